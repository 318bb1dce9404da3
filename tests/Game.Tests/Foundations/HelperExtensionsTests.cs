/*
 * Pins down the small extension helpers for layer masks, the transform hierarchy, arrays and
 * vectors, edge cases included. Tests that create scene objects open a Host first and keep it
 * until they end; the purely arithmetic and array tests need none. Make builds the hierarchies by
 * name, and Marker is an empty component that gives the parent search something to find.
 */
using Platform;
using Platform.Gui;

namespace Game.Tests.Foundations;

public class HelperExtensionsTests
{
    sealed class Marker : SceneComponent { }

    /// <summary>
    /// Without a parent the object stays a root. Children are attached in the order of the calls,
    /// which the test of the layer visiting order relies on.
    /// </summary>
    static SceneObject Make(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>
    /// A C# shift on an int uses only the low five bits of its count, so layer 40 tests bit 8. Mask
    /// 1 &lt;&lt; 31 is a negative number, so the tested bit has to be compared with zero for
    /// inequality; a "greater than zero" test would miss layer 31.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 40, true)]
    [InlineData(1 << 8, 8, true)]
    [InlineData(1 << 8, 9, false)]
    [InlineData(1 << 31, 31, true)]
    [InlineData(1 << 31, -1, true)] // −1 mod 32 = 31
    [InlineData(0, 0, false)]
    [InlineData(-1, 17, true)]
    public void LayerInMask_tests_bit_layer_mod_32(int mask, int layer, bool expected) =>
        Assert.Equal(expected, mask.LayerInMask(layer));

    [Fact]
    public void CheckParent_counts_proper_ancestors_only()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        var root = Make("root");
        var mid = Make("mid", root);
        var leaf = Make("leaf", mid);
        var other = Make("other");

        // The walk starts at the parent, so a transform does not count as its own ancestor. A null
        // candidate, tested last, gives false and does not throw.
        Assert.False(leaf.Transform.CheckParent(leaf.Transform));
        Assert.True(leaf.Transform.CheckParent(root.Transform));
        Assert.True(leaf.Transform.CheckParent(mid.Transform));
        Assert.False(root.Transform.CheckParent(leaf.Transform));
        Assert.False(leaf.Transform.CheckParent(other.Transform));
        Assert.False(leaf.Transform.CheckParent(null));
    }

    [Fact]
    public void GetTopmostParentComponent_returns_the_highest_ancestor_s_and_skips_the_object_itself()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        var top = Make("top");
        var grand = Make("grand", top);
        var parent = Make("parent", grand);
        var self = Make("self", parent);
        // Three levels carry a Marker, so the result tells the cases apart: the nearest ancestor's
        // would be on parent, the object's own on self, and the topmost is on grand.
        var onGrand = grand.Add<Marker>();
        parent.Add<Marker>();
        self.Add<Marker>();

