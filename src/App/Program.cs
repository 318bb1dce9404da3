using System.Globalization;
using Content;
using Platform;
using Platform.Desktop;

// Velkor [--scene name] [--smoke [frames] [png]] | [--drive dir [scenario]]   (scenarios: DriveDemo.Scenarios)
//   default: opens the game window on the first scene of the build list (the start menu) and runs until it is closed.
//   --scene: starts on another scene of the build list (Circuit, TestScene, TestGround, Walker, Garage, World).
//   --smoke: renders the frames (10), saves the last one (smoke.png), exits 0 when the picture is not blank, else 1.
//   --drive: a scripted run with screenshots written to dir and the frame times logged.
//   --stress N [png]: N scripted cars driving on the circuit; logs frame times and draw calls (see StressRun).
string? startScene = null;
if (args.Length >= 2 && args[0] == "--scene")
{
    startScene = args[1];
    args = args[2..];
}
bool smoke = false;
int stressCars = 0;
string? driveDir = null;
string scenario = "car";
int frames = 10;
string png = "smoke.png";
if (args.Length is 2 or 3 && args[0] == "--drive" && (args.Length == 2 || DriveDemo.Scenarios.Contains(args[2])))
{
    driveDir = args[1];
    if (args.Length == 3) scenario = args[2];
}
else if (args.Length is 2 or 3 && args[0] == "--stress")
{
    if (!int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out stressCars) || stressCars < 1)
    {
        Console.Error.WriteLine($"--stress: car count '{args[1]}' is not a positive integer");
        return 2;
    }
    png = args.Length == 3 ? args[2] : "stress.png";
}
else if (args.Length > 0)
{
    if (args[0] != "--smoke")
    {
        Console.Error.WriteLine($"usage: Velkor [--scene name] [--smoke [frames] [png]] | [--drive dir [{string.Join("|", DriveDemo.Scenarios)}]]");
        return 2;
    }
    smoke = true;
    if (args.Length > 1)
    {
        if (!int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 1)
        {
            Console.Error.WriteLine($"--smoke: frame count '{args[1]}' is not a positive integer");
            return 2;
        }
    }
    if (args.Length > 2) png = args[2];
}

ContentSetup.RegisterScenes();

// A smoke run keeps its data in a temporary folder so it never touches the player's files.
var options = smoke || driveDir != null || stressCars > 0
    ? new HostOptions { Headless = false, InMemoryPrefs = true, PersistentDataPath = Path.Combine(Path.GetTempPath(), "velkor-smoke") }
    : new HostOptions { Headless = false };
// A busy virtual X server now and then refuses the first try; a second one follows before giving up.
using var window = Window.Open(options) ?? RetryOpen(options);
if (window == null) return 1;
#if SIMULATE_MOBILE
App.SimulateMobile = true;
#endif
ContentSettings.Register();

// The game opens on the start menu; scripted drives start on the circuit as before.
var first = startScene ?? (driveDir != null || stressCars > 0 ? Circuit.SceneName : Scenes.NameOfBuildIndex(0));
if (first != null) window.Host.LoadScene(first);
else Log.Error("The build list is empty");
ContentSetup.StartUp();

if (smoke) return window.SmokeRun(frames, png) ? 0 : 1;
if (driveDir != null) return DriveDemo.Run(window, driveDir, scenario);
if (stressCars > 0) return StressRun.Run(window, stressCars, png);
window.Run();
return 0;

static Window? RetryOpen(HostOptions options)
{
    Thread.Sleep(300);
    return Window.Open(options);
}
