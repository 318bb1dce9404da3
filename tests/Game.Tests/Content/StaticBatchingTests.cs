/*
 * Checks StaticBatching.Merge from two sides: on hand-built boxes, where each exception has one
 * reason to stay separate, and on the whole circuit, where only totals and sizes can be judged. In
 * both tests a merged object is recognised by its missing MeshRenderer while its BoxCollider
 * stays, and the combined meshes are found by the start of their object's name. The first test
 * calls Merge itself and steps one frame before looking; the second runs a CircuitWorld and
 * inspects the scene it leaves.
 */
using Content;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.ContentData;

public class StaticBatchingTests
{
    static readonly Color Stone = new(0.6f, 0.6f, 0.55f);

    static SceneObject Box(string name, Vector3 at, Color colour, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = at;
        o.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        // Each box gets a Material instance of its own, so the plain ones can merge only if the
        // batching compares what materials hold and not their references.
        o.Add<MeshRenderer>().Material = new Material("Lit", name) { Color = colour };
        o.Add<BoxCollider>();
        return o;
    }

    [Fact]
    public void Plain_boxes_of_one_look_merge_and_whatever_moves_changes_or_shows_through_stays_apart()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        var plain = new[] { Box("a", new(1, 0, 1), Stone), Box("b", new(5, 0, 1), Stone), Box("c", new(9, 2, 3), Stone) };

        var body = new SceneObject("Body");
        body.Add<Rigidbody>();
        // The Rigidbody sits on the parent, so the batching has to look up the hierarchy to see
        // that this box can move.
        var onBody = Box("on body", new(3, 0, 3), Stone, body.Transform);
        var scripted = Box("scripted", new(4, 0, 4), Stone);
        scripted.Add<Light>();
        var glass = Box("glass", new(6, 0, 6), Stone with { a = 0.5f });
        var tinted = Box("tinted", new(7, 0, 7), Stone);
        var block = new PropertyBlock();
        block.SetColor("_Color", Color.White);
        // The material is still Stone; only the renderer's property block changes the colour, so
        // comparing materials alone would wrongly merge this box.
        tinted.Get<MeshRenderer>()!.SetPropertyBlock(block);
        var off = Box("off", new(8, 0, 8), Stone);
        off.Get<MeshRenderer>()!.Enabled = false;
        var far = Box("far", new(550, 0, 1), Stone);       // alone in its cell
        var other = Box("other colour", new(2, 0, 2), Color.White);
        var keptApart = new[] { onBody, scripted, glass, tinted, off, far, other };

        int merged = StaticBatching.Merge([.. plain, body, scripted, glass, tinted, off, far, other], "Test");
        host.StepFrame(0.02f);

        // The result counts the source boxes taken in, not the combined meshes made; Single below
        // proves there is just one of those.
        Assert.Equal(3, merged);
        foreach (var o in plain)
        {
            Assert.False(o.Get<MeshRenderer>().Exists(), $"{o.Name} kept its renderer");
            Assert.True(o.Get<BoxCollider>().Exists(), $"{o.Name} lost its collider");
        }
        foreach (var o in keptApart) Assert.True(o.Get<MeshRenderer>().Exists(), $"{o.Name} was merged");

        var combined = Objects.FindAll<MeshRenderer>().Single(r => r.SceneObject.Name.StartsWith("Test static"));
        var mesh = combined.SceneObject.Get<MeshFilter>()!.SharedMesh!;
        Assert.Equal(3 * MeshBuilder.Box(Vector3.One).VertexCount, mesh.VertexCount);
        // The boxes keep their own colliders, so one on the combined object would make the same
        // shapes collide twice.
        Assert.Null(combined.SceneObject.Get<Collider>());
        Assert.Equal(Stone, combined.Material!.Color);
        // Unit boxes reach 0.5 from their centres: x runs from 1 - 0.5 = 0.5 to 9 + 0.5 = 9.5, and
        // the top is at 2 + 0.5 = 2.5.
        var bounds = combined.Bounds;
        Assert.InRange(bounds.Min.X, 0.49f, 0.51f);
        Assert.InRange(bounds.Max.X, 9.49f, 9.51f);
        Assert.InRange(bounds.Max.Y, 2.49f, 2.51f);
    }

    [Fact]
    public void The_circuit_merges_its_scenery_and_leaves_every_vehicle_whole()
    {
        using var world = new CircuitWorld();
        world.Run(0.1f);
        Assert.True(world.Complaints.Length == 0, world.Complaints);

        static bool UnderBody(SceneObject o) => o.GetInSelfOrParents<Rigidbody>() != null;
        var filters = Objects.FindAll<MeshFilter>();
        // Every vehicle part that has a mesh still draws it itself.
        var lost = filters.Where(f => UnderBody(f.SceneObject) && f.SharedMesh != null && !f.SceneObject.Get<MeshRenderer>().Exists()).ToList();
        Assert.True(lost.Count == 0, "merged away: " + string.Join(", ", lost.Select(f => f.SceneObject.Name)));
        // Without a vehicle in the scene the check above would pass on an empty list.
        Assert.NotEmpty(Objects.FindAll<CarController>());

        // The trees draw through the merged meshes (a stray alone in its region keeps its own), their trunks still collide.
        var trees = filters.Where(f => f.SceneObject.Name == "Tree").Select(f => f.SceneObject).ToList();
        Assert.True(trees.Count > 100, $"{trees.Count} trees");
        int alone = trees.Count(t => t.Get<MeshRenderer>().Exists());
        Assert.True(alone <= 5, $"{alone} trees drawn on their own");
        Assert.All(trees, t => Assert.True(t.Get<BoxCollider>().Exists()));

        var combined = Objects.FindAll<MeshRenderer>().Where(r => r.SceneObject.Name.StartsWith("Circuit static")).ToList();
        int mergedAway = filters.Count(f => !UnderBody(f.SceneObject) && !f.SceneObject.Get<MeshRenderer>().Exists());
        // At least two combined meshes must exist, and each must replace four sources or more on
        // average: 400 renderers merged away allow at most 100 combined meshes.
        Assert.InRange(combined.Count, 2, mergedAway / 4);
        // Merged per region: no combined mesh spans the whole field.
        Assert.All(combined, r => Assert.True(r.Bounds.Size.X < 260 && r.Bounds.Size.Z < 260, $"{r.SceneObject.Name}: {r.Bounds.Size}"));
    }
}
