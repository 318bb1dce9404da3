/*
 * Takes a vehicle part through three states: attached, loose and detached. SetDamageForce, fed by
 * the damage controller, wears the part down until SetAsLoose gives it a body and possibly a
 * hinge. OnFrame then checks stretch and speed, and OnJointBroken cuts the part free.
 * RestoreObject returns it to the pose, parent and collider states recorded in OnBegin, so OnBegin
 * must have run before it.
 */
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

/// <summary>
/// A body part that hits first loosen (it swings on a hinge of its own or falls free) and then tear off; a repair
/// puts it back. While loose, its own contacts dent the car and reach the vehicle's collision listeners.
/// </summary>
public partial class DetachableObject : SceneComponent
{
    /// <summary>Mass of the loose part (kg), taken off the vehicle body while loose.</summary>
    public float Mass;
    public float Drag;
    public float AngularDrag;
    /// <summary>Loosening threshold or health; 0 loose from the start, negative never loosened by damage.</summary>
    public float LooseForce;
    /// <summary>Reaction force (N) at which the hinge breaks.</summary>
    public float BreakForce;
    public PartJoint[] Joints;
    /// <summary>Local points that take damage.</summary>
    public Vector3[] DamageCheckPoints;
    /// <summary>True: damage forces add up against <see cref="LooseForce"/>; false: one force must reach it.</summary>
    public bool UseLoseHealth;
    /// <summary>
    /// When set, the colliders stay off from loosening until the part detaches or is repaired.
    /// </summary>
    public bool DisableCollidersBeetwenLoseAndDetach;

    /// <summary>
    /// Set once the children have been killed for the current loosening; a repair clears it.
    /// </summary>
    bool ChildsIsDestroyed;
    DamageableObject[] DestroyableChilds = [];
    /// <summary>
    /// Each collider with its enabled state at the start, which a repair brings back.
    /// </summary>
    readonly Dictionary<Collider, bool> CollidersWithState = new();
    Transform TR = null!;
    Rigidbody? RB;
    Rigidbody? ParentBody;
    VehicleDamageController? VehicleDamageController;
    VehicleController? Vehicle;
    Vector3 OnStartJointPos;
    /// <summary>
    /// What is left of LooseForce; counted down only when UseLoseHealth is set.
    /// </summary>
    float LooseHealth;
    PartJoint chosenJoint;
    float DetachTimer;
    Quaternion InitialRot;
    Transform? InitialParent;

    public bool IsLoose { get; private set; }
    public bool IsDetached { get; private set; }
    public HingeJoint? Hinge { get; private set; }
    public Vector3 InitialPos { get; private set; }

    public DetachableObject()
    {
        Mass = 0.1f;
        Drag = 0;
        AngularDrag = 0.05f;
        LooseForce = 1;
        BreakForce = 25;
        Joints = [];
        DamageCheckPoints = [Vector3.Zero];
        UseLoseHealth = true;
        DisableCollidersBeetwenLoseAndDetach = false;
    }

    /// <summary>
    /// Records everything a repair needs. Loosening comes last because SetAsLoose reads ParentBody,
    /// InitialPos and the collider list.
    /// </summary>
    public override void OnBegin()
    {
        TR = Transform;
        DestroyableChilds = GetAllInSelfOrChildren<DamageableObject>();
        CollidersWithState.Clear();
        foreach (var c in GetAllInSelfOrChildren<Collider>(includeInactive: true)) CollidersWithState[c] = c.Enabled;
        ParentBody = TR.GetTopmostParentComponent<Rigidbody>();
        VehicleDamageController = GetInSelfOrParents<VehicleDamageController>();
        if (VehicleDamageController.Exists()) Vehicle = VehicleDamageController!.Get<VehicleController>();
        InitialPos = TR.LocalPosition;
        InitialRot = TR.LocalRotation;
        InitialParent = TR.Parent;
        LooseHealth = LooseForce;
        if (LooseForce == 0) SetAsLoose();
    }

    /// <summary>
    /// Called once for each check point within the deform radius, so a single hit can count several
    /// times. With LooseForce 1 and health in use, forces of 0.4, 0.4 and 0.3 leave 0.6, 0.2 and
    /// about -0.1, and the third loosens the part; without health, none of them would.
    /// </summary>
    public void SetDamageForce(float force)
    {
        if (IsLoose || LooseForce <= 0) return;
        if (UseLoseHealth)
        {
            LooseHealth -= force;
            if (LooseHealth <= 0) SetAsLoose();
        }
        else if (force >= LooseForce) SetAsLoose();
    }

    public override void OnContactBegin(ContactReport contact)
    {
        if (!IsLoose || IsDetached) return;
        // Passing false marks a first contact, so the controller works off a batch at once instead
        // of queueing for later.
        if (VehicleDamageController.Exists()) VehicleDamageController!.OnCollision(contact, false);
        if (Vehicle.Exists()) Vehicle!.OnContactBegin(contact);
    }

