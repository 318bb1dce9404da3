using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// Gives a car template its look: painted body and cabin, glass, trim, switchable lamps, a blob shadow and a
/// wheel model under every wheel collider. The shape is measured from the car's own collision boxes and wheels.
/// </summary>
public static class CarLooks
{
    /// <summary>Name of the child that holds the look; its presence means the car is already dressed.</summary>
    public const string ModelName = "Model";

    /// <summary>Name of the wheel model's transform under each wheel object (the one that spins and steers).</summary>
    public const string WheelViewName = "Mesh";

    public const string LampsName = "Lamps";
    public const string SeatName = "First Person Camera";
    public const string SteeringWheelName = "Steering Wheel";

    static readonly Color GlassColour = new(0.22f, 0.32f, 0.42f, 0.5f);
    static readonly Color ShadowColour = new(1, 1, 1, 0.55f);

    /// <summary>
    /// Adds the look to <paramref name="carRoot"/> (a template root or a car being built). Calling it again on the
    /// same car does nothing. The plain boxes a car may show before it has a look are switched off.
    /// </summary>
    public static void Dress(SceneObject carRoot, CarStyle style)
    {
        if (carRoot == null || !carRoot.Exists()) return;
        if (FindChild(carRoot.Transform, ModelName) != null) return;

        var wheelColliders = carRoot.GetAllInSelfOrChildren<WheelCollider>(includeInactive: true);
        var placeholders = carRoot.GetAllInSelfOrChildren<MeshRenderer>(includeInactive: true);
        var shape = Measure(carRoot, style, wheelColliders);
        var paintColour = PaintOf(placeholders, style);
        var model = CarMeshes.Build(shape);

        foreach (var r in placeholders) r.Enabled = false;

        string carName = carRoot.Name;
        var paint = new Material("Lit", carName + " paint") { Color = paintColour };
        var plain = new Material("Lit", carName + " trim") { Color = Color.White };

        var root = Child(carRoot.Transform, ModelName, Vector3.Zero);
        var body = Renderer(root, "Bodywork", model.Body, paint);
        Renderer(root, "Cabin", model.Cabin, paint);
        Renderer(root, "Glass", model.Glass, new Material("Lit", carName + " glass") { Color = GlassColour });
        Renderer(root, "Trim", model.Trim, plain);
        Renderer(root, "Shadow", model.Shadow, new Material("Lit", carName + " shadow") { Color = ShadowColour });

        var lamps = Child(root, LampsName, Vector3.Zero);
        var lampMaterials = new Dictionary<CarLampKind, Material>
        {
            [CarLampKind.Head] = new Material("Lit", carName + " head lamp") { Color = new Color(0.95f, 0.95f, 0.88f) },
            [CarLampKind.Brake] = new Material("Lit", carName + " brake lamp") { Color = new Color(0.55f, 0.04f, 0.04f) },
            [CarLampKind.Reverse] = new Material("Lit", carName + " reverse lamp") { Color = new Color(0.85f, 0.85f, 0.85f) },
        };
        foreach (var lamp in model.Lamps)
        {
            var o = Child(lamps, lamp.Name, lamp.Centre);
            o.Add<MeshFilter>().SharedMesh = lamp.Mesh;
            o.Add<MeshRenderer>().Material = lampMaterials[lamp.Kind];
        }

        var wheelMaterial = new Material("Lit", carName + " wheel") { Color = Color.White };
        for (int i = 0; i < wheelColliders.Length; i++) AddWheelModel(carRoot, wheelColliders[i], model.Wheels[i], wheelMaterial);

        var vehicle = carRoot.Get<VehicleController>();
        if (vehicle != null)
        {
            // Visibility of the car (which gates the wheel animation) is judged by the body, not the hidden boxes.
            vehicle.BaseViews = [body];
            if (vehicle.FirstPersonCameraPos == null)
                vehicle.FirstPersonCameraPos = Child(carRoot.Transform, SeatName, shape.DriverEyes).Transform;
        }
        if (vehicle is CarController car && car.SteerWheel == null) AddSteeringWheel(carRoot, car, shape.DriverEyes);
        if (vehicle is CarController withGauges)
        {
            CarDashboard.Add(carRoot, shape.DriverEyes);
            CarEnginePart.Add(carRoot, withGauges, new Vector3(0, shape.Belt - 0.25f, shape.ZFront - 0.7f));
        }
    }

