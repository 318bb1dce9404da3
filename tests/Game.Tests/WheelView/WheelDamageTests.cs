/*
 * Checks how a wheel turns damage into a bent model, a loose body at death and a whole wheel again
 * after repair. The tests build a DressedTestCar, act on its rear-left wheel through SetDamage,
 * Kill, DoDeath or RestoreObject, and read back the wheel, its collider and its model. Health,
 * parent, layers and the tyre collider are checked straight after the call, while falling and
 * easing home need simulated steps first. BendOf measures the tyre against a rotation that must be
 * stored before the first hit.
 */
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Velkor;

namespace Game.Tests.WheelViews;

public class WheelDamageTests
{
    /// <summary>
    /// A rear wheel has no hub in the dressed car, so the model and its tyre are the parts to
    /// follow.
    /// </summary>
    const int Rear = DressedTestCar.RearLeft;

    /// <summary>Degrees by which the tyre has turned about its own up axis since <paramref name="initial"/>.</summary>
    static float BendOf(Transform tyre, Quaternion initial)
    {
        // Inverse(initial) * current leaves just the turn made since the start, in the tyre's own
        // first frame. The sign of the axis' Y then gives the direction, so a turn about the
        // downward axis counts as negative.
        Rot.ToAngleAxis(Quaternion.Normalize(Quaternion.Inverse(initial) * tyre.LocalRotation), out float degrees, out var axis);
        return degrees * MathF.Sign(axis.Y);
    }

    /// <summary>
    /// The bend grows by 0.05° per point of damage: 20 and 30 give 1° + 1.5° = 2.5°, the same as
    /// one hit of 50. The hit of 1000 is cut to MaxDamage 20 and so gives 1°. Negative and zero
    /// hits add nothing.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 20, 30 }, float.PositiveInfinity, 2.5f)] // 1° then 1.5° more
    [InlineData(new float[] { 50 }, float.PositiveInfinity, 2.5f)]
    [InlineData(new float[] { 100 }, float.PositiveInfinity, 5f)]     // a full health's worth: the whole angle
    [InlineData(new float[] { 1000 }, 20f, 1f)]                        // the hit is capped first
    [InlineData(new float[] { -5, 0 }, float.PositiveInfinity, 0f)]   // no damage, no bend
    public void Hits_bend_the_model_by_its_share_of_the_health(float[] hits, float maxDamage, float bend)
    {
        using var car = new DressedTestCar();
        var wheel = car.Wheel(Rear);
        wheel.MaxDamage = maxDamage;
        var tyre = car.Tyre(Rear);
        var initial = tyre.LocalRotation;

        foreach (var hit in hits) wheel.SetDamage(hit);

        Assert.Equal(bend, BendOf(tyre, initial), 3);
        Assert.InRange(MathF.Abs(bend), 0, wheel.MaxVisualDamageAngle);
    }

    [Fact]
    public void At_death_the_collider_stops_and_the_model_falls_away_as_a_loose_body()
    {
        using var car = new DressedTestCar();
        var wheel = car.Wheel(Rear);
        var view = car.View(Rear);
        // Non-zero slips are scripted and seen to arrive first; otherwise the zeros expected after
        // death would prove nothing.
        car.T.SetWheel(Rear, rpm: 0, forwardSlip: 0.3f, sidewaysSlip: 0.2f);
        car.Steps(3);
        Assert.True(wheel.CurrentForwardSlip > 0);
        var worldBefore = view.Position;

        // One hit larger than the full health, so the wheel dies at once.
        wheel.SetDamage(150);

        Assert.True(wheel.IsDead);
        Assert.False(wheel.Enabled);
        Assert.False(wheel.WheelCollider.Enabled);
        Assert.False(wheel.IsGrounded);
        Assert.Equal((0f, 0f, 0f), (wheel.CurrentForwardSlip, wheel.CurrentSidewaysSlip, wheel.SlipNormalized));
        // The model leaves the wheel's hierarchy but keeps its world position, so there is no
        // visible jump at the moment of death.
        Assert.Null(view.Parent);
        Assert.True(Vec.ApproxEquals(worldBefore, view.Position));
        Assert.True(car.TyreCollider(Rear).Enabled);
        var body = view.SceneObject.Get<Rigidbody>()!;
        Assert.Equal(wheel.WheelCollider.Mass, body.Mass);
        // The layer is set on the model and on its tyre child, since the collider sits on the
        // child.
        Assert.Equal(12, view.SceneObject.Layer);
        Assert.Equal(12, car.Tyre(Rear).SceneObject.Layer);

        car.Steps(50); // a second of fall, a little held up at first by the body it touches: some 4 m
        Assert.True(view.Position.Y < worldBefore.Y - 2, $"loose wheel at {view.Position}, was {worldBefore}");
        // The car goes on without it: the body stays where it floats.
        Assert.True(car.T.Car.Transform.Position.Y > view.Position.Y + 2);
    }

    [Fact]
    public void Damage_on_the_loose_wheel_bends_it_further_but_changes_no_health()
    {
        using var car = new DressedTestCar();
        var wheel = car.Wheel(Rear);
        var tyre = car.Tyre(Rear);
        var initial = tyre.LocalRotation;
        int changes = 0;
        // Subscribed before Kill, so the single change counted is the death itself; the later hit
        // on a wheel with no health left must not raise it again.
        wheel.OnChangeHealthAction += _ => changes++;

        wheel.Kill();
        wheel.SetDamage(40);

        Assert.Equal(1, changes);
        Assert.Equal(0, wheel.Health);
        // 40 points at 0.05° each give 2°, so Kill adds no bend of its own.
        Assert.Equal(2, BendOf(tyre, initial), 3);
    }

