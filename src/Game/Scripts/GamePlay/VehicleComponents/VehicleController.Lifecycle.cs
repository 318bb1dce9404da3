using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;

namespace Velkor;

public partial class VehicleController
{
    public override void OnCreate()
    {
        RB = Get<Rigidbody>()!;

        if (COM.Exists()) RB.CenterOfMass = COM!.LocalPosition;
        else Log.Error("[{0}] VehicleController without COM", Name);

        // Measured with the vehicle turned to the identity, so that the box is aligned with its own axes.
        var rotation = Transform.Rotation;
        Transform.Rotation = Quaternion.Identity;

        BaseViews ??= [];
        bool hasBaseViews = BaseViews.Length > 0;
        var renderers = GetAllInSelfOrChildren<MeshRenderer>();
        MeshRenderer? largest = null;
        var merged = new Bounds();
        if (renderers.Length > 0)
        {
            merged = renderers[0].Bounds;
            foreach (var r in renderers)
            {
                var box = r.Bounds;
                merged.Encapsulate(box);
                // The first renderer is the candidate; a later one replaces it only when strictly larger.
                if (!hasBaseViews && (largest == null || largest.Bounds.Size.LengthSquared() < box.Size.LengthSquared()))
                    largest = r;
            }

            Bounds = new Bounds { Center = Transform.InverseTransformPoint(merged.Center), Extents = merged.Extents };
            var e = merged.Extents;
            Size = 2 * MathF.Max(e.X, MathF.Max(e.Y, e.Z));

            CreateAiDetectionCollider();
        }
        else
        {
            // Nothing to measure: zero bounds, and no AI box, which would be a box of no size.
            Log.Error("[{0}] VehicleController without MeshRenderer", Name);
        }

        if (!hasBaseViews && largest != null) BaseViews = [largest];

        Transform.Rotation = rotation;
    }

    void CreateAiDetectionCollider()
    {
        var detection = new SceneObject(AiDetectionObjectName);
        detection.Transform.SetParent(Transform, false);
        detection.Transform.LocalPosition = Vector3.Zero;
        detection.Transform.LocalRotation = Quaternion.Identity;
        detection.Layer = B.GameSettings?.LayerForAiDetection ?? 0;

        var box = detection.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = 2 * Bounds.Extents;
        box.Center = Bounds.Center;
    }

    public override void OnPhysicsStep()
    {
        var v = RB.Velocity;
        PrevVelocityAngle = VelocityAngle;
        CurrentSpeed = v.Length();

        var h = Transform.InverseTransformDirection(v);
        h.Y = 0;
        VelocityAngle = h.LengthSquared() > 0.01f ? Vec.SignedAngle(Vector3.UnitZ, h, Vector3.UnitY) : 0;

        // Every wheel is asked, not just up to the first grounded one.
        bool grounded = false;
        foreach (var wheel in Wheels ?? [])
        {
            if (wheel.Exists() && wheel.IsGrounded) grounded = true;
        }
        VehicleIsGrounded = grounded;
    }

    public override void OnFrame() { }

    public override void OnLateFrame() { }

    public override void OnContactBegin(ContactReport contact) => CollisionAction.SafeInvoke(this, contact);

    public sealed override void OnContactStay(ContactReport contact) => CollisionStayAction.SafeInvoke(this, contact);

    public override void OnZoneEnter(Collider other) { }

    public override void OnZoneExit(Collider other) { }

    /// <summary>Puts the vehicle back on its wheels: 2 m higher, level, facing its former heading, at rest.</summary>
    public virtual void ResetVehicle()
    {
        BeforeResetVehicleAction.SafeInvoke();

        RB.Velocity = Vector3.Zero;
        RB.AngularVelocity = Vector3.Zero;

        float yaw = Transform.EulerAngles.Y;
        Transform.Position += Vector3.UnitY * 2;
        Transform.Rotation = Rot.Euler(0, yaw, 0);

        AfterResetVehicleAction.SafeInvoke();
    }

    /// <summary>Repairs the vehicle through its damage controller.</summary>
    public virtual void RestoreVehicle()
    {
        var damageController = Get<VehicleDamageController>();
        if (damageController == null)
        {
            Log.Error("VehicleDamageController component not found");
            return;
        }
        damageController.RestoreCar();
    }

    public override void DrawEditorShapes()
    {
        if (!RB.Exists()) return;
        var centre = RB.WorldCenterOfMass;
        DebugDraw.Sphere(centre, 0.1f, new Color(1, 0, 0, 1));
        DebugDraw.Ray(centre, RB.Velocity, new Color(0, 0, 1, 1));
        if (ShowBoundsGizmo) DrawBounds(new Color(1, 1, 0, 1));
    }

    // The bounds box turned with the vehicle: its twelve edges between the corners (±x, ±y, ±z).
    void DrawBounds(Color colour)
    {
        var centre = Transform.TransformPoint(Bounds.Center);
        var rotation = Transform.Rotation;
        var e = Bounds.Extents;
        Vector3 Corner(int i) => centre + Vector3.Transform(new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z), rotation);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) DebugDraw.Line(Corner(i), Corner(i | bit), colour);
    }
}
