namespace Velkor;

public partial class TrailerController
{
    // PENDING: the lamp controller has no chain link yet (AdditionalLighting, SwithOffAllLights).
    void ChainLamps(CarController car) { }

    void UnchainLamps(CarController car) { }
}
