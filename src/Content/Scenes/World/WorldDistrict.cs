/*
 * Lays out the district around one centre point and connects its moving parts, whose behaviour
 * lives in the components added here. Build makes the plaza and its navigation grid first, then
 * the people who walk on it, the garage and the patrol car. The door is worked by a separate
 * switch object holding the door's controller, and the patrol car is steered by an AIDriving that
 * is given the marker, sensors, lamps and wheels as references. Positions are offsets from the
 * centre, so the district moves as a whole.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Mathematics;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// The district the distance loader opens beside the road: a plaza with people wandering on its navigation mesh, a
/// garage whose door opens as the car comes near, and a patrol car with flashing red and blue lamps following a
/// marker that shuttles along the plaza.
/// </summary>
public static class WorldDistrict
{
    static readonly Vector3 Centre = WorldScene.DistrictAt;

    public static void Build(SceneBuilder b)
    {
        var stone = WorldBits.Plain("Plaza", new Color(0.66f, 0.63f, 0.58f));
        var min = Centre + new Vector3(-45, 0, -30);
        var max = Centre + new Vector3(45, 0, 30);
        // The top is an absolute height of 0.1, while the walkway and the people stand 0.1 above
        // Centre, so they share a level when Centre is at height 0.
        WorldBits.Slab(b, "Plaza", min, max, 0.1f, stone, GroundType.Asphalt, 0.2f);
        // The grid is drawn in 2 m from each plaza edge, which keeps walkers off the rim.
        // Subtracting -0.1 from max raises it, so both corners lie 0.1 above Centre.
        b.Create("Plaza walkway").Add<NavMeshSurface>().Data = NavMeshData.Grid(min + new Vector3(2, 0.1f, 2), max - new Vector3(2, -0.1f, 2), 5f);

        var roof = WorldBits.Plain("Roof", new Color(0.3f, 0.22f, 0.2f));
        WorldBits.Building(b, Centre + new Vector3(-30, 0, 42), new Vector3(24, 14, 16), WorldBits.Plain("Hall", new Color(0.75f, 0.7f, 0.62f)), roof);
        WorldBits.Building(b, Centre + new Vector3(20, 0, 44), new Vector3(30, 22, 20), WorldBits.Plain("Tower", new Color(0.55f, 0.6f, 0.7f)), roof);

        People(b);
        Garage(b);
        PatrolCar(b);
    }

    static void People(SceneBuilder b)
    {
        var body = MeshBuilder.Capsule(0.3f, 1.75f, 12);
        var centre = b.Create("Wander Centre");
        centre.Transform.Position = Centre + new Vector3(0, 0.1f, 0);
        // The fixed seed gives the same crowd on every run. Each person takes three numbers in
        // order (place, clothes, speed), so an extra draw would change everyone after it.
        var rand = new Random(4242);
        for (int i = 0; i < 8; i++)
        {
            var person = b.Create("Person " + i);
            // People start 8 m apart, from x -30 to 26, and between z -15 and 15, well inside the
            // walkway.
            person.Transform.Position = Centre + new Vector3(-30 + i * 8, 0.1f, (float)rand.NextDouble() * 30 - 15);
            var look = new SceneObject("Body");
            look.Transform.SetParent(person.Transform, false);
            // Half the 1.75 m height, so the capsule's feet are at the person's origin, the point
            // that is placed on the plaza.
            look.Transform.LocalPosition = new Vector3(0, 0.875f, 0);
            look.Add<MeshFilter>().SharedMesh = body;
            look.Add<MeshRenderer>().Material = WorldBits.Plain("Clothes " + i, Color.Lerp(new Color(0.8f, 0.2f, 0.2f), new Color(0.2f, 0.3f, 0.8f), (float)rand.NextDouble()));
            var agent = person.Add<NavAgent>();
            agent.Speed = 1.2f + (float)rand.NextDouble() * 0.6f;
            var wander = person.Add<RandomMovement>();
            wander.centrePoint = centre.Transform;
            wander.range = 28f;
        }
    }

    /// <summary>
    /// The open side faces -z. The side walls' inner faces are 7.5 m apart, exactly the width of
    /// the door panel.
    /// </summary>
    static void Garage(SceneBuilder b)
    {
        var wall = WorldBits.Plain("Garage", new Color(0.6f, 0.58f, 0.55f));
        var at = Centre + new Vector3(38, 0, -10);
        WorldBits.Box(b, "Garage Left", at + new Vector3(-4, 2.5f, 0), new Vector3(0.5f, 5, 10), wall, LayerTable.Props);
        WorldBits.Box(b, "Garage Right", at + new Vector3(4, 2.5f, 0), new Vector3(0.5f, 5, 10), wall, LayerTable.Props);
        WorldBits.Box(b, "Garage Back", at + new Vector3(0, 2.5f, 5), new Vector3(8.5f, 5, 0.5f), wall, LayerTable.Props);
        WorldBits.Box(b, "Garage Roof", at + new Vector3(0, 5.1f, 0), new Vector3(8.5f, 0.3f, 10.5f), wall, LayerTable.Props);

        // The door hangs from a hinge along its top edge and swings up when open.
        var hinge = b.Create("Garage Door");
        // From a hinge at 4.8 the 4.6 m panel hangs down to 0.2, just clear of the plaza's top at
        // 0.1.
        hinge.Transform.Position = at + new Vector3(0, 4.8f, -5f);
        var panel = WorldBits.Box(b, "Panel", Vector3.Zero, new Vector3(7.5f, 4.6f, 0.15f), WorldBits.Plain("Door", new Color(0.75f, 0.3f, 0.15f)), LayerTable.Props, hinge.Transform);
        // Box placed the panel at the world origin, so it is moved under its hinge here. Half its
        // height down puts the top edge on the hinge line.
        panel.Transform.LocalPosition = new Vector3(0, -2.3f, 0);
        var animator = hinge.Add<Animator>();
        // The two clips mirror each other: closing ends at the angle where opening starts, and the
        // other way round, so a finished swing can be reversed without a jump.
        animator.States.Add(new Animator.State { Name = "Closed", Clip = AnimationClip.Tween("Closing", 1.2f, "", AnimatedProperty.LocalEulerAngles, new Vector3(-85, 0, 0), Vector3.Zero) });
        animator.States.Add(new Animator.State { Name = "Open", Clip = AnimationClip.Tween("Opening", 1.2f, "", AnimatedProperty.LocalEulerAngles, Vector3.Zero, new Vector3(-85, 0, 0)) });
        animator.DefaultState = "Closed";
        var control = hinge.Add<AnimationStateController>();
        var sensor = b.Create("Garage Door Switch");
        // The switch stands 3 m in front of the door and is not a child of the hinge, so it stays
        // put while the door swings.
        sensor.Transform.Position = at + new Vector3(0, 0, -8);
        sensor.Add<DoorSwitch>().Door = control;
    }

    static void PatrolCar(SceneBuilder b)
    {
        // The marker the car chases shuttles along the far side of the plaza.
        var marker = b.Create("Patrol Target");
        marker.Transform.Position = Centre + new Vector3(-35, 0.5f, 20);
        // Kinematic, so gravity and collisions don't push the marker off its course; MoveRB alone
        // is set up to move it.
        marker.Add<Rigidbody>().IsKinematic = true;
        var shuttle = marker.Add<MoveRB>();
        shuttle.StartPosition = Centre + new Vector3(-35, 0.5f, 20);
        // The end mirrors the start through Centre, so the run is a diagonal of about 80.6 m
        // across the plaza. StartPosition repeats the marker's own position, and the two should be
        // changed together.
        shuttle.EndPosition = Centre + new Vector3(35, 0.5f, -20);
        shuttle.Speed = 5f;
        shuttle.UseRBMovePosition = true;

        var car = b.Create("Patrol Car");
        car.Layer = LayerTable.Vehicle;
        // With wheel centres 0.3 above the car's origin and a radius of 0.33, the tyres'
        // undersides start at 0.72, so the car drops onto the slab rather than starting inside it.
        car.Transform.Position = Centre + new Vector3(-20, 0.75f, -15);
        var rb = car.Add<Rigidbody>();
        rb.Mass = 1200;
        var bodySize = new Vector3(1.8f, 1.1f, 4.2f);
        var shell = WorldBits.Box(b, "Body", Vector3.Zero, bodySize, WorldBits.Plain("Patrol paint", new Color(0.92f, 0.92f, 0.95f)), LayerTable.Vehicle, car.Transform);
        // Lifts the 1.1 m shell so its underside is level with the car's origin. The lamps at 1.2
        // then sit just above its top.
        shell.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        var ai = car.Add<AIDriving>();
        ai.rb = rb;
        ai.center = new Vector3(0, 0.2f, 0);
        ai.throttle = 260f;
        ai.target = marker.Transform;
        ai.targeter = Child(car, "Targeter", new Vector3(0, 0.8f, 0)).Transform;
        // The sensors lie outside the shell, which ends at 0.9 to the side and 2.1 ahead, and are
        // turned 25 degrees outwards.
        ai.right = Child(car, "Right Sensor", new Vector3(1.1f, 0.6f, 2.3f)).Transform;
        ai.left = Child(car, "Left Sensor", new Vector3(-1.1f, 0.6f, 2.3f)).Transform;
        ai.right.LocalRotation = Rot.Euler(0, 25, 0);
        ai.left.LocalRotation = Rot.Euler(0, -25, 0);
        ai.red = Lamp(car, "Red Lamp", new Vector3(-0.4f, 1.2f, 0), new Color(1f, 0.1f, 0.1f));
        ai.blue = Lamp(car, "Blue Lamp", new Vector3(0.4f, 1.2f, 0), new Color(0.15f, 0.3f, 1f));
        // Red starts on and blue off, so the lamps begin in opposite states.
        ai.blue.SetActive(false);

        var wheelMesh = MeshBuilder.Cylinder(0.33f, 0.25f, 16);
        var rubber = WorldBits.Plain("Tyre", new Color(0.08f, 0.08f, 0.08f));
        (string name, Vector3 at)[] wheels = [("FR", new(0.8f, 0.3f, 1.35f)), ("FL", new(-0.8f, 0.3f, 1.35f)), ("BR", new(0.8f, 0.3f, -1.35f)), ("BL", new(-0.8f, 0.3f, -1.35f))];
        // Both arrays keep the order FR, FL, BR, BL of the wheels list. The assignments after the
        // loop go by index, so a reordered list needs them reordered too.
        var colliders = new WheelCollider[4];
        var views = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var w = Child(car, "Wheel " + wheels[i].name, wheels[i].at);
            var wc = w.Add<WheelCollider>();
            wc.Radius = 0.33f;
            wc.Mass = 18;
            wc.SuspensionDistance = 0.2f;
            // Read into a local, changed and assigned back, the form C# requires when a property
            // returns a struct.
            var s = wc.Suspension;
            s.Spring = 30000;
            s.Damper = 4000;
            wc.Suspension = s;
            colliders[i] = wc;
            var view = b.Create("Wheel View " + wheels[i].name, car.Transform);
            var tyre = b.Create("Tyre", view.Transform);
            // The quarter turn lays the upright cylinder on its side to make a tyre. It sits on a
            // child, so AIDriving can be given the outer view object with no built-in turn to
            // preserve.
            tyre.Transform.LocalRotation = Rot.Euler(0, 0, 90);
            tyre.Add<MeshFilter>().SharedMesh = wheelMesh;
            tyre.Add<MeshRenderer>().Material = rubber;
            views[i] = view;
        }
        (ai.wheelFR, ai.wheelFL, ai.wheelBR, ai.wheelBL) = (colliders[0], colliders[1], colliders[2], colliders[3]);
        (ai.wheelFRg, ai.wheelFLg, ai.wheelBRg, ai.wheelBLg) = (views[0], views[1], views[2], views[3]);
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 at) => ContentObjects.Child(parent.Transform, name, at);

    /// <summary>
    /// A lamp has a mesh but no collider, so it adds nothing to the car's collision shape, and its
    /// object can be switched on and off as a whole.
    /// </summary>
    static SceneObject Lamp(SceneObject car, string name, Vector3 at, Color colour)
    {
        var lamp = Child(car, name, at);
        lamp.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.35f, 0.18f, 0.3f));
        lamp.Add<MeshRenderer>().Material = WorldBits.Glowing(name, colour);
        return lamp;
    }
}
