using Platform;

namespace Velkor;

/// <summary>A car's lamp controller; the lamp system fills in the lamps. Every switch is passed on down the chain.</summary>
public class CarLighting : SceneComponent
{
    /// <summary>A lamp controller further down the chain (a coupled trailer's) that repeats every switch.</summary>
    public CarLighting? AdditionalLighting;

    public event Action<CarLightType, bool>? OnSetActiveLight;

    public bool MainLightsIsOn { get; private set; }

    public void SwitchMainLights() => SetActiveMainLights(!MainLightsIsOn);

    public void SetActiveMainLights(bool value)
    {
        MainLightsIsOn = value;
        OnSetActiveLight.SafeInvoke(CarLightType.Main, value);
        if (AdditionalLighting.Exists()) AdditionalLighting!.SetActiveMainLights(value);
    }

    public void SetActiveBrake(bool value)
    {
        OnSetActiveLight.SafeInvoke(CarLightType.Brake, value);
        if (AdditionalLighting.Exists()) AdditionalLighting!.SetActiveBrake(value);
    }

    public void SetActiveReverse(bool value)
    {
        OnSetActiveLight.SafeInvoke(CarLightType.Reverse, value);
        if (AdditionalLighting.Exists()) AdditionalLighting!.SetActiveReverse(value);
    }

    /// <summary>Switches the turn signals or the hazard lamps; no lamps yet.</summary>
    public void TurnsEnable(TurnsStates state)
    {
        if (AdditionalLighting.Exists()) AdditionalLighting!.TurnsEnable(state);
    }

    public void SwithOffAllLights()
    {
        SetActiveMainLights(false);
        SetActiveBrake(false);
        SetActiveReverse(false);
        TurnsEnable(TurnsStates.Off);
    }
}
