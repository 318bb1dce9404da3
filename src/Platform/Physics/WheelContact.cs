namespace Platform.Physics;

/// <summary>
/// One grounded wheel's contact for the current step, kept between the solver's passes: the forward force of every
/// wheel is known before the static hold shares the body's mass among the wheels that hold it.
/// </summary>
internal struct WheelContact
{
    public Vector3 Point, Normal, Apply, Forward, Sideways, GravityRel;
    public Rigidbody? Ground;
    public float VLong, VLat, Share, ForwardForce, Slip, Brake;

    /// <summary>Stopped by its brake at crawl speed: the static hold sets its forward force.</summary>
    public bool Held;
}
