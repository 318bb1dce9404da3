using System.Numerics;
using Platform.Mathematics;

namespace Platform.Animation;

/// <summary>What a clip's curves drive on an object of the animated tree.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}

/// <summary>
/// A clip built by content: curves over time for the local position, rotation or scale of objects found by a path
/// below the animator ("" is the animator's own object, "Door/Hinge" a grandchild).
/// </summary>
public sealed class AnimationClip : PlatformObject
{
    public sealed record Binding(string Path, AnimatedProperty Property, Curve X, Curve Y, Curve Z);

    readonly List<Binding> bindings = new();

    public AnimationClip(string name, float length, bool loop = false) : base(name)
    {
        Length = MathF.Max(length, 0f);
        Loop = loop;
    }

    /// <summary>Seconds; a clip of length 0 is a pose.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<Binding> Bindings => bindings;

    public AnimationClip Add(string path, AnimatedProperty property, Curve x, Curve y, Curve z)
    {
        bindings.Add(new Binding(path ?? "", property, x, y, z));
        return this;
    }

    /// <summary>A clip that holds one value: a pose of one property.</summary>
    public static AnimationClip Pose(string name, string path, AnimatedProperty property, Vector3 value) =>
        new AnimationClip(name, 0f).Add(path, property, Curve.Constant(value.X), Curve.Constant(value.Y), Curve.Constant(value.Z));

    /// <summary>A clip that moves one property from a to b over the length.</summary>
    public static AnimationClip Tween(string name, float length, string path, AnimatedProperty property, Vector3 a, Vector3 b, bool loop = false) =>
        new AnimationClip(name, length, loop).Add(path, property,
            Curve.Linear(0, a.X, length, b.X), Curve.Linear(0, a.Y, length, b.Y), Curve.Linear(0, a.Z, length, b.Z));

    internal static Vector3 Sample(Binding b, float t) => new(b.X.Evaluate(t), b.Y.Evaluate(t), b.Z.Evaluate(t));
}
