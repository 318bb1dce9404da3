using System.Numerics;

namespace Velkor;

/// <summary>One queued hit: where, how hard, against which surface, and its share of the report it came from.</summary>
public struct DamageData
{
    /// <summary>World position of the contact point.</summary>
    public Vector3 DamagePoint;

    /// <summary>World hit vector: a relative velocity (m/s) or a scaled impulse; not yet capped.</summary>
    public Vector3 DamageForce;

    /// <summary>World unit contact normal, or zero.</summary>
    public Vector3 SurfaceNormal;

    /// <summary>1, or the square root of a light, non-kinematic other body's relative mass.</summary>
    public float MassFactor;

    /// <summary>1 / the number of records made from the same report.</summary>
    public float DamageMultiplier;
}
