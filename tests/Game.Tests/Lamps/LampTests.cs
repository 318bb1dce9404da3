/*
 * Covers single lamps first and then the controller that drives them, on a LampRig stepped at 0.02
 * s a frame. A hard lamp changes glass and light at once, while a soft lamp keeps its lit glass
 * and fades its emission. Tests compare the recorded state, LightIsOn, with what is visible,
 * because breaking a lamp makes the two differ. The controller tests add the main light toggle,
 * the blinker timing and the chain to a second controller.
 */
using Platform;
using Platform.Mathematics;
using Velkor;
using static Game.Tests.Lamps.LampRig;

namespace Game.Tests.Lamps;

public class LampTests
{
    /// <summary>
    /// Compares all four channels, alpha included, within 1e-4, because a fade adds up rounded
    /// frame times.
    /// </summary>
    static void AssertColour(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 1e-4f && MathF.Abs(expected.g - actual.g) < 1e-4f
            && MathF.Abs(expected.b - actual.b) < 1e-4f && MathF.Abs(expected.a - actual.a) < 1e-4f, $"{expected} vs {actual}");

    [Fact]
    public void AHardLampSwapsItsGlassAndLightWithTheSwitch()
    {
        using var rig = new LampRig();
        // Taken before the first switch, as the reference for the glass that switching off must
        // bring back.
        var dark = Slot(rig.Brake);
        Assert.False(LightOn(rig.Brake));
        rig.Brake.Switch(true, false);
        Assert.Same(rig.Brake.OnLightMaterial, Slot(rig.Brake));
        Assert.True(LightOn(rig.Brake));
        rig.Brake.Switch(false, false);
        Assert.Same(dark, Slot(rig.Brake));
        Assert.False(LightOn(rig.Brake));
    }

    [Fact]
    public void ABrokenHardLampStaysDarkThroughSwitching_AndComesBackAsLastSwitched()
    {
        using var rig = new LampRig();
        rig.Brake.Switch(true, false);
        rig.Brake.Kill();
        Assert.Same(rig.Brake.BrokenGlassMaterial, Slot(rig.Brake));
        Assert.False(LightOn(rig.Brake));
        // Breaking darkens the lamp but keeps its record on, which is why the repair below lights
        // it again.
        Assert.True(rig.Brake.LightIsOn);

        rig.Brake.RestoreObject();
        Assert.Same(rig.Brake.OnLightMaterial, Slot(rig.Brake));
        Assert.True(LightOn(rig.Brake));

        // While broken, any switch records off (a broken lamp cannot be lit), and the repair shows that.
        rig.Brake.Kill();
        rig.Brake.Switch(true, false);
        Assert.False(rig.Brake.LightIsOn);
        Assert.False(LightOn(rig.Brake));
        Assert.Same(rig.Brake.BrokenGlassMaterial, Slot(rig.Brake));
        rig.Brake.RestoreObject();
        Assert.NotSame(rig.Brake.OnLightMaterial, Slot(rig.Brake));
        Assert.False(LightOn(rig.Brake));
    }

    [Fact]
    public void ASoftLampFadesOnIn0_1sLightingAtTheEnd_AndOffIn0_5sDarkFromTheStart()
    {
        using var rig = new LampRig();
        // The soft lamp wears its lit glass even while off; only its emission tells dark from
        // bright.
        Assert.Same(rig.Head.OnLightMaterial, Slot(rig.Head));
        rig.Head.Switch(true, false);
        AssertColour(new Color(0, 0, 0, 2), Emission(rig.Head));
        Assert.False(LightOn(rig.Head));
        // Three frames make 0.06 s, short of the 0.1 s fade, so the light object is still off;
        // three more make 0.12 s.
        rig.Frames(3);
        Assert.False(LightOn(rig.Head));
        rig.Frames(3); // 0.1 s, give or take the frame that float rounding adds
        Assert.True(LightOn(rig.Head));
        AssertColour(new Color(2, 2, 2, 2), Emission(rig.Head));

        rig.Head.Switch(false, false);
        Assert.False(LightOn(rig.Head));
        // The fade out starts from 1, not from the 2 reached when lit, and loses 0.02 / 0.5 = 0.04
        // a frame. After 12 frames it stands at 0.52; after 26 frames, 0.52 s, it has ended at 0.
        // Alpha stays at 1 throughout.
        AssertColour(new Color(1, 1, 1, 1), Emission(rig.Head));
        rig.Frames(12);
        AssertColour(new Color(1 - 12 * 0.04f, 1 - 12 * 0.04f, 1 - 12 * 0.04f, 1), Emission(rig.Head));
        rig.Frames(14);
        AssertColour(new Color(0, 0, 0, 1), Emission(rig.Head));
    }

    [Fact]
    public void ASoftLampThatBreaksDuringItsFade_StaysDark_AndRestoresLit()
    {
        using var rig = new LampRig();
        rig.Head.Switch(true, false);
        rig.Frames(2);
        rig.Head.Kill();
        // The lamp broke 0.04 s into its fade. Ten more frames pass the fade's end, so a fade
        // still running would have lit it by now.
        rig.Frames(10);
        Assert.False(LightOn(rig.Head));
        Assert.Same(rig.Head.BrokenGlassMaterial, Slot(rig.Head));

        rig.Head.RestoreObject();
        // No frame is stepped after the repair: the lamp goes straight to full brightness without
        // fading.
        Assert.True(LightOn(rig.Head));
        Assert.Same(rig.Head.OnLightMaterial, Slot(rig.Head));
        AssertColour(new Color(2, 2, 2, 2), Emission(rig.Head));
    }

