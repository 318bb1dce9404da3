namespace Velkor;

/// <summary>Tuning holder of the drift driver: the shared tuning and its own.</summary>
public class DriftAIConfigAsset : BaseAIConfigAsset
{
    public DriftAIConfig? DriftAIConfig;
}
