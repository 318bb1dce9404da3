/*
 * Steps the running agents once per Animate call, and empties the shared agent list and the
 * navigation mesh on construction and on disposal.
 */
namespace Platform.Navigation;

/// <summary>Moves the navigation agents at the loop's animation slot.</summary>
internal sealed class NavigationModule : HostModule
{
    internal static readonly List<NavAgent> agents = new();
    static readonly List<NavAgent> stepping = new();

    public NavigationModule()
    {
        agents.Clear();
        NavMesh.Reset();
    }

    public override void Animate()
    {
        if (agents.Count == 0) return;
        // Step may change agents, so the loop walks a copy.
        stepping.Clear();
        stepping.AddRange(agents);
        float dt = Time.DeltaTime;
        foreach (var a in stepping)
            if (a.IsRunning) a.Step(dt);
    }

    public override void Dispose()
    {
        agents.Clear();
        NavMesh.Reset();
    }
}
