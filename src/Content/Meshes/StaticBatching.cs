using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// Merges a scene's static scenery into a few meshes at build time: the plain renderers that nothing moves or changes
/// are gathered by region (a square grid cell of their bounds' centre), layer and look (shader, colour, emission,
/// texture) and drawn as one combined renderer per group; their own renderers are removed, their colliders and
/// everything else stay. A renderer stays apart when its object or any parent holds anything but a mesh, a
/// renderer, colliders or a ground-surface tag (so cars, wheels, lamps, glass, detachable parts, bodies, particles,
/// scripts and GUI never merge), when it is disabled or inactive, has a property block, a see-through or textured
/// look, or is larger than a cell (the ground, the track and far hills are one draw each already).
/// </summary>
public static class StaticBatching
{
    public const float DefaultCell = 100f;

    /// <summary>Combined meshes are kept under this many vertices, so each stays a single draw.</summary>
    const int MaxVertices = 60000;

    readonly record struct Key(int CellX, int CellZ, int Layer, string Shader, Color Color, Color Emission);

    /// <summary>Merges what qualifies among the scene's root objects; returns the number of renderers merged away.</summary>
    public static int Merge(Scene scene, float cell = DefaultCell) => Merge(scene.RootObjects, scene.Name, cell);

    public static int Merge(IEnumerable<SceneObject> roots, string name, float cell = DefaultCell)
    {
        var groups = new Dictionary<Key, List<(MeshRenderer Renderer, Mesh Mesh)>>();
        foreach (var root in roots)
            Collect(root, cell, groups);

        int merged = 0, made = 0;
        foreach (var (key, members) in groups)
        {
            if (members.Count < 2) continue;
            int start = 0;
            while (start < members.Count)
            {
                int end = start, vertices = 0;
                while (end < members.Count && (end == start || vertices + members[end].Mesh.VertexCount <= MaxVertices))
                    vertices += members[end++].Mesh.VertexCount;
                if (end - start >= 2)
                {
                    var slice = members.GetRange(start, end - start);
                    Build(slice, key, $"{name} static {++made}");
                    merged += slice.Count;
                }
                start = end;
            }
        }
        return merged;
    }

    static void Build(List<(MeshRenderer Renderer, Mesh Mesh)> members, Key key, string name)
    {
        var mesh = MeshBuilder.Combine(members.Select(m => (m.Mesh, m.Renderer.Transform.LocalToWorld)));
        mesh.Name = name;
        var material = members[0].Renderer.Material;
        var o = new SceneObject(name) { Layer = key.Layer };
        o.Add<MeshFilter>().SharedMesh = mesh;
        o.Add<MeshRenderer>().Material = material;
        foreach (var (renderer, _) in members) Objects.Destroy(renderer);
    }

    static void Collect(SceneObject o, float cell, Dictionary<Key, List<(MeshRenderer, Mesh)>> groups)
    {
        if (!o.ActiveSelf || !OnlyStatic(o)) return; // nothing below a moving or scripted object merges
        if (o.Get<MeshRenderer>() is { } renderer && Qualifies(renderer, cell, out var key, out var mesh))
        {
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new();
            list.Add((renderer, mesh));
        }
        foreach (var child in o.Transform.Children.ToArray())
            Collect(child.SceneObject, cell, groups);
    }

    /// <summary>The object holds only a mesh, renderers, colliders and a ground-surface tag.</summary>
    static bool OnlyStatic(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is not (MeshFilter or MeshRenderer or ObjectGroundEntity) && (c is not Collider || c is Rigidbody))
                return false;
        return true;
    }

    static bool Qualifies(MeshRenderer renderer, float cell, out Key key, out Mesh mesh)
    {
        key = default;
        mesh = null!;
        if (!renderer.Enabled || renderer.HasPropertyBlock) return false;
        var filter = renderer.SceneObject.Get<MeshFilter>();
        if (filter?.SharedMesh is not { } shared || !shared.IsReadable || shared.VertexCount == 0) return false;
        var slots = renderer.Materials;
        if (slots.Length == 0 || slots.Length < shared.SubMeshCount) return false;
        var first = slots[0];
        if (!first.Exists() || first.Shader is not ("Lit" or "Unlit")) return false;
        var colour = first.GetColor("_Color");
        var emission = first.GetColor("_EmissionColor");
        var texture = first.GetTexture("_MainTex");
        if (colour.a < 1f || texture != null) return false;
        // Every sub-mesh must look the same, as the combined mesh has one.
        for (int s = 1; s < shared.SubMeshCount; s++)
        {
            var m = slots[s];
            if (!m.Exists() || m.Shader != first.Shader || !m.GetColor("_Color").Equals(colour)
                || !m.GetColor("_EmissionColor").Equals(emission) || m.GetTexture("_MainTex") != null)
                return false;
        }
        var bounds = renderer.Bounds;
        if (bounds.Size.X > cell || bounds.Size.Z > cell) return false;
        mesh = shared;
        key = new Key((int)MathF.Floor(bounds.Center.X / cell), (int)MathF.Floor(bounds.Center.Z / cell),
            renderer.SceneObject.Layer, first.Shader, colour, emission);
        return true;
    }
}
