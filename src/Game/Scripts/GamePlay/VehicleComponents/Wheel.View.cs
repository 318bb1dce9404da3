using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

/// <summary>
/// What the wheel shows and what hurting it does: the model follows the collider after every frame, hits bend
/// it, at death it falls off as a loose body, and a repair puts it back.
/// </summary>
public partial class Wheel
{
    /// <summary>Share of the remaining way the model moves toward the collider's wheel position each frame.</summary>
    const float ViewFollowShare = 0.3f;

    /// <summary>Name in the layer table of the layer for parts that came off a vehicle.</summary>
    const string LoosePartsLayerName = "LooseParts";

    /// <summary>Layers of the model's objects before it came off, so that a repair gives them back.</summary>
    (SceneObject Object, int Layer)[]? LayersBeforeLoose;

    /// <summary>Poses the model from the collider: suspension travel, steer, camber and spin; the hub without spin.</summary>
    public override void OnLateFrame()
    {
        if (!Vehicle.Exists() || !Vehicle.VehicleIsVisible) return;

        WheelCollider.GetWorldPose(out Position, out Rotation);
        if (!WheelView.Exists()) return;
        var view = WheelView!;

        // The model lives in the wheel object's coordinates, so it rides on the body's shown (possibly
        // interpolated) pose; only the suspension travel of the last physics step is eased in.
        var current = view.LocalPosition;
        var p = current + (LocalPosition - current) * ViewFollowShare;
        view.LocalPosition = p;

        // Kept within one turn: the angle only matters modulo 360, and an ever-growing float loses the fine steps.
        CurrentRotateAngle = (CurrentRotateAngle + WheelCollider.Rpm * Time.DeltaTime * 6.28f) % 360f;

        // A non-finite steer command counts as straight ahead, as the collider itself takes it.
        float steer = WheelCollider.SteerAngle;
        if (!float.IsFinite(steer)) steer = 0;
        var q = Rot.AngleAxis(CamberAngle(), Vector3.UnitZ) * Rot.AngleAxis(steer, Vector3.UnitY);
        view.LocalRotation = q * Rot.AngleAxis(CurrentRotateAngle, Vector3.UnitX);

        if (WheelHub.Exists())
        {
            WheelHub!.LocalPosition = p;
            WheelHub.LocalRotation = q;
        }
    }

    /// <summary>
    /// Lean of the model with the suspension. A dependent axle leans as one piece from the difference of its two
    /// wheels; an independent wheel leans from its own travel, the left side mirrored.
    /// </summary>
    float CamberAngle()
    {
        float x = Transform.LocalPosition.X;
        if (DependentSuspension && AntiRollWheel.Exists())
        {
            var partner = AntiRollWheel!;
            return x < partner.Transform.LocalPosition.X
                ? (partner.SuspensionPos - SuspensionPos) * 0.5f * MaxSuspensionWheelAngle
                : (SuspensionPos - partner.SuspensionPos) * 0.5f * MaxSuspensionWheelAngle;
        }
        float a = (SuspensionPos - 0.5f) * MaxSuspensionWheelAngle;
        return x < 0 ? -a : a;
    }

    /// <summary>Takes the damage and bends the model's parts by a share of <see cref="MaxVisualDamageAngle"/>, also once dead.</summary>
    public override void SetDamage(float damage)
    {
        float d = GetClampedDamage(damage);
        base.SetDamage(d);

        // A wheel set up with no health has nothing to scale the bend by; it stays straight.
        if (InitHealth <= 0) return;
        float angle = MaxVisualDamageAngle * d / InitHealth;
        if (angle == 0) return;
        var bend = Rot.AngleAxis(angle, Vector3.UnitY);
        foreach (var child in ViewChilds)
            if (child.Exists()) child.LocalRotation *= bend;
    }

    /// <summary>The wheel comes off: its collider stops and the model falls away as a loose body of the wheel's mass.</summary>
    public override void DoDeath()
    {
        base.DoDeath();
        Hit = default;
        CurrentForwardSlip = 0;
        CurrentSidewaysSlip = 0;
        SlipNormalized = 0;

        Enabled = false;
        if (WheelCollider.Exists()) WheelCollider.Enabled = false;

        if (!WheelView.Exists()) return;
        var view = WheelView!;
        view.SetParent(null, keepWorldPose: true);

        var meshCollider = view.SceneObject.GetInSelfOrChildren<MeshCollider>(includeInactive: true);
        if (meshCollider != null) meshCollider.Enabled = true;

        // Called again on a wheel that is already off, the model keeps the one body it has.
        if (view.SceneObject.Get<Rigidbody>().Exists()) return;
        SetLooseLayer(view.SceneObject);
        var body = view.SceneObject.Add<Rigidbody>();
        body.Mass = WheelCollider.Exists() ? WheelCollider.Mass : body.Mass;
    }

    /// <summary>Repair: full health, back in place, bends undone, collider on and the model back under the wheel.</summary>
    public override void RestoreObject()
    {
        base.RestoreObject();
        foreach (var (child, rotation) in InitialChildRotations)
            if (child.Exists()) child.LocalRotation = rotation;

        Enabled = true;
        if (WheelCollider.Exists())
        {
            WheelCollider.Enabled = true;
            WheelCollider.ConfigureSubSteps(40, 100, 20);
        }

        if (!WheelView.Exists()) return;
        var view = WheelView!;
        // Back under the wheel where it lies; the after-frame update pulls it home from there.
        if (InitialParent.Exists()) view.SetParent(InitialParent, keepWorldPose: true);

        var meshCollider = view.SceneObject.GetInSelfOrChildren<MeshCollider>(includeInactive: true);
        if (meshCollider != null) meshCollider.Enabled = false;

        var body = view.SceneObject.Get<Rigidbody>();
        if (body.Exists())
        {
            // The body goes at the end of the frame; until then it must not carry the model off again.
            body!.IsKinematic = true;
            body.Destroy();
        }
        RestoreLayers();
    }

    /// <summary>Puts the loose model and everything under it on the loose-parts layer, remembering the old layers.</summary>
    void SetLooseLayer(SceneObject root)
    {
        // Without that layer in the table the model keeps the layers it has.
        int loose = Layers.FromName(LoosePartsLayerName);
        if (loose < 0) return;
        var saved = new List<(SceneObject, int)>();
        Collect(root.Transform, saved);
        LayersBeforeLoose = saved.ToArray();
        foreach (var (obj, _) in LayersBeforeLoose) obj.Layer = loose;

        static void Collect(Transform t, List<(SceneObject, int)> into)
        {
            into.Add((t.SceneObject, t.SceneObject.Layer));
            for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
        }
    }

    void RestoreLayers()
    {
        if (LayersBeforeLoose == null) return;
        foreach (var (obj, layer) in LayersBeforeLoose)
            if (obj.Exists()) obj.Layer = layer;
        LayersBeforeLoose = null;
    }
}
