/*
 * Carries the data that Curve reads on either side of a key: the out values shape the segment
 * after it, the in values the segment before. Weights are stored regardless but count only when
 * Weighted selects their side.
 */
namespace Platform.Mathematics;

/// <summary>One key of a <see cref="Curve"/>: a value at a time with in/out slopes and optional tangent weights.</summary>
[Serializable]
public struct CurveKey
{
    /// <summary>
    /// With a third on both sides the Bézier's time control points are 1/3 and 2/3, so time runs
    /// evenly and the result matches the Hermite form.
    /// </summary>
    public const float DefaultWeight = 1f / 3f;

    public float Time { get; set; }
    public float Value { get; set; }
    public float InTangent { get; set; }
    public float OutTangent { get; set; }
    public float InWeight { get; set; }
    public float OutWeight { get; set; }
    public WeightedMode Weighted { get; set; }

    /// <summary>
    /// default(CurveKey) and new array elements bypass this constructor and have weights of 0.
    /// </summary>
    public CurveKey() : this(0f, 0f) { }

    public CurveKey(float time, float value) : this(time, value, 0f, 0f) { }

    public CurveKey(float time, float value, float inTangent, float outTangent)
        : this(time, value, inTangent, outTangent, DefaultWeight, DefaultWeight)
    {
    }

    public CurveKey(float time, float value, float inTangent, float outTangent, float inWeight, float outWeight)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        InWeight = inWeight;
        OutWeight = outWeight;
        Weighted = WeightedMode.None;
    }

    internal readonly bool UsesOutWeight => Weighted is WeightedMode.Out or WeightedMode.Both;
    internal readonly bool UsesInWeight => Weighted is WeightedMode.In or WeightedMode.Both;
}
