using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A height-field terrain. Its object's world position is the corner with the smallest x and z; rotation and scale
/// are ignored (with one warning).
/// </summary>
public sealed class Terrain : SceneComponent
{
    public TerrainData? Data;

    bool warned;

    internal override void PlatformCreated() => RenderRegistry.Terrains.Add(this);
    internal override void PlatformTeardown() => RenderRegistry.Terrains.Remove(this);

    /// <summary>The world position of the terrain's min-x/min-z corner (its base).</summary>
    public Vector3 Origin
    {
        get
        {
            var t = Transform;
            if (!warned && (Rot.Angle(t.Rotation, Quaternion.Identity) > 0.01f || !Vec.ApproxEquals(t.LossyScale, Vector3.One)))
            {
                warned = true;
                Log.Warning("[{0}] terrain rotation and scale are ignored", Name);
            }
            return t.Position;
        }
    }

    /// <summary>Height of the surface above the terrain's base at the world point's x and z (clamped to the terrain); 0 without data.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var d = Data;
        if (d == null) return 0f;
        var local = worldPosition - Origin;
        return d.GetInterpolatedHeight(local.X / d.Size.X, local.Z / d.Size.Z);
    }

    /// <summary>Unit world normal of the surface at the world point's x and z (clamped to the terrain); up without data.</summary>
    public Vector3 GetNormal(Vector3 worldPosition)
    {
        var d = Data;
        if (d == null) return Vector3.UnitY;
        var local = worldPosition - Origin;
        return d.GetInterpolatedNormal(local.X / d.Size.X, local.Z / d.Size.Z);
    }
}
