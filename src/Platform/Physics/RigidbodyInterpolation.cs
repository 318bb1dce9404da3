namespace Platform.Physics;

/// <summary>Whether a body's transform is blended between its last two step poses for drawing.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
}
