/*
 * Checks what a glass pane does when it is killed and when it is repaired. The first test breaks
 * the windscreen of a full car and follows the material swap, the shard particles and the sound
 * call. The second builds a bare pane under a parent that is no car, where breaking can only hide
 * the renderer. RecordingSfx stands in for the vehicle sounds in both and lists each shard call
 * instead of playing it.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Damage;

public class GlassTests
{
    sealed class RecordingSfx : VehicleSFX
    {
        public readonly List<(GlassShardsType Type, Vector3 Position)> Shards = new();
        public override void PlayGlassShards(GlassShardsType shardsType, Vector3 position) => Shards.Add((shardsType, position));
    }

    [Fact]
    public void BrokenGlassShowsItsBrokenLook_PlaysShardsAndTheirSound_AndARepairUndoesIt()
    {
        using var rig = new CrashRig(root => root.Add<RecordingSfx>());
        var sfx = rig.Car.Get<RecordingSfx>()!;
        var pane = rig.Find("Windscreen").Get<GlassDO>()!;
        var renderer = pane.Get<MeshRenderer>()!;
        // Kept before the kill, so that the repair can be checked to bring back this same material
        // instance.
        var whole = renderer.Material;
        var shards = pane.ShardsParticles!;
        Assert.False(shards.SceneObject.ActiveSelf);

        pane.Kill();
        Assert.Same(pane.BrokenGlassMaterial, renderer.Material);
        Assert.True(shards.SceneObject.ActiveSelf);
        Assert.True(shards.IsPlaying);
        var (type, position) = Assert.Single(sfx.Shards);
        Assert.Equal(VehicleSFX.GlassShardsType.Hard, type);
        Assert.Equal(pane.Transform.Position, position);

        pane.RestoreObject();
        Assert.Same(whole, renderer.Material);
        Assert.False(shards.SceneObject.ActiveSelf);
    }

    [Fact]
    public void GlassWithoutABrokenLookIsHidden_AndGlassOffACarMakesNoSound()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        var trailer = new SceneObject("trailer");
        // The parent stays inactive while the pane is put together, so the glass becomes active
        // only once its mesh, renderer and shard type are set.
        trailer.SetActive(false);
        trailer.Add<RecordingSfx>();
        var o = new SceneObject("pane");
        o.Transform.SetParent(trailer.Transform, false);
        o.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        var renderer = o.Add<MeshRenderer>();
        var glass = o.Add<GlassDO>();
        glass.SoundShardsType = VehicleSFX.GlassShardsType.Easy;
        trailer.SetActive(true);

        glass.Kill();
        // No broken material was given, so Kill switches the renderer off instead of swapping its
        // look.
        Assert.False(renderer.Enabled);
        // A sound component does sit on the parent, so an empty list shows that its presence alone
        // is not enough for a sound.
        Assert.Empty(trailer.Get<RecordingSfx>()!.Shards);
        glass.RestoreObject();
        Assert.True(renderer.Enabled);
    }
}
