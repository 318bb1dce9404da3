/*
 * Pins the arithmetic of colours and axis-aligned boxes: where values are clamped, how bytes are
 * rounded, and whether touching faces count as overlap. Each test builds small values whose
 * results can be worked out by hand.
 */
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public class ColorAndBoundsTests
{
    [Fact]
    public void Color_lerp_clamps_and_operators_work_per_channel()
    {
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 4f));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), Color.Lerp(Color.Red, Color.Blue, 0.5f));
        // Red times grey gives (0.5, 0, 0, 1), the next factor halves alpha, and 2 and 0.5 cancel
        // out.
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), Color.Red * Color.Gray * new Color(1f, 1f, 1f, 0.5f) * 2f * 0.5f);
        // Sums and products are not clamped, and alpha takes part: 1 + 1 = 2.
        Assert.Equal(new Color(1f, 1f, 0f, 2f), Color.Red + Color.Green);
        Assert.Equal(new Color(2f, 2f, 2f, 2f), Color.White * 2f);
    }

    [Fact]
    public void Color32_converts_both_ways_clamping_and_rounding()
    {
        var c32 = new Color32(255, 128, 0, 7);
        Color32 back = (Color)c32;
        Assert.Equal(c32, back);

        Color32 fromOver = new Color(2f, -1f, 0.5f, float.NaN);
        // Out-of-range channels clamp to 255 and 0, 0.5 * 255 = 127.5 rounds up to 128, and NaN
        // becomes 0.
        Assert.Equal(new Color32(255, 0, 128, 0), fromOver);
    }

    [Fact]
    public void Bounds_min_max_size_and_encapsulate()
    {
        // The constructor takes centre and full size, so the box reaches half of (2, 4, 6) either
        // way.
        var b = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(0f, 0f, 0f), b.Min);
        Assert.Equal(new Vector3(2f, 4f, 6f), b.Max);

        b.Encapsulate(new Vector3(-2f, 1f, 8f));
        Assert.Equal(new Vector3(-2f, 0f, 0f), b.Min);
        Assert.Equal(new Vector3(2f, 4f, 8f), b.Max);
        Assert.Equal(new Vector3(4f, 4f, 8f), b.Size);

        b.Encapsulate(new Bounds(new Vector3(10f, 0f, 0f), Vector3.One));
        // A box of size 1 centred at x = 10 ends at 10.5; the other axes already reached further.
        Assert.Equal(new Vector3(10.5f, 4f, 8f), b.Max);

        var c = new Bounds();
        c.SetMinMax(new Vector3(-1f), new Vector3(3f));
        Assert.Equal(new Vector3(1f), c.Center);
        Assert.Equal(new Vector3(2f), c.Extents);
    }

    [Fact]
    public void Bounds_contains_and_intersects_include_faces()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f));
        Assert.True(b.Contains(new Vector3(1f, -1f, 0.5f)));
        Assert.False(b.Contains(new Vector3(1.001f, 0f, 0f)));

        // Both boxes have a face at x = 1, which counts as touching; moving the second by 0.01
        // opens a gap.
        Assert.True(b.Intersects(new Bounds(new Vector3(2f, 0f, 0f), new Vector3(2f))));
        Assert.False(b.Intersects(new Bounds(new Vector3(2.01f, 0f, 0f), new Vector3(2f))));
        Assert.False(b.Intersects(new Bounds(new Vector3(0f, 0f, 5f), new Vector3(2f))));
        // A box wholly inside another intersects it, though no faces meet.
        Assert.True(b.Intersects(new Bounds(Vector3.Zero, new Vector3(0.1f))));
    }
}
