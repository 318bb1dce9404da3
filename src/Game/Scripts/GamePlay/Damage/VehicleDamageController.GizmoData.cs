using System.Numerics;

namespace Velkor;

public partial class VehicleDamageController
{
    /// <summary>One recent record, kept for the debug shapes.</summary>
    public struct GizmoData
    {
        public Vector3 ContactPoint;
        public Vector3 Normal;
        public Vector3 Force;
    }
}
