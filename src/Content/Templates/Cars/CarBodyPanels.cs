/*
 * Add places the panels from the measurements in CarShape, and every panel goes through Panel,
 * which makes the child object with its mesh, collider and DetachableObject. Panels that swing
 * then get a PartJoint, from Door, BootLid, Tailgate or Add itself, while the bumpers get none.
 * Positions are in the car root's space, with Z towards the nose and Y up. A panel's origin is the
 * centre of its box, so hinge anchors and check points are offsets from that centre.
 */
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// The panels of a car that come loose and fall off: front doors (hinged at the front edge), bonnet (at the
/// windscreen), boot lid or tailgate, and the two bumpers (no hinge: they drop). Each is a painted, dentable
/// panel with its own collider directly under the car root, so that its hinge anchors in the car body's space.
/// </summary>
public static class CarBodyPanels
{
    const float Thickness = 0.03f;
    static readonly Color BumperColour = new(0.1f, 0.1f, 0.11f);

    public static void Add(SceneObject carRoot, CarShape s, Material paint)
    {
        float half = s.Width / 2;
        var bumperMaterial = new Material("Lit", carRoot.Name + " bumper") { Color = BumperColour };

        // Doors between the front wheel arch and the cabin's middle.
        var front = s.Wheels.Length > 0 ? s.Wheels[0] : new CarWheelSpot(0, s.ZFront - 0.9f, 0.33f, 0.2f);
        // The door's front edge stays 0.08 behind the tyre: a wheel at Z 1.4 with radius 0.33 puts
        // it at 0.99.
        float doorFront = front.Z - front.Radius - 0.08f;
        // The rear edge keeps at least 1.2 from the car's tail. From 0.99 with ZRear at -2.2 there
        // is room for 1.99, so the cap of 1.1 applies; with ZRear at -1 the door is 0.79 long.
        float doorLength = MathF.Min(1.1f, doorFront - (s.ZRear + 1.2f));
        float doorBottom = s.Bottom + 0.06f, doorTop = s.Belt - 0.03f;
        var doorSize = new Vector3(Thickness, doorTop - doorBottom, doorLength);
        var doorCentreZ = doorFront - doorLength / 2;
        // The centre lies half a thickness outside the flank, so the inner face just meets it: at
        // width 1.8 the left door spans X -0.93 to -0.9. The limits are mirrored because a
        // positive turn about Y swings the rear edge towards -X, which is outwards only on the
        // left.
        Door(carRoot, "Door FL", new Vector3(-half - Thickness / 2, (doorTop + doorBottom) / 2, doorCentreZ), doorSize, paint, 0, 70);
        Door(carRoot, "Door FR", new Vector3(half + Thickness / 2, (doorTop + doorBottom) / 2, doorCentreZ), doorSize, paint, -70, 0);

        // Bonnet from the windscreen's foot to the nose, following the slope.
        float bonnetLength = s.ZFront - s.CabinBaseFront - 0.05f;
        // A positive pitch lowers the front end, so a nose below the belt gives a positive angle:
        // a drop of 0.2 over a length of 1.2 is about 9.5 degrees.
        float bonnetPitch = MathF.Atan2(s.Belt - s.Nose, bonnetLength) * Maths.Rad2Deg;
        var bonnet = Panel(carRoot, "Bonnet", new Vector3(0, (s.Belt + s.Nose) / 2 + Thickness, (s.CabinBaseFront + s.ZFront) / 2),
            new Vector3(s.Width - 0.16f, Thickness, bonnetLength), paint, mass: 10, looseForce: 45, breakForce: 2000,
            [new(0, 0, bonnetLength * 0.3f), new(0, 0, -bonnetLength * 0.3f), new(-0.5f, 0, 0), new(0.5f, 0, 0)]);
        bonnet.Transform.LocalRotation = Rot.Euler(bonnetPitch, 0, 0);
        bonnet.Joints =
        [
            new PartJoint
            {
                // The hinge is on the rear edge and negative angles raise the nose end, so the
                // bonnet opens upwards only. Keep the high-speed spring target (-75) inside these
                // limits if either changes.
                hingeAnchor = new Vector3(0, 0, -bonnetLength / 2), hingeAxis = Vector3.UnitX,
                useLimits = true, minLimit = -80, maxLimit = 0, bounciness = 0.2f,
                // At speed the wind holds a loose bonnet open until it tears off.
                UseDetachSpeed = true, springTargetPosition = 0, springForce = 20, springDamper = 2,
                springTargetPositionMaxSpeed = -75, springForceMaxSpeed = 200, maxDetachSpeed = 25, carDirection = 1, DetachTime = 3,
            },
        ];

        if (s.Style == CarStyle.Pickup) Tailgate(carRoot, s, paint);
        else BootLid(carRoot, s, paint);

        float bumperWidth = s.Width - 0.1f;
        // Both bumpers are handed this same array; give each its own before making their points
        // differ.
        Vector3[] bumperPoints = [new(-bumperWidth * 0.35f, 0, 0), Vector3.Zero, new(bumperWidth * 0.35f, 0, 0)];
        var bumperSize = new Vector3(bumperWidth, 0.22f, 0.1f);
        Panel(carRoot, "Bumper Front", new Vector3(0, s.Bottom + 0.12f, s.ZFront - 0.02f), bumperSize, bumperMaterial, 5, 40, 0, bumperPoints);
        Panel(carRoot, "Bumper Rear", new Vector3(0, s.Bottom + 0.12f, s.ZRear + 0.02f), bumperSize, bumperMaterial, 5, 40, 0, bumperPoints);
    }

