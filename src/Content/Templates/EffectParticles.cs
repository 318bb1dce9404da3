using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// The particle systems of the effects, each on a child object of its own. Systems fed one particle at a time
/// (surfaces, exhaust, flames) have no emission of their own; bursts (collisions) emit for a tenth of a second when
/// played; smokes loop.
/// </summary>
public static class EffectParticles
{
    /// <summary>A world-space system that emits only when told to, with a soft texture and no drag.</summary>
    public static ParticleSystem Fed(SceneObject parent, string name, Vector3 localPosition, Texture2D texture, bool additive = false)
    {
        var o = ContentObjects.Child(parent, name, localPosition);
        var ps = o.Add<ParticleSystem>();
        var material = new Material(additive ? "ParticleAdditive" : "ParticleAlpha", name);
        material.SetTexture("_MainTex", texture);
        ps.Material = material;
        ps.Blend = additive ? ParticleBlend.Additive : ParticleBlend.Alpha;
        ps.SimulationSpace = ParticleSpace.World;
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 0;
        ps.Shape = ParticleShape.Point;
        return ps;
    }

    /// <summary>Dust, smoke or spray for a ground surface; size and lifetime are the largest a wheel can throw.</summary>
    public static ParticleSystem Surface(SceneObject parent, string name, Color colour, float size, float lifetime,
        float gravity, float growth, float drag, bool smoke)
    {
        var ps = Fed(parent, name, Vector3.Zero, smoke ? EffectTextures.Smoke : EffectTextures.Puff);
        ps.StartColor = colour;
        ps.StartSize = size;
        ps.StartLifetime = lifetime;
        ps.GravityModifier = gravity;
        ps.EndSizeFactor = growth;
        ps.EndColor = new Color(1, 1, 1, 0);
        ps.Drag = drag;
        // Enough for a full grid of sliding cars; beyond it new particles are left out rather than old ones cut short.
        ps.MaxParticles = 2500;
        return ps;
    }

    /// <summary>A burst of hot sparks flying out in every direction and falling.</summary>
    public static ParticleSystem Sparks(SceneObject parent, string name, float count, float speed)
    {
        var ps = Burst(parent, name, EffectTextures.Spark, additive: true, count);
        ps.StartColor = new Color(1f, 0.85f, 0.5f, 1);
        ps.EndColor = new Color(1f, 0.35f, 0.05f, 0);
        ps.StartSize = 0.35f;
        ps.EndSizeFactor = 0.4f;
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = speed;
        ps.GravityModifier = 1;
        ps.Drag = 1;
        return ps;
    }

    /// <summary>Bits of trim and grit thrown from a hard hit.</summary>
    public static ParticleSystem Debris(SceneObject parent, string name, float count)
    {
        var ps = Burst(parent, name, EffectTextures.Puff, additive: false, count);
        ps.StartColor = new Color(0.18f, 0.18f, 0.2f, 1);
        ps.EndColor = new Color(1, 1, 1, 0.6f);
        ps.StartSize = 0.1f;
        ps.StartLifetime = 0.9f;
        ps.StartSpeed = 4.5f;
        ps.GravityModifier = 1.4f;
        return ps;
    }

    /// <summary>A puff of dust from a knock against the ground or anything soft.</summary>
    public static ParticleSystem DustHit(SceneObject parent, string name)
    {
        var ps = Burst(parent, name, EffectTextures.Smoke, additive: false, 12);
        ps.StartColor = new Color(0.62f, 0.57f, 0.5f, 0.45f);
        ps.EndColor = new Color(1, 1, 1, 0);
        ps.StartSize = 0.7f;
        ps.EndSizeFactor = 2.5f;
        ps.StartLifetime = 0.9f;
        ps.StartSpeed = 1.5f;
        ps.Drag = 2;
        return ps;
    }

    /// <summary>Emits <paramref name="count"/> particles over a tenth of a second each time it is played.</summary>
    static ParticleSystem Burst(SceneObject parent, string name, Texture2D texture, bool additive, float count)
    {
        var ps = Fed(parent, name, Vector3.Zero, texture, additive);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.1f;
        ps.Duration = 0.1f;
        ps.RateOverTime = count / ps.Duration;
        ps.MaxParticles = 400;
        return ps;
    }