    /// <summary>A steering wheel in front of the driver's eyes; the car turns it with the front wheels.</summary>
    static void AddSteeringWheel(SceneObject carRoot, CarController car, Vector3 driverEyes)
    {
        var wheel = Child(carRoot, SteeringWheelName, driverEyes + new Vector3(0, -0.32f, 0.42f));
        wheel.Transform.LocalEulerAngles = new Vector3(-22, 0, 0); // the column leans toward the driver
        var rim = Child(wheel, "Rim", Vector3.Zero);
        rim.Transform.LocalEulerAngles = new Vector3(90, 0, 0);     // the ring faces along the column
        Renderer(rim, "Rim", MeshBuilder.Torus(0.18f, 0.022f, 16, 6), new Material("Lit", "steering wheel") { Color = new Color(0.08f, 0.08f, 0.09f) });
        car.SteerWheel = wheel.Transform;
        if (car.SteerWheelMaxAngle == 0) car.SteerWheelMaxAngle = 270;
    }

    /// <summary>Dresses a template's root and hands the template back, for use in a settings list.</summary>
    public static TemplateObject Dressed(TemplateObject template, CarStyle style)
    {
        Dress(template.Root, style);
        return template;
    }

    /// <summary>
    /// The shape from the car's collision boxes (the lowest is the lower body, the highest the cabin) and from its
    /// wheel colliders, all in the car root's coordinates.
    /// </summary>
    static CarShape Measure(SceneObject carRoot, CarStyle style, WheelCollider[] wheelColliders)
    {
        var root = carRoot.Transform;
        var boxes = new List<(Vector3 Min, Vector3 Max)>();
        foreach (var box in carRoot.GetAllInSelfOrChildren<BoxCollider>(includeInactive: true))
        {
            if (box.IsTrigger || box.SceneObject == carRoot) continue;
            var centre = root.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
            var size = box.Size * box.Transform.LossyScale;
            boxes.Add((centre - size / 2, centre + size / 2));
        }
        boxes.Sort((a, b) => (a.Min.Y + a.Max.Y).CompareTo(b.Min.Y + b.Max.Y));
        (Vector3, Vector3)? lower = boxes.Count > 0 ? boxes[0] : null;
        (Vector3, Vector3)? cabin = boxes.Count > 1 ? boxes[^1] : null;

        var wheels = new CarWheelSpot[wheelColliders.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheelColliders[i];
            var p = root.InverseTransformPoint(w.Transform.Position);
            float width = w.Radius * (style == CarStyle.SportsCar ? 0.74f : 0.68f);
            wheels[i] = new CarWheelSpot(p.X, p.Z, w.Radius, width);
        }
        return CarShape.Create(style, lower, cabin, wheels);
    }

    /// <summary>The colour of the car's plain boxes when it has them, else a colour of the style.</summary>
    static Color PaintOf(MeshRenderer[] placeholders, CarStyle style)
    {
        foreach (var r in placeholders)
            if (r.Material is { } m && m.Exists()) return m.Color;
        return style switch
        {
            CarStyle.SportsCar => new Color(0.8f, 0.1f, 0.1f),
            CarStyle.Pickup => new Color(0.25f, 0.35f, 0.25f),
            _ => new Color(0.35f, 0.45f, 0.6f),
        };
    }

    /// <summary>
    /// The wheel model: a "Mesh" transform under the wheel object at the wheel's resting centre (the wheel spins
    /// and steers it), holding the tyre-and-rim mesh turned so that the rim faces outwards.
    /// </summary>
    static void AddWheelModel(SceneObject carRoot, WheelCollider collider, Mesh mesh, Material material)
    {
        var wheelObject = collider.Transform;
        var local = carRoot.Transform.InverseTransformPoint(wheelObject.Position);
        // The car's origin is on the ground, so at rest the wheel's centre is one radius up.
        var restCentre = carRoot.Transform.TransformPoint(new Vector3(local.X, collider.Radius, local.Z));
        var view = Child(wheelObject, WheelViewName, wheelObject.InverseTransformPoint(restCentre));

        var tyre = Child(view.Transform, "Tyre", Vector3.Zero);
        if (local.X < 0) tyre.Transform.LocalRotation = Rot.Euler(0, 180, 0);
        tyre.Add<MeshFilter>().SharedMesh = mesh;
        tyre.Add<MeshRenderer>().Material = material;
        // Off while the wheel is on the car; a wheel that comes off rolls away on it.
        var loose = tyre.Add<MeshCollider>();
        loose.Mesh = mesh;
        loose.Convex = true;
        loose.Enabled = false;

        var wheel = collider.SceneObject.Get<Wheel>();
        if (wheel != null) wheel.WheelView = view.Transform;
    }

    static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = Child(parent, name, Vector3.Zero);
        o.Add<MeshFilter>().SharedMesh = mesh;
        var r = o.Add<MeshRenderer>();
        r.Material = material;
        return r;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 localPosition) => Child(parent.Transform, name, localPosition);

    static SceneObject Child(Transform parent, string name, Vector3 localPosition) => ContentObjects.Child(parent, name, localPosition);

    static Transform? FindChild(Transform parent, string name)
    {
        foreach (var c in parent.Children)
            if (c.SceneObject.Name == name && !c.IsDestroyed) return c;
        return null;
    }
}
