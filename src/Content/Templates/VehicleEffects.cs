using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// Puts the visual effects onto a vehicle template: an "Effects" child with the skid-trail template and the
/// collision bursts for every vehicle, and for a car the tail-pipe exhaust, back-fire and boost flames and the three
/// engine smokes under the bonnet.
/// </summary>
public static class VehicleEffects
{
    public const string ObjectName = "Effects";

    /// <summary>Hits strong enough to throw sparks: metal and anything hard.</summary>
    public const int HardLayers = 1 << LayerTable.Default | 1 << LayerTable.Vehicle | 1 << LayerTable.Trailer
        | 1 << LayerTable.LooseParts | 1 << LayerTable.Props;

    /// <summary>Strength bands (m/s along the contact normal) of the collision bursts: scrape, sparks, sparks with debris.</summary>
    public const float SparksFrom = 3, HeavyFrom = 10;

    static readonly Color SkidColour = new(0.05f, 0.05f, 0.05f, 0.7f);

    /// <summary>A car from a blueprint: tail pipes at the back of its lower body, smokes at the front of it.</summary>
    public static CarVFX AddToCar(SceneObject root, CarBlueprint car)
    {
        var lower = car.Body.Length > 0 ? car.Body[0] : new BodyBox("Lower", new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.6f, 4.4f));
        float rear = lower.Center.Z - lower.Size.Z / 2 - 0.05f;
        float pipeHeight = lower.Center.Y - lower.Size.Y / 2 + 0.06f;
        float pipeSide = lower.Size.X / 2 - 0.35f;
        // A turbo engine breathes through twin pipes; the others through one on the left.
        Vector3[] pipes = car.Engine.EnableTurbo
            ? [new Vector3(-pipeSide, pipeHeight, rear), new Vector3(pipeSide, pipeHeight, rear)]
            : [new Vector3(-pipeSide, pipeHeight, rear)];
        var bonnet = new Vector3(0, lower.Center.Y + lower.Size.Y / 2, lower.Center.Z + lower.Size.Z / 2 - 0.8f);
        return AddToCarLike(root, pipes, bonnet, car.Engine.EnableBoost, car.WheelRadius * 0.68f);
    }

    /// <summary>The two-wheeler: one pipe under the seat on the right, smoke from the engine between the wheels.</summary>
    public static CarVFX AddToBike(SceneObject root, float tyreWidth) =>
        AddToCarLike(root, [new Vector3(0.16f, 0.42f, -0.55f)], new Vector3(0, 0.55f, 0.1f), boost: false, tyreWidth);

    /// <summary>A vehicle without an engine (the trailer): skid trails and collision bursts only.</summary>
    public static VehicleVFX AddToTrailer(SceneObject root, float tyreWidth)
    {
        var effects = ContentObjects.Child(root, ObjectName, Vector3.Zero);
        var vfx = effects.Add<VehicleVFX>();
        Fill(vfx, effects, tyreWidth);
        return vfx;
    }

    static CarVFX AddToCarLike(SceneObject root, Vector3[] pipes, Vector3 bonnet, bool boost, float tyreWidth)
    {
        var effects = ContentObjects.Child(root, ObjectName, Vector3.Zero);
        var vfx = effects.Add<CarVFX>();
        Fill(vfx, effects, tyreWidth);
        for (int i = 0; i < pipes.Length; i++)
        {
            vfx.ExhaustParticles.Add(EffectParticles.Exhaust(effects, $"Exhaust {i + 1}", pipes[i]));
            vfx.BackFireParticles.Add(EffectParticles.BackFire(effects, $"Back Fire {i + 1}", pipes[i]));
            if (boost) vfx.BoostParticles.Add(EffectParticles.Boost(effects, $"Boost {i + 1}", pipes[i]));
        }
        vfx.EngineHealth75Particles = EffectParticles.EngineSmoke(effects, "Engine Smoke 75", bonnet, 1);
        vfx.EngineHealth50Particles = EffectParticles.EngineSmoke(effects, "Engine Smoke 50", bonnet, 2);
        vfx.EngineHealth25Particles = EffectParticles.EngineSmoke(effects, "Engine Smoke 25", bonnet, 3);
        return vfx;
    }

    /// <summary>The skid trail and the collision bursts every vehicle has.</summary>
    static void Fill(VehicleVFX vfx, SceneObject effects, float tyreWidth)
    {
        vfx.TrailRef = SkidTrail(effects, tyreWidth);

        var scrape = EffectParticles.Sparks(effects, "Scrape Sparks", count: 30, speed: 3);
        var sparks = EffectParticles.Sparks(effects, "Sparks", count: 50, speed: 6);
        var heavy = EffectParticles.Sparks(effects, "Heavy Sparks", count: 120, speed: 8);
        EffectParticles.Debris(heavy.SceneObject, "Debris", count: 18);
        vfx.DefaultCollisionParticles = EffectParticles.DustHit(effects, "Dust Hit");
        vfx.CollisionParticlesList.Add(Band(scrape, 0, SparksFrom));
        vfx.CollisionParticlesList.Add(Band(sparks, SparksFrom, HeavyFrom));
        vfx.CollisionParticlesList.Add(Band(heavy, HeavyFrom, float.PositiveInfinity));
    }

    static VehicleVFX.CollissionParticles Band(ParticleSystem ps, float from, float to) => new()
    {
        Particles = ps,
        CollisionLayer = HardLayers,
        MinMagnitudeCollision = from,
        MaxMagnitudeCollision = to,
    };

    /// <summary>A dark strip the width of the tyre lying flat on the road, fading out over twelve seconds.</summary>
    static Trail SkidTrail(SceneObject effects, float width)
    {
        var o = ContentObjects.Child(effects, "Skid Trail", Vector3.Zero);
        var trail = o.Add<Trail>();
        var material = new Material("Trail", "Skid mark");
        material.SetTexture("_MainTex", EffectTextures.Skid);
        trail.Material = material;
        trail.Lifetime = 12;
        trail.MinVertexDistance = 0.2f;
        trail.StartWidth = width;
        trail.EndWidth = width;
        trail.StartColor = SkidColour;
        trail.EndColor = new Color(SkidColour.r, SkidColour.g, SkidColour.b, 0);
        trail.Alignment = TrailAlignment.Local;
        return trail;
    }
}
