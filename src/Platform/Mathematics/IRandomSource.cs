namespace Platform.Mathematics;

/// <summary>The one generator behind <see cref="Rand"/>; swap it to script or reseed draws.</summary>
public interface IRandomSource
{
    /// <summary>Uniform value in [0, 1], both ends reachable.</summary>
    float Value01();
}