    static void Door(SceneObject carRoot, string name, Vector3 centre, Vector3 size, Material paint, float min, float max)
    {
        // Half sizes: l reaches from the centre to the front edge, where the hinge goes, and both
        // scale the check points so that they stay within the panel.
        float l = size.Z / 2, h = size.Y / 2;
        var door = Panel(carRoot, name, centre, size, paint, mass: 12, looseForce: 30, breakForce: 2500,
            [Vector3.Zero, new(0, 0, l * 0.7f), new(0, 0, -l * 0.7f), new(0, h * 0.6f, 0), new(0, -h * 0.6f, 0)]);
        door.Joints =
        [
            new PartJoint
            {
                hingeAnchor = new Vector3(0, 0, l), hingeAxis = Vector3.UnitY,
                useLimits = true, minLimit = min, maxLimit = max, bounciness = 0.2f,
            },
        ];
    }

    static void BootLid(SceneObject carRoot, CarShape s, Material paint)
    {
        float length = s.CabinBaseRear - s.ZRear - 0.05f;
        float pitch = MathF.Atan2(s.Belt - s.Tail, length) * Maths.Rad2Deg;
        var lid = Panel(carRoot, "Boot Lid", new Vector3(0, (s.Belt + s.Tail) / 2 + Thickness, (s.CabinBaseRear + s.ZRear) / 2),
            new Vector3(s.Width - 0.2f, Thickness, length), paint, mass: 8, looseForce: 40, breakForce: 2000,
            [new(0, 0, length * 0.3f), new(0, 0, -length * 0.3f), new(-0.5f, 0, 0), new(0.5f, 0, 0)]);
        // The lid falls towards the tail, opposite to the bonnet, hence the negated pitch.
        lid.Transform.LocalRotation = Rot.Euler(-pitch, 0, 0);
        lid.Joints =
        [
            new PartJoint
            {
                // Hinged at the front edge, below the rear window, where positive angles lift the
                // rear end; the limits are therefore the bonnet's with the sign turned.
                hingeAnchor = new Vector3(0, 0, length / 2), hingeAxis = Vector3.UnitX,
                useLimits = true, minLimit = 0, maxLimit = 80, bounciness = 0.2f,
            },
        ];
    }

    static void Tailgate(SceneObject carRoot, CarShape s, Material paint)
    {
        float height = s.Belt - s.BedFloor;
        var gate = Panel(carRoot, "Tailgate", new Vector3(0, (s.Belt + s.BedFloor) / 2, s.ZRear - Thickness / 2),
            new Vector3(s.Width - 0.12f, height, Thickness), paint, mass: 15, looseForce: 40, breakForce: 2500,
            [Vector3.Zero, new(-0.6f, 0, 0), new(0.6f, 0, 0)]);
        gate.Joints =
        [
            new PartJoint
            {
                // Hinged along the bottom edge. A negative turn about X carries the top edge
                // backwards, so -90 lays the gate flat behind the bed.
                hingeAnchor = new Vector3(0, -height / 2, 0), hingeAxis = Vector3.UnitX,
                useLimits = true, minLimit = -90, maxLimit = 0, bounciness = 0.1f,
            },
        ];
    }

    /// <summary>
    /// Mesh and collider share one size, so a resized panel still collides where it is drawn.
    /// Joints are left to the caller, which also sets any rotation.
    /// </summary>
    static DetachableObject Panel(SceneObject carRoot, string name, Vector3 centre, Vector3 size, Material material,
        float mass, float looseForce, float breakForce, Vector3[] checkPoints)
    {
        var o = ContentObjects.Child(carRoot, name, centre);
        o.Add<MeshFilter>().SharedMesh = MeshBuilder.SubdividedBox(size, 4);
        o.Add<MeshRenderer>().Material = material;
        o.Add<BoxCollider>().Size = size;
        var part = o.Add<DetachableObject>();
        part.Mass = mass;
        part.Drag = 0.1f;
        part.LooseForce = looseForce;
        part.BreakForce = breakForce;
        part.DamageCheckPoints = checkPoints;
        return part;
    }
}
