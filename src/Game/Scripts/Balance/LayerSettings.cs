using Platform;

namespace Velkor;

/// <summary>Layer masks kept for scene data; nothing at run time reads them.</summary>
public class LayerSettings : AssetRecord
{
    public int ResetCarTrigger;
    public int RoadMask;
    public int VehicleMask;
}