    [Fact]
    public void MainLightsToggle_AndSwitchingAllOffLeavesTheToggleOn()
    {
        using var rig = new LampRig();
        rig.Lighting.SwitchMainLights();
        Assert.True(rig.Head.LightIsOn);
        rig.Lighting.SwitchMainLights();
        Assert.False(rig.Head.LightIsOn);

        rig.Lighting.SwitchMainLights();
        // The sweep darkens the lamp but leaves the toggle on. The next toggle therefore only
        // turns it off, with the lamp still dark, and it takes one more to light it.
        rig.Lighting.SwithOffAllLights();
        Assert.False(rig.Head.LightIsOn);
        rig.Lighting.SwitchMainLights();
        Assert.False(rig.Head.LightIsOn);
        rig.Lighting.SwitchMainLights();
        Assert.True(rig.Head.LightIsOn);
    }

    [Fact]
    public void BlinkersBlinkAtTheHalfPeriod_AndAskingAgainSwitchesThemOff()
    {
        using var rig = new LampRig();
        rig.Lighting.TurnsEnable(TurnsStates.Left);
        Assert.True(rig.Left.LightIsOn);
        Assert.False(rig.Right.LightIsOn);
        var changes = new List<int>();
        bool was = true;
        // 80 frames are 1.6 s, with changes due near frames 25, 50 and 75. Even if each comes a
        // frame late, at 26, 52 and 78, all three fall inside the loop, and the fourth, near 100,
        // stays outside.
        for (int frame = 1; frame <= 80; frame++)
        {
            rig.Frames(1);
            if (rig.Left.LightIsOn != was) changes.Add(frame);
            was = rig.Left.LightIsOn;
        }
        // Off after half a second, on again after the next half (a frame late at most, by float rounding).
        Assert.Equal(3, changes.Count);
        Assert.InRange(changes[0], 25, 26);
        Assert.InRange(changes[1] - changes[0], 25, 26);
        Assert.False(rig.Left.LightIsOn);
        // This reaches frame 110, after the fourth change (100 to 104) and before the fifth (125
        // at the earliest), so the lamp is on.
        rig.Frames(30);
        Assert.True(rig.Left.LightIsOn);

        rig.Lighting.TurnsEnable(TurnsStates.Left);
        Assert.False(rig.Left.LightIsOn);
        // Events report the blinker being asked for and cancelled; the blinks in between raise
        // none.
        Assert.Equal([(CarLightType.TurnLeft, true), (CarLightType.TurnLeft, false)], rig.Events);
    }

    [Fact]
    public void LeftThenRight_SwitchesOverWithOneEvent_AndHazardsBlinkBothInStep()
    {
        using var rig = new LampRig();
        rig.Lighting.TurnsEnable(TurnsStates.Left);
        rig.Events.Clear();
        rig.Lighting.TurnsEnable(TurnsStates.Right);
        Assert.False(rig.Left.LightIsOn);
        Assert.True(rig.Right.LightIsOn);
        // The left side going dark in a switch-over is not reported, only the new side.
        Assert.Equal([(CarLightType.TurnRight, true)], rig.Events);

        rig.Lighting.TurnsEnable(TurnsStates.Alarm);
        // 60 frames are 1.2 s, enough to take the pair through an off and an on phase.
        for (int i = 0; i < 60; i++)
        {
            Assert.Equal(rig.Left.LightIsOn, rig.Right.LightIsOn);
            rig.Frames(1);
        }
        rig.Events.Clear();
        rig.Lighting.TurnsEnable(TurnsStates.Alarm);
        // Ending the hazards reports the right side alone, though both lamps go dark.
        Assert.Equal([(CarLightType.TurnRight, false)], rig.Events);
        Assert.False(rig.Left.LightIsOn || rig.Right.LightIsOn);
    }

    [Fact]
    public void EverySwitchGoesDownTheChain_AndALoopingChainIsCutWithOneWarning()
    {
        using var car = new LampRig("car");
        using var trailer = new LampRig("trailer", car.Host);
        car.Lighting.AdditionalLighting = trailer.Lighting;
        car.Lighting.SetActiveBrake(true);
        Assert.True(trailer.Brake.LightIsOn);
        car.Lighting.TurnsEnable(TurnsStates.Right);
        Assert.True(trailer.Right.LightIsOn);

        // Closes the ring, car to trailer and back to car. A switch must still reach the trailer,
        // and must not raise the car's event a second time on coming round.
        trailer.Lighting.AdditionalLighting = car.Lighting;
        car.Events.Clear();
        car.Lighting.SetActiveReverse(true);
        Assert.True(trailer.Reverse.LightIsOn);
        Assert.Equal([(CarLightType.Reverse, true)], car.Events);
        car.Lighting.SwithOffAllLights();
        // Both the reverse switch and the sweep went round the ring, yet only one warning is
        // logged. It is counted in the car's log because the trailer runs in the car's host.
        Assert.Equal(1, car.Log.Count(LogLevel.Warning));
        Assert.False(trailer.Reverse.LightIsOn || trailer.Brake.LightIsOn || trailer.Right.LightIsOn);
    }
}
