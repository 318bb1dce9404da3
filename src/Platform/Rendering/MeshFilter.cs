namespace Platform.Rendering;

/// <summary>Gives its object a render mesh: the shared one, or its own copy once <see cref="Mesh"/> was asked for.</summary>
public sealed class MeshFilter : SceneComponent
{
    [Saved] Mesh? sharedMesh;
    Mesh? own;

    /// <summary>The mesh as handed in, possibly shared with other objects; setting it drops the own copy.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh.Exists() ? sharedMesh : null;
        set
        {
            sharedMesh = value;
            own = null;
        }
    }

    /// <summary>
    /// This holder's own mesh: on first access a clone of <see cref="SharedMesh"/> that takes its place, so edits never
    /// reach other objects. Setting it makes the given mesh the own one.
    /// </summary>
    public Mesh? Mesh
    {
        get
        {
            if (!sharedMesh.Exists()) return null;
            if (own == null || !ReferenceEquals(own, sharedMesh))
            {
                own = sharedMesh!.Clone();
                sharedMesh = own;
            }
            return own;
        }
        set
        {
            sharedMesh = value;
            own = value;
        }
    }

    /// <summary>What the renderer draws: the own copy when there is one, else the shared mesh (never clones).</summary>
    internal Mesh? DrawnMesh => SharedMesh;
}
