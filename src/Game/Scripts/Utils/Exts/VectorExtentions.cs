public static class VectorExtentions
{
    public static Vector3 ZeroHeight(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// One step of following a moving target without lag: with k = speed × time and
    /// d = (targetCurrentPos − targetOldPos) / k, gives targetCurrentPos − d + (currentPos − targetOldPos + d) · e^(−k).
    /// A step with k = 0 (no time passed, or no speed) leaves currentPos, the limit of the formula.
    /// </summary>
    public static Vector3 SuperSmoothLerp(this Vector3 currentPos, Vector3 targetOldPos, Vector3 targetCurrentPos, float time, float speed)
    {
        float k = speed * time;
        if (k == 0f) return currentPos;
        Vector3 d = (targetCurrentPos - targetOldPos) / k;
        return targetCurrentPos - d + (currentPos - targetOldPos + d) * MathF.Exp(-k);
    }
}
