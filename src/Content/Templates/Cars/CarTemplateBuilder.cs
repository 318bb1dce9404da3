using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>Turns a <see cref="CarBlueprint"/> into a car template: body, box colliders, centre of mass and four wheels.</summary>
public static class CarTemplateBuilder
{
    const float Gravity = 9.81f;

    public static TemplateObject Build(CarBlueprint car) => TemplateObject.Build(car.Name, root => Assemble(root, car));

    static void Assemble(SceneObject root, CarBlueprint car)
    {
        root.Layer = LayerTable.Vehicle;
        var body = root.Add<Rigidbody>();
        body.Mass = car.Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate; // smooth on screen between 50 Hz steps

        var controller = root.Add<CarController>();
        controller.VehicleName = car.Name;
        controller.Engine = car.Engine;
        controller.Gearbox = car.Gearbox;
        controller.Steer = car.Steer;
        controller.StartEngineDellay = car.StartEngineDellay;

        // Origin on the ground, midway between the axles; the centre of mass sits ahead of it by the front share.
        var com = Child(root, "COM", new Vector3(0, car.ComHeight, (car.FrontShare - 0.5f) * car.Wheelbase));
        controller.COM = com.Transform;

        // The look comes later; until then "Body" holds the collision boxes, each drawn as a plain box so that
        // the vehicle has bounds to measure (its AI-detection box) and a renderer to judge visibility by.
        var bodyRoot = Child(root, "Body", Vector3.Zero);
        var paint = new Material("Lit", car.Name + " body") { Color = car.BodyColor };
        foreach (var box in car.Body)
        {
            var part = Child(bodyRoot, box.Name, box.Center);
            part.Add<BoxCollider>().Size = box.Size;
            part.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(box.Size);
            part.Add<MeshRenderer>().Material = paint;
        }

        float front = car.Wheelbase / 2, rear = -car.Wheelbase / 2, side = car.Track / 2;
        float frontLoad = car.Mass * Gravity * car.FrontShare / 2;
        float rearLoad = car.Mass * Gravity * (1 - car.FrontShare) / 2;
        var fl = AddWheel(root, car, "WheelFL", new Vector3(-side, 0, front), frontLoad, isFront: true);
        var fr = AddWheel(root, car, "WheelFR", new Vector3(side, 0, front), frontLoad, isFront: true);
        var rl = AddWheel(root, car, "WheelRL", new Vector3(-side, 0, rear), rearLoad, isFront: false);
        var rr = AddWheel(root, car, "WheelRR", new Vector3(side, 0, rear), rearLoad, isFront: false);
        fl.AntiRollWheel = fr;
        fr.AntiRollWheel = fl;
        rl.AntiRollWheel = rr;
        rr.AntiRollWheel = rl;
        controller.Wheels = [fl, fr, rl, rr];
        if (car.Hitch is { } hitch)
        {
            controller.TrailerConnectorPosition = Child(root, "Hitch", hitch).Transform;
            controller.TrailerConnectorMask = 1 << LayerTable.Trailer;
        }
        VehicleSounds.AddCarSounds(root, controller, car.Name);
        VehicleEffects.AddToCar(root, car);
        car.Decorate?.Invoke(root, controller);
    }

    /// <summary>
    /// A wheel whose mount sits where the spring, carrying its share of the weight, puts the wheel on the
    /// ground: the car spawned with its origin on the ground starts at its ride height.
    /// </summary>
    static Wheel AddWheel(SceneObject root, CarBlueprint car, string name, Vector3 contact, float load, bool isFront)
    {
        float spring = isFront ? car.SpringFront : car.SpringRear;
        float compression = Math.Clamp(load / spring, 0, car.SuspensionDistance);
        var mount = contact + new Vector3(0, car.WheelRadius + car.SuspensionDistance - compression, 0);
        var obj = Child(root, name, mount);

        var wheel = obj.Add<Wheel>();
        wheel.SteerPercent = isFront ? 1 : 0;
        wheel.DriveWheel = car.Drive == DriveLayout.AllWheels || (car.Drive == DriveLayout.FrontWheels) == isFront;
        wheel.MaxBrakeTorque = isFront ? car.BrakeFront : car.BrakeRear;
        wheel.HandBrakeWheel = !isFront;
        wheel.AntiRollBar = isFront ? car.AntiRollFront : car.AntiRollRear;

        var collider = obj.Get<WheelCollider>()!;
        collider.Radius = car.WheelRadius;
        collider.Mass = car.WheelMass;
        collider.SuspensionDistance = car.SuspensionDistance;
        var suspension = collider.Suspension;
        suspension.Spring = spring;
        suspension.Damper = isFront ? car.DamperFront : car.DamperRear;
        suspension.TargetPosition = 0.5f;
        collider.Suspension = suspension;
        collider.ForwardFriction = Friction(collider.ForwardFriction, car.Forward);
        collider.SidewaysFriction = Friction(collider.SidewaysFriction, isFront ? car.SidewaysFront : car.SidewaysRear);
        return wheel;
    }

    static WheelFrictionCurve Friction(WheelFrictionCurve curve, TyreCurve tyre)
    {
        curve.ExtremumSlip = tyre.ExtremumSlip;
        curve.ExtremumValue = tyre.ExtremumValue;
        curve.AsymptoteSlip = tyre.AsymptoteSlip;
        curve.AsymptoteValue = tyre.AsymptoteValue;
        curve.Stiffness = 1;
        return curve;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 localPosition) => ContentObjects.Child(parent, name, localPosition);
}
