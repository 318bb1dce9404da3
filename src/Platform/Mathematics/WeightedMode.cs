namespace Platform.Mathematics;

/// <summary>Which of a curve key's tangent weights shape its neighbouring segments.</summary>
public enum WeightedMode
{
    None = 0,
    In = 1,
    Out = 2,
    Both = 3,
}
