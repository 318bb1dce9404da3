namespace Platform;

public sealed partial class Host
{
    /// <summary>The loop's subsystems; each is called at its slots in this order.</summary>
    static IEnumerable<HostModule> CreateModules()
    {
        yield break;
    }
}
