using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Velkor;

namespace Content;

/// <summary>
/// The pursuit scene: the player's sedan stands on the yard facing a pursuer 60 m away. The pursuer waits until
/// it sees the sedan ahead (or comes within 30 m of it), then chases it for good.
/// </summary>
public static class PursuitDemo
{
    public const string SceneName = "PursuitDemo";

    public static readonly Vector3 PlayerStart = new(0, 0, -60);
    public const float PursuerGap = 60;

    public static void Build(SceneBuilder b)
    {
        AIDemoYard.Build(b, 420, 420);
        // The first car is the player's.
        var player = CircuitRacers.Place(b, PlayerStart, Rot.Euler(0, 180, 0), CarTemplates.Sedan, CarStyle.Sedan);
        var pursuer = CircuitRacers.Place(b, PlayerStart - new Vector3(0, 0, PursuerGap), Quaternion.Identity, CarTemplates.Pickup, CarStyle.Pickup,
            new Color(0.08f, 0.1f, 0.16f));
        pursuer.Name = "Pursuer";
        var ai = pursuer.Add<PursuitAIControl>();
        ai.AIConfigAsset = AITuning.Pursuit();
        ai.TargetRB = player.Get<Rigidbody>();
    }
}
