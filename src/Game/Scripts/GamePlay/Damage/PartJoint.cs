using System.Numerics;

namespace Velkor;

/// <summary>One hinge set-up a detachable part may hang on when it comes loose.</summary>
[Serializable]
public struct PartJoint
{
    /// <summary>Hinge anchor in the part's local space.</summary>
    public Vector3 hingeAnchor;
    /// <summary>Hinge axis in the part's local space.</summary>
    public Vector3 hingeAxis;
    public bool useLimits;
    /// <summary>Lower angle limit, degrees.</summary>
    public float minLimit;
    /// <summary>Upper angle limit, degrees.</summary>
    public float maxLimit;
    /// <summary>Bounce at the limits, 0..1.</summary>
    public float bounciness;
    public bool useSpring;
    /// <summary>Spring target angle, degrees.</summary>
    public float springTargetPosition;
    /// <summary>Spring strength, N·m per radian.</summary>
    public float springForce;
    /// <summary>Spring damping, N·m per radian per second.</summary>
    public float springDamper;
    /// <summary>Speed-driven spring and detaching.</summary>
    public bool UseDetachSpeed;
    /// <summary>Spring target while the vehicle moves in <see cref="carDirection"/>, degrees.</summary>
    public float springTargetPositionMaxSpeed;
    /// <summary>Spring strength at and above <see cref="maxDetachSpeed"/>.</summary>
    public float springForceMaxSpeed;
    /// <summary>Vehicle speed (m/s) above which the detach timer runs.</summary>
    public float maxDetachSpeed;
    /// <summary>Driving direction the speed rules apply to: 1 forward, −1 backward, 0 both.</summary>
    public int carDirection;
    /// <summary>Seconds above <see cref="maxDetachSpeed"/> after which the part comes off.</summary>
    public float DetachTime;
}
