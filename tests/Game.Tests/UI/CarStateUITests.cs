/*
 * Checks the dashboard: speed, gear, tachometer, turbo and boost gauges, assist lamps, and the
 * wheel and engine damage icons. Each test makes a HudRig, forces values onto its car, steps
 * frames and reads the texts, colours and angles from rig.Hud. Gauges and lamps are read after a
 * frame, while damage colours are read straight after SetDamage, with no frame between. Several
 * tests bind the dashboard again with Initialize or release it with Uninitialize, and check that
 * the icons and handlers of the former vehicle go with it.
 */
using Platform;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.UI;

public class CarStateUITests
{
    /// <summary>
    /// The tolerance is absolute. A NaN fails as well, because comparing it gives false.
    /// </summary>
    static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Adds up the differences of the four channels, so the tolerance covers the whole colour and
    /// not each channel.
    /// </summary>
    static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b)
            + MathF.Abs(expected.a - actual.a) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false, "kmh")]
    [InlineData(true, "mph")]
    public void The_speed_is_written_at_once_then_every_refresh_interval_in_the_chosen_unit(bool mph, string unit)
    {
        // The interval of 0.125 s and the frames of 0.0625 s are powers of two, so the countdown
        // reaches exactly 0 with no rounding error.
        using var rig = new HudRig(mph: mph, beforeBind: hud => hud.UpdateSpeedTime = 0.125f);
        Assert.Equal(unit, rig.Hud.MeasurementUnits!.Text);
        rig.Set("CurrentSpeed", 20f);
        rig.Frames(1, 0.0625f);
        Assert.Equal(MathExtentions.ToInt(rig.Car.SpeedInHour).ToString(), rig.Hud.CurrentSpeedText!.Text);

        rig.Set("CurrentSpeed", 30f);
        rig.Frames(2, 0.0625f); // a writing frame does not count down: 0.125 s, then 0.0625, then 0
        // The text must still show the old speed of 20. It is worked out from the unit factor
        // here, because the car itself already has 30.
        Assert.Equal(MathExtentions.ToInt(20 * (mph ? C.MPHMult : C.KPHMult)).ToString(), rig.Hud.CurrentSpeedText.Text);
        rig.Frames(1, 0.0625f);
        Assert.Equal(MathExtentions.ToInt(rig.Car.SpeedInHour).ToString(), rig.Hud.CurrentSpeedText.Text);
    }

    [Fact]
    public void The_speed_rounds_halves_to_even()
    {
        using var rig = new HudRig();
        rig.Set("CurrentSpeed", 36.5f / C.KPHMult);
        rig.Frames();
        // Dividing by the factor and multiplying again may miss 36.5 by a hair, so the text is
        // compared with the rounding of the same SpeedInHour. The exact half is checked on ToInt
        // alone: 36.5 gives 36, the even neighbour.
        Assert.Equal(MathExtentions.ToInt(rig.Car.SpeedInHour), int.Parse(rig.Hud.CurrentSpeedText!.Text));
        Assert.Equal(36, MathExtentions.ToInt(36.5f));
    }

    [Fact]
    public void The_gear_mark_follows_the_gearbox_and_shows_N_through_a_shift()
    {
        using var rig = new HudRig();
        // A marker that no gear produces, so any write in the next frame would show.
        rig.Hud.CurrentGearText!.Text = "scene";
        rig.Frames();
        Assert.Equal("scene", rig.Hud.CurrentGearText.Text); // neutral at start: the shown gear is already 0

        // The rows share one rig and run in order. The gear changes from 1 to 2 in the middle of a
        // shift and the mark must stay N until the timer is back at 0.
        var steps = new (int gear, bool shifting, string shown)[]
        {
            (1, false, "1"), (1, true, "N"), (2, true, "N"), (2, false, "2"), (-1, false, "R"), (0, false, "N"), (3, false, "3"),
        };
        foreach (var (gear, shifting, shown) in steps)
        {
            rig.Car.CurrentGear = gear;
            rig.Set("ChangeGearTimer", shifting ? 1f : 0f);
            rig.Frames();
            Assert.Equal(shown, rig.Hud.CurrentGearText.Text);
        }
    }

    /// <summary>
    /// The needle turns from 135° to -135° and the bar fills from 0.125 to 0.875 over 0 to 7000
    /// rpm. At 3500 the share is 0.5, so the angle is 135 - 270 × 0.5 = 0 and the fill 0.125 + 0.75
    /// × 0.5 = 0.5. At 8400 the share is 1.2, and both stop at the end of the dial.
    /// </summary>
    [Theory]
    [InlineData(0f, 135f, 0.125f)]
    [InlineData(3500f, 0f, 0.5f)]
    [InlineData(7000f, -135f, 0.875f)]
    [InlineData(8400f, -135f, 0.875f)]
    public void Needle_and_bar_follow_the_engine_speed_clamped_to_the_dial(float rpm, float angle, float fill)
    {
        using var rig = new HudRig();
        rig.Rpm = rpm;
        rig.Frames(1, 0.1f); // 15/s × 0.1 s: the smoothing reaches the target in one frame
        Near(rpm / HudRig.MaxRpm, rig.Hud.RPMPercent); // kept unclamped
        Near(angle, rig.NeedleAngle, 0.01f);
        Near(fill, rig.Hud.FillTachometrImage!.FillAmount);
    }

    [Fact]
    public void The_tachometer_smooths_at_fifteen_per_second_and_survives_an_engine_without_a_maximum()
    {
        using var rig = new HudRig();
        rig.Rpm = 7000f;
        rig.Frames(1, 0.02f);
        // 15 × 0.02 = 0.3 of the way from 0 to the target of 7000 / 7000 = 1.
        Near(0.3f, rig.Hud.RPMPercent);
        // A maximum of 0 would make the share a division by zero; it must read 0, not infinity or
        // NaN.
        rig.Car.Engine.MaxRPM = 0;
        rig.Frames(1, 0.1f);
        Assert.Equal(0, rig.Hud.RPMPercent);
    }

    /// <summary>
    /// The limits belong to the lower state: 5300 is still Low and 6500 still Medium, and one more
    /// rpm tips each over.
    /// </summary>
    [Theory]
    [InlineData(5300f, CarStateUI.RpmState.Low)]
    [InlineData(5301f, CarStateUI.RpmState.Medium)]
    [InlineData(6500f, CarStateUI.RpmState.Medium)]
    [InlineData(6501f, CarStateUI.RpmState.High)]
    public void The_colour_state_changes_strictly_above_the_bands_below_the_cut_off(float rpm, CarStateUI.RpmState state)
    {
        using var rig = new HudRig();
        rig.Rpm = rpm;
        rig.Frames();
        Assert.Equal(state, rig.Hud.CurrentRpmState);
    }

    [Fact]
    public void A_state_change_fades_gear_text_circle_and_needle_in_a_tenth_of_a_second_and_a_new_one_starts_from_the_blend()
    {
        using var rig = new HudRig();
        var hud = rig.Hud;
        var low = hud.CurrentGearText!.Color;
        Near(hud.LowRpmColor, low); // the starting state needs no fade
        // A frame of 0.05 s brings the tachometer only 15 × 0.05 = 75 % of the way, to 4500 rpm,
        // yet the fade to medium begins. The state therefore goes by the engine speed itself and
        // not by the smoothed needle.
        rig.Rpm = 6000f;
        rig.Frames(1, 0.05f); // first step in the frame of the change: halfway
        var half = Color.Lerp(low, hud.MediumRpmColor, 0.5f);
        Near(half, hud.CurrentGearText.Color);
        Near(half, hud.GearCircleImage!.Color);
        Near(half, hud.ArrowImage!.Color);

        rig.Rpm = 6700f; // high before the medium fade ends: the next fade starts from the blend on screen
        rig.Frames(1, 0.05f);
        // Two halvings in a row: halfway from low to medium, then halfway from that blend to high.
        // A fade that started from the pure medium colour would give another value here.
        Near(Color.Lerp(half, hud.HighRpmColor, 0.5f), hud.CurrentGearText.Color);
        rig.Frames(2, 0.05f);
        Near(hud.HighRpmColor, hud.CurrentGearText.Color);
        Near(hud.HighRpmColor, hud.ArrowImage.Color);
    }

    [Fact]
    public void A_fade_cut_short_by_hiding_the_dashboard_leaves_the_state_colour_and_not_a_blend()
    {
        using var rig = new HudRig();
        rig.Rpm = 6700f;
        rig.Frames(1, 0.05f);
        // The fade is at 0.05 s of its 0.1 s, so the colour is a half blend. Uninitialize has to
        // settle it within the call, as no frame runs before the next assert.
        rig.Hud.Uninitialize();
        Near(rig.Hud.HighRpmColor, rig.Hud.CurrentGearText!.Color);
        Assert.True(rig.Hud.Initialize(rig.Car));
        rig.Frames(3, 0.05f);
        Near(rig.Hud.HighRpmColor, rig.Hud.GearCircleImage!.Color);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Turbo_gauge_and_boost_bar_show_only_for_engines_that_have_them(bool turbo, bool boost)
    {
        using var rig = new HudRig(turbo, boost);
        Assert.Equal(turbo, rig.Hud.TurboStateGO!.ActiveSelf);
        Assert.Equal(boost, rig.Hud.BoostStateGO!.ActiveSelf);
        rig.Set("CurrentTurbo", 0.25f);
        rig.Set("BoostAmount", 2.5f);
        rig.Frames();
        // The turbo needle runs from 90° at 0 to -90° at 1, so 0.25 gives 45°. The boost bar shows
        // the amount as a share of the engine's capacity: 2.5 of 10 is 0.25.
        if (turbo) Near(90 - 180 * 0.25f, HudRig.AngleOf(rig.Hud.TurboArrowTransform!), 0.01f);
        if (boost) Near(0.25f, rig.Hud.BoostFillImage!.FillAmount);
    }

    [Fact]
    public void The_boost_bar_of_an_engine_with_no_boost_capacity_reads_empty()
    {
        using var rig = new HudRig(boost: true);
        // 3 / 0 would be infinity, which a clamp would turn into a full bar, so no capacity needs
        // a case of its own.
        rig.Car.Engine.BoostAmount = 0;
        rig.Set("BoostAmount", 3f);
        rig.Frames();
        Assert.Equal(0, rig.Hud.BoostFillImage!.FillAmount);
    }

    [Fact]
    public void Assist_lamps_start_dark_light_at_once_and_fade_out_in_a_tenth_of_a_second()
    {
        using var rig = new HudRig();
        foreach (var name in new[] { "ABS", "TCS", "P" }) Assert.Equal(0, rig.Icon(name).Color.a);

        rig.Set("ABSIsActive", true);
        rig.Driver.HandBrake = true;
        // This value stays at 0.5 for the rest of the test, so the traction lamp goes out below
        // only because Steer.TCS becomes 0.
        rig.Set("TCSMultiplayer", 0.5f);
        rig.Frames();
        foreach (var name in new[] { "ABS", "TCS", "P" }) Assert.Equal(1, rig.Icon(name).Color.a);

        rig.Set("ABSIsActive", false);
        rig.Driver.HandBrake = false;
        rig.Car.Steer.TCS = 0; // traction control switched off: its lamp goes out even while torque is cut
        rig.Frames(1, 0.05f);
        // 0.05 s is half of the fade, so the alpha is 0.5; the second frame must end at exactly 0.
        foreach (var name in new[] { "ABS", "TCS", "P" }) Near(0.5f, rig.Icon(name).Color.a);
        rig.Frames(1, 0.05f);
        foreach (var name in new[] { "ABS", "TCS", "P" }) Assert.Equal(0, rig.Icon(name).Color.a);
    }

    [Fact]
    public void Wheel_icons_are_numbered_clones_laid_out_like_the_wheels_seen_from_above()
    {
        using var rig = new HudRig(beforeBind: hud => hud.MaxLocalDistanceBetweenWheels = 20);
        var icons = rig.Hud.WheelImages;
        Assert.Equal(["Wheel_0", "Wheel_1", "Wheel_2", "Wheel_3"], icons.Select(i => i.Name));
        Assert.False(rig.Hud.WheelImageRef!.SceneObject.ActiveSelf);
        // The scale puts the farthest wheel 20 units from the centre: 20 / 1.612 ≈ 12.4, so 0.8
        // becomes 9.92 and 1.4 becomes 17.36. The car's sideways axis maps to the icon's X and its
        // forward axis to Y, which puts the front wheels at the top.
        float k = 20 / MathF.Sqrt(0.8f * 0.8f + 1.4f * 1.4f); // D ≈ 1.612
        Near(-0.8f * k, icons[0].Transform.LocalPosition.X);
        Near(1.4f * k, icons[0].Transform.LocalPosition.Y);
        Near(9.92f, icons[3].Transform.LocalPosition.X, 0.01f);
        Near(-17.36f, icons[3].Transform.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void Wheel_icons_of_a_vehicle_with_every_wheel_at_its_origin_stay_at_the_centre()
    {
        using var rig = new HudRig();
        // The farthest distance is 0 here, so the layout scale has nothing to divide by; the icons
        // must land on zero and not on NaN.
        var car = rig.NewCar("Flat", wheelX: 0, wheelZ: 0);
        Assert.True(rig.Hud.Initialize(car));
        Assert.All(rig.Hud.WheelImages, i => Assert.Equal(Vector3.Zero, i.Transform.LocalPosition));
    }

    [Fact]
    public void Damage_icons_take_the_health_band_colour_and_follow_damage_and_repair()
    {
        using var rig = new HudRig();
        var hud = rig.Hud;
        var wheel = rig.Car.Wheels[1];
        var icon = hud.WheelImages[1];
        Near(hud.FullHPPartColor, icon.Color);

        // The damage adds up over the rows to 10, 50 and 100, which leaves health shares of 0.9,
        // 0.5 and 0. At 0 the icon takes the dead colour, not the low end of the blend.
        var bands = new (float damage, Color colour)[]
        {
            (10, Color.Lerp(hud.LowHPPartColor, hud.HightHPPartColor, 0.9f)),
            (40, Color.Lerp(hud.LowHPPartColor, hud.HightHPPartColor, 0.5f)),
            (50, hud.DeadPartColor),
        };
        foreach (var (damage, colour) in bands)
        {
            wheel.SetDamage(damage);
            Near(colour, icon.Color);
        }
        wheel.RestoreObject();
        Near(hud.FullHPPartColor, icon.Color);
        Near(hud.FullHPPartColor, hud.WheelImages[0].Color); // the other wheels were never touched
    }

    [Fact]
    public void The_engine_icon_shows_the_engine_part_and_is_hidden_for_a_car_without_one()
    {
        using var rig = new HudRig();
        Assert.False(rig.Hud.EngineImage!.SceneObject.ActiveSelf);

        var car = rig.NewCar("With engine");
        var engine = new SceneObject("Engine");
        engine.Transform.SetParent(car.Transform, false);
        // The part is attached before Initialize, so the binding finds it and can follow its
        // damage.
        car.EngineDamageableObject = engine.Add<DamageableObject>();
        rig.Hud.EngineImage.SceneObject.SetActive(true);
        Assert.True(rig.Hud.Initialize(car));
        car.EngineDamageableObject.SetDamage(100);
        Near(rig.Hud.DeadPartColor, rig.Hud.EngineImage.Color);
    }

    [Fact]
    public void Binding_a_second_car_drops_the_first_cars_handlers_and_icons_and_numbers_from_zero_again()
    {
        using var rig = new HudRig();
        var first = rig.Car;
        var oldIcons = rig.Hud.WheelImages;
        var second = rig.NewCar("Second");
        Assert.True(rig.Hud.Initialize(second));
        rig.Frames();

        Assert.All(oldIcons, i => Assert.False(i.Exists()));
        Assert.Equal(["Wheel_0", "Wheel_1", "Wheel_2", "Wheel_3"], rig.Hud.WheelImages.Select(i => i.Name));
        // Four entries, one for each wheel of the second car: the first car's entries were
        // replaced, not added to.
        Assert.Equal(4, rig.Hud.ActionsDict.Count);
        Assert.All(first.Wheels, w => Assert.False(rig.Hud.ActionsDict.ContainsKey(w)));
        first.Wheels[0].SetDamage(50); // no handler left on the old car: nothing is tinted, nothing throws
        Near(rig.Hud.FullHPPartColor, rig.Hud.WheelImages[0].Color);
    }

    [Fact]
    public void Unbinding_hides_the_dashboard_and_removing_it_detaches_every_handler()
    {
        using var rig = new HudRig();
        rig.Hud.Uninitialize();
        Assert.False(rig.Hud.SceneObject.ActiveSelf);
        Assert.Empty(rig.Hud.WheelImages);
        rig.Hud.Uninitialize(); // twice is harmless

        Assert.True(rig.Hud.Initialize(rig.Car));
        var icon = rig.Hud.WheelImages[0];
        // Destroyed while still bound, without Uninitialize, so the removal itself has to detach
        // the handlers. The damage below must then pass without throwing.
        rig.Hud.SceneObject.Destroy();
        rig.Frames();
        rig.Car.Wheels[0].SetDamage(30);
        Assert.False(icon.Exists());
    }

    [Fact]
    public void A_vehicle_that_is_no_car_gets_the_speed_and_wheel_icons_only_and_no_vehicle_is_refused()
    {
        using var rig = new HudRig(turbo: true, boost: true);
        // Leaves the needle at the far end of the dial, at -135°, so its return to rest for the
        // next vehicle can be seen.
        rig.Rpm = 7000f;
        rig.Frames(1, 0.1f);
        var other = new SceneObject("Cart");
        // Kept inactive while it is put together, so that Wheels is filled before the vehicle
        // becomes active.
        other.SetActive(false);
        var wheelObject = new SceneObject("Wheel");
        wheelObject.Transform.SetParent(other.Transform, false);
        wheelObject.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Add<Platform.Rendering.MeshFilter>().SharedMesh = Platform.Rendering.MeshBuilder.Box(Vector3.One);
        var vehicle = other.Add<VehicleController>();
        vehicle.Wheels = [wheelObject.Add<Wheel>()];
        other.SetActive(true);

        Assert.True(rig.Hud.Initialize(vehicle));
        rig.Frames(3);
        Assert.False(rig.Hud.TurboStateGO!.ActiveSelf);
        Assert.False(rig.Hud.BoostStateGO!.ActiveSelf);
        Assert.False(rig.Hud.EngineImage!.SceneObject.ActiveSelf);
        Assert.Single(rig.Hud.WheelImages);
        Assert.Equal("0", rig.Hud.CurrentSpeedText!.Text);
        Near(135, rig.NeedleAngle, 0.01f); // the rev counter rests instead of showing the last car's revs
        // The share keeps the car's last value, 7000 / 7000 = 1; only the needle goes back.
        Near(1, rig.Hud.RPMPercent);

        Assert.False(rig.Hud.Initialize(null));
        Assert.True(rig.Log.Has(LogLevel.Error, "Error initialize player: Car is null"));
        Assert.Empty(rig.Hud.ActionsDict);
        rig.Frames();
        // The refused call logs its message once, and the frame after it must not repeat it.
        Assert.Equal(1, rig.Log.Count(LogLevel.Error, "Error initialize player: Car is null"));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Exception != null);
    }
}
