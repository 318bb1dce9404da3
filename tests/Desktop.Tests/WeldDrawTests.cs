/*
 * Draws one grid twice through the same renderer, first with its corners shared by index and then
 * as separate triangles, and compares the vertices sent and the two pictures. The local function
 * Look draws, captures and reads the vertex count for both, so the two are measured alike.
 */
using Platform.Mathematics;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>A mesh built face by face (every corner repeated) is sent with each distinct vertex once, and looks the same.</summary>
public class WeldDrawTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Repeated_corners_are_sent_once_and_the_picture_is_unchanged()
    {
        var log = new Platform.CapturedLog();
        using var window = TestWindows.Open(log, 640, 360, "weld");
        TestWindows.Camera(new Vector3(0, 6, -8), Vector3.Zero);
        var shared = MeshBuilder.Grid(8, 8, 16, 16);
        // The same grid as a triangle soup: three vertices of its own for every triangle.
        var tris = shared.GetTriangles(0);
        var v = shared.Vertices;
        var n = shared.Normals;
        var soupVertices = new Vector3[tris.Length];
        var soupNormals = new Vector3[tris.Length];
        var soupTriangles = new int[tris.Length];
        // Corner i copies the vertex that index i pointed to and then refers to itself, so the
        // order of corners, and with it the facing of each triangle, stays that of the shared
        // grid.
        for (int i = 0; i < tris.Length; i++)
        {
            soupVertices[i] = v[tris[i]];
            soupNormals[i] = n[tris[i]];
            soupTriangles[i] = i;
        }
        var soup = Mesh.Create(soupVertices, soupTriangles, soupNormals);
        var r = TestWindows.Solid(shared, Vector3.Zero, new Color(0.3f, 0.7f, 0.4f));

        (int Vertices, Platform.Desktop.FrameCapture Picture) Look()
        {
            for (int i = 0; i < 2; i++) window.Frame();
            var picture = window.CaptureFrame()!;
            return (window.LastVertices, picture);
        }

        var a = Look();
        // Only the mesh is swapped. Camera, colour and position stay, so any difference in the
        // pictures comes from the mesh.
        r.SceneObject.Get<MeshFilter>()!.SharedMesh = soup;
        var b = Look();
        int differing = TestWindows.Differing(a.Picture, b.Picture, tolerance: 6);
        output.WriteLine($"shared grid {shared.VertexCount} vertices sent as {a.Vertices}; soup of {soup.VertexCount} sent as {b.Vertices}; {differing} px differ");
        // Two blank pictures would also differ by 0 pixels, so this check gives the comparison
        // below its meaning.
        Assert.False(b.Picture.IsBlank);
        Assert.Equal(a.Vertices, b.Vertices);
        Assert.Equal(0, differing);
    }
}
