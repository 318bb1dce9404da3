namespace Velkor;

/// <summary>One ground surface: its grip and the particles a wheel throws up on it. Shared by reference, never copied.</summary>
[Serializable]
public class GroundConfig
{
    /// <summary>Label for the editor; nothing reads it at run time.</summary>
    public string? Caption;

    public GroundType GroundType;

    /// <summary>Particles of a wheel rolling on this surface.</summary>
    public Platform.Rendering.ParticleSystem? IdleParticles;

    /// <summary>Particles of a wheel slipping on this surface.</summary>
    public Platform.Rendering.ParticleSystem? SlipParticles;

    /// <summary>Particle size and lifetime follow the tyre temperature.</summary>
    public bool TemperatureDependent;

    /// <summary>Particle size and lifetime follow the speed.</summary>
    public bool SpeedDependent;

    /// <summary>Grip factor the wheel puts into its friction curves; 1 is the collider's own grip.</summary>
    public float WheelStiffness;
}
