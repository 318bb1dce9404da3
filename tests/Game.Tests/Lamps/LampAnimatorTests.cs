/*
 * Checks that a lamp passes its switching, breaking and repair on to the Animator beside it, as
 * the flags LightIsOn and IsBroken.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Animation;
using Velkor;

namespace Game.Tests.Lamps;

public class LampAnimatorTests
{
    [Fact]
    public void A_lamps_animator_hears_its_switch_and_its_breaking_and_repair()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        var root = new SceneObject("car");
        // The root stays inactive while it is put together, so the animator is on the box before
        // the lamp wakes.
        root.SetActive(false);
        root.Add<CarLighting>();
        var box = LampParts.Box(root, "Head", Vector3.Zero, new Vector3(0.2f, 0.1f, 0.05f));
        var animator = box.Add<Animator>();
        var lamp = LampParts.Make(box, CarLightType.Brake, new LampParts.Palette("car"), Vector3.UnitZ);
        root.SetActive(true);
        host.StepFrame(0.02f);

        lamp.Switch(true, false);
        Assert.True(animator.GetBool("LightIsOn"));
        lamp.Kill();
        Assert.True(animator.GetBool("IsBroken"));
        // A broken lamp records off but leaves its animator's light where it was.
        lamp.Switch(false, false);
        Assert.True(animator.GetBool("LightIsOn"));
        lamp.RestoreObject();
        Assert.False(animator.GetBool("IsBroken"));
        // The switch while broken recorded off, so the lamp goes on first to make the final off a
        // real change.
        lamp.Switch(true, false);
        lamp.Switch(false, false);
        Assert.False(animator.GetBool("LightIsOn"));
    }
}
