/*
 * Checks that the needles of DashboardInsideCar follow the car's speed and engine speed, freeze
 * while the dashboard is dead and return to rest when it is switched off. Rig hangs a dashboard
 * under the car of a HudRig; a test writes car state through that rig, steps frames and reads the
 * needles with Angle. The test must dispose the returned rig.
 */
using Platform;
using Velkor;

namespace Game.Tests.UI;

public class DashboardInsideCarTests
{
    static (HudRig rig, DashboardInsideCar gauges) Rig(Action<DashboardInsideCar>? setup = null)
    {
        var rig = new HudRig();
        var o = new SceneObject("Dashboard");
        // Inactive until the needles, the parent car and the caller's setup are in place, so the
        // component wakes fully configured.
        o.SetActive(false);
        o.Transform.SetParent(rig.Car.Transform, false);
        var gauges = o.Add<DashboardInsideCar>();
        gauges.SpeedArrow = new SceneObject("Speed Needle").Transform;
        gauges.RPMArrow = new SceneObject("Rev Needle").Transform;
        gauges.SpeedArrow.SetParent(o.Transform, false);
        gauges.RPMArrow.SetParent(o.Transform, false);
        setup?.Invoke(gauges);
        o.SetActive(true);
        return (rig, gauges);
    }

    /// <summary>
    /// Both scales run from 30 to 240 degrees: 140 of 280 is half, so 30 + 0.5 · 210 = 135. Larger
    /// values stop at 240, and a MaxSpeed of 0 leaves the speed needle at 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 280f, 30f, 30f)]
    [InlineData(140f, 3500f, 280f, 135f, 135f)]
    [InlineData(400f, 9000f, 280f, 240f, 240f)]
    [InlineData(50f, 7000f, 0f, 30f, 240f)]
    public void Needles_stand_between_their_angles_by_speed_in_metres_per_second_and_engine_speed(
        float speed, float rpm, float maxSpeed, float speedAngle, float rpmAngle)
    {
        var (rig, gauges) = Rig(g => g.MaxSpeed = maxSpeed);
        using var _ = rig;
        rig.Set("CurrentSpeed", speed);
        rig.Rpm = rpm;
        rig.Frames();
        Assert.Equal(speedAngle, Angle(gauges.SpeedArrow!), 2);
        Assert.Equal(rpmAngle, Angle(gauges.RPMArrow!), 2);
    }

    [Fact]
    public void A_dead_dashboard_keeps_its_needles_still_until_repaired_and_switching_it_off_resets_them()
    {
        var (rig, gauges) = Rig();
        using var _ = rig;
        rig.Set("CurrentSpeed", 140f);
        rig.Frames();
        gauges.SetDamage(1000);
        rig.Set("CurrentSpeed", 280f);
        rig.Frames();
        Assert.Equal(135, Angle(gauges.SpeedArrow!), 2);
        gauges.RestoreObject();
        rig.Frames();
        Assert.Equal(240, Angle(gauges.SpeedArrow!), 2);

        gauges.SceneObject.SetActive(false);
        Assert.Equal(30, Angle(gauges.SpeedArrow!), 2);
        Assert.Equal(30, Angle(gauges.RPMArrow!), 2);
    }

    [Fact]
    public void Without_a_car_above_it_the_dashboard_logs_and_stops_but_leaves_its_object_alone()
    {
        using var rig = new HudRig();
        var o = new SceneObject("Loose Dashboard");
        var gauges = o.Add<DashboardInsideCar>();
        rig.Frames(2);
        Assert.True(rig.Log.Has(LogLevel.Error, "Car in parent not found"));
        Assert.False(gauges.Enabled);
        Assert.True(o.Exists());
    }

    static float Angle(Transform t)
    {
        // q and −q are the same rotation, so a needle at 240 may read as 240 or as −120; adding
        // 360 to negatives gives 240 for both.
        float a = HudRig.AngleOf(t);
        return a < 0 ? a + 360 : a;
    }
}
