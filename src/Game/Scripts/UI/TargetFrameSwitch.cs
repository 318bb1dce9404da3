using System.Globalization;
using Platform;
using Platform.Gui;
using Platform.Persistence;

namespace Velkor;

/// <summary>
/// A button that toggles the target frame rate between 60 and 30 and remembers the choice in the preference
/// "TargetFrameRate"; without one the target is 30 on mobile platforms and 60 elsewhere.
/// </summary>
public class TargetFrameSwitch : SceneComponent, IPressedHandler
{
    const string PrefKey = "TargetFrameRate";
    const int Low = 30, High = 60;

    /// <summary>The button's label.</summary>
    public GuiText? CurrentFpsText;

    public override void OnBegin()
    {
        int rate = GameSettings.IsMobilePlatform ? Low : High;
        if (Prefs.HasKey(PrefKey))
        {
            int stored = Prefs.GetInt(PrefKey);
            rate = Math.Clamp(stored, Low, High);
            if (rate != stored)
            {
                Log.Warning("Stored target frame rate {0} is out of range {1}..{2}; using {3}", stored, Low, High, rate);
                Prefs.SetInt(PrefKey, rate);
            }
        }
        Time.TargetFrameRate = rate;
        ShowLabel();
    }

    public void OnPressed(PointerEventData eventData)
    {
        Time.TargetFrameRate = Time.TargetFrameRate == High ? Low : High;
        Prefs.SetInt(PrefKey, Time.TargetFrameRate);
        ShowLabel();
    }

    void ShowLabel()
    {
        if (CurrentFpsText.Exists())
            CurrentFpsText!.Text = string.Format(CultureInfo.InvariantCulture, "Max FPS: {0}", Time.TargetFrameRate);
    }
}
