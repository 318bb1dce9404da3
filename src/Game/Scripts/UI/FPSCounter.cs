using Platform;
using Platform.Gui;
using Velkor;

/// <summary>Shows the measured frames per second, refreshed every <see cref="UpdateTime"/> seconds.</summary>
public class FPSCounter : SceneComponent
{
    /// <summary>Length of the measuring window, seconds.</summary>
    public float UpdateTime = 0.3f;
    public GuiText? Text;
    public int FpsCount;
    /// <summary>Scaled time counted in the window, seconds.</summary>
    public float Timer;

    public override void OnBegin() => Text = Get<GuiText>();

    public override void OnLateFrame()
    {
        if (Timer < UpdateTime)
        {
            FpsCount++;
            Timer += Time.DeltaTime;
            return;
        }
        // A window that counted no time (a zero or negative window length) has no rate to show.
        if (Timer > 0 && Text.Exists()) Text!.Text = NumberTexts.Of(MathExtentions.ToInt(Time.TimeScale * FpsCount / Timer));
        FpsCount = 0;
        Timer = 0;
    }
}
