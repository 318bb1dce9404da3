using System.Numerics;
using Platform.Mathematics;

namespace Content;

/// <summary>Curve shapes shared by the car blueprints.</summary>
static class CarCurves
{
    /// <summary>A smooth curve through (time, value) points.</summary>
    public static Curve Through(params (float time, float value)[] points)
    {
        var keys = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new Vector2(points[i].time, points[i].value);
        return Curve.Smooth(keys);
    }

    /// <summary>
    /// Yaw help (rad/s per second) by yaw rate for the hand brake and the spin on the spot: strongest when the
    /// car is not yet turning, none from <paramref name="fadeOut"/> rad/s on. The hand brake reads it at −|yaw rate|.
    /// </summary>
    public static Curve HandBrakeHelp(float peak, float fadeOut) =>
        Through((-fadeOut, 0), (-fadeOut / 2, peak * 0.6f), (0, peak), (fadeOut / 2, peak * 0.6f), (fadeOut, 0));

    /// <summary>Yaw help against a widening slide by its widening rate (rad/s); nothing for a closing one.</summary>
    public static Curve DriftResistance(float perRadPerSecond) =>
        Through((-1, 0), (0, 0), (1, perRadPerSecond), (3, 3 * perRadPerSecond));
}
