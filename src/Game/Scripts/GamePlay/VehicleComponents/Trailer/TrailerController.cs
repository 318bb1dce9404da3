using System.Numerics;
using Platform;
using Platform.Physics;

namespace Velkor;

/// <summary>
/// A towable vehicle with its own body, wheels and lamps, but no engine and no driver. A car couples it through
/// its hitch: a configurable joint joins the two connector points, its distance limit is reeled in while the
/// trailer rolls freely, and from then on the trailer brakes with the car and its lamps follow the car's.
/// Uncoupled it stands on its support leg with full brakes and dark lamps.
/// </summary>
public partial class TrailerController : VehicleController
{
    /// <summary>The trailer's coupling point; its position in the trailer's body is the joint's anchor.</summary>
    [Foldout("TrailerController", true)]
    [Saved] Transform? TrailerConnectorPosition;

    /// <summary>The support leg.</summary>
    [Saved] SceneObject? TrailerSupportObject;

    /// <summary>Local position of the leg while coupled.</summary>
    [Saved] Vector3 ConnectedSupportPosition;

    /// <summary>Local position of the leg while parked.</summary>
    [Saved] Vector3 DisconnectedSupportPosition;

    /// <summary>Rate, per second, at which the joint's distance limit is reeled in.</summary>
    [Saved] float ConnectSpeed;

    [Saved] ConfigurableJointConfig JointConfig;

    /// <summary>The trailer's own lamp controller, found at creation.</summary>
    CarLighting? CarLighting;

    CarController? ConnectedToCar;

    /// <summary>The coupling joint while it exists.</summary>
    ConfigurableJoint? ConfigurableJoint;

    /// <summary>Where the support leg is moving to.</summary>
    Vector3 SupportTargetPos;

    /// <summary>The joint is new and the two connector points are still apart.</summary>
    bool AfterJointCreate;

    public TrailerController()
    {
        ConnectSpeed = 2;
        JointConfig = ConfigurableJointConfig.TrailerDefault;
    }

    // Scene builders set the editor fields through these.
    public Transform? EditorTrailerConnectorPosition { get => TrailerConnectorPosition; set => TrailerConnectorPosition = value; }
    public SceneObject? EditorTrailerSupportObject { get => TrailerSupportObject; set => TrailerSupportObject = value; }
    public Vector3 EditorConnectedSupportPosition { get => ConnectedSupportPosition; set => ConnectedSupportPosition = value; }
    public Vector3 EditorDisconnectedSupportPosition { get => DisconnectedSupportPosition; set => DisconnectedSupportPosition = value; }
    public float EditorConnectSpeed { get => ConnectSpeed; set => ConnectSpeed = value; }
    public ConfigurableJointConfig EditorJointConfig { get => JointConfig; set => JointConfig = value; }

    /// <summary>The towing car while coupled (null when parked or when that car is gone).</summary>
    internal CarController? Towing => ConnectedToCar.Exists() ? ConnectedToCar : null;

    public override void OnCreate()
    {
        base.OnCreate();
        if (TrailerSupportObject == null) Log.Error("[{0}] trailer without TrailerSupportObject", Name);
        SupportTargetPos = DisconnectedSupportPosition;
        if (!CarLighting.Exists()) CarLighting = Get<CarLighting>();
    }

    /// <summary>
    /// Couples the trailer to <paramref name="car"/>, or uncouples it when null. The car's hitch calls this and
    /// keeps its own side (its coupled trailer and the event). A trailer towed by one car is not taken over by
    /// another: that car has to uncouple it first.
    /// </summary>
    public void ConnectVehicle(CarController? car)
    {
        var towing = Towing;
        if (car.Exists() && towing != null && towing != car) return;

        var previous = towing;
        ConnectedToCar = car;
        if (previous != null) UnchainLamps(previous);
        if (ConnectedToCar.Exists())
        {
            CreateJoint();
            ChainLamps(ConnectedToCar!);
        }
        SupportTargetPos = ConnectedToCar.Exists() ? ConnectedSupportPosition : DisconnectedSupportPosition;
    }
}
