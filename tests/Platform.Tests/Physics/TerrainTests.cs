/*
 * Checks a height-field terrain through sampling, ray casts and resting bodies, and checks how its
 * data object treats layer weights and bad input. The scene tests share one slope whose surface
 * lies at (x + 50) / 10 in world metres, so expected values follow from x alone. The data test
 * places no scene objects and finds the rejected input in the captured log.
 */
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Tests.Physics;

public class TerrainTests
{
    /// <summary>A 100 × 100 m terrain at (−50, 0, −50) rising along x from 0 to 10 m (a 10 % slope).</summary>
    static Terrain Slope(int resolution = 17)
    {
        var data = new TerrainData { HeightmapResolution = resolution, Size = new Vector3(100, 20, 100) };
        // Heights are fractions of the terrain's 20 m vertical size, indexed [x, z]: the last x
        // sample holds 0.5, which is 10 m. Dividing by resolution − 1 puts that sample exactly on
        // the far edge.
        var h = new float[resolution, resolution];
        for (int x = 0; x < resolution; x++)
            for (int z = 0; z < resolution; z++) h[x, z] = 0.5f * x / (resolution - 1);
        data.SetHeights(h);
        var o = new SceneObject("Terrain");
        o.Transform.Position = new Vector3(-50, 0, -50);
        var t = o.Add<Terrain>();
        t.Data = data;
        o.Add<TerrainCollider>();
        return t;
    }

    [Fact]
    public void Sample_height_and_normal_follow_the_height_field()
    {
        using var f = new PhysicsFixture();
        var t = Slope();
        // x = 0 is halfway up the slope, so the height is 5; the 123 shows that the y of the query
        // plays no part.
        Assert.Equal(5f, t.SampleHeight(new Vector3(0, 123, 7)), 3);
        Assert.Equal(10f, t.SampleHeight(new Vector3(80, 0, 0)), 3); // clamped to the edge
        var n = t.GetNormal(new Vector3(3, 0, 3));
        Assert.True((n - Vector3.Normalize(new Vector3(-0.1f, 1, 0))).Length() < 1e-4f, $"normal {n}");
    }

    [Fact]
    public void Rays_hit_the_terrain_from_above_only_reporting_its_object()
    {
        using var f = new PhysicsFixture();
        var t = Slope();
        Assert.True(PhysicsWorld.RayCast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(t.SceneObject, hit.SceneObject);
        Assert.IsType<TerrainCollider>(hit.Collider);
        // The surface at x = 0 is at 5 m, so a ray from 20 m travels 15.
        Assert.Equal(15f, hit.Distance, 3);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.Normalize(new Vector3(-0.1f, 1, 0))) > 0.9999f);

        // The ray starts outside the terrain, whose edge is at x −50. The surface reaches 3 m at x
        // = −20, which is 40 m from the start.
        Assert.True(PhysicsWorld.RayCast(new Vector3(-60, 3, 0), Vector3.UnitX, out hit), "a level ray meets the rising slope");
        Assert.Equal(40f, hit.Distance, 2);

        // At x = 0 a height of 2 is under the 5 m surface: the upward ray meets only its underside
        // and the downward ray leads away from it.
        Assert.False(PhysicsWorld.RayCast(new Vector3(0, 2, 0), Vector3.UnitY, out _), "from below the surface nothing is hit");
        Assert.False(PhysicsWorld.RayCast(new Vector3(0, 2, 0), -Vector3.UnitY, out _));

        var all = new RayHit[3];
        Assert.Equal(1, PhysicsWorld.RayCastAll(new Vector3(0, 20, 0), -Vector3.UnitY, all));
        // The two misses discard their results, so hit still holds the level ray's collider.
        Assert.Same(hit.Collider, all[0].Collider);
    }

    [Fact]
    public void Bodies_and_wheels_rest_on_the_terrain()
    {
        using var f = new PhysicsFixture();
        var t = Slope();
        var box = f.Box(new Vector3(-40, 3, 0), Vector3.One, 10f);
        // Adds the local ground height, 0.5 m at x −45, to the spawn height used on flat ground,
        // so the wheels start near the surface.
        var rig = WheelRig.Build(new Vector3(-45, 0.53f + t.SampleHeight(new Vector3(-45, 0, 10)), 10));
        rig.Brakes(2500, 1500);
        f.Seconds(3f);
        // The ground is sampled under the box's own position, so sliding downhill does not matter.
        // Tilted with the slope, its centre stands about 0.5 × √1.01 ≈ 0.502 m above that point.
        Assert.InRange(box.Position.Y, t.SampleHeight(box.Position) + 0.45f, t.SampleHeight(box.Position) + 0.56f);
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(rig.FrontLeft.TryGetGroundHit(out var hit));
        Assert.IsType<TerrainCollider>(hit.Collider);
        var parked = rig.Body.Position;
        f.Seconds(3f);
        Assert.True((rig.Body.Position - parked).Length() < 0.005f, "braked across a 10 % slope it stays put");
    }

    [Fact]
    public void TerrainData_keeps_layer_weights_per_cell_and_rejects_bad_input()
    {
        var log = new CapturedLog();
        using var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        var data = new TerrainData { AlphamapResolution = 4 };
        data.Layers = [new TerrainLayer(), new TerrainLayer { TileSize = new Vector2(5, 5) }, new TerrainLayer()];
        Assert.Equal(3, data.AlphamapLayers);
        Assert.Equal(4, data.AlphamapWidth);
        data.SetAlphamapWeights(1, 2, [0.25f, 0.75f, 0f]);
        Assert.Equal(0.75f, data.GetAlphamapWeight(1, 2, 1));
        Assert.Equal(0f, data.GetAlphamapWeight(2, 1, 1)); // x and z are not interchangeable
        Span<float> w = stackalloc float[3];
        Assert.Equal(3, data.GetAlphamapWeights(1, 2, w));
        Assert.Equal(0.25f, w[0]);

        data.Layers = [data.Layers[0], data.Layers[1]];
        Assert.Equal(0.75f, data.GetAlphamapWeight(1, 2, 1)); // kept layers keep their weights
        // A read outside the 4 × 4 map answers 0 and must not add to the errors counted below.
        Assert.Equal(0f, data.GetAlphamapWeight(9, 0, 0));

        // Three inputs to reject: a cell outside the map, a 3 × 3 array for a 33 × 33 height map,
        // and a resolution of 1. The resolution must still read 33 afterwards.
        data.SetAlphamapWeights(7, 0, [1f]);
        data.SetHeights(new float[3, 3]);
        data.HeightmapResolution = 1;
        Assert.Equal(3, log.Count(LogLevel.Error));
        Assert.Equal(33, data.HeightmapResolution);
    }
}
