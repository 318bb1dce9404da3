using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.Rendering;

namespace Velkor;

/// <summary>A deformable mesh of a vehicle: its own mesh copy, the undamaged and the working vertices, and the collider that follows it.</summary>
public struct DamageMeshData
{
    public Transform Transform;

    /// <summary>The mesh collider rebuilt from <see cref="Mesh"/>, or none.</summary>
    public MeshCollider? MeshCollider;

    /// <summary>The vertices changed since the last rebuild.</summary>
    public bool Damaged;

    /// <summary>Undamaged vertex positions, in the mesh's own space.</summary>
    public Vector3[] InitialVerts;

    /// <summary>The working copy the deformation writes.</summary>
    public Vector3[] Verts;

    /// <summary>The mesh this entry owns and deforms.</summary>
    public Mesh Mesh;
}
