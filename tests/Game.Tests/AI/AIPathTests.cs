/*
 * Checks how AIPath turns a list of waypoints into a route: the cached points and running
 * distances, and the position, direction and limits it answers for a distance. Each test opens a
 * RouteFixture, builds its routes and queries them with GetRoutePoint. The cases cover looped and
 * open routes, lists too short to form a route, edits after creation, and the static registry with
 * its default route.
 */
using Platform;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.AI;

public class AIPathTests
{
    static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The rows fit a Catmull-Rom spline, whose midpoint is (-a + 9b + 9c - d) / 16. At 5 the four
    /// corners are (0,0,10), (0,0,0), (10,0,0) and (10,0,10), so x = (90 - 10) / 16 = 5 and z =
    /// (-10 - 10) / 16 = -1.25. Distances wrap at 40: -5 answers like 35, and 45 like 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(5, 5, 0, -1.25f)]
    [InlineData(10, 10, 0, 0)]
    [InlineData(15, 11.25f, 0, 5)]
    [InlineData(35, -1.25f, 0, 5)]
    [InlineData(-5, -1.25f, 0, 5)]
    [InlineData(40, 0, 0, 0)]
    [InlineData(45, 5, 0, -1.25f)]
    public void A_looped_square_answers_the_spline_through_its_corners(float dist, float x, float y, float z)
    {
        using var world = new RouteFixture();
        var path = RouteFixture.Route(RouteFixture.Square);

        Assert.Equal([0f, 10, 20, 30, 40], path.Distances!);
        Assert.Equal(40, path.Length);
        // Four corners give five points, because the first is repeated at the end to close the
        // loop. The length of 40 therefore includes the closing side.
        Assert.Equal(5, path.Points!.Count);
        Assert.Equal(path.Points[0], path.Points[4]);
        Near(new Vector3(x, y, z), path.GetRoutePoint(dist).Position, $"at {dist}");
    }

    /// <summary>
    /// An open route has no corner before its first, so the first stands in for it: at 5, z = -10 /
    /// 16 = -0.625, half the looped value. Distances outside 0 to 30 are held at the ends instead
    /// of wrapping.
    /// </summary>
    [Theory]
    // distance, expected position, whether the route goes on there, expected limit
    [InlineData(5, 5, 0, -0.625f, true, 10.5f)]
    [InlineData(30, 0, 0, 10, false, 13)]
    [InlineData(35, 0, 0, 10, false, 13)]
    [InlineData(-5, 0, 0, 0, false, 10)] // still before the start 0.1 m on: no direction
    public void An_open_square_ends_at_its_last_waypoint_and_starts_at_its_first(float dist, float x, float y, float z, bool goesOn, float limit)
    {
        using var world = new RouteFixture();
        var path = RouteFixture.Route(RouteFixture.Square, looped: false);

        Assert.Equal([0f, 10, 20, 30], path.Distances!);
        Assert.Equal(30, path.Length);
        var point = path.GetRoutePoint(dist);
        Near(new Vector3(x, y, z), point.Position, $"at {dist}");
        Assert.Equal(goesOn, point.Direction != Vector3.Zero);
        // The direction is a unit vector where the route goes on and zero where it does not, so
        // callers have to allow for a zero direction.
        if (goesOn) Assert.Equal(1, point.Direction.Length(), 4);
        Assert.Equal(limit, point.SpeedLimit, 4);
        Assert.Equal(1, point.OvertakeZoneLeft);
        Assert.Equal(2, point.OvertakeZoneRight);
    }

    [Fact]
    public void Two_waypoints_looped_give_the_way_there_and_back()
    {
        using var world = new RouteFixture();
        Assert.Equal(20, RouteFixture.Route([new(0, 0, 0), new(10, 0, 0)]).Length);
    }

