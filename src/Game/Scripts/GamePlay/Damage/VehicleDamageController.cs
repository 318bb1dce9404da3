using Platform;

namespace Velkor;

/// <summary>A vehicle's damage component: contact intake, deformation and repair.</summary>
public class VehicleDamageController : SceneComponent
{
    /// <summary>Repairs the vehicle; the damage system fills this in.</summary>
    public void RestoreCar() { }
}
