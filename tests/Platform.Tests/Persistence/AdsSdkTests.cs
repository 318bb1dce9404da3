/*
 * Drives the ad service through initialization, request and show, and records its callbacks as
 * strings in one list, so that both their order and their timing can be compared. Callbacks arrive
 * only when the host steps a frame, so each call is followed by a step before its result is read.
 * Show needs the response id from an earlier request, which in turn follows initialization.
 */
using Platform.Services;

namespace Platform.Tests.Persistence;

public class AdsSdkTests : IDisposable
{
    static readonly string Key = new('k', 70);
    const string Zone = "0123456789abcdef01234567";
    readonly CapturedLog log = new();
    readonly Host host;
    readonly List<string> events = new();

    public AdsSdkTests() => host = Host.Create(new HostOptions { LogSink = log });

    public void Dispose() => host.Dispose();

    void Init() => AdsSdk.Initialize(Key, n => events.Add("init " + n), e => events.Add("init failed " + e.Message));

    [Fact]
    public void Callbacks_come_in_a_later_frame_never_inside_the_call()
    {
        Init();
        Assert.Empty(events);
        host.StepFrame(0.02f);
        Assert.Equal(["init Offline Ads"], events);
        AdResponse? ad = null;
        AdsSdk.RequestRewarded(Zone, r => ad = r, e => events.Add("request failed"));
        Assert.Null(ad);
        host.StepFrame(0.02f);
        Assert.NotNull(ad);
        AdsSdk.Show(ad!.ResponseId, _ => events.Add("opened"), _ => events.Add("rewarded"), _ => events.Add("closed"), e => events.Add("error " + e.Message));
        // The three show callbacks may be spread over several frames, so three are stepped before
        // the whole order is compared.
        host.StepFrames(3, 0.02f);
        Assert.Equal(["init Offline Ads", "opened", "rewarded", "closed"], events);
        // The response was used up by the first Show, so the same id now leads to the error
        // callback.
        AdsSdk.Show(ad.ResponseId, null, null, null, e => events.Add("used"));
        host.StepFrame(0.02f);
        Assert.Equal("used", events[^1]);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("KKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKKK")]
    public void A_malformed_application_key_fails_without_echoing_it(string key)
    {
        AdError? error = null;
        AdsSdk.Initialize(key, _ => { }, e => error = e);
        host.StepFrame(0.02f);
        Assert.Equal("invalid application key", error?.Message);
        // The log is searched for the key itself, as an error text that quoted it would put it in
        // the log.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(key));
    }

    [Fact]
    public void The_simulated_video_lasts_its_real_seconds()
    {
        AdsSdk.SimulatedVideoSeconds = 2f;
        Init();
        host.StepFrame(0.02f);
        AdResponse? ad = null;
        AdsSdk.RequestRewarded(Zone, r => ad = r, null);
        host.StepFrame(0.02f);
        AdsSdk.Show(ad!.ResponseId, _ => events.Add("opened"), _ => events.Add("rewarded"), _ => events.Add("closed"), null);
        // Ten frames of 0.1 s reach 1 s of the 2 s video, so it is still open and its text object
        // exists. Eleven more reach 2.1 s, past the end, and the text object is gone.
        host.StepFrames(10, 0.1f);
        Assert.Equal("opened", events[^1]);
        Assert.NotNull(Objects.FindFirst<Platform.Gui.GuiText>());
        host.StepFrames(11, 0.1f);
        Assert.Equal("closed", events[^1]);
        Assert.Null(Objects.FindFirst<Platform.Gui.GuiText>());
    }
}
