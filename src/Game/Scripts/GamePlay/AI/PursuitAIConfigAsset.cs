namespace Velkor;

/// <summary>Tuning holder of the pursuit driver: the shared tuning and its own.</summary>
public class PursuitAIConfigAsset : BaseAIConfigAsset
{
    public PursuitAIConfig? PursuitAIConfig;
}
