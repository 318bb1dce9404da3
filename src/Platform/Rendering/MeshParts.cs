using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>Growing vertex and index lists behind <see cref="MeshBuilder"/>.</summary>
internal sealed class MeshParts
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Triangles = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle given clockwise as seen from its front; degenerate ones are dropped.</summary>
    public void Triangle(int a, int b, int c)
    {
        var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (n.LengthSquared() < 1e-14f) return;
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    /// <summary>Quad from its corners as seen from the front: bottom-left, top-left, top-right, bottom-right.</summary>
    public void Quad(int bottomLeft, int topLeft, int topRight, int bottomRight)
    {
        Triangle(bottomLeft, topLeft, topRight);
        Triangle(bottomLeft, topRight, bottomRight);
    }

    public Mesh Build(string name) =>
        Mesh.FromOwned(name, Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), null, [Triangles.ToArray()]);
}