    [Fact]
    public void A_repair_brings_health_collider_and_model_back_and_the_model_is_pulled_home()
    {
        using var car = new DressedTestCar();
        var wheel = car.Wheel(Rear);
        var view = car.View(Rear);
        var tyre = car.Tyre(Rear);
        // The poses are stored before any damage, because the bend, the move and the fall all
        // change them.
        var (initialPosition, initialRotation, initialTyre) = (view.LocalPosition, view.LocalRotation, tyre.LocalRotation);
        var wheelPosition = wheel.Transform.LocalPosition;
        // Scripted to the travel the model was placed at, so that home is its initial pose.
        car.T.SetWheel(Rear, rpm: 0, extension: -initialPosition.Y);

        // 60 leaves the wheel alive, so MoveObject shifts a wheel still in place; the second 60
        // brings the total to 120 and kills it.
        wheel.SetDamage(60);
        wheel.MoveObject(new Vector3(0.02f, 0, -0.05f));
        wheel.SetDamage(60);
        car.Steps(50);
        Assert.True(view.Position.Y < car.T.Car.Transform.Position.Y - 2);

        wheel.RestoreObject();

        Assert.Equal(wheel.InitHealth, wheel.Health);
        Assert.Equal(1, wheel.HealthPercent);
        Assert.True(wheel.Enabled);
        Assert.True(wheel.WheelCollider.Enabled);
        // The wheel object is back at its stored place at once, while the model's own position is
        // only checked after the steps below.
        Assert.Equal(wheelPosition, wheel.Transform.LocalPosition);
        Assert.Same(wheel.Transform, view.Parent);
        Assert.False(car.TyreCollider(Rear).Enabled);
        Assert.False(view.SceneObject.Get<Rigidbody>().Exists());
        Assert.Equal(initialTyre, tyre.LocalRotation);
        Assert.Equal(car.T.Car.SceneObject.Layer, view.SceneObject.Layer);
        Assert.Equal(car.T.Car.SceneObject.Layer, tyre.SceneObject.Layer);

        // The model closes 0.3 of the remaining gap per frame, so after 60 frames about 0.7^60 of
        // it is left, far below the tolerance.
        car.Steps(60);
        Assert.True(Vec.ApproxEquals(initialPosition, view.LocalPosition), $"{view.LocalPosition} vs {initialPosition}");
        // A dot product above 0.99999 means the two rotations differ by roughly half a degree at
        // most.
        Assert.True(Quaternion.Dot(initialRotation, view.LocalRotation) > 0.99999f);
        Assert.True(wheel.IsGrounded);
    }

    [Fact]
    public void Dying_twice_and_repairing_twice_is_harmless()
    {
        using var car = new DressedTestCar();
        var wheel = car.Wheel(Rear);
        var view = car.View(Rear);
        int changes = 0;
        wheel.OnChangeHealthAction += _ => changes++;

        wheel.Kill();
        wheel.DoDeath(); // once more through the slot, as a careless caller might
        // The second death must find the model already loose and not add another Rigidbody to it.
        Assert.Single(view.SceneObject.GetAll<Rigidbody>());
        car.Steps();

        wheel.RestoreObject();
        wheel.RestoreObject();
        car.Steps();
        // The second Kill-like call and the second repair raise no event, as they leave health
        // where it was.
        Assert.Equal(2, changes); // one down, one back up
        Assert.Empty(view.SceneObject.GetAll<Rigidbody>());
        Assert.Same(wheel.Transform, view.Parent);

        // And the cycle works again.
        wheel.Kill();
        Assert.Single(view.SceneObject.GetAll<Rigidbody>());
        Assert.Null(view.Parent);
        wheel.RestoreObject();
        car.Steps();
        Assert.Empty(view.SceneObject.GetAll<Rigidbody>());
        Assert.Equal(0, car.T.Log.Count(LogLevel.Error) + car.T.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Repairing_a_wheel_that_never_died_leaves_the_model_in_place_with_its_collider_off()
    {
        using var car = new DressedTestCar();
        var view = car.View(Rear);
        var collider = car.TyreCollider(Rear);
        // Set-up leaves this collider off, so it is switched on by hand to give the repair
        // something to undo.
        collider.Enabled = true;
        var (position, rotation) = (view.LocalPosition, view.LocalRotation);

        car.Wheel(Rear).RestoreObject();

        Assert.Same(car.Wheel(Rear).Transform, view.Parent);
        // Exact equality holds because no step runs between storing the pose and reading it again.
        Assert.Equal(position, view.LocalPosition);
        Assert.Equal(rotation, view.LocalRotation);
        Assert.False(collider.Enabled);
        Assert.False(view.SceneObject.Get<Rigidbody>().Exists());
    }

    [Fact]
    public void The_loose_wheel_takes_its_layer_from_the_layer_table()
    {
        using var car = new DressedTestCar();
        // The names change after the car is built and before the wheel dies, so a layer number
        // remembered from set-up would fail here. Layer 12 loses its name so that only 21 can
        // match.
        Layers.SetName(12, "");
        Layers.SetName(21, "LooseParts");
        car.Wheel(Rear).Kill();
        Assert.Equal(21, car.View(Rear).SceneObject.Layer);
        Assert.Equal(21, car.Tyre(Rear).SceneObject.Layer);
    }
}
