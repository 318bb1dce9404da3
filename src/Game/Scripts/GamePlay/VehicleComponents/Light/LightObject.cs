using Platform;
using Platform.Animation;
using Platform.Mathematics;
using Platform.Rendering;

namespace Velkor;

/// <summary>
/// A lamp: glass that switches on and off. A hard switch swaps the glass slot between the lit material and the
/// default glass; a soft switch keeps the lit material and fades its emission. The light source follows the
/// switch; a broken lamp stays dark until it is repaired and then shows the state it was last switched to.
/// </summary>
public class LightObject : GlassDO
{
    public CarLightType CarLightType;
    /// <summary>The lamp's light; its object is switched with the lamp (keep it on a child object).</summary>
    public Light? LightGO;
    /// <summary>Glass-slot material of a lit hard-switch lamp; the permanent glass-slot material of a soft one.</summary>
    public Material? OnLightMaterial;
    public bool IsSoftSwitch;
    /// <summary>Fade rate when switching on, per second.</summary>
    public float OnSwitchSpeed;
    /// <summary>Fade rate when switching off, per second.</summary>
    public float OffSwitchSpeed;
    /// <summary>Emission level of a lit soft-switch lamp.</summary>
    public float Intensity;
    public bool EnableOnStart;

    PropertyBlock MaterialBlock = new();
    Material? MaterialForSoftSwitch;
    int EmissionColorPropertyID;
    RoutineHandle? SoftSwitchRoutine;
    Animator? LightsAnimator;
    const string AnimatorLightIsOn = "LightIsOn", AnimatorIsBroken = "IsBroken";

    public bool LightIsOn { get; private set; }

    public LightObject()
    {
        CarLightType = CarLightType.Main;
        OnSwitchSpeed = 10;
        OffSwitchSpeed = 2;
        Intensity = 2;
    }

    public override void InitDamageObject()
    {
        base.InitDamageObject();
        LightsAnimator = Get<Animator>();
        EmissionColorPropertyID = Material.PropertyId("_EmissionColor");
        MaterialBlock = new PropertyBlock();
    }

    public override void OnBegin()
    {
        LightIsOn = !EnableOnStart;
        Switch(EnableOnStart, true);
    }

    /// <summary>Makes a soft-switch lamp show its lit material for good; its look then follows the emission alone.</summary>
    public void TryInitSoftSwitch()
    {
        if (!IsSoftSwitch) return;
        if (!IsInited) InitDamageObject();
        if (!Renderer.Exists()) return;
        MaterialForSoftSwitch = OnLightMaterial;
        SetGlassSlot(OnLightMaterial);
    }

    /// <summary>Toggles the lamp at once, with no fade.</summary>
    public void Switch() => Switch(!LightIsOn, true);

    public void Switch(bool value, bool forceSwitch)
    {
        value = value && !IsDead;
        if (value == LightIsOn) return;
        LightIsOn = value;
        if (LightsAnimator.Exists() && !IsDead) LightsAnimator!.SetBool(AnimatorLightIsOn, LightIsOn);
        if (!Renderer.Exists()) return;
        if (IsSoftSwitch)
        {
            StopRoutine(SoftSwitchRoutine);
            SoftSwitchRoutine = null;
            if (MaterialForSoftSwitch.Exists()) SoftSwitchRoutine = StartRoutine(SoftSwitch(LightIsOn, forceSwitch));
        }
        else if (!IsDead) HardSwitch();
    }

    SteppedRoutine SoftSwitch(bool value, bool forceSwitch)
    {
        var start = value ? new Color(0, 0, 0, Intensity) : Color.White;
        var target = value ? LitEmission : Color.Black;
        float rate = value ? OnSwitchSpeed : OffSwitchSpeed;
        float timer = 0;
        if (!value) SetLightActive(false);
        if (!forceSwitch)
        {
            while (timer < 1)
            {
                WriteEmission(Color.Lerp(start, target, timer));
                timer += rate * Time.DeltaTime;
                yield return Wait.NextFrame;
            }
        }
        // A lamp that broke during the fade stays dark.
        if (value && !IsDead) SetLightActive(true);
        WriteEmission(value && IsDead ? Color.Black : target);
        SoftSwitchRoutine = null;
    }

    /// <summary>Emission of a lit soft-switch lamp; an unlit one writes black.</summary>
    Color LitEmission => new(Intensity, Intensity, Intensity, Intensity);

    void HardSwitch()
    {
        SetGlassSlot(LightIsOn ? OnLightMaterial : DefaultGlassMaterial);
        SetLightActive(LightIsOn);
    }

    void WriteEmission(Color colour)
    {
        MaterialBlock.SetColor(EmissionColorPropertyID, colour);
        if (Renderer.Exists()) Renderer!.SetPropertyBlock(MaterialBlock);
    }

    void SetLightActive(bool value)
    {
        if (LightGO.Exists()) LightGO!.SetActive(value);
    }

    /// <summary>Broken: the glass look of <see cref="GlassDO"/>, the light out and any fade stopped; the switch state is kept.</summary>
    public override void DoDeath()
    {
        StopRoutine(SoftSwitchRoutine);
        SoftSwitchRoutine = null;
        base.DoDeath();
        if (LightsAnimator.Exists()) LightsAnimator!.SetBool(AnimatorIsBroken, true);
        SetLightActive(false);
        if (IsSoftSwitch && MaterialForSoftSwitch.Exists()) WriteEmission(Color.Black);
    }

    /// <summary>Repaired: whole glass showing the state the lamp was last switched to.</summary>
    public override void RestoreObject()
    {
        base.RestoreObject();
        if (LightsAnimator.Exists()) LightsAnimator!.SetBool(AnimatorIsBroken, false);
        if (!Renderer.Exists())
        {
            SetLightActive(LightIsOn);
            return;
        }
        if (IsSoftSwitch)
        {
            SetLightActive(LightIsOn);
            if (!MaterialForSoftSwitch.Exists()) return;
            SetGlassSlot(MaterialForSoftSwitch);
            WriteEmission(LightIsOn ? LitEmission : Color.Black);
        }
        else HardSwitch();
    }
}
