/*
 * Drops a box and an upturned car onto the ground and samples their lowest point after every step,
 * since a dip that is pushed back out would not show in the final pose.
 */
namespace Platform.Tests.Physics;

/// <summary>Bodies meeting the ground fast: contacts are found before the shapes overlap.</summary>
public class LandingTests
{
    [Theory]
    [InlineData(1f)]    // lands at 4.4 m/s
    [InlineData(5f)]    // about 10 m/s
    public void A_falling_box_lands_on_the_ground_without_sinking_into_it(float dropHeight)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box(new Vector3(0, 0.5f + dropHeight, 0), Vector3.One, mass: 10f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            // Near 10 m/s the box moves 0.2 m a step, ten times the depth allowed below, so a
            // contact found too late would show.
            lowest = MathF.Min(lowest, box.Position.Y - 0.5f);
        }
        Assert.True(lowest > -0.02f, $"sank {-lowest * 100:F1} cm into the ground");
        Assert.InRange(box.Position.Y, 0.48f, 0.52f);
    }

    [Fact]
    public void A_car_falling_on_its_roof_lands_on_it_without_sinking_in()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(new Vector3(0, 2.6f, 0));
        rig.Body.Transform.Rotation = Platform.Mathematics.Rot.Euler(0, 0, 180); // wheels up: they never touch
        // Evaluated anew at each call because the body moves. Upside down, the roof point starts
        // at y 2.6 - 1.1 = 1.5.
        var roof = () => rig.Body.Transform.TransformPoint(new Vector3(0, 1.1f, 0)).Y;
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            lowest = MathF.Min(lowest, roof());
        }
        Assert.All(rig.Wheels, w => Assert.False(w.IsGrounded));
        Assert.True(lowest > -0.02f, $"the roof sank {-lowest * 100:F1} cm into the ground");
    }
}
