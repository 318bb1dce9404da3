using Platform;

namespace Velkor;

/// <summary>A car's lamp controller; the lamp system fills this in.</summary>
public class CarLighting : SceneComponent
{
    /// <summary>Switches the main lamps on or off; no lamps yet.</summary>
    public void SwitchMainLights() { }

    /// <summary>Switches the turn signals or the hazard lamps; no lamps yet.</summary>
    public void TurnsEnable(TurnsStates state) { }
}
