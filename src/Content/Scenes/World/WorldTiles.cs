/*
 * Supplies one scene per strip of the open world, registered under the strip's index as text.
 * Build lays ground, road, lane marks and pavements from the shared size constants, then scatters
 * trees and buildings with a random generator seeded by the index. A strip that is closed and
 * opened again therefore comes out the same. WorldScene uses the same constants for borders and
 * trigger zones, and PickupScatter for placing coins on the pavement, so changing one shifts those
 * too.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Navigation;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// The open world's tile scenes: strips 100 m wide along x (named by the strip's x index, "-3" … "22"), each
/// 400 m deep, with grass, the main road along z = 0 with its pavements, trees and buildings placed from a seed of
/// the strip's index. The pavements are the strip's walkable navigation mesh.
/// </summary>
public static class WorldTiles
{
    public const float Size = 100f;
    public const float Depth = 400f;
    public const int First = -3, Last = 22;
    public const float RoadHalfWidth = 6f;
    public const float PavementWidth = 3f;

    public static IEnumerable<string> Names()
    {
        for (int i = First; i <= Last; i++) yield return i.ToString(CultureInfo.InvariantCulture);
    }

    public static void Register(Action<string, Action<SceneBuilder>> register)
    {
        for (int i = First; i <= Last; i++)
        {
            // Copied so that each builder keeps its own strip; the loop variable is shared by all
            // the lambdas.
            int index = i;
            register(index.ToString(CultureInfo.InvariantCulture), b => Build(b, index));
        }
    }

    static readonly Color Grass = new(0.34f, 0.52f, 0.24f);

    static void Build(SceneBuilder b, int index)
    {
        float x0 = index * Size, x1 = x0 + Size;
        // Everything random below draws from this one sequence, so adding, removing or reordering
        // a draw changes all that follows it in every strip.
        var rand = new Random(7919 * index + 17);
        // Scaling by 0.94 also dims alpha, and the added 0.06 brings it back to 1. Negative odd
        // indices give -1, not 0, so the shades alternate across strip 0 as well.
        var grass = WorldBits.Plain("Grass " + index, index % 2 == 0 ? Grass : Grass * 0.94f + new Color(0, 0, 0, 0.06f));
        WorldBits.Slab(b, "Ground", new Vector3(x0, 0, -Depth / 2), new Vector3(x1, 0, Depth / 2), 0f, grass, GroundType.Ground);
        var asphalt = WorldBits.Plain("Road", new Color(0.2f, 0.2f, 0.22f));
        WorldBits.Slab(b, "Road", new Vector3(x0, 0, -RoadHalfWidth), new Vector3(x1, 0, RoadHalfWidth), 0.05f, asphalt, GroundType.Asphalt, 0.1f);
        var paint = WorldBits.Plain("Lane mark", new Color(0.92f, 0.92f, 0.86f));
        // Ten marks of 5 m with 5 m gaps: the last ends at x0 + 97 and the next strip's first
        // starts at x0 + 102, so the rhythm carries over the border.
        for (float x = x0 + 2; x < x1; x += 10)
            WorldBits.Box(b, "Lane mark", new Vector3(x + 2.5f, 0.056f, 0), new Vector3(5f, 0.01f, 0.2f), paint, LayerTable.Road, collide: false);

        // Pavements on both sides: the walkable part of the strip.
        var stone = WorldBits.Plain("Pavement", new Color(0.62f, 0.6f, 0.57f));
        foreach (float side in new[] { -1f, 1f })
        {
            float zIn = side * RoadHalfWidth, zOut = side * (RoadHalfWidth + PavementWidth);
            WorldBits.Slab(b, "Pavement", new Vector3(x0, 0, MathF.Min(zIn, zOut)), new Vector3(x1, 0, MathF.Max(zIn, zOut)), 0.12f, stone, GroundType.Asphalt, 0.2f);
            var nav = b.Create("Pavement walkway").Add<NavMeshSurface>();
            // Inset by 0.5 m on each side, the walkway is 2 m wide, z 6.5 to 8.5 on the positive
            // side, at the pavement's height of 0.12.
            nav.Data = NavMeshData.Grid(new Vector3(x0, 0.12f, MathF.Min(zIn, zOut) + 0.5f), new Vector3(x1, 0.12f, MathF.Max(zIn, zOut) - 0.5f), 5f);
        }

        var pine = SceneryMeshes.Pine(new Color(0.18f, 0.38f, 0.2f));
        var broad = SceneryMeshes.Broadleaf(new Color(0.3f, 0.5f, 0.2f));
        var leaves = WorldBits.Plain("Trees " + index, Color.White);
        for (int i = 0; i < 22; i++)
        {
            float z = (float)(rand.NextDouble() * 2 - 1) * (Depth / 2 - 10);
            // z falls within 190 m of the road's centre; trees nearer than 17 m are dropped, not
            // redrawn, so a strip has at most 22 and usually fewer.
            if (MathF.Abs(z) < RoadHalfWidth + PavementWidth + 8) continue;
            float x = x0 + (float)rand.NextDouble() * Size;
            WorldBits.Tree(b, rand.Next(2) == 0 ? pine : broad, leaves, new Vector3(x, 0, z), 0.8f + (float)rand.NextDouble() * 0.6f);
        }

        var roof = WorldBits.Plain("Roof", new Color(0.35f, 0.2f, 0.18f));
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? 1 : -1;
            var size = new Vector3(10 + (float)rand.NextDouble() * 12, 6 + (float)rand.NextDouble() * 18, 10 + (float)rand.NextDouble() * 8);
            // Half the depth is added so that the near wall, whatever the size, stays 8 to 28 m
            // behind the pavement. Along x, the 22 m steps and alternating sides keep even the
            // widest buildings apart and within the strip.
            var at = new Vector3(x0 + 15 + i * 22 + (float)rand.NextDouble() * 4, 0, side * (RoadHalfWidth + PavementWidth + 8 + size.Z / 2 + (float)rand.NextDouble() * 20));
            var wall = WorldBits.Plain("Wall", Color.Lerp(new Color(0.7f, 0.68f, 0.6f), new Color(0.55f, 0.62f, 0.72f), (float)rand.NextDouble()));
            WorldBits.Building(b, at, size, wall, roof);
        }

        // A strip marker by the road: its number, so a driver sees tiles pass.
        var marker = WorldBits.Plain("Marker", index % 2 == 0 ? new Color(0.9f, 0.75f, 0.1f) : new Color(0.1f, 0.55f, 0.9f));
        WorldBits.Box(b, "Tile post", new Vector3(x0 + 1, 1.5f, RoadHalfWidth + PavementWidth + 1.5f), new Vector3(0.6f, 3f, 0.6f), marker, LayerTable.Props);
        // Comes last because only objects already in the scene can be merged.
        StaticBatching.Merge(b.Scene);
    }
}
