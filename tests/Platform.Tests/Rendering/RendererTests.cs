/*
 * Covers renderers, materials and mesh filters, mainly the question of what is copied and what is
 * shared. Arrays and property blocks are copied, while materials, textures and shared meshes are
 * passed by reference, and the tests show this by changing one side and reading the other. The
 * bounds tests compare the world box with an independent calculation and check that a box already
 * read is renewed after later changes. Objects come from RenderFixture.
 */
using Platform.Mathematics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void Bounds_is_the_world_box_around_the_transformed_mesh_also_when_disabled()
    {
        using var host = RenderFixture.NewHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rot.Euler(0, 90, 0);
        var r = RenderFixture.Box(Vector3.Zero, mesh: MeshBuilder.Box(new Vector3(1, 2, 3)));
        r.Transform.SetParent(parent.Transform, false);
        r.Transform.LocalPosition = new Vector3(0, 0, 2);
        r.Transform.LocalRotation = Rot.Euler(0, 30, 0);
        r.Transform.LocalScale = new Vector3(2, 1, 1);
        // Switched off before the box is read, since bounds must not depend on the renderer being
        // enabled.
        r.Enabled = false;

        // Independent check: the box around all eight transformed corners.
        var m = r.Transform.LocalToWorld;
        // Starting from the opposite extremes makes the first corner replace both values.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { -1f, 1f })
                foreach (var z in new[] { -1.5f, 1.5f })
                {
                    var p = Vector3.Transform(new Vector3(x, y, z), m);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
        var b = r.Bounds;
        Assert.True(Vector3.Distance(b.Min, min) < 1e-4f, $"{b.Min} vs {min}");
        Assert.True(Vector3.Distance(b.Max, max) < 1e-4f, $"{b.Max} vs {max}");
        // The parent's quarter turn about y carries the local offset of 2 along z onto world x, so
        // the centre lies at 10 + 2 = 12.
        Assert.True(Vector3.Distance(b.Center, new Vector3(12, 0, 0)) < 1e-4f, b.Center.ToString());
    }

    [Fact]
    public void A_read_box_follows_every_later_change_up_the_chain_and_to_the_mesh()
    {
        using var host = RenderFixture.NewHost();
        var root = new SceneObject("Root");
        var middle = new SceneObject("Middle");
        middle.Transform.SetParent(root.Transform, false);
        var mesh = MeshBuilder.Box(Vector3.One);
        var r = RenderFixture.Box(Vector3.Zero, mesh: mesh);
        r.Transform.SetParent(middle.Transform, false);
        Assert.Equal(Vector3.Zero, r.Bounds.Center); // read once: the box is kept from here on

        // This path moves the root without the usual notice, and the kept box two levels below
        // must still be renewed.
        root.Transform.SetLocalPoseSilently(new Vector3(5, 0, 0), Quaternion.Identity); // a physics write-back
        Assert.Equal(new Vector3(5, 0, 0), r.Bounds.Center);
        middle.Transform.LocalScale = new Vector3(3, 1, 1);
        // Extents are half sizes: a unit box stretched by 3 along x has 1.5.
        Assert.Equal(new Vector3(1.5f, 0.5f, 0.5f), r.Bounds.Extents);
        // With false the local pose is kept and not the world pose, so the root's offset and the
        // middle's scale both drop out.
        r.Transform.SetParent(null, false);
        Assert.Equal(Vector3.Zero, r.Bounds.Center);
        mesh.SetVertices([new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 2, 0)]);
        // Needed because writing vertices alone leaves the mesh's bounds as they were, and the
        // renderer's box is built from those.
        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(1, 1, 0), r.Bounds.Center);
        new SceneObject("Elsewhere").Transform.Position = new Vector3(9, 9, 9); // unrelated moves keep it
        Assert.Equal(new Vector3(1, 1, 0), r.Bounds.Center);
    }

    [Fact]
    public void Materials_get_and_set_copy_the_array_but_share_the_materials()
    {
        using var host = RenderFixture.NewHost();
        var r = RenderFixture.Box(Vector3.Zero);
        var a = new Material("Lit");
        var g = new Material("Unlit");
        var given = new[] { a, g };
        r.Materials = given;
        given[0] = g;
        // Material reads slot 0, which still holds the first material although the caller's array
        // was changed.
        Assert.Same(a, r.Material);

        var got = r.Materials;
        got[1] = a;
        Assert.Same(g, r.Materials[1]);
        Assert.NotSame(r.Materials, r.Materials);

        // Replaces slot 0 and leaves the other slots alone, so [a, g] becomes [g, g].
        r.Material = g;
        Assert.Equal([g, g], r.Materials);
    }

    [Fact]
    public void SetPropertyBlock_copies_the_values_null_clears()
    {
        using var host = RenderFixture.NewHost();
        var r = RenderFixture.Box(Vector3.Zero);
        var block = new PropertyBlock();
        int emission = Material.PropertyId("_EmissionColor");
        block.SetColor(emission, new Color(2, 1, 0));
        r.SetPropertyBlock(block);
        // Reusing one block for several renderers depends on this: a later change must not reach a
        // renderer that was given the block earlier.
        block.SetColor(emission, Color.Black);
        Assert.True(r.RawBlock!.TryGetColor(emission, out var kept));
        Assert.Equal(new Color(2, 1, 0), kept);
        // Set by id and read by name, so both must lead to the same entry.
        Assert.Equal(Color.Black, block.GetColor("_EmissionColor"));

        r.SetPropertyBlock(null);
        Assert.Null(r.RawBlock);
    }

    [Fact]
    public void Material_properties_by_name_and_id_and_clone_is_separate()
    {
        var m = new Material("Lit");
        Assert.Equal(Color.White, m.GetColor("_Color"));
        Assert.Equal(Material.PropertyId("_Color"), Material.PropertyId("_Color"));
        m.SetColor(Material.PropertyId("_EmissionColor"), new Color(3, 0, 0));
        m.SetFloat("_Smoothness", 0.25f);
        var tex = new Texture2D(2, 2);
        m.SetTexture("_MainTex", tex);
        Assert.Equal(new Color(3, 0, 0), m.GetColor("_EmissionColor"));
        Assert.Equal(0.25f, m.GetFloat(Material.PropertyId("_Smoothness")));

        var c = m.Clone();
        c.SetColor("_EmissionColor", Color.Black);
        Assert.Equal(new Color(3, 0, 0), m.GetColor("_EmissionColor"));
        // The clone's values are its own, but the texture is the same object, so a change to its
        // pixels would show in both materials.
        Assert.Same(tex, c.GetTexture("_MainTex"));
        Assert.Equal("Lit", c.Shader);
    }

    [Fact]
    public void Mesh_filter_mesh_clones_the_shared_mesh_on_first_access_into_its_place()
    {
        using var host = RenderFixture.NewHost();
        var shared = MeshBuilder.Box(Vector3.One);
        var a = RenderFixture.Box(Vector3.Zero, "A", shared).Get<MeshFilter>()!;
        var b = RenderFixture.Box(Vector3.Zero, "B", shared).Get<MeshFilter>()!;

        // The first read makes the private copy and also stores it as SharedMesh; later reads
        // return that same copy, and the other filter keeps the common mesh.
        var own = a.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Mesh);
        Assert.Same(own, a.SharedMesh);
        Assert.Same(shared, b.SharedMesh);

        var v = own.Vertices;
        v[0] = new Vector3(7, 7, 7);
        own.Vertices = v;
        Assert.NotEqual(new Vector3(7, 7, 7), shared.Vertices[0]);

        // A clone of the object shares the mesh until it asks for its own.
        var copy = Objects.Instantiate(a.SceneObject).Get<MeshFilter>()!;
        Assert.Same(own, copy.SharedMesh);
        // Ownership does not travel with the instantiated object: it begins with the source's mesh
        // as a shared one and clones it when asked for its own.
        Assert.NotSame(own, copy.Mesh);

        a.SharedMesh = shared;
        // Assigning SharedMesh ends the earlier ownership, so the next read has to clone again and
        // must not hand out the common mesh for editing.
        Assert.NotSame(shared, a.Mesh);
    }

    [Fact]
    public void Instantiate_copies_renderer_camera_and_light_configuration()
    {
        using var host = RenderFixture.NewHost();
        var r = RenderFixture.Box(Vector3.Zero);
        var mat = r.Material!;
        var cam = r.SceneObject.Add<Camera>();
        cam.FieldOfView = 40;
        cam.Rect = new ViewportRect(0, 0, 0.5f, 1);
        cam.ClearMode = CameraClearMode.SolidColor;
        var light = r.SceneObject.Add<Light>();
        light.Type = LightType.Spot;
        light.Range = 33;

        var clone = Objects.Instantiate(r.SceneObject);
        // The material is carried over by reference, while the camera and light settings below
        // arrive as values on new components.
        Assert.Same(mat, clone.Get<MeshRenderer>()!.Material);
        Assert.Equal(40, clone.Get<Camera>()!.FieldOfView);
        Assert.Equal(0.5f, clone.Get<Camera>()!.Rect.Width);
        Assert.Equal(CameraClearMode.SolidColor, clone.Get<Camera>()!.ClearMode);
        Assert.Equal(LightType.Spot, clone.Get<Light>()!.Type);
        Assert.Equal(33, clone.Get<Light>()!.Range);
    }
}
