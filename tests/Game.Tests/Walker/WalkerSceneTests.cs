/*
 * Plays one whole visit to the walker scene through a headless host and a scripted input device.
 * The walker walks to the sedan, looks down, presses F to get in and F again to get out. The steps
 * build on each other: the F press works from where the walk and the look left the walker. Errors
 * logged at any point fail the test at the end.
 */
using Content;
using Platform;
using Platform.Devices;
using Velkor;

namespace Game.Tests.Walker;

public class WalkerSceneTests
{
    [Fact]
    public void In_the_walker_scene_the_walker_walks_up_to_the_sedan_gets_in_and_out()
    {
        var log = new CapturedLog();
        using var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        ContentSettings.Register();
        // Registers the scene only when its name has no build index yet, so an earlier
        // registration is left alone.
        if (Scenes.BuildIndexOf(WalkerScene.SceneName) < 0) Scenes.Register(WalkerScene.SceneName, WalkerScene.Build);
        host.LoadScene(WalkerScene.SceneName);
        host.RunFor(0.5f, 0.02f);

        var walker = Objects.FindFirst<SimpleCharacterController>()!;
        var sedan = Objects.FindAll<CarController>().OrderBy(c => Vector3.Distance(c.Transform.Position, WalkerScene.SedanPosition)).First();
        // Without a player root at the start, the one found after F must come from getting in.
        Assert.Null(PlayerController.Instance);

        // Up to the sedan's tail (the car stops the walk), then a look down at its boot.
        var device = WalkerWorld.Device;
        device.SetKey(Key.W);
        host.RunFor(1.5f, 0.02f);
        device.SetKey(Key.W, false);
        Assert.InRange(walker.Transform.Position.Z, 1.5f, sedan.Transform.Position.Z);
        for (int i = 0; i < 3; i++)
        {
            device.MoveMouse(new Vector2(0, -100));
            host.StepFrame(0.02f);
        }

        device.SetKey(Key.F);
        host.StepFrame(0.02f);
        device.SetKey(Key.F, false);
        host.StepFrame(0.02f);
        var root = PlayerController.Instance;
        Assert.NotNull(root);
        Assert.Same(sedan, root!.Car);
        Assert.False(walker.SceneObject.ActiveSelf);

        device.SetKey(Key.F);
        host.StepFrame(0.02f);
        device.SetKey(Key.F, false);
        // Half a second lets the reactivated walker settle before the grounded check.
        host.RunFor(0.5f, 0.02f);
        Assert.True(walker.SceneObject.ActiveSelf);
        Assert.Null(root.Vehicle);
        var cc = walker.Get<Platform.Physics.CharacterController>()!;
        Assert.True(cc.IsGrounded, $"walker {walker.Transform.Position} car {sedan.Transform.Position} v {cc.Velocity}");
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
