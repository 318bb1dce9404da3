using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Navigation;

namespace Bench;

/// <summary>
/// One shortest-path query across a navigation mesh of about 10,000 triangles: a 100 × 50 grid of walkable cells
/// with walls of holes through it, so the path has to weave, from one corner to the far one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavPathBench
{
    Host host = null!;
    readonly List<Vector3> corners = new();

    [GlobalSetup]
    public void Setup()
    {
        host = Host.Create(new HostOptions { InMemoryPrefs = true, LogSink = new CapturedLog() });
        // Ten rows of 100 x 5 cells with a gap at alternating ends between them.
        for (int row = 0; row < 10; row++)
        {
            NavMesh.AddData(NavMeshData.Grid(new Vector3(0, 0, row * 6), new Vector3(100, 0, row * 6 + 5), 1));
            float gap = row % 2 == 0 ? 99 : 0;
            if (row < 9) NavMesh.AddData(NavMeshData.Grid(new Vector3(gap, 0, row * 6 + 5), new Vector3(gap + 1, 0, row * 6 + 6), 1));
        }
        if (!NavMesh.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(99.5f, 0, 58.5f), corners)) throw new InvalidOperationException("no path");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int PathAcrossTheMesh()
    {
        NavMesh.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(99.5f, 0, 58.5f), corners);
        return corners.Count;
    }
}
