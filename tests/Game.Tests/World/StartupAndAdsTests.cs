/*
 * Exercises start-up settings, the rewarded-ad flow and free look by mouse on a bare host with a
 * captured log. Time, Input and AdsSdk are static, so a test sets them up before it steps the
 * frames in which components read them. AdsSdk.Script selects how the ads behave, and their
 * answers arrive only as the host is stepped. The ad tests also search the log for the key, which
 * must not appear there.
 */
using Platform;
using Platform.Devices;
using Platform.Services;

namespace Game.Tests.World;

public class StartupAndAdsTests : IDisposable
{
    /// <summary>
    /// Seventy equal letters occur in no ordinary message, so finding them in the log means the key
    /// was written out.
    /// </summary>
    static readonly string Key = new('q', 70);
    const string Zone = "00aa11bb22cc33dd44ee55ff";
    readonly CapturedLog log = new();
    readonly Host host;

    public StartupAndAdsTests() => host = Host.Create(new HostOptions { LogSink = log });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Start_up_starts_the_ads_then_sets_time_scale_and_frame_rate_and_never_logs_the_key()
    {
        // Starts away from 1, so the assertion below proves that start-up set the scale.
        Time.TimeScale = 0.5f;
        var startup = new SceneObject("startup");
        // The key is assigned after Add, so the component must not need it before its first frame.
        startup.Add<Fixed_FPS>().EditorADS_SDK_KEY = Key;
        startup.Add<FramePacing>();
        host.StepFrame(0.02f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(1, Time.MaxQueuedFrames);
        host.StepFrame(0.02f);
        Assert.True(log.Has(LogLevel.Info, "Offline Ads Initialized Successfully."));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(Key));
    }

    [Fact]
    public void A_failed_start_of_the_ads_is_logged_at_info_level_without_the_key()
    {
        // Must be chosen before the first frame, in which initialisation starts.
        AdsSdk.Script = AdsScript.FailInit;
        new SceneObject("startup").Add<Fixed_FPS>().EditorADS_SDK_KEY = Key;
        host.StepFrames(2, 0.02f);
        Assert.Equal(1, log.Count(LogLevel.Info));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(Key) || l.Text.Contains("Successfully"));
    }

    /// <summary>
    /// Initialises the ads and runs a frame before the flow exists, so a request made by the caller
    /// finds them ready. The three result objects start switched off, so one found active later was
    /// turned on by the flow.
    /// </summary>
    RewardedAdFlow Flow(out SceneObject reward, out SceneObject closed, out SceneObject error)
    {
        AdsSdk.Initialize(Key, null, null);
        host.StepFrame(0.02f);
        var flow = new SceneObject("ads").Add<RewardedAdFlow>();
        flow.EditorZONE_ID = Zone;
        reward = new SceneObject("reward");
        closed = new SceneObject("closed");
        error = new SceneObject("error");
        foreach (var o in new[] { reward, closed, error }) o.SetActive(false);
        flow.Rewarded_Obj = reward;
        flow.Closed_Obj = closed;
        flow.Error_Obj = error;
        return flow;
    }

    [Theory]
    [InlineData(AdsScript.Succeed, true, false, false)]
    [InlineData(AdsScript.NoFill, false, false, false)]
    [InlineData(AdsScript.CloseWithoutReward, false, true, false)]
    [InlineData(AdsScript.ShowError, false, false, true)]
    public void The_reward_object_turns_on_only_when_the_video_rewards(AdsScript script, bool rewarded, bool closedShown, bool errorShown)
    {
        var flow = Flow(out var reward, out var closed, out var error);
        // Set after Flow, so the script governs the request and the showing, not the
        // initialisation.
        AdsSdk.Script = script;
        // The request alone leads to the video; the test never calls Show. With no fill, none of
        // the three objects turns on, not even the error one.
        flow.Request();
        host.StepFrames(5, 0.02f);
        Assert.Equal(rewarded, reward.ActiveSelf);
        Assert.Equal(closedShown, closed.ActiveSelf);
        Assert.Equal(errorShown, error.ActiveSelf);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(Key));
    }

    [Fact]
    public void Show_before_any_response_does_nothing_and_a_second_request_shows_the_newer_ad()
    {
        var flow = Flow(out var reward, out _, out _);
        flow.Show();
        host.StepFrames(3, 0.02f);
        Assert.False(reward.ActiveSelf);
        flow.Request();
        // No frame runs between the two requests, so the second is made before the first is
        // answered.
        flow.Request();
        host.StepFrames(5, 0.02f);
        Assert.True(reward.ActiveSelf);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Button 0 turns the view only when _Active is set, whereas button 2 turns it without that.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 2, true)]
    [InlineData(true, 0, true)]
    public void Free_look_reads_the_mouse_only_while_its_button_is_held(bool active, int button, bool turns)
    {
        var device = new ScriptedInputDevice();
        Input.Device = device;
        var rig = new SceneObject("rig").Add<FreeLookRig>();
        var input = new SceneObject("input").Add<FreeLookInput>();
        input._Active = active;
        input.freeLookCamera = rig;
        host.StepFrame(0.02f);
        // Emptied axis names keep the rig from reading the axes itself, which leaves the values to
        // FreeLookInput.
        Assert.Equal("", rig.XAxis.InputAxisName);
        Assert.Equal("", rig.YAxis.InputAxisName);

        // The button goes down one frame before the mouse moves, so the movement is measured with
        // it held. The mask is 1 for button 0 and 4 for button 2.
        device.SetMouse(new System.Numerics.Vector2(100, 100), 1 << button);
        host.StepFrame(0.02f);
        device.MoveMouse(new System.Numerics.Vector2(50, -20));
        host.StepFrame(0.02f);
        Assert.Equal(turns, rig.XAxis.InputAxisValue != 0 && rig.YAxis.InputAxisValue != 0);

        device.SetMouse(new System.Numerics.Vector2(150, 80), 0);
        // The mouse still moves after the release, so the values must be reset to zero and not
        // merely left as they were.
        device.MoveMouse(new System.Numerics.Vector2(50, -20));
        host.StepFrame(0.02f);
        Assert.Equal(0f, rig.XAxis.InputAxisValue);
        Assert.Equal(0f, rig.YAxis.InputAxisValue);
    }

    [Fact]
    public void Free_look_without_a_rig_warns_once()
    {
        new SceneObject("input").Add<FreeLookInput>();
        host.StepFrames(3, 0.02f);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
