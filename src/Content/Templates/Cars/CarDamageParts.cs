using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// What a dressed car needs to take damage: a finely cut body that dents, a deformable convex collider in place of
/// its lower collision box, an engine part, doors, bonnet, boot lid and bumpers that come loose, glass that
/// breaks, and the damage controller with its tuning.
/// </summary>
public static class CarDamageParts
{
    /// <summary>Longest triangle edge of the dentable body (m): a few thousand vertices for a car.</summary>
    const float BodyEdge = 0.24f;

    static readonly Color BrokenGlass = new(0.82f, 0.86f, 0.9f, 0.72f);

    /// <summary>Distance fall-off of the dents: full at the hit, smoothly down to nothing at the radius.</summary>
    public static Curve DistanceCurve() => new(new CurveKey(0, 1, 0, 0), new CurveKey(1, 0, -2, -2));

    public static void Add(SceneObject carRoot, CarShape shape, MeshRenderer bodywork, MeshRenderer glass, MeshRenderer shadow, Material paint)
    {
        var body = carRoot.Get<Rigidbody>();
        var vehicle = carRoot.Get<VehicleController>();
        if (body == null || vehicle == null) return;

        var filter = bodywork.SceneObject.Get<MeshFilter>()!;
        filter.SharedMesh = MeshRefiner.Refine(filter.SharedMesh!, BodyEdge, "Car Body");
        DeformableLowerCollider(carRoot);

        var controller = carRoot.Add<VehicleDamageController>();
        controller.DamageDistanceCurve = DistanceCurve();
        // Dents a player can see: hits count half again and the surface gives way more than the default.
        controller.DamageFactor = 1.2f;
        controller.DeformMultiplier = 0.5f;
        controller.IgnoreDeformMeshes.Add(shadow.SceneObject.Get<MeshFilter>()!);
        foreach (var wheel in vehicle.Wheels) if (wheel != null) controller.IgnoreFindInChildsMeshesAndColliders.Add(wheel.Transform);
        if (vehicle is CarController { SteerWheel: { } steer }) controller.IgnoreFindInChildsMeshesAndColliders.Add(steer);

        AddEngine(carRoot, shape);
        CarBodyPanels.Add(carRoot, shape, paint);
        AddGlass(carRoot, glass, shape);
    }

    /// <summary>The lowest collision box (the lower body) becomes a convex hull of a finely cut box, which dents with the body.</summary>
    static void DeformableLowerCollider(SceneObject carRoot)
    {
        BoxCollider? lowest = null;
        foreach (var box in carRoot.GetAllInSelfOrChildren<BoxCollider>(includeInactive: true))
        {
            if (box.IsTrigger || box.SceneObject == carRoot || box.Transform.Parent?.SceneObject.Name != "Body") continue;
            if (lowest == null || box.Transform.LocalPosition.Y < lowest.Transform.LocalPosition.Y) lowest = box;
        }
        if (lowest == null) return;
        var o = lowest.SceneObject;
        var mesh = MeshBuilder.SubdividedBox(lowest.Size, 6);
        var filter = o.Get<MeshFilter>() ?? o.Add<MeshFilter>();
        filter.SharedMesh = mesh;
        var hull = o.Add<MeshCollider>();
        hull.Mesh = mesh;
        hull.Convex = true;
        lowest.Enabled = false;
    }

    /// <summary>The engine's health part, under the bonnet.</summary>
    static void AddEngine(SceneObject carRoot, CarShape s)
    {
        var engine = ContentObjects.Child(carRoot, "Engine", new Vector3(0, (s.Bottom + s.Nose) / 2, s.ZFront - 0.45f));
        var part = engine.Add<DamageableObject>();
        part.Health = 100;
        if (carRoot.Get<CarController>() is { } car) car.EngineDamageableObject = part;
    }

    /// <summary>The car's glass, cut into windscreen, rear window and the two sides, each a part that breaks on its own.</summary>
    static void AddGlass(SceneObject carRoot, MeshRenderer glass, CarShape s)
    {
        var filter = glass.SceneObject.Get<MeshFilter>()!;
        var mesh = filter.SharedMesh!;
        var material = glass.Material!;
        var broken = new Material("Lit", carRoot.Name + " broken glass") { Color = BrokenGlass };
        var panes = GlassPanes.Split(mesh);
        foreach (var (name, paneMesh, shards) in panes)
        {
            var pane = ContentObjects.Child(glass.SceneObject, name, Vector3.Zero);
            pane.Add<MeshFilter>().SharedMesh = paneMesh;
            pane.Add<MeshRenderer>().Material = material;
            var part = pane.Add<GlassDO>();
            part.Health = 12;
            part.BrokenGlassMaterial = broken;
            part.SoundShardsType = shards;
            part.ShardsParticles = Shards(pane, paneMesh.Bounds.Center);
        }
        glass.Enabled = false;
        filter.SharedMesh = null;
    }

    /// <summary>A short burst of glass bits falling from the pane, on a child so the pane itself stays on.</summary>
    internal static ParticleSystem Shards(SceneObject pane, Vector3 centre)
    {
        var o = ContentObjects.Child(pane, "Shards", centre);
        var ps = o.Add<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.15f;
        ps.RateOverTime = 200;
        ps.MaxParticles = 40;
        ps.StartLifetime = 1.2f;
        ps.StartSpeed = 1.5f;
        ps.StartSize = 0.05f;
        ps.StartColor = new Color(0.85f, 0.92f, 1f, 0.9f);
        ps.GravityModifier = 1;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.25f;
        ps.Material = new Material("ParticleAlpha", "glass shards");
        return ps;
    }
}
