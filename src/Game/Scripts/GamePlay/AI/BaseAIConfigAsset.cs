using Platform;

namespace Velkor;

/// <summary>Tuning holder of an AI driver; every driver using it shares its record.</summary>
public class BaseAIConfigAsset : AssetRecord
{
    public BaseAIConfig? AIConfig;
}
