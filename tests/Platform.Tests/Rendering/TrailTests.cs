/*
 * Checks how a trail lays points behind a moving transform, ages them out, caps their number and
 * reports its bounds and visibility. Each test starts a host, builds its trail with NewTrail, then
 * alternates between moving a transform and stepping frames, since points are laid and aged as the
 * host steps. Points reads the outcome back as world positions for comparison.
 */
using Platform.Mathematics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class TrailTests
{
    /// <summary>
    /// Seconds per stepped frame before Time.TimeScale is applied; the frame counts below are
    /// worked out from it.
    /// </summary>
    const float Dt = 0.02f;

    /// <summary>
    /// Width falls from 0.4 to 0.2 and alpha from 1 to 0, so width and fade at a given age can be
    /// worked out by hand.
    /// </summary>
    static Trail NewTrail(float lifetime = 1, float minDistance = 0.1f)
    {
        var o = new SceneObject("Trail");
        var trail = o.Add<Trail>();
        trail.Lifetime = lifetime;
        trail.MinVertexDistance = minDistance;
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0.2f;
        trail.StartColor = new Color(0, 0, 0, 1);
        trail.EndColor = new Color(0, 0, 0, 0);
        return trail;
    }

    /// <summary>
    /// Oldest point first. The array is filled at once, so a result kept from before a step can be
    /// compared with the trail after it.
    /// </summary>
    static Vector3[] Points(Trail trail) => Enumerable.Range(0, trail.PointCount).Select(i => trail.GetPoint(i).Position).ToArray();

    [Fact]
    public void A_point_is_laid_at_the_start_and_then_each_time_the_transform_has_moved_the_minimum_distance()
    {
        using var host = RenderFixture.NewHost();
        var trail = NewTrail(lifetime: 10, minDistance: 0.5f);
        host.StepFrame(Dt);
        Assert.Equal([Vector3.Zero], Points(trail));

        trail.Transform.Position = new Vector3(0.3f, 0, 0); // not far enough yet
        host.StepFrame(Dt);
        trail.Transform.Position = new Vector3(0.6f, 0, 0);
        host.StepFrame(Dt);
        // Distance counts from the last laid point, not from the origin: 0.9 is only 0.3 past the
        // point at 0.6, so nothing is laid.
        trail.Transform.Position = new Vector3(0.9f, 0, 0);
        host.StepFrame(Dt);
        Assert.Equal([Vector3.Zero, new Vector3(0.6f, 0, 0)], Points(trail));
        Assert.True(trail.DrawsHead, "the ribbon runs on from the newest point to the transform");
    }

    [Fact]
    public void Points_age_in_scaled_time_die_after_their_lifetime_and_fade_and_narrow_with_age()
    {
        using var host = RenderFixture.NewHost();
        var trail = NewTrail(lifetime: 0.5f);
        // Each 0.02 s frame now adds 0.01 s of game time, so 24 frames give an age of 0.24 s and a
        // life share of 0.24 / 0.5 = 0.48.
        Time.TimeScale = 0.5f;
        host.StepFrame(Dt); // laid at clock 0
        host.StepFrames(24, Dt); // 0.24 s of game time
        var first = trail.GetPoint(0);
        Assert.Equal(0.24f, trail.AgeOf(first), 3);
        float share = trail.LifeShareOf(first);
        Assert.Equal(0.48f, share, 3);
        Assert.Equal(0.4f - 0.2f * share, trail.WidthAt(share), 4);
        Assert.Equal(1 - share, trail.ColorAt(share).a, 4);

        // By unscaled time the point would be 0.52 s old and past its 0.5 s lifetime; its survival
        // shows that ageing uses scaled time.
        host.StepFrames(2, Dt); // 0.26 s
        Assert.Equal(1, trail.PointCount);
        host.StepFrames(25, Dt); // 0.51 s: the only point is dead
        Assert.Equal(0, trail.PointCount);
        Time.TimeScale = 1;
    }

    [Fact]
    public void Re_parenting_keeps_the_laid_points_where_they_were()
    {
        using var host = RenderFixture.NewHost();
        var wheel = new SceneObject("Wheel");
        var trail = NewTrail(lifetime: 10);
        trail.Transform.SetParent(wheel.Transform, false);
        for (int i = 0; i < 5; i++)
        {
            wheel.Transform.Position = new Vector3(0, 0, i);
            host.StepFrame(Dt);
        }
        var laid = Points(trail);

        var holder = new SceneObject("Holder");
        // The trail has to stay at (0, 0, 4) through the change of parent; a jump of 0.1 or more
        // would lay an extra point and break the comparison.
        trail.Transform.SetParent(holder.Transform, true);
        wheel.Transform.Position = new Vector3(50, 0, 0);
        host.StepFrame(Dt);
        Assert.Equal(laid, Points(trail));
    }

    [Fact]
    public void A_hidden_trail_lays_no_points_ages_nothing_and_is_not_drawn_and_clear_empties_it()
    {
        using var host = RenderFixture.NewHost();
        RenderFixture.Camera(new Vector3(0, 5, -10), Vector3.Zero);
        var trail = NewTrail(lifetime: 0.2f);
        host.StepFrame(Dt);
        trail.Transform.Position = new Vector3(0, 0, 1);
        host.StepFrame(Dt);
        Assert.Equal(2, trail.PointCount);
        Assert.True(trail.IsVisible);

        trail.SceneObject.SetActive(false);
        // This move exceeds the minimum distance, so only being inactive keeps a third point from
        // being laid.
        trail.Transform.Position = new Vector3(0, 0, 2);
        host.StepFrames(30, Dt); // longer than the lifetime
        Assert.Equal(2, trail.PointCount);
        Assert.False(trail.IsVisible);

        trail.SceneObject.SetActive(true);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        // After Clear the first step lays a point at the current position, with no link to the
        // points from before.
        host.StepFrame(Dt);
        Assert.Equal([new Vector3(0, 0, 2)], Points(trail));
    }

    [Fact]
    public void A_full_trail_gives_up_its_oldest_point_and_its_bounds_follow_the_points()
    {
        using var host = RenderFixture.NewHost();
        var trail = NewTrail(lifetime: 100);
        // Six positions one unit apart overflow four places, so x = 0 and x = 1 drop out. The
        // lifetime of 100 s rules out age as the cause.
        trail.MaxPoints = 4;
        for (int i = 0; i < 6; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.StepFrame(Dt);
        }
        Assert.Equal([new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(4, 0, 0), new Vector3(5, 0, 0)], Points(trail));

        // The points lie in world space: the box holds them plus half the width, wherever the transform is.
        trail.Emitting = false;
        trail.Transform.Position = new Vector3(0, 30, 0);
        var b = trail.Bounds;
        // Half the start width of 0.4 is 0.2, so the box must reach from 1.8 to 5.2 in x; 1e-4
        // absorbs rounding.
        Assert.True(b.Min.X <= 2 - 0.2f + 1e-4f && b.Max.X >= 5 + 0.2f - 1e-4f, b.ToString());
        Assert.True(b.Max.Y < 1, b.ToString());
    }
}
