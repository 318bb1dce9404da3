using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, sub-mesh i with material slot i.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    /// <summary>The mesh drawn now, or null without a filter or mesh.</summary>
    internal Mesh? DrawnMesh
    {
        get
        {
            if (!filter.Exists() || !ReferenceEquals(filter!.SceneObject, SceneObject)) filter = SceneObject.Get<MeshFilter>();
            return filter?.DrawnMesh;
        }
    }

    internal override bool TryGetLocalBounds(out Bounds local)
    {
        var mesh = DrawnMesh;
        local = mesh?.Bounds ?? default;
        return mesh != null;
    }
}
