/*
 * Loosens the part: it gets a rigid body of its own, its mass comes off the vehicle body, and one
 * randomly chosen hinge ties the two together. SetAsLoose runs from OnBegin, SetDamageForce or
 * RestoreObject, after which OnFrame watches the hinge it leaves behind. SetBodyMass is also what
 * the damage controller's repair uses to put the mass back.
 */
using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

public partial class DetachableObject
{
    /// <summary>The lightest a vehicle body may become when loose parts take their mass off it (kg).</summary>
    internal const float MinBodyMass = 1;

    void SetAsLoose()
    {
        // A second run would take the mass off the vehicle again and add another hinge.
        if (IsLoose) return;
        IsLoose = true;

        RB = Get<Rigidbody>() ?? SceneObject.Add<Rigidbody>();
        RB.Mass = Mass;
        RB.Drag = Drag;
        RB.AngularDrag = AngularDrag;
        if (DisableCollidersBeetwenLoseAndDetach)
            foreach (var c in CollidersWithState.Keys) if (c.Exists()) c.Enabled = false;

        // With no vehicle body to hang on, the part leaves the hierarchy at once, keeping its
        // world pose.
        if (!ParentBody.Exists())
        {
            TR.SetParent(null, keepWorldPose: true);
            return;
        }

        SetBodyMass(ParentBody!, ParentBody!.Mass - Mass);
        // Taken at the part's own position, so the vehicle's spin counts and the part starts out
        // moving with it.
        RB.Velocity = ParentBody.GetPointVelocity(TR.Position);
        RB.AngularVelocity = ParentBody.AngularVelocity;

        // Without a hinge, the next OnFrame counts the part as stretched and detaches it.
        if (Joints.Length == 0) return;
        chosenJoint = Joints[Rand.Range(0, Joints.Length)];
        var hinge = SceneObject.Add<HingeJoint>();
        hinge.ConnectedBody = ParentBody;
        hinge.AutoConfigureConnectedAnchor = false;
        hinge.Anchor = chosenJoint.hingeAnchor;
        hinge.Axis = chosenJoint.hingeAxis;
        hinge.ConnectedAnchor = InitialPos + chosenJoint.hingeAnchor;
        hinge.EnableCollision = false;
        hinge.UseLimits = chosenJoint.useLimits;
        hinge.Limits = new JointLimits { Min = chosenJoint.minLimit, Max = chosenJoint.maxLimit, Bounciness = chosenJoint.bounciness };
        hinge.UseSpring = chosenJoint.useSpring;
        hinge.Spring = new JointSpring(chosenJoint.springForce, chosenJoint.springDamper, chosenJoint.springTargetPosition);
        hinge.BreakForce = BreakForce;
        hinge.BreakTorque = float.PositiveInfinity;
        Hinge = hinge;

        // The anchor's starting place in the parent's space, against which OnFrame measures the
        // stretch.
        if (TR.Parent != null) OnStartJointPos = TR.Parent.InverseTransformPoint(TR.TransformPoint(chosenJoint.hingeAnchor));
    }

    /// <summary>
    /// Sets a vehicle body's mass, held at <see cref="MinBodyMass"/>: heavy loose parts would otherwise drive it to
    /// zero or below, which the physics cannot simulate.
    /// </summary>
    internal static void SetBodyMass(Rigidbody body, float mass)
    {
        // Negated so that NaN is caught too; a mass of 0.4 becomes 1.
        if (!(mass >= MinBodyMass))
        {
            Log.Warning("[{0}] body mass {1} is too small; held at {2}", body.Name, mass, MinBodyMass);
            mass = MinBodyMass;
        }
        body.Mass = mass;
    }
}
