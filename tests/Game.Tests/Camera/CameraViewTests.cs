/*
 * Checks which view the camera picks, how it moves between views and how the choice is remembered.
 * Views come from patterns of 'T' and 'F', and a first-person view needs a seat on the car. A test
 * binds with Initialize, steps once so that the camera is subscribed, then changes view through
 * the input or SetNextCamera and compares the active view with the index saved in Prefs under the
 * player's number.
 */
using Platform;
using Platform.Mathematics;
using Platform.Persistence;
using Velkor;
using static Game.Tests.Camera.CameraFixture;

namespace Game.Tests.Camera;

public class CameraViewTests
{
    const float Frame = 0.02f;

    /// <summary>
    /// For "TFT" without a seat, the command at 0 passes over 1 and lands on 2, and the next wraps
    /// to 0. With "FFT" only view 2 can be used, so each command comes back to it.
    /// </summary>
    [Theory]
    // views ('T' behind the car, 'F' first person), seat, index after binding, then after each change-view command
    [InlineData("TTT", false, new[] { 0, 1, 2, 0, 1 })]
    [InlineData("TTF", true, new[] { 0, 1, 2, 0 })]
    [InlineData("TTF", false, new[] { 0, 1, 0, 1 })]
    [InlineData("TFT", false, new[] { 0, 2, 0, 2 })]
    [InlineData("FTT", false, new[] { 1, 2, 1, 2 })]
    [InlineData("FFT", false, new[] { 2, 2, 2 })]
    [InlineData("T", false, new[] { 0, 0 })]
    public void Views_cycle_in_order_wrap_and_skip_first_person_on_a_seatless_car(string views, bool seat, int[] expected)
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        var input = Input();
        var camera = Rig(Views(views), input: input);
        var (car, _) = Car(withSeat: seat);
        camera.Initialize(car);
        host.StepFrame(Frame); // begin: the camera subscribes to the input's change-view command

        AssertOnView(camera, expected[0]);
        // SavedIndex gives -1 when nothing is stored, so equality here proves that binding wrote
        // the index.
        if (views[0] == 'F' && !seat) Assert.Equal(expected[0], SavedIndex()); // landing on another view stores it
        for (int i = 1; i < expected.Length; i++)
        {
            input.ChangeView();
            host.StepFrame(Frame);
            AssertOnView(camera, expected[i]);
            Assert.Equal(expected[i], SavedIndex());
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_soft_move_eases_the_camera_to_the_next_view_s_pose()
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        var camera = Rig(p => [ThirdPerson(p, NearView), ThirdPerson(p, FarView)]);
        var (car, _) = Car(withSeat: false);
        camera.Initialize(car);
        host.StepFrame(Frame);
        Assert.True(Vec.ApproxEquals(NearView, camera.CameraParentTransform!.LocalPosition));

        camera.SetNextCamera();
        host.StepFrame(Frame);
        float halfway = (camera.CameraParentTransform.LocalPosition - NearView).Length();
        // The two poses are about 3.16 m apart. After one frame the camera must have left the
        // first without having reached the second, which rules out both a stuck camera and a jump.
        Assert.InRange(halfway, 0.01f, (FarView - NearView).Length() - 0.01f);

        host.RunFor(5f, Frame);
        Assert.True((camera.CameraParentTransform.LocalPosition - FarView).Length() < 1e-3f);
    }

    [Fact]
    public void A_list_of_first_person_views_on_a_seatless_car_ends_the_search_and_keeps_running()
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        var input = Input();
        var camera = Rig(Views("FFF"), input: input);
        var (car, _) = Car(withSeat: false);

        // Binding succeeds even though no view can be used; the missing view shows only as a null
        // ActivePreset and a warning.
        Assert.True(camera.Initialize(car));
        host.StepFrame(Frame);
        input.ChangeView();
        host.StepFrames(3, Frame);

        Assert.Null(camera.ActivePreset);
        // The count covers both the binding and the later command, so the whole run may warn only
        // once.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void An_empty_view_list_binds_follows_and_changes_view_without_failing()
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        var input = Input();
        // With no views a search must not index the list or wrap by its count, as both would throw
        // on zero entries.
        var camera = Rig(_ => [], input: input);
        var (car, _) = Car(withSeat: true);

        Assert.True(camera.Initialize(car));
        host.StepFrame(Frame);
        input.ChangeView();
        camera.SoftMoveCamera();
        host.StepFrames(3, Frame);
        camera.Uninitialize();
        // One more frame after unbinding checks that the camera also runs without a car.
        host.StepFrame(Frame);

        Assert.Null(camera.ActivePreset);
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(-1, SavedIndex()); // nothing to remember
    }

    /// <summary>
    /// With two views, 2 is the first index past the end, 7 is far past it and -3 lies below the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(-3)]
    public void A_saved_index_outside_a_shorter_list_falls_back_to_the_first_view(int saved)
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        // Stored before binding, under the key that SavedIndex reads for player 0.
        Prefs.SetInt("CameraIndex0", saved);
        var camera = Rig(Views("TT"));
        var (car, _) = Car(withSeat: false);

        camera.Initialize(car);
        host.StepFrame(Frame);

        AssertOnView(camera, 0);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_chosen_view_survives_a_restart_and_each_player_keeps_their_own()
    {
        // A real data path turns off the in-memory prefs, so the choice has to pass through a file
        // to reach the second host.
        var dir = Directory.CreateTempSubdirectory("camera-prefs-");
        try
        {
            using (var host = NewHost(new CapturedLog(), dir.FullName))
            {
                var player0 = Rig(Views("TTT"), playerIndex: 0);
                var player1 = Rig(Views("TTT"), playerIndex: 1);
                var (car, _) = Car(withSeat: false);
                player0.Initialize(car);
                player1.Initialize(car);
                host.StepFrame(Frame);
                // Two calls within one frame count as two changes, 0 to 1 to 2, while player 1
                // moves only once.
                player0.SetNextCamera();
                player0.SetNextCamera();
                player1.SetNextCamera();
                host.StepFrame(Frame);
            }
            // Read after the first host is disposed. The match includes the space after the colon,
            // so it depends on how the JSON is laid out.
            Assert.Contains("\"CameraIndex0\": 2", File.ReadAllText(Path.Combine(dir.FullName, "prefs.json")));

            using (var host = NewHost(new CapturedLog(), dir.FullName))
            {
                var player0 = Rig(Views("TTT"), playerIndex: 0);
                var player1 = Rig(Views("TTT"), playerIndex: 1);
                var (car, _) = Car(withSeat: false);
                player0.Initialize(car);
                player1.Initialize(car);
                host.StepFrame(Frame);

                AssertOnView(player0, 2);
                // View 2 sits at (0, 4, -6). Being there after a single frame shows that a
                // restored view is taken at once and not eased into.
                Assert.True(Vec.ApproxEquals(NearView + new Vector3(0f, 2f, 0f), player0.CameraParentTransform!.LocalPosition));
                AssertOnView(player1, 1);
            }
        }
        finally
        {
            // Runs even when an assertion fails, so no prefs folder is left behind.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Checks the index and the preset object together, so the two cannot drift apart unnoticed.
    /// The index must lie within the list, so tests that end without a view check for null instead.
    /// </summary>
    static void AssertOnView(CameraController camera, int index)
    {
        Assert.Equal(index, camera.ActivePresetIndex);
        Assert.Same(camera.CameraPresets[index], camera.ActivePreset);
    }
}
