using Platform;

namespace Velkor;

/// <summary>Templates instantiated at run time.</summary>
public class ResourcesSettings : AssetRecord
{
    public TemplateObject? PlayerControllerPrefab;
    public TemplateObject? PlayerControllerPrefab_ForMobile;

    /// <summary>Camera created when a scene has no main camera.</summary>
    public TemplateObject? ZemMainCamera;

    /// <summary>Ground-surface table created when a scene has none.</summary>
    public TemplateObject? DefaultGroundDetection;
}
