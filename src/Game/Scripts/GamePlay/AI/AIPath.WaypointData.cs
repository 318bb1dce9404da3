using Platform;

namespace Velkor;

public partial class AIPath
{
    /// <summary>One waypoint of a route: where it stands, how far a car may swerve to each side, how fast it may go.</summary>
    [Serializable]
    public struct WaypointData
    {
        /// <summary>The waypoint's transform; a missing one counts as the world origin.</summary>
        public Transform? Point;

        /// <summary>How far left of the route line a car may move to overtake, metres.</summary>
        public float OvertakeZoneLeft;

        /// <summary>How far right of the route line a car may move to overtake, metres.</summary>
        public float OvertakeZoneRight;

        /// <summary>Speed limit here, m/s.</summary>
        public float SpeedLimit;

        public WaypointData(Transform? point, float overtakeZoneLeft, float overtakeZoneRight, float speedLimit)
        {
            Point = point;
            OvertakeZoneLeft = overtakeZoneLeft;
            OvertakeZoneRight = overtakeZoneRight;
            SpeedLimit = speedLimit;
        }

        public readonly Vector3 position => Point.Exists() ? Point!.Position : Vector3.Zero;

        public readonly Vector3 localPosition => Point.Exists() ? Point!.LocalPosition : Vector3.Zero;
    }
}
