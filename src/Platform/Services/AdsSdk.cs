/*
 * Plays a rewarded-video service without any network: callers initialise, request an ad, then show
 * it by the response id they were given. Each call checks its input and the scripted outcome at
 * once, but reports only through callbacks that Later queues and RunDue runs in a later frame. The
 * initialised flag and the set of ready ids change inside those callbacks on the way in, so a step
 * counts only once its success callback has run.
 */
using System.Numerics;
using Platform.Gui;
using Platform.Mathematics;

namespace Platform.Services;

/// <summary>
/// Offline stand-in for a rewarded-video ads service. Every callback runs at loop slot 7 of a later frame.
/// On the desktop a shown video is a short overlay (<see cref="SimulatedVideoSeconds"/>); headless it is instant.
/// </summary>
public static class AdsSdk
{
    public const string NetworkName = "Offline Ads";
    const string OverlayText = "Rewarded video (simulated)";

    /// <summary>
    /// Both limits must be reached before Run is called: the frame number and the real time.
    /// </summary>
    readonly record struct Pending(int Frame, double RealTime, Action Run);

    static readonly List<Pending> pending = new();
    /// <summary>
    /// Ids that were delivered and not yet shown. Show removes the id, so each response can be
    /// shown once.
    /// </summary>
    static readonly HashSet<string> ready = new(StringComparer.Ordinal);
    static int nextResponse;
    static bool initialised;

    /// <summary>The outcome the stand-in plays out (a test seam).</summary>
    public static AdsScript Script { get; set; } = AdsScript.Succeed;

    /// <summary>Real seconds a shown video lasts; the desktop sets 2, headless runs keep 0.</summary>
    public static float SimulatedVideoSeconds { get; set; }

    public static bool IsInitialized => initialised;

    public static void Initialize(string appKey, Action<string>? onSuccess, Action<AdError>? onFailure)
    {
        if (!IsAppKey(appKey)) { Later(() => onFailure?.Invoke(new AdError("invalid application key"))); return; }
        if (Script == AdsScript.FailInit) { Later(() => onFailure?.Invoke(new AdError("ads service could not start"))); return; }
        // The flag is set when the callback runs, so a RequestRewarded made in the same frame as
        // Initialize still fails. It is set before onSuccess, which may therefore request an ad
        // directly.
        Later(() =>
        {
            initialised = true;
            onSuccess?.Invoke(NetworkName);
        });
    }

    public static void RequestRewarded(string zoneId, Action<AdResponse>? onResponse, Action<AdError>? onError)
    {
        if (!initialised) { Later(() => onError?.Invoke(new AdError("ads service is not initialised"))); return; }
        if (!IsZoneId(zoneId)) { Later(() => onError?.Invoke(new AdError("invalid zone id"))); return; }
        if (Script == AdsScript.NoFill) { Later(() => onError?.Invoke(new AdError("no fill"))); return; }
        // The number is taken at request time, so ids follow request order: offline-1, offline-2
        // and so on.
        var response = new AdResponse("offline-" + (++nextResponse).ToString(System.Globalization.CultureInfo.InvariantCulture), zoneId);
        Later(() =>
        {
            // Marked ready before the callback, so onResponse may call Show straight away.
            ready.Add(response.ResponseId);
            onResponse?.Invoke(response);
        });
    }

    public static void Show(string responseId, Action<AdResponse>? onOpened, Action<AdResponse>? onRewarded, Action<AdResponse>? onClosed, Action<AdError>? onError)
    {
        // Remove both tests and uses up the id, so an ad that then fails with ShowError cannot be
        // shown again either.
        if (responseId == null || !ready.Remove(responseId))
        {
            Later(() => onError?.Invoke(new AdError("no ad is ready under that response id")));
            return;
        }
        if (Script == AdsScript.ShowError) { Later(() => onError?.Invoke(new AdError("the ad could not be shown"))); return; }
        var ad = new AdResponse(responseId, "");
        // Decided when Show is called; changing Script while the video runs does not alter the
        // reward.
        bool reward = Script != AdsScript.CloseWithoutReward;
        // Shared by the two callbacks below: the first may create it, the second destroys it. It
        // stays null when the video length is 0.
        SceneObject? overlay = null;
        Later(() =>
        {
            if (SimulatedVideoSeconds > 0) overlay = CreateOverlay();
            onOpened?.Invoke(ad);
        });
        // Two frames at least keep closing behind opening even at length 0. Shown in frame 10 with
        // 2 seconds, the ad opens in frame 11 and closes in the first frame from 12 on in which 2
        // real seconds have passed since the call. The reward comes before the close.
        Later(() =>
        {
            overlay?.Destroy();
            if (reward) onRewarded?.Invoke(ad);
            onClosed?.Invoke(ad);
        }, frames: 2, seconds: SimulatedVideoSeconds);
    }

    static bool IsAppKey(string? key)
    {
        // The pattern also rejects null. A key is exactly 70 letters from a to z.
        if (key is not { Length: 70 }) return false;
        foreach (var c in key) if (c is < 'a' or > 'z') return false;
        return true;
    }

    static bool IsZoneId(string? id)
    {
        // A zone id is exactly 24 digits or letters from a to f, lower case only; null fails too.
        if (id is not { Length: 24 }) return false;
        foreach (var c in id) if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }

    static void Later(Action run, int frames = 1, float seconds = 0) =>
        pending.Add(new Pending(Time.FrameCount + frames, Time.RealTimeExact + seconds, run));

    /// <summary>Loop slot 7: runs the callbacks that are due, in request order.</summary>
    internal static void RunDue()
    {
        // The index moves on only past entries that are not due, since removal shifts the next one
        // into place. A video still playing therefore does not hold up later requests, and
        // callbacks queued during the loop wait for a later frame.
        for (int i = 0; i < pending.Count;)
        {
            var p = pending[i];
            if (Time.FrameCount >= p.Frame && Time.RealTimeExact >= p.RealTime)
            {
                // Removed before it runs, so a callback that throws is logged once and not
                // repeated.
                pending.RemoveAt(i);
                try { p.Run(); }
                catch (Exception e) { Log.Error("An ads callback failed", e); }
            }
            else i++;
        }
    }

    static SceneObject CreateOverlay()
    {
        var root = new SceneObject("Rewarded video overlay", rect: true);
        var canvas = root.Add<Canvas>();
        canvas.SortOrder = 1000;
        var back = new SceneObject("Backdrop", rect: true);
        back.Transform.SetParent(root.Transform, false);
        Stretch((GuiRect)back.Transform);
        back.Add<GuiImage>().Color = new Color(0f, 0f, 0f, 0.9f);
        var label = new SceneObject("Text", rect: true);
        label.Transform.SetParent(root.Transform, false);
        Stretch((GuiRect)label.Transform);
        var text = label.Add<GuiText>();
        text.Text = OverlayText;
        text.FontSize = 36;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Color.White;
        return root;
    }

    static void Stretch(GuiRect r)
    {
        // Anchors on opposite corners with no extra size or offset make the rectangle fill its
        // parent.
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Drops queued callbacks without running them and starts the response numbers again at
    /// offline-1.
    /// </summary>
    internal static void Reset()
    {
        pending.Clear();
        ready.Clear();
        nextResponse = 0;
        initialised = false;
        Script = AdsScript.Succeed;
        SimulatedVideoSeconds = 0;
    }
}
