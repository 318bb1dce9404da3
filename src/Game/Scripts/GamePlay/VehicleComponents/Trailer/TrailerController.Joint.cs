using System.Numerics;
using Platform;
using Platform.Physics;

namespace Velkor;

public partial class TrailerController
{
    const float LinearLimitSpring = 10_000_000;
    const float LinearLimitDamper = 1_000_000;

    /// <summary>
    /// Builds the coupling joint to the towing car. The joint is made while the trailer is turned to the car's
    /// heading, so its rest orientation is the car's; its distance limit starts at the present gap between the
    /// connector points and is reeled in by the physics steps that follow.
    /// </summary>
    public void CreateJoint()
    {
        var car = Towing;
        if (car == null) return;

        // Coupling again before the physics step has removed the joint of an uncouple: one joint only.
        RemoveJoint();

        var rotation = Transform.Rotation;
        Transform.Rotation = car.Transform.Rotation;

        var joint = SceneObject.Add<ConfigurableJoint>();
        ConfigurableJoint = joint;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedBody = car.RB;
        joint.ConnectedAnchor = BodyLocal(car, car.TrailerConnectorPosition);
        joint.Anchor = BodyLocal(this, TrailerConnectorPosition);
        joint.Axis = JointConfig.Axis;
        joint.XMotion = JointConfig.XMotion;
        joint.YMotion = JointConfig.YMotion;
        joint.ZMotion = JointConfig.ZMotion;
        joint.AngularXMotion = JointConfig.AngularXMotion;
        joint.AngularYMotion = JointConfig.AngularYMotion;
        joint.AngularZMotion = JointConfig.AngularZMotion;
        joint.HighAngularXLimit = new SoftJointLimit(JointConfig.HighAngularXLimit);
        joint.LowAngularXLimit = new SoftJointLimit(JointConfig.LowAngularXLimit);
        joint.AngularYLimit = new SoftJointLimit(JointConfig.AngularYLimit);
        joint.AngularZLimit = new SoftJointLimit(JointConfig.AngularZLimit);

        Transform.Rotation = rotation;

        joint.LinearLimit = new SoftJointLimit(Vector3.Distance(ConnectorPoint(car, car.TrailerConnectorPosition), ConnectorPoint(this, TrailerConnectorPosition)));
        joint.LinearLimitSpring = new SoftJointLimitSpring { Spring = LinearLimitSpring, Damper = LinearLimitDamper };
        joint.BreakForce = JointConfig.BrakeForce;
        joint.BreakTorque = JointConfig.BreakTorque;
        joint.EnableCollision = false;
        AfterJointCreate = true;
    }

    /// <summary>Takes the joint out of the simulation at once (a destroyed component would act until the frame ends).</summary>
    void RemoveJoint()
    {
        var joint = ConfigurableJoint;
        ConfigurableJoint = null;
        if (!joint.Exists()) return;
        joint!.Enabled = false;
        joint.Destroy();
    }

    /// <summary>A connector's world point; a vehicle without one couples at its origin.</summary>
    static Vector3 ConnectorPoint(VehicleController vehicle, Transform? connector)
    {
        if (connector.Exists()) return connector!.Position;
        Log.ErrorOnce("TrailerConnectorPosition " + vehicle.InstanceId, $"[{vehicle.Name}] without TrailerConnectorPosition");
        return vehicle.Transform.Position;
    }

    /// <summary>A connector's position in its vehicle's body coordinates, where joint anchors are given.</summary>
    static Vector3 BodyLocal(VehicleController vehicle, Transform? connector) =>
        vehicle.Transform.InverseTransformPoint(ConnectorPoint(vehicle, connector));

    bool ConnectorsMet(CarController car) =>
        (ConnectorPoint(car, car.TrailerConnectorPosition) - ConnectorPoint(this, TrailerConnectorPosition)).LengthSquared() < 0.0025f;
}
