using Platform;
using Platform.Devices;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

/// <summary>
/// Scripted runs for damage and lamps:
///   crash — full throttle into a wall set across the track, a look from above, then the repair key
///   lamps — dusk: head lamps on, a blinker, the brake, hazards, seen from behind and from the cockpit
/// </summary>
static class DamageDemo
{
    public static (int length, int[] shots, Action<int> script) Script(string scenario, ScriptedInputDevice pad)
    {
        void Tap(int frame, int at, Key key) { if (frame == at) pad.SetKey(key); if (frame == at + 3) pad.SetKey(key, false); }

        if (scenario == "crash")
            return (560, [8, 14, 20, 232, 260, 300, 330, 480, 559], f =>
            {
                // First the other two cars on the grid, to see their panels, glass and lamps.
                if (f == 6) LookAtFront(new Vector3(-3.2f, 1.7f, 4.5f), 1);
                if (f == 12) LookAtFront(new Vector3(3.2f, 1.9f, 5f), 2);
                if (f == 18 && look != null) look.SceneObject.Destroy();
                if (f == 5) WallAhead(30);
                if (f == 20) pad.SetKey(Key.W);
                if (f == 230) pad.SetKey(Key.W, false);
                if (f == 250) LookAtFront(new Vector3(-3.2f, 1.7f, 1.9f));
                if (f == 290) LookAtFront(new Vector3(2.6f, 2.6f, 1.2f));
                Tap(f, 340, Key.F2);
                if (f == 470) LookAtFront(new Vector3(-3.2f, 1.7f, 1.9f));
            });

        return (420, [30, 70, 84, 100, 146, 160, 206, 240, 300, 419], f =>
        {
            if (f == 2) Dusk();
            Tap(f, 20, Key.L);
            Tap(f, 80, Key.Q);
            if (f == 105) pad.SetKey(Key.W);
            if (f == 135) { pad.SetKey(Key.W, false); pad.SetKey(Key.S); }
            if (f == 170) pad.SetKey(Key.S, false);
            Tap(f, 180, Key.Q);
            Tap(f, 200, Key.X);
            Tap(f, 260, Key.C);
            Tap(f, 266, Key.C); // cockpit
        });
    }

    /// <summary>A heavy static wall across the player's path, <paramref name="distance"/> metres ahead.</summary>
    static void WallAhead(float distance)
    {
        VehicleController? car = GameController.Instance?.PlayerCar1;
        if (car == null) return;
        var wall = new SceneObject("Crash Wall");
        wall.Transform.Position = car.Transform.Position + car.Transform.Forward * distance + new Vector3(0, 1, 0);
        wall.Transform.Rotation = Rot.Euler(0, car.Transform.EulerAngles.Y, 0);
        wall.Add<BoxCollider>().Size = new Vector3(10, 2, 1);
        wall.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(10, 2, 1));
        wall.Add<MeshRenderer>().Material = new Material("Lit", "crash wall") { Color = new Color(0.6f, 0.6f, 0.62f) };
    }

    static Camera? look;

    /// <summary>A still camera over the main one, at an offset in the player car's (or another car's) frame, looking at its front.</summary>
    static void LookAtFront(Vector3 offset, int other = -1)
    {
        VehicleController? car = GameController.Instance?.PlayerCar1;
        if (other >= 0)
        {
            var cars = Objects.FindAll<CarController>();
            car = other < cars.Length ? cars[other] : null;
        }
        if (car == null) return;
        if (look == null || !look.Exists())
        {
            look = new SceneObject("Look Camera").Add<Camera>();
            look.Depth = 50;
            look.FieldOfView = 45;
        }
        var t = car.Transform;
        var target = t.TransformPoint(new Vector3(0, 0.6f, 1.2f));
        look.Transform.Position = t.TransformPoint(offset);
        look.Transform.Rotation = Rot.LookRotation(target - look.Transform.Position);
    }

    /// <summary>Late dusk: a low, dim sun, dark sky and ambient.</summary>
    static void Dusk()
    {
        foreach (var light in Objects.FindAll<Light>())
            if (light.Type == LightType.Directional) light.Intensity = 0.06f;
        RenderSettings.AmbientColor = new Color(0.05f, 0.055f, 0.08f);
        RenderSettings.SkyTopColor = new Color(0.02f, 0.03f, 0.07f);
        RenderSettings.SkyHorizonColor = new Color(0.12f, 0.1f, 0.14f);
        RenderSettings.FogColor = new Color(0.06f, 0.06f, 0.09f);
    }
}
