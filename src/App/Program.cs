using Content;
using Platform;
using Platform.Desktop;

// Velkor [--scene name] [--smoke [frames] [png]] | [--drive dir [scenario]]   (scenarios: DriveDemo.Scenarios)
//   default: opens the game window on the first scene of the build list (the start menu) and runs until it is closed.
//   --scene: starts on another scene of the build list (Circuit, TestScene, TestGround, Walker, Garage, World).
//   --smoke: renders the frames (10), saves the last one (smoke.png), exits 0 when the picture is not blank, else 1.
//   --drive: a scripted run with screenshots written to dir and the frame times logged.
//   --stress N [png [quality]]: N scripted cars driving on the circuit; logs frame times and draw calls (see StressRun).
ContentSetup.RegisterScenes();
var scenes = Enumerable.Range(0, Scenes.BuildCount).Select(i => Scenes.NameOfBuildIndex(i)!).ToArray();
var line = CommandLine.Parse(args, scenes, DriveDemo.Scenarios);
if (line.Error == null && line.DriveDir != null)
{
    try { Directory.CreateDirectory(line.DriveDir); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"--drive: cannot make the folder '{line.DriveDir}': {e.Message}"); return 2; }
}
if (line.Error != null)
{
    Console.Error.WriteLine("Velkor: " + line.Error);
    return 2;
}
bool smoke = line.Smoke;
string? driveDir = line.DriveDir;
string? startScene = line.Scene;

// A smoke run keeps its data in a temporary folder so it never touches the player's files, and repeats its random draws.
var options = smoke || driveDir != null || line.StressCars > 0
    ? new HostOptions { Headless = false, InMemoryPrefs = true, PersistentDataPath = Path.Combine(Path.GetTempPath(), "velkor-smoke"), RandomSeed = HostOptions.TestSeed, QualityFromDevice = true }
    : new HostOptions { Headless = false, QualityFromDevice = true };
// A busy virtual X server now and then refuses the first try; a second one follows before giving up.
using var window = Window.Open(options) ?? RetryOpen(options);
if (window == null) return 1;
#if SIMULATE_MOBILE
App.SimulateMobile = true;
#endif
ContentSettings.Register();

// The game opens on the start menu; scripted drives start on the circuit as before.
var first = startScene ?? (driveDir != null || line.StressCars > 0 ? Circuit.SceneName : Scenes.NameOfBuildIndex(0));
if (first != null) window.Host.LoadScene(first);
else Log.Error("The build list is empty");
ContentSetup.StartUp();

if (smoke) return window.SmokeRun(line.Frames, line.Png) ? 0 : 1;
if (driveDir != null) return DriveDemo.Run(window, driveDir, line.Scenario);
if (line.StressCars > 0) return StressRun.Run(window, line.StressCars, line.Png, line.StressQuality);
window.Run();
return 0;

static Window? RetryOpen(HostOptions options)
{
    Thread.Sleep(300);
    return Window.Open(options);
}
