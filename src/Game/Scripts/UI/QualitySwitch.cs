using System.Globalization;
using Platform;
using Platform.Gui;
using Platform.Persistence;
using Platform.Rendering;

namespace Velkor;

/// <summary>A button that cycles the quality levels and remembers the choice in the preference "Quality".</summary>
public class QualitySwitch : SceneComponent, IPressedHandler
{
    const string PrefKey = "Quality";

    /// <summary>The button's label.</summary>
    public GuiText? CurrentFpsText;

    /// <summary>The stored level, or the level in force when none is stored.</summary>
    public int QualityIndex
    {
        get => Prefs.HasKey(PrefKey) ? Prefs.GetInt(PrefKey) : Quality.Level;
        set => Prefs.SetInt(PrefKey, value);
    }

    public override void OnBegin()
    {
        int stored = QualityIndex;
        // Quality clamps a stale or edited stored level into its list with a warning; the clamped level is stored
        // back, so the warning comes once and not at every start.
        Quality.Level = stored;
        if (Quality.Level != stored) QualityIndex = Quality.Level;
        ShowLabel();
    }

    public void OnPressed(PointerEventData eventData)
    {
        // From the level in force, so a clamped stored value cycles on from where it was clamped to.
        int next = MathExtentions.Repeat(Quality.Level + 1, 0, Quality.Names.Count - 1);
        QualityIndex = next;
        Quality.Level = next;
        ShowLabel();
    }

    void ShowLabel()
    {
        if (CurrentFpsText.Exists())
            CurrentFpsText!.Text = string.Format(CultureInfo.InvariantCulture, "Quality: {0}", Quality.Names[Quality.Level]);
    }
}
