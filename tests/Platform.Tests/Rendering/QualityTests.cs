/*
 * Checks the quality levels and their effect on a running scene. Quality is static, so the tests
 * set the level they need and then read the values directly or step the host and inspect the
 * result: the lights of the last rendered frame or the number of live particles. The last test
 * uses the same fixture for the visibility, bounds and colour of world text.
 */
using Platform.Gui;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class QualityTests
{
    [Fact]
    public void Quality_starts_at_the_highest_of_low_medium_high_and_clamps_a_level_out_of_range_with_a_warning()
    {
        var log = new CapturedLog();
        using var host = RenderFixture.NewHost(log);
        Assert.Equal(["Low", "Medium", "High"], Quality.Names);
        Assert.Equal(2, Quality.Level);

        Quality.Level = 9;
        Assert.Equal(2, Quality.Level);
        Quality.Level = -1;
        Assert.Equal(0, Quality.Level);
        // One warning for each of the two assignments out of range.
        Assert.Equal(2, log.Count(LogLevel.Warning));

        // An empty list is not taken over: the three names remain, so there is still a level to
        // select.
        Quality.Levels = [];
        Assert.Equal(3, Quality.Names.Count);
    }

    [Theory]
    [InlineData(0, 2, 0.35f, 0, 0)]
    [InlineData(1, 4, 0.7f, 4, 1024)]
    [InlineData(2, 8, 1f, 4, 2048)]
    public void Each_level_sets_light_limit_particle_density_multisampling_and_shadow_map(int level, int lights, float density, int msaa, int shadow)
    {
        using var host = RenderFixture.NewHost();
        Quality.Level = level;
        Assert.Equal(lights, Quality.LightLimit);
        Assert.Equal(density, Quality.ParticleDensity);
        Assert.Equal(msaa, Quality.Msaa);
        Assert.Equal(shadow, Quality.ShadowMapSize);
    }

    [Fact]
    public void A_frame_keeps_the_sun_and_the_local_lights_nearest_to_the_main_camera_up_to_the_limit()
    {
        using var host = RenderFixture.NewHost();
        RenderFixture.Camera(Vector3.Zero, Vector3.UnitZ);
        var sun = new SceneObject("Sun").Add<Light>();
        sun.Type = LightType.Directional;
        var lamps = new List<Light>();
        for (int i = 0; i < 6; i++)
        {
            var o = new SceneObject($"Lamp {i}");
            o.Transform.Position = new Vector3(0, 0, 10 * (6 - i)); // the last made is the nearest
            lamps.Add(o.Add<Light>());
        }
        Quality.Level = 0;
        host.StepFrame(0.02f);
        var frame = host.Module<RenderModule>()!.LastFrame;
        Assert.Same(sun, frame.MainLight);
        // Low allows two local lights and the sun does not count against them: 2 + 1 = 3.
        Assert.Equal(3, frame.Lights.Count);
        // Sets are compared because the order within the frame is not part of the rule.
        Assert.Equal(new[] { lamps[5], lamps[4] }.ToHashSet(), frame.Lights.Where(l => l.Type != LightType.Directional).ToHashSet());

        Quality.Level = 2;
        host.StepFrame(0.02f);
        // The limit of 8 now exceeds the six lamps, so 6 + 1 = 7. The variable is not fetched
        // again, so the test relies on the same frame object being refilled.
        Assert.Equal(7, frame.Lights.Count);
    }

    [Fact]
    public void Emitters_spawn_over_time_in_proportion_to_the_particle_density()
    {
        using var host = RenderFixture.NewHost();
        RenderFixture.Camera(new Vector3(0, 0, -10), Vector3.Zero);
        var full = new SceneObject("Full").Add<ParticleSystem>();
        full.RateOverTime = 100;
        full.StartLifetime = 10;
        Quality.Level = 0;
        host.StepFrames(50, 0.02f);
        // One second at 100 per second × 0.35 gives 35, with one either way for rounding; the
        // lifetime of 10 s keeps any from expiring before the count.
        Assert.InRange(full.ParticleCount, 34, 36);
    }

    [Fact]
    public void A_world_text_is_seen_where_its_block_lies_and_clamps_its_alpha_when_drawn()
    {
        using var host = RenderFixture.NewHost();
        RenderFixture.Camera(new Vector3(0, 0, -10), Vector3.Zero);
        var text = new SceneObject("Sign").Add<WorldText>();
        text.Text = "ab\ncdef";
        text.FontSize = 2;
        text.Alignment = TextAlignment.LowerLeft;
        text.Color = new Platform.Mathematics.Color(1, 1, 1, -0.4f);
        host.StepFrame(0.02f);
        Assert.True(text.IsVisible);
        var bounds = text.Bounds;
        // Lower-left alignment puts the block's lower-left corner at the object's position, here
        // the origin.
        Assert.Equal(0, bounds.Min.X, 3);
        Assert.Equal(0, bounds.Min.Y, 3);
        Assert.Equal(4, bounds.Max.Y, 3); // two lines of 2
        Assert.Equal(0, text.DrawColor.a);

        text.Text = "";
        // Visibility is worked out during a frame, so the emptied text needs another step before
        // it is checked.
        host.StepFrame(0.02f);
        Assert.False(text.IsVisible);
    }
}
