/*
 * Pins how a keyed curve is evaluated, built and edited. Between two keys the value follows a
 * Hermite segment from their tangents, or a Bezier segment when a weight facing that segment is in
 * use; an infinite tangent turns the segment into a step. Outside the keys the end values hold.
 * CurveKey takes time, value, in tangent, out tangent, in weight and out weight, and several tests
 * share the same pair of keys through RestoreCurve.
 */
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public class CurveTests
{
    // The damage restore's default blend curve: both keys with in and out weights in use.
    private static Curve RestoreCurve(WeightedMode mode = WeightedMode.Both) => new(
        new CurveKey(0f, 0f, -0.8f, -0.8f, 0f, 0.8f) { Weighted = mode },
        new CurveKey(1f, 1f, -1.4f, -1.4f, 0.7f, -0.1f) { Weighted = mode });

    [Fact]
    public void Weighted_restore_curve_has_its_known_shape()
    {
        Curve curve = RestoreCurve();
        // The weights put the inner control points at (0.8, -0.64) and (0.3, 1.98). Time is
        // therefore not linear in the Bezier parameter, which has to be solved for t = 0.5 before
        // the value can be read.
        Assert.Equal(0.380f, curve.Evaluate(0.5f), 3);

        float minT = 0f, min = float.MaxValue, maxT = 0f, max = float.MinValue;
        // A scan of 1001 samples finds the dip below 0 and the peak above 1, so values between
        // keys must not be clamped to the key values.
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            float v = curve.Evaluate(t);
            if (v < min) { min = v; minT = t; }
            if (v > max) { max = v; maxT = t; }
        }
        Assert.Equal(-0.102f, min, 3);
        Assert.InRange(minT, 0.20f, 0.24f);
        Assert.Equal(1.222f, max, 3);
        Assert.InRange(maxT, 0.725f, 0.765f);

        // Compared without tolerance: at a key the curve returns the key's value exactly.
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void Unweighted_restore_curve_is_plain_Hermite()
    {
        // The Hermite midpoint is the mean of the values plus an eighth of the tangent difference:
        // 0.5 + (-0.8 + 1.4) / 8 = 0.575.
        Assert.Equal(0.575f, RestoreCurve(WeightedMode.None).Evaluate(0.5f), 4);
    }

    [Fact]
    public void Only_the_weight_facing_the_segment_counts()
    {
        // Key 0's in weight and key 1's out weight face away from the segment: Hermite.
        var curve = new Curve(
            new CurveKey(0f, 0f, -0.8f, -0.8f, 0f, 0.8f) { Weighted = WeightedMode.In },
            new CurveKey(1f, 1f, -1.4f, -1.4f, 0.7f, -0.1f) { Weighted = WeightedMode.Out });
        Assert.Equal(0.575f, curve.Evaluate(0.5f), 4);

        // One weight in use: the other end uses 1/3.
        var oneSided = new Curve(
            new CurveKey(0f, 0f, -0.8f, -0.8f, 0f, 0.8f) { Weighted = WeightedMode.Out },
            new CurveKey(1f, 1f, -1.4f, -1.4f, 0.7f, -0.1f));
        var explicitThird = new Curve(
            new CurveKey(0f, 0f, -0.8f, -0.8f, 0f, 0.8f) { Weighted = WeightedMode.Out },
            new CurveKey(1f, 1f, -1.4f, -1.4f, 1f / 3f, -0.1f) { Weighted = WeightedMode.In });
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(explicitThird.Evaluate(t), oneSided.Evaluate(t), 5);
    }

    [Fact]
    public void Third_weights_match_Hermite()
    {
        // Weights of 1/3 space the control points evenly in time, so time becomes linear in the
        // Bezier parameter and both forms describe the same cubic. The segment is 2 long, which
        // also checks that tangents are scaled by its length.
        var hermite = new Curve(new CurveKey(1f, 2f, 0f, 3f), new CurveKey(3f, -1f, 0.5f, 0f));
        var bezier = new Curve(
            new CurveKey(1f, 2f, 0f, 3f) { Weighted = WeightedMode.Both },
            new CurveKey(3f, -1f, 0.5f, 0f) { Weighted = WeightedMode.Both });
        for (float t = 1f; t <= 3f; t += 0.125f)
            Assert.Equal(hermite.Evaluate(t), bezier.Evaluate(t), 4);
    }

    [Fact]
    public void Extreme_weights_stay_finite()
    {
        // Weights of 3 and -2 push the control points outside the segment, where one time may
        // match several parameters. Only a finite result is asked for, no particular shape.
        var curve = new Curve(
            new CurveKey(0f, 0f, 5f, 5f, 1f, 3f) { Weighted = WeightedMode.Both },
            new CurveKey(1f, 1f, -5f, -5f, -2f, 1f) { Weighted = WeightedMode.Both });
        for (float t = 0f; t <= 1f; t += 0.01f) Assert.True(float.IsFinite(curve.Evaluate(t)));
    }

    [Fact]
    public void Empty_single_and_outside()
    {
        // No keys evaluates to 0, and a single key gives its value at any time.
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
        Assert.Equal(4f, new Curve(new CurveKey(2f, 4f)).Evaluate(-10f));

        Curve line = Curve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(2f, line.Evaluate(1f), 5);
        Assert.Equal(0f, line.Evaluate(-1f));
        Assert.Equal(4f, line.Evaluate(3f));
        Assert.Equal(4f, line.Evaluate(float.PositiveInfinity));
        // NaN fits no segment and must give 0 instead of spreading into the result.
        Assert.Equal(0f, line.Evaluate(float.NaN));
        Assert.Equal(7f, Curve.Constant(7f).Evaluate(0.5f));
        Assert.Equal(7f, Curve.Constant(7f).Evaluate(100f));
    }

    [Fact]
    public void Infinite_tangent_steps_at_the_next_key()
    {
        // k0's out tangent, then k1's in tangent; the segment after stays smooth.
        var curve = new Curve(
            new CurveKey(0f, 1f, 0f, float.PositiveInfinity),
            new CurveKey(1f, 5f, 0f, 0f),
            new CurveKey(2f, 9f, float.NegativeInfinity, 0f) { Weighted = WeightedMode.Both },
            new CurveKey(3f, 0f));
        // The left key's value holds until the next key's time is reached. Either sign of infinity
        // and either side of the segment causes this, even on a key with weights switched on.
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.99f));
        Assert.Equal(9f, curve.Evaluate(2f));
        // Both tangents facing this segment are 0, so its midpoint is the mean of 9 and 0.
        Assert.Equal(4.5f, curve.Evaluate(2.5f), 5);
    }

    [Fact]
    public void Keys_sorted_and_later_key_at_equal_time_wins()
    {
        var curve = new Curve(new CurveKey(2f, 20f), new CurveKey(0f, 0f), new CurveKey(2f, 22f), new CurveKey(1f, 10f));
        // The two keys at time 2 collapse into one, leaving three keys.
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(22f, curve.Keys[2].Value);

        // AddKey returns the index where the key ends up after sorting: 0.5 lands between 0 and 1.
        Assert.Equal(1, curve.AddKey(0.5f, 5f));
        // Time 1 already has a key, now at index 2, so it is replaced and the count stays at 4.
        Assert.Equal(2, curve.AddKey(new CurveKey(1f, 11f)));
        Assert.Equal([0f, 5f, 11f, 22f], curve.Keys.Select(k => k.Value));
        Assert.Equal(4, curve.AddKey(3f, 30f));
        Assert.Equal(0, curve.AddKey(-1f, -10f));
        Assert.Equal(6, curve.Length);
    }

    [Fact]
    public void Copies_are_independent()
    {
        Curve original = Curve.Linear(0f, 0f, 1f, 1f);
        var copy = new Curve(original);
        copy.AddKey(0.5f, 9f);
        // Keys hands out an array that is detached from the curve: writing to it must not change
        // what Evaluate returns.
        CurveKey[] keys = original.Keys;
        keys[0].Value = 100f;
        Assert.Equal(2, original.Length);
        Assert.Equal(0f, original.Evaluate(0f));
        Assert.Equal(9f, copy.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Default_key_has_third_weights()
    {
        var key = new CurveKey();
        // Thirds, not zeros, mean that switching weights on without setting them keeps the Hermite
        // shape.
        Assert.Equal(1f / 3f, key.InWeight);
        Assert.Equal(1f / 3f, key.OutWeight);
        Assert.Equal(WeightedMode.None, key.Weighted);
    }

    [Fact]
    public void Smooth_uses_neighbour_slopes()
    {
        // The points come unsorted. In time order the slopes are 1 and -1, so the middle key gets
        // their mean, 0, and each end key the slope to its one neighbour.
        Curve curve = Curve.Smooth(new Vector2(2f, 0f), new Vector2(0f, 0f), new Vector2(1f, 1f));
        CurveKey[] k = curve.Keys;
        Assert.Equal([1f, 0f, -1f], k.Select(x => x.OutTangent));
        Assert.Equal(1f, curve.Evaluate(1f));
        // The flat tangent makes the middle key a true peak, with no overshoot beside it.
        Assert.True(curve.Evaluate(0.9f) < 1f && curve.Evaluate(1.1f) < 1f);
        Assert.Equal(0f, Curve.Smooth().Evaluate(1f));
    }

    [Fact]
    public void NaN_key_times_are_dropped()
    {
        var curve = new Curve(new CurveKey(float.NaN, 3f), new CurveKey(0f, 1f), new CurveKey(1f, 2f));
        // A NaN time has no place in the sort order, so that key is left out and the other two
        // work as usual.
        Assert.Equal(2, curve.Length);
        Assert.Equal(1.5f, curve.Evaluate(0.5f), 5);
    }
}
