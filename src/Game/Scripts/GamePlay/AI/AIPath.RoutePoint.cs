namespace Velkor;

public partial class AIPath
{
    /// <summary>The answer of a route query: a point on the route with its direction, widths and speed limit.</summary>
    public struct RoutePoint
    {
        public Vector3 Position;

        /// <summary>Unit vector along the route; zero where the route does not go on.</summary>
        public Vector3 Direction;

        /// <summary>Metres.</summary>
        public float OvertakeZoneLeft;

        /// <summary>Metres.</summary>
        public float OvertakeZoneRight;

        /// <summary>m/s.</summary>
        public float SpeedLimit;

        public RoutePoint(Vector3 position, Vector3 direction, float overtakeZoneLeft, float overtakeZoneRight, float speedLimit)
        {
            Position = position;
            Direction = direction;
            OvertakeZoneLeft = overtakeZoneLeft;
            OvertakeZoneRight = overtakeZoneRight;
            SpeedLimit = speedLimit;
        }
    }
}
