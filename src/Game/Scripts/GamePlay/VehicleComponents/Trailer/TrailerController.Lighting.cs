using Platform;

namespace Velkor;

public partial class TrailerController
{
    /// <summary>Puts the trailer's lamp controller behind the car's, so every switch of the car's lamps reaches it.</summary>
    void ChainLamps(CarController car)
    {
        var carLighting = car.Get<CarLighting>();
        if (!carLighting.Exists()) return;
        carLighting!.AdditionalLighting = CarLighting.Exists() ? CarLighting : null;
    }

    /// <summary>Unlinks the trailer's lamps from the car's and switches them all off.</summary>
    void UnchainLamps(CarController car)
    {
        var carLighting = car.Get<CarLighting>();
        if (carLighting.Exists()) carLighting!.AdditionalLighting = null;
        if (CarLighting.Exists()) CarLighting!.SwithOffAllLights();
    }
}
