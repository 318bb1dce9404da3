using Platform;
using Platform.Mathematics;

namespace Platform.Tests.Core;

public class TransformTests : HostTest
{
    [Fact]
    public void Points_through_a_rotated_scaled_chain_match_the_world_matrix_and_its_inverse()
    {
        var root = Make("root");
        var mid = Make("mid", root);
        var leaf = Make("leaf", mid);
        root.Transform.LocalPosition = new Vector3(3, -1, 2);
        root.Transform.LocalRotation = Rot.Euler(10, 40, -15);
        root.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        mid.Transform.LocalPosition = new Vector3(-1, 2, 4);
        mid.Transform.LocalRotation = Rot.Euler(-30, 120, 5);
        mid.Transform.LocalScale = new Vector3(1, 3, 1);
        leaf.Transform.LocalPosition = new Vector3(0.5f, 0, -2);
        leaf.Transform.LocalRotation = Rot.Euler(0, -70, 25);

        var world = leaf.Transform.LocalToWorld;
        Assert.True(Matrix4x4.Invert(world, out var inverse));
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-7, 0.25f, 11) })
        {
            var expected = Vector3.Transform(p, world);
            Assert.True((leaf.Transform.TransformPoint(p) - expected).Length() < 1e-3f);
            Assert.True((leaf.Transform.InverseTransformPoint(expected) - Vector3.Transform(expected, inverse)).Length() < 1e-3f);
            Assert.True((leaf.Transform.InverseTransformPoint(leaf.Transform.TransformPoint(p)) - p).Length() < 1e-3f);
        }
        Assert.True((leaf.Transform.Position - world.Translation).Length() < 1e-3f);
    }

    [Fact]
    public void A_zero_scale_maps_back_onto_zero_instead_of_infinity()
    {
        var flat = Make("flat");
        flat.Transform.LocalScale = new Vector3(1, 0, 1);
        var back = flat.Transform.InverseTransformPoint(new Vector3(1, 5, 2));
        Assert.Equal(new Vector3(1, 0, 2), back);
    }
}
