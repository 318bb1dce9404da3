/*
 * Checks the on-screen dashboard, the gauges inside the car, the menu and the start hint in
 * running scenes. Two tests use the full circuit, while the third clears the scene list, registers
 * the game's scenes and loads the start scene. They find the live components by type and compare
 * them with the content constants and with the car they belong to.
 */
using Content;
using Platform;
using Platform.Devices;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.ContentData;

public class DashboardContentTests
{
    [Fact]
    public void On_the_circuit_the_dashboard_follows_the_sedan_and_its_cockpit_needles_move_with_it()
    {
        using var world = new CircuitWorld();
        world.Run(0.5f);
        var hud = Objects.FindFirst<CarStateUI>()!;
        var car = Assert.IsType<CarController>(hud.Vehicle);
        Assert.True(hud.SceneObject.ActiveInHierarchy);
        Assert.Equal(4, hud.WheelImages.Length);
        Assert.True(hud.EngineImage!.SceneObject.ActiveSelf); // the dressed cars carry an engine part
        // The turbo display has to agree with the car's engine, whichever way that is set, so the
        // test holds for cars with and without one.
        Assert.Equal(car.Engine.EnableTurbo, hud.TurboStateGO!.ActiveSelf);

        var gauges = car.GetInSelfOrChildren<DashboardInsideCar>()!;
        Assert.Same(car, gauges.Car);
        Assert.Equal(CarDashboard.FullScaleSpeed, gauges.MaxSpeed);
        Assert.InRange(Angle(gauges.RPMArrow!), gauges.MinRPMAngle, gauges.MaxRPMAngle);
        Assert.DoesNotContain("Car in parent not found", world.Complaints);
    }

    [Fact]
    public void The_circuit_holds_a_hidden_menu_and_the_hint_over_the_start_line()
    {
        using var world = new CircuitWorld();
        world.Run(0.1f);
        var menu = Objects.FindFirst<Menu>()!;
        Assert.True(menu.CanHideMainMenu);
        Assert.False(menu.MainParent!.ActiveSelf);
        Assert.Equal(CursorLock.Locked, Cursor.LockState);
        Assert.Equal(MenuPanel.SceneButtons.Select(b => b.Scene), menu.ButtonScenes.Select(b => (string)b.Scene));

        var hint = Objects.FindFirst<DisappearingText>()!;
        Assert.Equal(StartHint.Text, hint.Text!.Text);
        Assert.False(hint.FadeStarted); // the grid is behind the line
    }

    [Fact]
    public void The_start_scene_comes_first_in_the_build_list_with_a_menu_that_stays_on_screen()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        // Clearing the list first makes build index 0 the first scene that RegisterScenes adds,
        // whatever was registered before.
        Scenes.Reset();
        ContentSetup.RegisterScenes();
        ContentSettings.Register();
        Assert.Equal(MenuScene.SceneName, Scenes.NameOfBuildIndex(0));
        host.LoadScene(MenuScene.SceneName);
        host.StepFrames(3, 0.02f);
        var menu = Objects.FindFirst<Menu>()!;
        Assert.False(menu.CanHideMainMenu);
        Assert.True(menu.MainParent!.ActiveSelf);
        Assert.Equal(CursorLock.None, Cursor.LockState);
        Assert.All(menu.ButtonScenes, b => Assert.True(Scenes.BuildIndexOf(b.Scene) >= 0));
        Assert.NotNull(Platform.Rendering.Camera.Main);
    }

    /// <summary>
    /// For a turn about Z alone, q.Z is sin(a/2) and q.W is cos(a/2), so twice their Atan2 is the
    /// angle; a negative result is moved up by 360. A needle at -90 degrees has Z = -0.707 and W =
    /// 0.707, which gives -45, doubled to -90 and returned as 270. The gauge limits must therefore
    /// be given as non-negative degrees.
    /// </summary>
    static float Angle(Transform t)
    {
        var q = t.LocalRotation;
        float a = 2 * MathF.Atan2(q.Z, q.W) * 180 / MathF.PI;
        return a < 0 ? a + 360 : a;
    }
}
