using Platform.Rendering;

namespace Platform.Desktop;

/// <summary>Applies the quality level's screen switches (multisampled edges) when the level changes.</summary>
internal sealed class GlQualityState
{
    bool? multisample;

    public void Apply()
    {
        bool wanted = Quality.Msaa > 1;
        if (multisample == wanted) return;
        multisample = wanted;
        NativeGlState.Multisample(wanted);
    }
}
