/*
 * Checks the global generator: scripted draws, replaceable sources, seeding, and the ranges and
 * shapes built on Value01. Scripted values are used up first, then the current source answers.
 * Because that state is global, the class sits in the non-parallel collection and resets the
 * generator before and after each test.
 */
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

[Collection(RandCollection.Name)]
public sealed class RandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so the constructor and Dispose bracket each one, and
    /// Dispose runs even when the test fails.
    /// </summary>
    public RandTests() => Rand.Reset();

    public void Dispose() => Rand.Reset();

    private sealed class FixedSource(float value) : IRandomSource
    {
        public float Value01() => value;
    }

    [Fact]
    public void UseSequence_scripts_draws_and_ranges_scale_them()
    {
        Rand.UseSequence(0f, 0.5f, 1f, 0.25f, 1f, 0.999f, 1f, 0f);
        Assert.Equal(0f, Rand.Value01());
        Assert.Equal(0.5f, Rand.Value01());
        Assert.Equal(1f, Rand.Value01());
        // A float range scales the draw: 10 + 0.25 * 10. The next call has reversed ends and a
        // draw of 1, which returns the second end exactly.
        Assert.Equal(12.5f, Rand.Range(10f, 20f));
        Assert.Equal(-3.3f, Rand.Range(1.7f, -3.3f));
        Assert.Equal(9, Rand.Range(0, 10));
        // A draw of 1 would scale to 10, but the upper end of an int range is exclusive, so the
        // result is held at 9.
        Assert.Equal(9, Rand.Range(0, 10));
        Assert.Equal(-5, Rand.Range(-5, 5));
    }

    [Fact]
    public void Degenerate_ranges_return_min_without_drawing()
    {
        Rand.UseSequence(0.75f);
        Assert.Equal(5, Rand.Range(5, 5));
        Assert.Equal(5, Rand.Range(5, 3));
        // The scripted 0.75 is still waiting, which proves that the two empty int ranges drew
        // nothing.
        Assert.Equal(0.75f, Rand.Value01());

        Rand.Source = new FixedSource(0.3f);
        Assert.Equal(2.5f, Rand.Range(2.5f, 2.5f));
    }

    [Fact]
    public void Scripted_values_precede_the_source_then_it_resumes()
    {
        Rand.Source = new FixedSource(0.25f);
        Rand.UseSequence(0.9f);
        Assert.Equal(0.9f, Rand.Value01());
        // The script is used up, so the source's 0.25 is scaled by 4 to give 1.
        Assert.Equal(1, Rand.Range(0, 4));
        Assert.Equal(0.25f, Rand.Value01());
    }

    [Fact]
    public void Seed_is_reproducible_and_reset_restores_the_default()
    {
        Rand.Seed(7);
        float[] a = Enumerable.Range(0, 8).Select(_ => Rand.Value01()).ToArray();
        Rand.Seed(7);
        float[] b = Enumerable.Range(0, 8).Select(_ => Rand.Value01()).ToArray();
        Rand.Seed(8);
        float[] c = Enumerable.Range(0, 8).Select(_ => Rand.Value01()).ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);

        Rand.Reset();
        float[] d = Enumerable.Range(0, 8).Select(_ => Rand.Value01()).ToArray();
        // A foreign source and two unused scripted values are left in place, so Reset must discard
        // both and restart the default stream from its beginning.
        Rand.Source = new FixedSource(0f);
        Rand.UseSequence(0.5f, 0.5f);
        Rand.Reset();
        Assert.Equal(d, Enumerable.Range(0, 8).Select(_ => Rand.Value01()).ToArray());
    }

    [Fact]
    public void Default_source_is_uniform_in_the_unit_interval()
    {
        Rand.Seed(42);
        const int n = 100_000;
        var buckets = new int[10];
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            float v = Rand.Value01();
            Assert.InRange(v, 0f, 1f);
            sum += v;
            // Value01 may return 1, which would index bucket 10, so the index is capped at 9.
            buckets[Math.Min(9, (int)(v * 10))]++;
        }
        Assert.InRange(sum / n, 0.49, 0.51);
        Assert.All(buckets, count => Assert.InRange(count, 9_500, 10_500));

        var seen = new bool[6];
        for (int i = 0; i < 1000; i++)
        {
            int k = Rand.Range(-2, 4);
            // The upper bound 4 is exclusive, leaving six values; adding 2 maps them to indexes 0
            // to 5.
            Assert.InRange(k, -2, 3);
            seen[k + 2] = true;
        }
        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void Disc_and_sphere_stay_inside_and_follow_their_draws()
    {
        Rand.Seed(1);
        for (int i = 0; i < 2000; i++)
        {
            // The slack covers float rounding at the rim.
            Assert.True(Rand.InsideUnitCircle().Length() <= 1f + 1e-6f);
            Assert.True(Rand.InsideUnitSphere().Length() <= 1f + 1e-6f);
            Assert.Equal(1f, Rand.OnUnitSphere().Length(), 4);
        }

        // Disc: radius draw, then angle draw.
        Rand.UseSequence(1f, 0.25f);
        Vector2 p = Rand.InsideUnitCircle();
        // Radius sqrt(1) = 1 and a quarter turn give (0, 1).
        Assert.True(p.ApproxEquals(new Vector2(0f, 1f)), p.ToString());

        // Ball: radius draw, then the sphere's height and angle draws.
        Rand.UseSequence(0.125f, 1f, 0f);
        Vector3 s = Rand.InsideUnitSphere();
        // The radius is the cube root of 0.125, so 0.5, and a height draw of 1 selects the +z
        // pole.
        Assert.True(s.ApproxEquals(new Vector3(0f, 0f, 0.5f)), s.ToString());
    }

    [Fact]
    public void InsideUnitCircle_is_uniform_over_area()
    {
        // Using the draw itself as the radius would put half of the points within 0.5; the square
        // root brings that down to a quarter.
        Rand.Seed(5);
        int inner = 0;
        const int n = 40_000;
        for (int i = 0; i < n; i++)
            if (Rand.InsideUnitCircle().Length() < 0.5f) inner++;
        // A quarter of the area lies within radius 0.5.
        Assert.InRange(inner / (double)n, 0.24, 0.26);
    }
}
