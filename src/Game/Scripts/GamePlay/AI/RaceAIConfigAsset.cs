namespace Velkor;

/// <summary>Tuning holder of the race driver: the shared tuning and its own.</summary>
public class RaceAIConfigAsset : BaseAIConfigAsset
{
    public RaceAIConfig? RaceAIConfig;
}
