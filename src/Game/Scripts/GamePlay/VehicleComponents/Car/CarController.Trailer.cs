using Platform;
using Platform.Physics;

namespace Velkor;

public partial class CarController
{
    /// <summary>Layers of the trailer connector triggers.</summary>
    public int TrailerConnectorMask;

    /// <summary>The car's hitch point; a trailer joins its own connector to it.</summary>
    public Transform? TrailerConnectorPosition;

    /// <summary>A trailer was coupled or uncoupled.</summary>
    public event Action? OnConnectTrailer;

    /// <summary>A trailer connector is within reach.</summary>
    public bool CanConnectTrailer { get; private set; }

    public TrailerController? ConnectedTrailer { get; private set; }

    /// <summary>The trailer whose connector is within reach.</summary>
    public TrailerController? NearestTrailer { get; private set; }

    public override void OnZoneEnter(Collider other)
    {
        if (!LayerMask.Contains(TrailerConnectorMask, other.Layer) || other.Body == null) return;
        CanConnectTrailer = true;
        NearestTrailer = other.Body.Get<TrailerController>();
    }

    public override void OnZoneExit(Collider other)
    {
        // While a trailer is coupled, leaving connector zones changes nothing.
        if (ConnectedTrailer.Exists()) return;
        if (!LayerMask.Contains(TrailerConnectorMask, other.Layer)) return;
        NearestTrailer = null;
        CanConnectTrailer = false;
    }

    /// <summary>Couples the nearest trailer, or uncouples the coupled one.</summary>
    public virtual void TryConnectDisconnectTrailer()
    {
        if (!ConnectedTrailer.Exists() && !NearestTrailer.Exists()) return;
        if (ConnectedTrailer.Exists())
        {
            ConnectedTrailer!.ConnectVehicle(null);
            ConnectedTrailer = null;
        }
        else
        {
            // A trailer already towed by another car stays with that car.
            var towedBy = NearestTrailer!.Towing;
            if (towedBy != null && towedBy != this) return;
            ConnectedTrailer = NearestTrailer;
            NearestTrailer!.ConnectVehicle(this);
        }
        OnConnectTrailer.SafeInvoke();
    }
}
