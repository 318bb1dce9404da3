namespace Platform.Physics;

/// <summary>
/// Tyre force per unit load against slip: rises to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, eases to
/// <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there; <see cref="Stiffness"/> scales it.
/// </summary>
[Serializable]
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>True when the curve can be evaluated as authored (0 &lt; extremum slip &lt; asymptote slip, all finite).</summary>
    public readonly bool IsValid =>
        float.IsFinite(ExtremumSlip) && float.IsFinite(ExtremumValue) && float.IsFinite(AsymptoteSlip)
        && float.IsFinite(AsymptoteValue) && float.IsFinite(Stiffness) && ExtremumSlip > 0 && AsymptoteSlip > ExtremumSlip;

    /// <summary>
    /// The curve's value at slip s ≥ 0 and its slope. A non-positive extremum slip skips the rising part; an asymptote
    /// slip at or below the extremum slip skips the easing part; non-finite values count as 0.
    /// </summary>
    public readonly float Evaluate(float s, out float slope)
    {
        slope = 0;
        float es = float.IsFinite(ExtremumSlip) ? ExtremumSlip : 0;
        float ev = float.IsFinite(ExtremumValue) ? ExtremumValue : 0;
        float asl = float.IsFinite(AsymptoteSlip) ? AsymptoteSlip : 0;
        float av = float.IsFinite(AsymptoteValue) ? AsymptoteValue : 0;
        if (!(s > 0)) { slope = es > 0 ? 2 * ev / es : 0; return 0; }
        if (es > 0 && s < es)
        {
            float x = s / es;
            slope = ev * (2 - 2 * x) / es;
            return ev * (2 * x - x * x);
        }
        if (asl > es && s < asl)
        {
            float u = (s - es) / (asl - es);
            slope = (av - ev) * 6 * u * (1 - u) / (asl - es);
            return ev + (av - ev) * (3 * u * u - 2 * u * u * u);
        }
        return av;
    }

    public readonly float Evaluate(float s) => Evaluate(s, out _);

    /// <summary>The largest value the curve reaches at any slip (before <see cref="Stiffness"/>).</summary>
    internal readonly float PeakValue =>
        MathF.Max(float.IsFinite(ExtremumValue) ? MathF.Abs(ExtremumValue) : 0, float.IsFinite(AsymptoteValue) ? MathF.Abs(AsymptoteValue) : 0);

    /// <summary>The stiffness the solver uses: 0 when it is not finite.</summary>
    internal readonly float FiniteStiffness => float.IsFinite(Stiffness) ? Stiffness : 0;
}
