/*
 * Checks how an AI driver finds its route and tuning and how it tracks its progress along the
 * route. Bare drivers built by Driver need only a RouteFixture and its host's frames, while the
 * tests that need a real car use AIDrive and step its world. In both cases the world is created
 * first, since scene objects are built in it, and results are read only after a step, when the
 * driver has had its chance to start.
 */
using Platform;
using Velkor;

namespace Game.Tests.AI;

public class PositioningAIControlTests
{
    /// <summary>
    /// The object stays inactive until the route and holder are set, so that whatever activation
    /// starts already sees both. A null route or holder is passed on as it is, which the
    /// missing-tuning test relies on.
    /// </summary>
    static PositioningAIControl Driver(Vector3 at, AIPath? route, BaseAIConfigAsset? holder = null)
    {
        var o = new SceneObject("driver");
        o.SetActive(false);
        o.Transform.Position = at;
        var d = o.Add<PositioningAIControl>();
        d.AIPath = route;
        d.AIConfigAsset = holder;
        o.SetActive(true);
        return d;
    }

    [Theory]
    // looped, position, expected start distance, finished at once
    [InlineData(true, 5, -3, 5, false)]
    [InlineData(true, 0, 0, 0, false)] // the equally near sample at 40 comes later and loses
    [InlineData(false, 0, 10, 30, true)]
    public void Begin_places_the_progress_point_at_the_nearest_route_sample(bool looped, float x, float z, float start, bool finished)
    {
        // The square has sides of 10 m. The point (5, -3) is nearest to (5, 0), 5 m along the
        // first side. On the open route (0, 10) is the last waypoint, 10 + 10 + 10 = 30 m along,
        // so the driver is finished at once.
        using var world = new RouteFixture();
        var route = RouteFixture.Route(RouteFixture.Square, looped, holder: AIDrive.RaceHolder());
        var d = Driver(new Vector3(x, 0, z), route);
        world.Host.StepFrame(0.02f);
        Assert.Equal(start, d.ProgressDistance);
        Assert.Equal(finished, d.Finished);
    }

    [Fact]
    public void A_driver_without_a_holder_takes_the_routes_and_one_without_either_disables_itself()
    {
        using var world = new RouteFixture();
        var holder = AIDrive.RaceHolder();
        var adopted = Driver(Vector3.Zero, RouteFixture.Route(RouteFixture.Square, holder: holder));
        var lost = Driver(Vector3.Zero, RouteFixture.Route(RouteFixture.Square));
        world.Host.StepFrames(3, 0.02f);
        Assert.Same(holder, adopted.AIConfigAsset);
        Assert.True(adopted.Enabled);
        Assert.False(lost.Enabled);
        // Three frames ran but one error is expected, so the driver without tuning must not repeat
        // its complaint each frame.
        Assert.Equal(1, world.Log.Count(LogLevel.Error, "AIConfig not found"));
    }

    [Fact]
    public void Without_any_route_the_driver_logs_once_disables_itself_and_leaves_the_car_alone()
    {
        using var world = new AIDrive();
        var ai = AIDrive.Car<RaceAIControl>(Vector3.Zero, d => d.AIConfigAsset = AIDrive.RaceHolder());
        world.Step(10);
        Assert.Equal(1, world.Log.Count(LogLevel.Error, "AIPath not found"));
        Assert.False(ai.Enabled);
        Assert.Null(ai.Car);
        Assert.Equal(0, ai.Acceleration);
    }

    [Fact]
    public void A_driver_on_a_route_of_one_waypoint_stands_without_throwing()
    {
        using var world = new AIDrive();
        var ai = AIDrive.Car<RaceAIControl>(new Vector3(0, 0, 5), d =>
        {
            d.AIPath = RouteFixture.Route([new(0, 0, 30)], holder: AIDrive.RaceHolder());
        });
        world.Step(100);
        Assert.True(ai.Enabled);
        Assert.DoesNotContain(world.Log.Lines, l => l.Exception != null);
    }

    [Theory]
    [InlineData(20, 0.5f)] // 0.4 m per pass is raised to 0.5
    [InlineData(40, 0.8f)]
    public void A_car_moved_ahead_has_its_progress_caught_up_in_one_step_in_passes_of_its_speed_times_the_step(float speed, float pass)
    {
        using var world = new AIDrive();
        var ai = AIDrive.Car<PositioningAIControl>(Vector3.Zero, d => d.AIPath = AIDrive.Straight(holder: AIDrive.RaceHolder()));
        world.Step();
        Assert.Equal(0, ai.ProgressDistance);
        ai.Transform.Position = new Vector3(0, 0.3f, 10);
        ai.Car!.RB.Velocity = new Vector3(0, 0, speed);
        world.Step();
        // Progress must be a whole number of passes and stop soon after the car's 10 m: 20 passes
        // of 0.5 give 10, and 13 passes of 0.8 give 10.4.
        float passes = ai.ProgressDistance / pass;
        Assert.True(MathF.Abs(passes - MathF.Round(passes)) < 1e-3f && ai.ProgressDistance is >= 10 and < 12, $"progress {ai.ProgressDistance}");
        Assert.Equal(20, ai.SpeedLimit);
    }
}
