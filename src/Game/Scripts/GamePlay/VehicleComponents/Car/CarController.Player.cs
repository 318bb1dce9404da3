using Platform;

namespace Velkor;

public partial class CarController
{
    /// <summary>Binds the player to this car, who may then leave it again; an entry point for scene data.</summary>
    public void EnterInCar()
    {
        var player = PlayerController.GetOrCreatePlayerController();
        if (player.Exists()) player!.EnterInCar(this);
    }

    /// <summary>Lets the player leave the car; does nothing without a player.</summary>
    public void ExitFromCar()
    {
        var player = PlayerController.Instance;
        if (player.Exists()) player!.ExitFromCar();
    }
}
