/*
 * Tests world positions, rotations and matrices of objects in a parent chain. Expected values come
 * from independent matrix arithmetic, either from the world matrix and its inverse or by
 * multiplying the local values up the chain. Since world values are remembered after a read, the
 * last test reads them, changes something and compares again.
 */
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
        // Uneven scales combined with rotations further down give a sheared result, which a single
        // position, rotation and scale cannot express. A shortcut that folds the chain into those
        // three would miss the expected points.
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
            // Three separate checks follow: outward against the matrix, inward against its
            // inverse, and there and back again. The tolerance allows for rounding through three
            // levels.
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
        // Along y the division would be 5 / 0. The result there is 0, while x and z pass through
        // unchanged at a scale of 1.
        Assert.Equal(new Vector3(1, 0, 2), back);
    }

    /// <summary>World values read once are kept; each change anywhere up the chain must still show at once.</summary>
    [Theory]
    [InlineData("root moved silently")]
    [InlineData("mid turned")]
    [InlineData("leaf re-parented")]
    [InlineData("mid scaled")]
    [InlineData("elsewhere moved")]
    public void Cached_world_values_follow_every_change_up_the_chain(string change)
    {
        var root = Make("root");
        var mid = Make("mid", root);
        var leaf = Make("leaf", mid);
        var other = Make("other");
        root.Transform.LocalPosition = new Vector3(3, -1, 2);
        mid.Transform.LocalRotation = Rot.Euler(0, 90, 0);
        mid.Transform.LocalPosition = new Vector3(0, 1, 0);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 2);
        other.Transform.LocalPosition = new Vector3(-5, 0, 0);
        other.Transform.LocalRotation = Rot.Euler(30, 0, 0);
        // Fills the remembered values before the change. Without this read the later asserts would
        // work on fresh values and prove nothing about stale ones.
        _ = (leaf.Transform.Position, leaf.Transform.Rotation, leaf.Transform.LocalToWorld);

        switch (change)
        {
            // Changes the root two levels above the leaf through the silent setter, which must
            // still make the leaf's remembered values outdated.
            case "root moved silently": root.Transform.SetLocalPoseSilently(new Vector3(10, 0, 0), Rot.Euler(0, 45, 0)); break;
            case "mid turned": mid.Transform.LocalRotation = Rot.Euler(20, -30, 0); break;
            case "leaf re-parented": leaf.Transform.SetParent(other.Transform, false); break;
            // The leaf sits 2 units from mid in local terms, so doubling the scale moves it to 4
            // units away without the leaf itself being touched.
            case "mid scaled": mid.Transform.LocalScale = new Vector3(2, 2, 2); break;
            // This object is not in the leaf's chain, so the leaf's values must stay as they were.
            case "elsewhere moved": other.Transform.Position = new Vector3(7, 7, 7); break;
        }

        // From scratch: the local values multiplied up the chain.
        var matrix = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        for (var t = leaf.Transform; t != null; t = t.Parent)
        {
            // Goes from the leaf towards the root, so the product is leaf * mid * root: a point is
            // taken through the leaf's matrix first. The quaternions need the opposite order, with
            // the parent on the left.
            matrix *= t.LocalMatrix;
            rotation = t.LocalRotation * rotation;
        }
        Assert.True((leaf.Transform.Position - matrix.Translation).Length() < 1e-4f, $"{leaf.Transform.Position} vs {matrix.Translation}");
        // A quaternion and its negative mean the same rotation, so the dot product may be near 1
        // or -1, and the absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(leaf.Transform.Rotation, Quaternion.Normalize(rotation))) > 0.99999f);
        var cached = leaf.Transform.LocalToWorld;
        // Walks the 16 cells row by row, for example k = 6 is row 1, column 2, and compares them
        // to four decimals.
        for (int k = 0; k < 16; k++) Assert.Equal(matrix[k / 4, k % 4], cached[k / 4, k % 4], 4);
    }
}