    [Fact]
    public void Speed_limits_are_clamped_at_creation_and_later_edits_are_read_at_the_next_query()
    {
        using var world = new RouteFixture();
        var path = RouteFixture.Route(RouteFixture.Square, limits: [200, -5, 20, 30]);
        Assert.Equal(150, path.Waypoints[0].SpeedLimit);
        Assert.Equal(0, path.Waypoints[1].SpeedLimit);
        // Halfway between the clamped limits 150 and 0, not between the raw 200 and -5.
        Assert.Equal(75, path.GetRoutePoint(5).SpeedLimit, 4);

        var w = path.Waypoints[1];
        w.SpeedLimit = 50;
        w.OvertakeZoneLeft = 3;
        path.Waypoints[1] = w;
        // No rebuild is asked for, yet the edit shows: the limit is (150 + 50) / 2 = 100 and the
        // left zone (1 + 3) / 2 = 2.
        var p = path.GetRoutePoint(5);
        Assert.Equal(100, p.SpeedLimit, 4);
        Assert.Equal(2, p.OvertakeZoneLeft, 4);
    }

    [Fact]
    public void Between_evenly_spaced_collinear_waypoints_the_route_runs_straight_along_the_line()
    {
        using var world = new RouteFixture();
        var path = RouteFixture.Route([new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30)], looped: false);
        // Only the middle stretch is checked, since there both outer neighbours exist. In the
        // first stretch the repeated start would bend the spacing: halfway would lie at (90 - 20)
        // / 16 = 4.375 instead of 5.
        for (float d = 10; d <= 20; d += 2.5f)
        {
            var p = path.GetRoutePoint(d);
            Near(new Vector3(0, 0, d), p.Position, $"at {d}");
            Near(Vector3.UnitZ, p.Direction, $"direction at {d}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_route_of_fewer_than_two_waypoints_has_no_cache_and_answers_without_throwing(int count)
    {
        using var world = new RouteFixture();
        // The range gives an empty list for 0 and only the corner (10, 0, 10) for 1, which is the
        // position expected below.
        var path = RouteFixture.Route(RouteFixture.Square[2..(2 + count)]);
        Assert.Null(path.Points);
        Assert.Equal(0, path.Length);
        // With a length of 0 there is nothing to wrap by, so negative and huge distances must get
        // the same answer as 0.
        foreach (float d in new[] { -5f, 0, 7, 1e6f })
        {
            var p = path.GetRoutePoint(d);
            Assert.Equal(count == 0 ? Vector3.Zero : new Vector3(10, 0, 10), p.Position);
            Assert.Equal(Vector3.Zero, p.Direction);
            Assert.Equal(count == 0 ? 0 : 10, p.SpeedLimit);
        }
    }

    [Fact]
    public void A_waypoint_without_a_transform_lies_at_the_origin()
    {
        using var world = new RouteFixture();
        var o = new SceneObject("route");
        // Kept inactive until both waypoints are in the list, so that the path starts up with all
        // of them.
        o.SetActive(false);
        var path = o.Add<AIPath>();
        path.Waypoints.Add(new AIPath.WaypointData(null, 0, 0, 5));
        var w = new SceneObject("w");
        w.Transform.Position = new Vector3(0, 0, 8);
        path.Waypoints.Add(new AIPath.WaypointData(w.Transform, 0, 0, 5));
        o.SetActive(true);
        Assert.Equal(Vector3.Zero, path.Waypoints[0].position);
        // From the origin to z = 8 and back again, as the route is looped.
        Assert.Equal(16, path.Length);
    }

    [Fact]
    public void The_first_route_is_the_default_until_it_is_removed_and_the_next_route_after_an_empty_registry_takes_over()
    {
        using var world = new RouteFixture();
        var first = RouteFixture.Route(RouteFixture.Square);
        var second = RouteFixture.Route(RouteFixture.Square);
        Assert.Same(first, AIPath.FirstPath);

        // Removing the default while another route lives leaves no default, even for routes created later.
        first.SceneObject.Destroy();
        Assert.Null(AIPath.FirstPath);
        RouteFixture.Route(RouteFixture.Square);
        Assert.Null(AIPath.FirstPath);

        // Empties the registry, second and the third route included, so that the next route
        // created becomes the default again.
        foreach (var p in AIPath.AIPaths) p.SceneObject.Destroy();
        var fresh = RouteFixture.Route(RouteFixture.Square);
        Assert.Same(fresh, AIPath.FirstPath);
        Assert.Equal([fresh], AIPath.AIPaths);
        Assert.False(second.Exists());
    }
}
