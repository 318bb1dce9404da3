using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// Base of everything drawn in the world. Holds the material slots and an optional property block; visibility is
/// computed by the render pass (see <see cref="Visibility"/>).
/// </summary>
public abstract class Renderer : SceneComponent
{
    [Saved] Material[] materials = [];
    [Saved] PropertyBlock? block;

    internal bool visible;
    internal int registryIndex = -1, simulatedIndex = -1;

    /// <summary>Get: a new array of the same material references. Set: stores a copy of the array (materials are not cloned).</summary>
    public Material[] Materials
    {
        get => (Material[])materials.Clone();
        set => materials = value == null ? [] : (Material[])value.Clone();
    }

    /// <summary>Slot 0; setting it on a renderer without slots creates one.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0) materials = new Material[1];
            materials[0] = value!;
        }
    }

    /// <summary>Copies the block's values as overrides for every slot; null clears them.</summary>
    public void SetPropertyBlock(PropertyBlock? properties) =>
        block = properties == null || properties.IsEmpty ? null : properties.Copy();

    /// <summary>A property block overrides this renderer's materials.</summary>
    public bool HasPropertyBlock => block != null;

    /// <summary>True when this renderer was seen by some camera in the last rendered frame (false before any).</summary>
    public bool IsVisible => Visibility.Override switch
    {
        VisibilityOverride.AllVisible => true,
        VisibilityOverride.NoneVisible => false,
        _ => visible,
    };

    /// <summary>World axis-aligned box around the local bounds under the current matrix; also when disabled.</summary>
    public Bounds Bounds
    {
        get
        {
            TryGetWorldBounds(out var world);
            return world;
        }
    }

    // The last world box, kept while neither the local box nor any pose up the chain changed (most of a scene
    // stands still, and the render pass and the drawing ask for every box each frame).
    Bounds cachedLocal, cachedWorld;
    long cachedAt = -1;

    /// <summary>The world box of what is drawn; false (and a point box at the transform) when there is nothing to draw.</summary>
    internal virtual bool TryGetWorldBounds(out Bounds world)
    {
        if (!TryGetLocalBounds(out var local))
        {
            world = new Bounds(Transform.Position, Vector3.Zero);
            return false;
        }
        if (cachedAt >= 0 && cachedAt >= Transform.ChainStamp() && local.Center == cachedLocal.Center && local.Extents == cachedLocal.Extents)
        {
            world = cachedWorld;
            return true;
        }
        world = TransformBounds(local, Transform.LocalToWorld);
        cachedLocal = local;
        cachedWorld = world;
        cachedAt = Transform.StampNow;
        return true;
    }

    /// <summary>The smallest world box around a local box carried by a row-vector matrix.</summary>
    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { Center = centre, Extents = extents };
    }

    /// <summary>The local box of what is drawn; false when there is nothing to draw.</summary>
    internal abstract bool TryGetLocalBounds(out Bounds local);

    internal Material[] RawMaterials => materials;
    internal PropertyBlock? RawBlock => block;

    internal override void PlatformCreated() => RenderRegistry.Add(this);
    internal override void PlatformTeardown()
    {
        visible = false;
        RenderRegistry.Remove(this);
    }
}
