using System.Numerics;
using Platform.Physics;

namespace Velkor;

/// <summary>
/// Settings of a trailer's coupling joint, copied into each new joint. A value record: every trailer keeps its
/// own copy. The trailer's constructor gives the defaults (<see cref="TrailerDefault"/>).
/// </summary>
[Serializable]
public struct ConfigurableJointConfig
{
    /// <summary>The joint's primary axis in the trailer's local coordinates.</summary>
    public Vector3 Axis;

    public JointMotion XMotion;
    public JointMotion YMotion;
    public JointMotion ZMotion;
    public JointMotion AngularXMotion;
    public JointMotion AngularYMotion;
    public JointMotion AngularZMotion;

    /// <summary>Upper limit of the rotation about the primary axis, degrees.</summary>
    public float HighAngularXLimit;

    /// <summary>Lower limit of the rotation about the primary axis, degrees.</summary>
    public float LowAngularXLimit;

    /// <summary>Symmetric limit about the secondary axis, degrees.</summary>
    public float AngularYLimit;

    /// <summary>Symmetric limit about the third axis, degrees.</summary>
    public float AngularZLimit;

    /// <summary>Force at which the joint breaks.</summary>
    public float BrakeForce;

    /// <summary>Torque at which the joint breaks.</summary>
    public float BreakTorque;

    /// <summary>
    /// Up as the primary axis: vertical and lateral offsets locked, the tow-bar direction limited (and reeled in),
    /// yaw ±100°, roll ±20°, pitch ±13°.
    /// </summary>
    public static ConfigurableJointConfig TrailerDefault => new()
    {
        Axis = new Vector3(0, 1, 0),
        XMotion = JointMotion.Locked,
        YMotion = JointMotion.Limited,
        ZMotion = JointMotion.Locked,
        AngularXMotion = JointMotion.Limited,
        AngularYMotion = JointMotion.Limited,
        AngularZMotion = JointMotion.Limited,
        HighAngularXLimit = 100,
        LowAngularXLimit = -100,
        AngularYLimit = 20,
        AngularZLimit = 13,
        BrakeForce = 5_000_000,
        BreakTorque = 5_000_000,
    };
}
