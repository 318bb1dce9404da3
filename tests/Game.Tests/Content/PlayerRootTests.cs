/*
 * Checks the templates from which a player is put together: the desktop and mobile roots, the main
 * camera and the list of cars. The first two tests build their templates directly and examine how
 * the components refer to each other, without stepping the host. The last one registers the
 * settings and checks that they hold templates of the expected names.
 */
using Content;
using Platform;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.ContentData;

public class PlayerRootTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_root_binds_an_input_a_follow_camera_whose_first_view_is_a_chase_view_and_the_dashboard(bool mobile)
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        var template = mobile ? PlayerRoots.BuildMobile() : PlayerRoots.BuildDesktop();

        var root = template.Get<PlayerController>()!;
        // Collection demands exactly three parts in this order, and the casts by index below
        // depend on it.
        Assert.Collection(root.InitializeObjects,
            part => Assert.IsType<CarControllerInput>(part),
            part => Assert.IsType<CameraController>(part),
            part => Assert.IsType<CarStateUI>(part));
        var input = (CarControllerInput)root.InitializeObjects[0];
        var camera = (CameraController)root.InitializeObjects[1];
        // Only the desktop root takes its bindings from the input manager; the mobile root must
        // have this switched off.
        Assert.Equal(!mobile, input.UseBindingsFromInputManager);
        Assert.Same(input, camera.UserControl);

        // The rig: yaw pivot under the rig, pitch pivot under it, camera parent under that.
        Assert.Same(camera.Transform, camera.HorizontalRotation!.Parent);
        // The order of the pivots matters: with pitch below yaw, tilting the camera turns about an
        // axis that has already followed the yaw, so the horizon stays level.
        Assert.Same(camera.HorizontalRotation, camera.VerticalRotation!.Parent);
        Assert.Same(camera.VerticalRotation, camera.CameraParentTransform!.Parent);

        var views = camera.CameraPresets;
        Assert.InRange(views.Count, 3, 4);
        Assert.False(views[0].IsFirstPerson);
        // A local position, measured from the pitch pivot that the parent check further down
        // requires: more than 3 m behind it and over half a metre up.
        var chase = views[0].MinCameraLocalPosition!.LocalPosition;
        Assert.True(chase.Z < -3 && chase.Y > 0.5f, $"view 0 sits at {chase}");
        Assert.Single(views, v => v.IsFirstPerson);
        // The outside views hang from the pitch pivot, so they swing with the rig. The single
        // first-person view is exempt from this.
        Assert.All(views.Where(v => !v.IsFirstPerson), v => Assert.Same(camera.VerticalRotation, v.MinCameraLocalPosition!.Parent));
        Assert.Equal(PlayerRoots.HudName, root.InitializeObjects[2].SceneObject.Name);
        Assert.Same(root.Transform, root.InitializeObjects[2].Transform.Parent);
    }

    [Fact]
    public void The_main_camera_template_is_a_tagged_camera_that_sees_to_the_far_hills()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        var template = CameraTemplates.BuildMainCamera();

        Assert.Equal(CameraTemplates.MainCameraName, template.Name);
        Assert.Equal(Platform.Rendering.Camera.MainCameraTag, template.Root.Tag);
        var camera = template.Get<Platform.Rendering.Camera>()!;
        Assert.Equal(60, camera.FieldOfView);
        Assert.InRange(camera.Far, 1400, 1600);
    }

    [Fact]
    public void The_settings_hold_the_player_roots_the_main_camera_and_the_three_cars_in_order()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        ContentSettings.Register();

        var resources = B.ResourcesSettings!;
        Assert.Equal(PlayerRoots.DesktopName, resources.PlayerControllerPrefab!.Name);
        Assert.Equal(PlayerRoots.MobileName, resources.PlayerControllerPrefab_ForMobile!.Name);
        Assert.Equal(CameraTemplates.MainCameraName, resources.ZemMainCamera!.Name);
        // Sequences are compared by order as well as content, so moving a car within the settings
        // fails here too.
        Assert.Equal(["Sedan", "SportsCar", "Pickup"], B.GameSettings!.AvailableVehicles.Select(v => v.VehicleName));
    }
}