    /// <summary>
    /// Does nothing until the part is loose; then kills the damageable children once and decides
    /// whether the hinge still holds.
    /// </summary>
    public override void OnFrame()
    {
        if (!IsLoose) return;
        if (!ChildsIsDestroyed)
        {
            foreach (var child in DestroyableChilds) if (child.Exists()) child.Kill();
            ChildsIsDestroyed = true;
        }

        // A hinge that is gone counts as stretched, which also covers parts loosened without one.
        bool stretched = !Hinge.Exists();
        if (!stretched && TR.Parent != null)
        {
            var start = TR.Parent.TransformPoint(OnStartJointPos);
            var anchor = TR.TransformPoint(Hinge!.Anchor);
            // Compares squared distances: 0.25 means the anchor has strayed more than half a unit
            // from its starting place.
            stretched = Vector3.DistanceSquared(start, anchor) > 0.25f;
        }

        if (Hinge.Exists() && chosenJoint.UseDetachSpeed && Vehicle.Exists())
        {
            float s = Vehicle!.CurrentSpeed;
            // The zero check avoids dividing by zero.
            float k = chosenJoint.maxDetachSpeed == 0 ? 0 : (s / chosenJoint.maxDetachSpeed).Clamp();
            // Negative only when the vehicle moves against carDirection; a carDirection of 0 gives
            // 0, which passes the tests below either way.
            int m = chosenJoint.carDirection * Vehicle.VehicleDirection;
            var spring = Hinge!.Spring;
            // Blends the strength by speed: from 10 to 50 at half of maxDetachSpeed gives 30.
            spring.Spring = chosenJoint.springForce + k * (chosenJoint.springForceMaxSpeed - chosenJoint.springForce);
            spring.TargetPosition = m >= 0 ? chosenJoint.springTargetPositionMaxSpeed : chosenJoint.springTargetPosition;
            Hinge.Spring = spring;
            Hinge.UseSpring = true;
            if (s > chosenJoint.maxDetachSpeed && m >= 0)
            {
                DetachTimer += Time.DeltaTime;
                // Stretch is tested here as well, because the return below skips the final check.
                if (stretched || DetachTimer >= chosenJoint.DetachTime) OnJointBroken(BreakForce);
                return;
            }
            // Slowing down or changing direction starts the count afresh, so DetachTime must pass
            // without a break.
            DetachTimer = 0;
        }

        if (stretched) OnJointBroken(BreakForce);
    }

    /// <summary>The part comes off: a free body with every collider on, out of the vehicle's hierarchy.</summary>
    public override void OnJointBroken(float breakForce)
    {
        // IsLoose stays true, so SetDamageForce keeps ignoring the part until a repair.
        Enabled = false;
        IsDetached = true;
        if (Hinge.Exists())
        {
            Hinge!.Destroy();
            // Halved only if the hinge still existed; a part whose hinge had already gone keeps
            // its speed.
            if (RB.Exists()) RB!.Velocity *= 0.5f;
        }
        Hinge = null;
        foreach (var c in CollidersWithState.Keys) if (c.Exists()) c.Enabled = true;
        TR.SetParent(null, keepWorldPose: true);
    }

    /// <summary>
    /// Undoes loosening and detaching in any state. The vehicle's mass is not touched here; the
    /// damage controller sets it.
    /// </summary>
    public void RestoreObject()
    {
        if (Hinge.Exists()) Hinge!.Destroy();
        Hinge = null;
        var body = Get<Rigidbody>();
        // A part that is loose from the start keeps its body, which SetAsLoose picks up again
        // below.
        if (body.Exists() && LooseForce > 0)
        {
            body!.Destroy();
            RB = null;
        }
        Enabled = true;
        DetachTimer = 0;
        ChildsIsDestroyed = false;
        IsLoose = false;
        if (InitialParent.Exists()) TR.SetParent(InitialParent, keepWorldPose: false);
        IsDetached = false;
        foreach (var (c, enabled) in CollidersWithState) if (c.Exists()) c.Enabled = enabled;
        // The recorded pose is relative to InitialParent, so it is set only after reparenting.
        TR.LocalPosition = InitialPos;
        TR.LocalRotation = InitialRot;
        LooseHealth = LooseForce;
        // Needs IsLoose already cleared, or SetAsLoose would return without adding a new hinge.
        if (LooseForce == 0) SetAsLoose();
    }

    public override void DrawEditorShapes()
    {
        // Parts that damage never loosens show no hinges, only their check points.
        if (LooseForce >= 0)
        {
            foreach (var j in Joints)
            {
                var anchor = Transform.TransformPoint(j.hingeAnchor);
                DebugDraw.Ray(anchor, Transform.TransformDirection(Vec.Normalized(j.hingeAxis)) * 0.2f, Color.Yellow);
                DebugDraw.WireSphere(anchor, 0.02f, Color.Yellow);
            }
        }
        foreach (var c in DamageCheckPoints) DebugDraw.WireSphere(Transform.TransformPoint(c), 0.05f, Color.Green);
    }
}
