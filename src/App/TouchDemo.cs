using System.Numerics;
using Content;
using Platform;
using Platform.Devices;

/// <summary>
/// Scripted runs of the phone controls (in an App built with the mobile simulation): fingers are scripted touches in
/// screen pixels of a 1280 × 720 window, from the bottom-left corner.
///   touch       — tilt, the left/right buttons, the wheel, then the command panel open and closed
///   touchwalker — on foot: the walking stick pushed forward, then the look stick
/// </summary>
static class TouchDemo
{
    const float W = 1280, H = 720;
    static readonly Vector2 Throttle = new(W - 100, 390), SchemeSwitch = new(130, H - 52), PanelButton = new(321, H - 52);
    static readonly Vector2 SteerRight = new(286, 110), WheelCentre = new(175, 165);
    static readonly Vector2 MoveStick = new(230, 230), ViewStick = new(W - 230, 230);

    public static (int length, int[] shots, Action<int> script) Script(string scenario, ScriptedInputDevice pad)
    {
        void Tap(int frame, int at, int finger, Vector2 p) { if (frame == at) pad.TouchDown(finger, p); if (frame == at + 3) pad.TouchUp(finger); }

        if (scenario == "touchwalker")
            return (200, [30, 90, 160], f =>
            {
                if (f == 40) pad.TouchDown(1, MoveStick);
                if (f > 40 && f <= 60) pad.TouchMove(1, MoveStick + new Vector2(0, 8 * (f - 40)));
                if (f == 110) pad.TouchDown(2, ViewStick);
                if (f > 110 && f <= 125) pad.TouchMove(2, ViewStick + new Vector2(8 * (f - 110), 0));
            });

        return (400, [50, 100, 160, 236, 300, 380], f =>
        {
            if (f == 20) pad.TouchDown(1, Throttle);
            if (f == 60) pad.SetKey(Key.L);                 // tilt the phone to the right
            if (f == 105) pad.SetKey(Key.L, false);
            Tap(f, 110, 2, SchemeSwitch);                    // to the left/right buttons
            if (f == 130) pad.TouchDown(3, SteerRight);
            if (f == 170) pad.TouchUp(3);
            Tap(f, 180, 2, SchemeSwitch);                    // to the wheel
            if (f == 200) pad.TouchDown(3, WheelCentre + new Vector2(0, 100));
            if (f > 200 && f <= 230)
            {
                float a = MathF.PI / 2 - (f - 200) / 30f * MathF.PI * 0.6f; // a finger turning it clockwise
                pad.TouchMove(3, WheelCentre + 100 * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
            if (f == 240) pad.TouchUp(3);
            Tap(f, 260, 2, PanelButton);                     // open the command panel
            Tap(f, 330, 2, PanelButton);                     // and close it
            if (f == 250) pad.TouchUp(1);
        });
    }

    public static bool Handles(string scenario) => scenario is "touch" or "touchwalker";

    public static void Prepare(Platform.Desktop.Window window, string scenario)
    {
        if (scenario == "touchwalker") window.Host.LoadScene(WalkerScene.SceneName);
        if (!App.IsMobile) Log.Warning("The touch runs need the App built with -p:SimulateMobile=true; the touch controls are off");
    }
}