        Assert.Same(onGrand, self.Transform.GetTopmostParentComponent<Marker>());
        // The Marker on grand itself is skipped and top carries none, so nothing is left to find.
        Assert.Null(grand.Transform.GetTopmostParentComponent<Marker>());
        Assert.Null(top.Transform.GetTopmostParentComponent<Marker>());
    }

    [Fact]
    public void SetLayerRecursively_sets_every_object_depth_first_in_child_order()
    {
        var log = new CapturedLog();
        using var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        var root = Make("root");
        var a = Make("a", root);
        var a1 = Make("a1", a);
        var a2 = Make("a2", a);
        var b = Make("b", root);
        var all = new[] { root, a, a1, a2, b };

        root.SetLayerRecursively(9);
        Assert.All(all, o => Assert.Equal(9, o.Layer));

        // The platform refuses an out-of-range layer with one line per object, so the lines show the visiting order.
        root.SetLayerRecursively(40);
        // Each line starts with the object's name in square brackets; the slice takes the text
        // between them. Having a1 and a2 ahead of b is what separates depth first from level by
        // level.
        Assert.Equal(["root", "a", "a1", "a2", "b"], log.Lines.Select(l => l.Text[1..l.Text.IndexOf(']')]));
    }

    [Fact]
    public void SetActive_switches_the_component_s_object()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        var o = Make("o");
        var m = o.Add<Marker>();
        m.SetActive(false);
        Assert.False(o.ActiveSelf);
        m.SetActive(true);
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void Coordinate_setters_replace_one_coordinate_only()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        var parent = Make("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = Make("c", parent);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);

        child.Transform.SetGlobalY(7);
        // The child starts at global (10, 0, 0) + (1, 2, 3) = (11, 2, 3) and only Y changes. As
        // the parent's Y is 0, local Y becomes 7 too, which the next check expects.
        Assert.Equal(new Vector3(11, 7, 3), child.Transform.Position);
        child.Transform.SetLocalX(-1);
        Assert.Equal(new Vector3(-1, 7, 3), child.Transform.LocalPosition);

        // Creating the object with rect: true gives it a GuiRect as its transform; the cast
        // depends on that.
        var rect = (GuiRect)new SceneObject("ui", rect: true).Transform;
        rect.AnchoredPosition3D = new Vector3(5, 6, 7);
        rect.SetAnchoredY(-20);
        rect.SetAnchoredZ(1);
        Assert.Equal(new Vector3(5, -20, 1), rect.AnchoredPosition3D);
    }

    /// <summary>
    /// Index 3 equals the length and is already outside. The default is that of the element type,
    /// here 0, so a caller cannot tell it from a stored 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void GetSafe_gives_the_default_outside_the_array(int index, int expected) =>
        Assert.Equal(expected, new[] { 10, 20, 30 }.GetSafe(index));

    [Fact]
    public void GetSafe_on_null_gives_the_default()
    {
        Assert.Null(((string[]?)null).GetSafe(0));
        Assert.Equal(0, ((int[]?)null).GetSafe(0));
    }

    /// <summary>
    /// A null array is treated as an empty one. The result has to be taken from the return value,
    /// since the array passed in keeps its length and contents.
    /// </summary>
    [Fact]
    public void Add_appends_to_a_new_array_and_leaves_the_old_one()
    {
        Assert.Equal(["x"], ((string[]?)null).Add("x"));
        Assert.Equal(["x"], Array.Empty<string>().Add("x"));
        var ab = new[] { "a", "b" };
        var abc = ab.Add("c");
        Assert.Equal(["a", "b", "c"], abc);
        Assert.Equal(["a", "b"], ab);
    }

    [Fact]
    public void ZeroHeight_clears_y() => Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).ZeroHeight());

    /// <summary>
    /// The formula is the exact path of a point chasing, at the given rate, a target that moves
    /// evenly from old to now. Here k = 0.5 and d = (2, 2, 0), so the result is (0, -1, 0) + (1, 2,
    /// 0) · 0.6065 = (0.6065, 0.2131, 0).
    /// </summary>
    [Fact]
    public void SuperSmoothLerp_follows_the_formula()
    {
        var cur = new Vector3(0, 0, 0);
        var old = new Vector3(1, 0, 0);
        var now = new Vector3(2, 1, 0);
        float k = 5f * 0.1f;
        var d = (now - old) / k;
        var expected = now - d + (cur - old + d) * MathF.Exp(-k);
        var got = cur.SuperSmoothLerp(old, now, 0.1f, 5f);
        Assert.True(Vector3.Distance(expected, got) < 1e-5f, got.ToString());
    }

    /// <summary>
    /// Either zero makes k zero, and the formula divides by k. The helper must return the current
    /// value instead of NaN or infinity, even though the target moves.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0.02f, 0f)]
    public void SuperSmoothLerp_with_no_time_or_speed_stays_put(float time, float speed)
    {
        var cur = new Vector3(1, 2, 3);
        Assert.Equal(cur, cur.SuperSmoothLerp(new Vector3(4, 0, 0), new Vector3(5, 0, 0), time, speed));
    }

    /// <summary>
    /// With old equal to now the lag term d is zero, and exp(-100) leaves practically nothing of
    /// the starting distance.
    /// </summary>
    [Fact]
    public void SuperSmoothLerp_reaches_a_still_target_as_time_grows()
    {
        var target = new Vector3(3, 0, 0);
        var got = Vector3.Zero.SuperSmoothLerp(target, target, 10f, 10f);
        Assert.True(Vector3.Distance(target, got) < 1e-4f);
    }
}
