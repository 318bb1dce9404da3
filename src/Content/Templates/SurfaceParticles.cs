using Platform;
using Platform.Mathematics;
using Velkor;

namespace Content;

/// <summary>
/// What wheels throw up from each ground surface: tyre smoke from sealed surfaces when the tyre slips (as hot as the
/// tyre), dust from earth, dirt and desert, and sprays of grains from sand and gravel (growing with speed). The
/// systems sit under the ground table's object, one per surface and kind, shared by every wheel.
/// </summary>
public static class SurfaceParticles
{
    public const string ObjectName = "Surface Particles";

    /// <summary>Gives every surface of the table its idle and slip particles.</summary>
    public static void Attach(SceneObject table, IEnumerable<GroundConfig> configs)
    {
        var holder = ContentObjects.Child(table, ObjectName, default);
        foreach (var config in configs)
        {
            if (config == null) continue;
            (config.IdleParticles, config.SlipParticles) = config.GroundType switch
            {
                GroundType.Asphalt or GroundType.Default => (null, TyreSmoke(holder, config.GroundType)),
                GroundType.Ground => Dust(holder, config.GroundType, new Color(0.58f, 0.54f, 0.40f), 1.6f, 1.2f),
                GroundType.Dirt => Dust(holder, config.GroundType, new Color(0.50f, 0.38f, 0.26f), 2.0f, 1.4f),
                GroundType.Desert => Dust(holder, config.GroundType, new Color(0.82f, 0.66f, 0.46f), 2.2f, 1.6f),
                GroundType.Sand => Spray(holder, config.GroundType, new Color(0.56f, 0.45f, 0.27f), 3f, 2.5f, -0.12f),
                GroundType.Gravel => Spray(holder, config.GroundType, new Color(0.42f, 0.40f, 0.37f), 2.0f, 1.4f, -0.05f),
                _ => (null, null),
            };
        }
    }

    static Platform.Rendering.ParticleSystem TyreSmoke(SceneObject holder, GroundType type) =>
        EffectParticles.Surface(holder, $"{type} Slip", new Color(0.86f, 0.86f, 0.88f, 0.4f), size: 4.5f, lifetime: 6,
            gravity: -0.02f, growth: 2, drag: 4, smoke: true);

    /// <summary>A light dust while rolling and a thicker, larger one while slipping.</summary>
    static (Platform.Rendering.ParticleSystem, Platform.Rendering.ParticleSystem) Dust(SceneObject holder, GroundType type,
        Color colour, float size, float lifetime) =>
        (EffectParticles.Surface(holder, $"{type} Idle", WithAlpha(colour, 0.25f), size, lifetime, gravity: -0.05f, growth: 2, drag: 3, smoke: true),
         EffectParticles.Surface(holder, $"{type} Slip", WithAlpha(colour, 0.45f), size * 1.75f, lifetime * 1.7f, gravity: -0.05f, growth: 2.2f, drag: 3, smoke: true));

    /// <summary>Grains thrown up in a cloud that lifts off the ground and thins out, denser while slipping.</summary>
    static (Platform.Rendering.ParticleSystem, Platform.Rendering.ParticleSystem) Spray(SceneObject holder, GroundType type,
        Color colour, float size, float lifetime, float gravity) =>
        (EffectParticles.Surface(holder, $"{type} Idle", WithAlpha(colour, 0.7f), size, lifetime, gravity, growth: 1.6f, drag: 1.5f, smoke: false),
         EffectParticles.Surface(holder, $"{type} Slip", WithAlpha(colour, 0.85f), size * 1.5f, lifetime * 1.5f, gravity, growth: 1.8f, drag: 1.5f, smoke: false));

    static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}
