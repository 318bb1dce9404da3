using System.Numerics;
using Content;
using Platform;
using Platform.Devices;
using Platform.Mathematics;
using Velkor;

/// <summary>
/// Scripted runs that show the effects, for the drive demo:
///   skid   — a hand-brake turn in the asphalt yard of the walker scene: tyre smoke, then two curved skid marks
///   sand   — along the sand strip of the test ground's terrain: pull away and throw sand
///   wall   — on the test ground: scrape along the south wall: sparks
///   smoke  — on the test ground: the engine is hurt step by step: light, heavy and black smoke
///   slide20 — twenty cars spinning on the test ground's patches under the overview camera (frame times);
///   slide20bare the same with their effects switched off, to tell the effects' share of the frame
/// </summary>
static class EffectsDemo
{
    public static readonly string[] Scenarios = ["skid", "sand", "wall", "smoke", "slide20", "slide20bare"];

    /// <summary>The scene a scenario runs in, or null to stay on the first one.</summary>
    public static string? SceneOf(string scenario) =>
        scenario == "skid" ? WalkerScene.SceneName : Array.IndexOf(Scenarios, scenario) >= 0 ? TestGround.SceneName : null;

    public static (int length, int[] shots, Action<int> script)? Script(string scenario, ScriptedInputDevice pad)
    {
        void Hold(int frame, int from, int to, Key key) { if (frame == from) pad.SetKey(key); if (frame == to) pad.SetKey(key, false); }
        void Tap(int frame, int at, Key key) => Hold(frame, at, at + 3, key);

        switch (scenario)
        {
            case "skid":
                return (520, [215, 240, 270, 380, 519], f =>
                {
                    if (f == 2) DriveTheYardSedan();
                    Hold(f, 30, 200, Key.W);
                    Hold(f, 200, 360, Key.Space);
                    Hold(f, 200, 250, Key.D);
                    Tap(f, 400, Key.C);
                });
            case "sand":
                return (360, [120, 180, 240, 300], f =>
                {
                    // The strip runs along x, 36 to 54 m into the terrain.
                    var strip = TestGround.TerrainOrigin + new Vector3(8, 1.2f, TestGround.TerrainSize.Z * 0.375f);
                    if (f == 2) SpawnPlayerCar(strip, 90);
                    if (f == 3) AddGameController();
                    Hold(f, 40, 330, Key.W);
                });
            case "wall":
                return (420, [150, 200, 250, 300, 350], f =>
                {
                    // Along the south wall with the right side against it: a scrape the chase camera sees.
                    if (f == 2) SpawnPlayerCar(new Vector3(-45, 0.03f, -18.2f), 100);
                    if (f == 3) AddGameController();
                    Hold(f, 40, 419, Key.W);
                    Hold(f, 120, 140, Key.D);
                });
            case "smoke":
                return (420, [100, 220, 340, 419], f =>
                {
                    if (f == 2) SpawnPlayerCar(new Vector3(TestGround.PatchCentreX(GroundType.Asphalt), 0.03f, -12), 0, withEngine: true);
                    if (f == 3) AddGameController();
                    var engine = GameController.Instance?.PlayerCar1?.EngineDamageableObject;
                    if (engine != null && f is 40 or 160 or 280) engine.SetDamage(engine.InitHealth * 0.27f);
                });
            case "slide20" or "slide20bare":
                return (900, [300, 899], f =>
                {
                    if (f == 2) SpawnSlidingCars(20, effects: scenario == "slide20");
                });
            default:
                return null;
        }
    }

    /// <summary>
    /// Puts a dressed sedan into the loaded scene and a game controller that makes it the player's car; the scene's
    /// own camera gives way to the player's. With <paramref name="withEngine"/> the car gets an engine part first.
    /// </summary>
    static void SpawnPlayerCar(Vector3 position, float heading, bool withEngine = false)
    {
        // The scene's camera goes first, so that the player's rig makes a camera of its own.
        Objects.FindWithTag(Platform.Rendering.Camera.MainCameraTag)?.Destroy();
        var template = CarTemplates.Sedan;
        CarLooks.Dress(template.Root, CarStyle.Sedan);
        var prototype = template.Get<CarController>()!;
        if (withEngine && prototype.EngineDamageableObject == null)
            prototype.EngineDamageableObject = ContentObjects.Child(template.Root, "Engine", new Vector3(0, 0.7f, 1.6f)).Add<DamageableObject>();
        Objects.Instantiate(template, position, Rot.Euler(0, heading, 0));
    }

    /// <summary>A game controller makes the car in the scene the player's (a frame after the scene's camera went).</summary>
    static void AddGameController() => new SceneObject("Game Controller").Add<GameController>();

    /// <summary>The walker leaves the yard and the player takes the parked sedan, with the game controller's camera.</summary>
    static void DriveTheYardSedan()
    {
        Objects.FindByName(WalkerTemplate.Name)?.Destroy();
        AddGameController();
    }

    /// <summary>Cars in rows across the patches, each on full throttle and full lock with the hand brake pulsing.</summary>
    static void SpawnSlidingCars(int count, bool effects)
    {
        var camera = Objects.FindWithTag(Platform.Rendering.Camera.MainCameraTag);
        if (camera != null)
        {
            camera.Transform.Position = new Vector3(0, 24, -44);
            camera.Transform.LookAt(new Vector3(0, 0, 0));
        }
        var template = CarTemplates.Sedan;
        CarLooks.Dress(template.Root, CarStyle.Sedan);
        for (int i = 0; i < count; i++)
        {
            var position = new Vector3((i % 5 - 2) * 22, 0.03f, (i / 5 - 1.5f) * 9);
            var car = Objects.Instantiate(template, position, Rot.Euler(0, i * 37, 0)).Get<CarController>()!;
            car.CarControl = new SpinDriver(i * 0.37f);
            if (!effects) foreach (var vfx in car.GetAllInSelfOrChildren<VehicleVFX>()) vfx.Enabled = false;
            car.StartEngine();
        }
    }

    /// <summary>Full throttle and full lock; the hand brake pulls for a second in every two.</summary>
    sealed class SpinDriver(float phase) : ICarControl
    {
        public float Acceleration => 1;
        public float BrakeReverse => 0;
        public float Horizontal => 1;
        public float Pitch => 0;
        public bool HandBrake => (Time.GameTime + phase) % 2 < 1;
        public bool Boost => false;
    }
}
