using Platform;

namespace Velkor;

/// <summary>Common base of the AI drivers; the AI system fills this in.</summary>
public class BaseAIControl : SceneComponent, ICarControl
{
    public float Acceleration { get; protected set; }
    public float BrakeReverse { get; protected set; }
    public float Horizontal { get; protected set; }
    public float Pitch { get; protected set; }
    public bool HandBrake { get; protected set; }
    public bool Boost { get; protected set; }
}
