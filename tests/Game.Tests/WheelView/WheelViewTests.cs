using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.WheelViews;

public class WheelViewTests
{
    const float Step = DressedTestCar.Step;

    /// <summary>Angle and axis of the turn that takes <paramref name="from"/> to <paramref name="to"/> (in from's frame).</summary>
    static (float Degrees, Vector3 Axis) TurnBetween(Quaternion from, Quaternion to)
    {
        Rot.ToAngleAxis(Quaternion.Normalize(Quaternion.Inverse(from) * to), out float degrees, out var axis);
        return (degrees, axis);
    }

    /// <summary>Heading about the wheel's up axis of a local rotation (spin about x does not change it).</summary>
    static float Heading(Quaternion local)
    {
        var right = Vector3.Transform(Vector3.UnitX, local);
        return MathF.Atan2(-right.Z, right.X) * Maths.Rad2Deg;
    }

    /// <summary>Lean about the forward axis of an unsteered wheel's local rotation.</summary>
    static float Camber(Quaternion local)
    {
        var right = Vector3.Transform(Vector3.UnitX, local);
        return MathF.Atan2(right.Y, right.X) * Maths.Rad2Deg;
    }

    [Fact]
    public void The_model_spins_with_rpm_and_steers_right_with_a_positive_angle_while_the_hub_only_steers()
    {
        using var car = new DressedTestCar();
        var wheel = car.Wheel(DressedTestCar.FrontLeft);
        var view = car.View(DressedTestCar.FrontLeft);
        car.T.Driver.Horizontal = 1;
        car.T.SetWheel(DressedTestCar.FrontLeft, rpm: 600);
        car.Steps(60);

        float steer = wheel.WheelCollider.SteerAngle;
        Assert.True(steer > 5, $"steer angle {steer}");
        Assert.Equal(steer, Heading(view.LocalRotation), 3);

        var before = view.LocalRotation;
        car.Steps();
        var (degrees, axis) = TurnBetween(before, view.LocalRotation);
        Assert.Equal(600 * Step * 6.28f, degrees, 2); // 75.36°
        Assert.Equal(1, axis.X, 3);

        var hub = wheel.WheelHub!;
        Assert.Equal(steer, Heading(hub.LocalRotation), 3);
        Assert.Equal(0, Vector3.Transform(Vector3.UnitY, hub.LocalRotation).Z, 4); // no spin about x
        Assert.True(Vec.ApproxEquals(view.LocalPosition, hub.LocalPosition));
    }

    [Fact]
    public void The_model_eases_a_third_of_the_way_to_the_suspension_each_frame_and_settles_there()
    {
        using var car = new DressedTestCar();
        var view = car.View(DressedTestCar.RearRight);
        car.T.SetWheel(DressedTestCar.RearRight, rpm: 0, extension: 0.02f);
        car.Steps(); // the physics step reads the new travel, the frame then moves the model
        var target = car.ColliderLocalCentre(DressedTestCar.RearRight);
        Assert.Equal(-0.02f, target.Y, 5);

        var start = view.LocalPosition;
        car.Steps();
        var expected = start + (target - start) * 0.3f;
        Assert.True(Vec.ApproxEquals(expected, view.LocalPosition), $"{view.LocalPosition} vs {expected}");

        car.Steps(60);
        Assert.Equal(target.Y, view.LocalPosition.Y, 4);
    }

    public static TheoryData<bool, float, float, float, float> Cambers => new()
    {
        // dependent, left extension, right extension, left lean, right lean (max angle 10°, travel 0.2 m)
        { false, 0f, 0f, -5f, 5f },        // fully compressed: each side leans its own way
        { false, 0.1f, 0.1f, 0f, 0f },     // mid travel: upright
        { true, 0.04f, 0.16f, -3f, -3f },  // left at 0.8, right at 0.2: the axle leans as one
    };

    [Theory]
    [MemberData(nameof(Cambers))]
    public void The_model_leans_with_the_suspension(bool dependent, float leftExtension, float rightExtension,
        float leftLean, float rightLean)
    {
        using var car = new DressedTestCar();
        foreach (int i in new[] { DressedTestCar.RearLeft, DressedTestCar.RearRight })
        {
            car.Wheel(i).MaxSuspensionWheelAngle = 10;
            car.Wheel(i).DependentSuspension = dependent;
        }
        car.T.SetWheel(DressedTestCar.RearLeft, rpm: 0, extension: leftExtension);
        car.T.SetWheel(DressedTestCar.RearRight, rpm: 0, extension: rightExtension);
        car.Steps(2);

        Assert.Equal(leftLean, Camber(car.View(DressedTestCar.RearLeft).LocalRotation), 3);
        Assert.Equal(rightLean, Camber(car.View(DressedTestCar.RearRight).LocalRotation), 3);
    }

    [Fact]
    public void Nothing_moves_while_the_car_is_not_visible()
    {
        using var car = new DressedTestCar();
        var view = car.View(DressedTestCar.FrontLeft);
        Visibility.Override = VisibilityOverride.NoneVisible;
        car.Steps(30); // the next visibility check sees the car gone
        var (position, rotation) = (view.LocalPosition, view.LocalRotation);
        car.T.SetWheel(DressedTestCar.FrontLeft, rpm: 600, extension: 0);
        car.Steps(10);
        Assert.Equal(position, view.LocalPosition);
        Assert.Equal(rotation, view.LocalRotation);
    }
}
