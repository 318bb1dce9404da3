namespace Velkor;

/// <summary>
/// A towable vehicle. Until the trailer itself is built this holds only what the car's hitch calls:
/// coupling is remembered and nothing else happens.
/// </summary>
public class TrailerController : VehicleController
{
    CarController? ConnectedToCar;

    /// <summary>Couples the trailer to <paramref name="car"/>, or uncouples it when null.</summary>
    public void ConnectVehicle(CarController? car)
    {
        ConnectedToCar = car;
    }

    /// <summary>The towing car while coupled.</summary>
    internal CarController? Towing => ConnectedToCar;
}