    /// <summary>Grey exhaust that leaves the pipe backwards, widens and fades.</summary>
    public static ParticleSystem Exhaust(SceneObject parent, string name, Vector3 localPosition)
    {
        var ps = Pipe(parent, name, localPosition, EffectTextures.Smoke, additive: false);
        ps.StartColor = new Color(0.55f, 0.55f, 0.56f, 0.22f);
        ps.EndColor = new Color(1, 1, 1, 0);
        ps.StartSize = 0.35f;
        ps.EndSizeFactor = 4;
        ps.StartLifetime = 1.1f;
        ps.StartSpeed = 1.8f;
        ps.GravityModifier = -0.03f;
        ps.Drag = 1.5f;
        ps.ShapeAngle = 12;
        return ps;
    }

    /// <summary>One orange tongue of flame per back-fire.</summary>
    public static ParticleSystem BackFire(SceneObject parent, string name, Vector3 localPosition)
    {
        var ps = Pipe(parent, name, localPosition, EffectTextures.Flame, additive: true);
        ps.StartColor = new Color(1f, 0.62f, 0.25f, 1);
        ps.EndColor = new Color(1f, 0.3f, 0.05f, 0);
        ps.StartSize = 0.55f;
        ps.EndSizeFactor = 0.6f;
        ps.StartLifetime = 0.14f;
        ps.StartSpeed = 3;
        ps.ShapeAngle = 5;
        return ps;
    }

    /// <summary>The blue-white flame of the boost, one particle per frame while it burns.</summary>
    public static ParticleSystem Boost(SceneObject parent, string name, Vector3 localPosition)
    {
        var ps = Pipe(parent, name, localPosition, EffectTextures.Flame, additive: true);
        ps.StartColor = new Color(0.55f, 0.75f, 1f, 1);
        ps.EndColor = new Color(1f, 0.5f, 0.2f, 0);
        ps.StartSize = 0.45f;
        ps.EndSizeFactor = 0.5f;
        ps.StartLifetime = 0.12f;
        ps.StartSpeed = 5;
        ps.ShapeAngle = 4;
        return ps;
    }

    /// <summary>Engine smoke rising from under the bonnet; <paramref name="level"/> 1 to 3 is light, heavy or black.</summary>
    public static ParticleSystem EngineSmoke(SceneObject parent, string name, Vector3 localPosition, int level)
    {
        var ps = Fed(parent, name, localPosition, EffectTextures.Smoke);
        ps.Transform.LocalRotation = Rot.Euler(-90, 0, 0); // the cone opens upwards
        float grey = level switch { 1 => 0.75f, 2 => 0.45f, _ => 0.15f };
        ps.StartColor = new Color(grey, grey, grey, 0.35f + 0.1f * level);
        ps.EndColor = new Color(1, 1, 1, 0);
        ps.StartSize = 0.4f + 0.25f * level;
        ps.EndSizeFactor = 3;
        ps.StartLifetime = 1.6f + 0.4f * level;
        ps.StartSpeed = 1.2f;
        ps.GravityModifier = -0.04f;
        ps.Drag = 0.8f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 20;
        ps.Looping = true;
        ps.PlayOnAwake = true;
        ps.RateOverTime = 6 * level;
        ps.SceneObject.SetActive(false); // shown by the car's effects when the engine is hurt
        return ps;
    }

    /// <summary>A system at a tail pipe, its cone pointing backwards out of the car.</summary>
    static ParticleSystem Pipe(SceneObject parent, string name, Vector3 localPosition, Texture2D texture, bool additive)
    {
        var ps = Fed(parent, name, localPosition, texture, additive);
        ps.Transform.LocalRotation = Rot.Euler(0, 180, 0);
        ps.Shape = ParticleShape.Cone;
        ps.MaxParticles = 200;
        return ps;
    }
}
