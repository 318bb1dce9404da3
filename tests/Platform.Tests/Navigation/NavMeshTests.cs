/*
 * Tests path finding, point sampling and agent movement on navigation meshes built from flat
 * rectangular grids. NavMesh is reached through static calls, so a host is created before each
 * test and disposed after it. Tests add grid data first and then query it, since a query sees just
 * the pieces present at that moment. The agent test also steps the host, which is what moves the
 * walker.
 */
using System.Numerics;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

public class NavMeshTests : IDisposable
{
    readonly CapturedLog log = new();
    readonly Host host;

    public NavMeshTests() => host = Host.Create(new HostOptions { LogSink = log });

    public void Dispose() => host.Dispose();

    /// <summary>An L of two strips: along +x from the origin to x = 20, then along +z at x 18..20 to z = 20.</summary>
    static void LShape()
    {
        NavMesh.AddData(NavMeshData.Grid(new Vector3(0, 0, 0), new Vector3(20, 0, 2), 1));
        NavMesh.AddData(NavMeshData.Grid(new Vector3(18, 0, 2), new Vector3(20, 0, 20), 1));
    }

    [Fact]
    public void A_path_round_a_corner_bends_at_the_inner_corner_only()
    {
        LShape();
        var corners = new List<Vector3>();
        Assert.True(NavMesh.FindPath(new Vector3(1, 0, 1), new Vector3(19, 0, 19), corners));
        // The list holds both end points as well as the bends, so one bend makes three entries.
        Assert.Equal(3, corners.Count);
        Assert.Equal(new Vector3(1, 0, 1), corners[0]);
        Assert.True(Vector3.Distance(corners[1], new Vector3(18, 0, 2)) < 1e-3f, $"corner at {corners[1]}");
        Assert.Equal(new Vector3(19, 0, 19), corners[2]);
    }

    [Fact]
    public void A_straight_path_has_no_corners_between_its_ends()
    {
        LShape();
        var corners = new List<Vector3>();
        Assert.True(NavMesh.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(19.5f, 0, 1.5f), corners));
        Assert.True(2 == corners.Count, string.Join(" ", corners));
    }

    /// <summary>
    /// In the first row the source is exactly 1 from the edge at z = 2, so a point at the full
    /// reach still counts. The last row lies 10 beyond the mesh at x = 20.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 1, true, 5, 2)]      // beside the strip: onto its edge
    [InlineData(5, 0.5f, 1, true, 5, 0)]   // above it: straight down (height 0.5)
    [InlineData(5, 10, 1, false, 0, 0)]    // too far away
    [InlineData(30, 0, 5, false, 0, 0)]
    public void Sampling_finds_the_nearest_point_within_reach(float x, float z, float reach, bool found, float hx, float hz)
    {
        LShape();
        // A z of 0.5 is a marker for the raised case: the source becomes (5, 0.5, 1), and the
        // row's hz is not compared below.
        var y = z == 0.5f ? 0.5f : 0f;
        var source = new Vector3(x, y, z == 0.5f ? 1 : z);
        Assert.Equal(found, NavMesh.SamplePosition(source, reach, out var hit));
        if (!found) { Assert.Equal(default, hit); return; }
        Assert.Equal(hx, hit.Position.X, 3);
        if (z != 0.5f) Assert.Equal(hz, hit.Position.Z, 3);
        Assert.Equal(0f, hit.Position.Y, 3);
    }

    [Fact]
    public void Separate_pieces_are_not_connected_but_pieces_sharing_an_edge_are()
    {
        NavMesh.AddData(NavMeshData.Grid(new Vector3(0, 0, 0), new Vector3(5, 0, 5), 1));
        var far = NavMeshData.Grid(new Vector3(10, 0, 0), new Vector3(15, 0, 5), 1);
        NavMesh.AddData(far);
        var corners = new List<Vector3>();
        Assert.False(NavMesh.FindPath(new Vector3(1, 0, 1), new Vector3(12, 0, 2), corners));
        // The bridge fills x 5 to 10 and so shares a full edge with both pieces. Removing the same
        // object cuts the route again.
        var bridge = NavMeshData.Grid(new Vector3(5, 0, 0), new Vector3(10, 0, 5), 1);
        NavMesh.AddData(bridge);
        Assert.True(NavMesh.FindPath(new Vector3(1, 0, 1), new Vector3(12, 0, 2), corners));
        NavMesh.RemoveData(bridge);
        Assert.False(NavMesh.FindPath(new Vector3(1, 0, 1), new Vector3(12, 0, 2), corners));
    }

    [Fact]
    public void An_agent_walks_to_its_destination_on_the_mesh_and_stops()
    {
        LShape();
        var walker = new SceneObject("walker");
        walker.Transform.Position = new Vector3(1, 0, 1);
        var agent = walker.Add<NavAgent>();
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(agent.SetDestination(new Vector3(19, 0, 19)));
        // The route is two legs of sqrt(17² + 1²), about 17.03 each, so roughly 34 in total.
        Assert.True(agent.RemainingDistance > 30);
        Assert.False(agent.SetDestination(new Vector3(50, 0, 50)));
        Assert.True(agent.RemainingDistance > 30, "a failed destination keeps the old path");
        float top = 0;
        // 600 frames of 0.02 s make 12 s. At a top speed of 3.5 the route of about 34 takes just
        // under 10 s, which leaves time to slow down and stop.
        for (int i = 0; i < 600; i++)
        {
            host.StepFrame(0.02f);
            top = MathF.Max(top, agent.Velocity.Length());
            // Checked in every frame with a reach of 1 mm, so cutting across the inner corner
            // would fail here and not only at the end.
            Assert.True(NavMesh.SamplePosition(walker.Transform.Position, 1e-3f, out _), $"left the mesh at {walker.Transform.Position}");
        }
        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(19, 0, 19)) < 1e-3f);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.InRange(top, 3.4f, 3.5001f);
    }
}
