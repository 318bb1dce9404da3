using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Rendering;

namespace Velkor;

/// <summary>
/// The visual effects of a vehicle, on a child object of it: every frame one surface particle at each wheel from the
/// ground's idle or slip system, skid trails from a pool under slipping wheels, and collision particles picked by the
/// other object's layer and the strength of the hit.
/// </summary>
public partial class VehicleVFX : SceneComponent
{
    /// <summary>Least game time between two collision-particle plays, seconds.</summary>
    public float MinTimeBetweenCollisions;

    /// <summary>Played when no entry of <see cref="CollisionParticlesList"/> matches.</summary>
    public ParticleSystem? DefaultCollisionParticles;

    /// <summary>Collision particles by the other object's layer and the hit's strength.</summary>
    public List<CollissionParticles> CollisionParticlesList;

    /// <summary>Template of the skid trails; its object is hidden at creation.</summary>
    public Trail? TrailRef;

    /// <summary>The vehicle, found among the parents at creation.</summary>
    [NotSaved] public VehicleController? Vehicle;

    /// <summary>Released trails ready for reuse.</summary>
    [NotSaved] public Queue<Trail> FreeTrails;

    /// <summary>Height of a trail above the bottom of the wheel, metres.</summary>
    public const float OffsetHitHeightForTrail = 0.05f;

    /// <summary>Parent of this vehicle's released trails: "Effects for {vehicle name}".</summary>
    [NotSaved] public Transform? ParentForEffects;

    /// <summary>"Effects Holder", parent of every vehicle's effects parent; made again when it went missing.</summary>
    public static Transform? EffectsHolder;

    /// <summary>Game time of the last collision-particle play.</summary>
    [NotSaved] public float LastCollisionTime;

    static int seeds;

    /// <summary>The per-frame draw comes from the component's own generator, so effects never shift the game's random draws.</summary>
    internal IRandomSource Random = new Pcg32Source(Interlocked.Increment(ref seeds));

    public VehicleVFX()
    {
        MinTimeBetweenCollisions = 0.1f;
        CollisionParticlesList = new List<CollissionParticles>();
        FreeTrails = new Queue<Trail>();
        ActiveTrails = new Dictionary<Wheel, Trail?>();
    }

    /// <summary>The trail each wheel is drawing now; null when none.</summary>
    public Dictionary<Wheel, Trail?> ActiveTrails { get; private set; }

    public override void OnCreate()
    {
        if (TrailRef.Exists()) TrailRef!.SceneObject.SetActive(false);

        Vehicle = GetInSelfOrParents<VehicleController>();
        if (!Vehicle.Exists())
        {
            Vehicle = null;
            Log.Error("[{0}] VehicleVFX without VehicleController in parent", Name);
            Enabled = false;
            return;
        }

        Vehicle!.BeforeResetVehicleAction += ResetAllTrails;
        Vehicle.CollisionAction += PlayCollisionParticles;
        Vehicle.CollisionStayAction += CollisionStay;

        if (!EffectsHolder.Exists()) EffectsHolder = new SceneObject("Effects Holder").Transform;
        var parent = new SceneObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Effects for {0}", Vehicle.Name));
        parent.Transform.SetParent(EffectsHolder, false);
        ParentForEffects = parent.Transform;

        ActiveTrails = new Dictionary<Wheel, Trail?>();
        FreeTrails = new Queue<Trail>();
        foreach (var wheel in Vehicle.Wheels ?? [])
            if (wheel != null) ActiveTrails[wheel] = null;
    }

    public override void OnFrame()
    {
        var vehicle = Vehicle;
        if (!vehicle.Exists()) return;

        // One draw for all wheels, so that the wheels of a car puff in step.
        float r = Random.Value01();
        bool visible = vehicle!.VehicleIsVisible;
        foreach (var wheel in vehicle.Wheels ?? [])
        {
            if (!wheel.Exists()) continue;
            bool slip = wheel.HasForwardSlip || wheel.HasSideSlip;
            // A wheel in the air has no ground hit to put its particle on.
            if (!wheel.IsDead && visible && wheel.IsGrounded && wheel.CurrentGroundConfig is { } ground)
                EmitSurfaceParticle(vehicle, wheel, ground, slip, r);
            UpdateTrail(wheel, slip && !wheel.IsDead && !wheel.StopEmitFX && wheel.IsGrounded);
        }
    }

    /// <summary>One particle from the surface's idle or slip system, scaled by tyre temperature or speed.</summary>
    void EmitSurfaceParticle(VehicleController vehicle, Wheel wheel, GroundConfig ground, bool slip, float r)
    {
        var ps = slip ? ground.SlipParticles : ground.IdleParticles;
        if (!ps.Exists()) return;

        var hit = wheel.GetHit;
        var own = wheel.Transform.Position;
        var body = vehicle.RB.Exists() ? vehicle.RB.Velocity : Vector3.Zero;

        float tf = ground.TemperatureDependent ? wheel.WheelTemperature : 1;
        float sf = 1;
        if (ground.SpeedDependent)
        {
            float tread = wheel.Radius * MathF.PI * wheel.RPM / 30;
            sf = Maths.Clamp(MathF.Max(vehicle.CurrentSpeed, tread) / 30, 0, 1);
        }
        float k = r * tf * sf;

        ps!.Emit(new EmitParams
        {
            Position = new Vector3(own.X, hit.Point.Y, own.Z),
            Velocity = hit.SidewaysDir * hit.SidewaysSlip - hit.ForwardDir * hit.ForwardSlip + body,
            StartSize = MathF.Max(k * ps.StartSize, 1),
            StartLifetime = k * ps.StartLifetime,
            StartColor = (Color32)ps.StartColor,
        }, 1);
    }

    /// <summary>The other object's layer and the hit's strength pick the entry; the default system when none matches.</summary>
    internal ParticleSystem? GetParticlesForCollision(int layer, float collisionMagnitude)
    {
        foreach (var entry in CollisionParticlesList ?? [])
        {
            if (entry.CollisionLayer.LayerInMask(layer)
                && entry.MinMagnitudeCollision <= collisionMagnitude && collisionMagnitude < entry.MaxMagnitudeCollision)
                return entry.Particles;
        }
        return DefaultCollisionParticles;
    }

    /// <summary>The released trails of this vehicle go with it, rather than staying in the scene for good.</summary>
    public override void OnRemove()
    {
        if (ParentForEffects.Exists()) ParentForEffects!.SceneObject.Destroy();
    }
}
