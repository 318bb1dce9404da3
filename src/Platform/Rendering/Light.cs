using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>A light source; a directional light shines along its object's forward (+z) axis.</summary>
public sealed class Light : SceneComponent
{
    [Saved] LightType type = LightType.Point;
    [Saved] Color color = Color.White;
    [Saved] float intensity = 1f;
    [Saved] float range = 10f;
    [Saved] float spotAngle = 30f;

    public LightType Type { get => type; set => type = value; }
    public Color Color { get => color; set => color = value; }
    public float Intensity { get => intensity; set => intensity = value; }
    /// <summary>Reach of point and spot lights in metres.</summary>
    public float Range { get => range; set => range = value; }
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get => spotAngle; set => spotAngle = value; }

    /// <summary>The world direction the light travels (directional and spot lights).</summary>
    public Vector3 Direction => Transform.Forward;

    internal override void PlatformCreated() => RenderRegistry.Lights.Add(this);
    internal override void PlatformTeardown() => RenderRegistry.Lights.Remove(this);
}
