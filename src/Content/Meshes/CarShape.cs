namespace Content;

/// <summary>
/// The measurements of a car body in the car's own coordinates (x right, y up, z forward, origin on the ground
/// between the axles): the lower body, the cabin (greenhouse) above the belt line, and the wheels. Built from the
/// car's collision boxes where there are some, so that what is seen matches what collides.
/// </summary>
public sealed class CarShape
{
    public CarStyle Style;

    public float ZFront, ZRear, Width;
    /// <summary>Height of the sills (underside of the body between the wheels).</summary>
    public float Bottom;
    /// <summary>Top of the lower body at the cabin: the belt line.</summary>
    public float Belt;
    /// <summary>Height of the bonnet's front edge and of the boot's rear edge.</summary>
    public float Nose, Tail;

    /// <summary>Cabin footprint on the belt line (z) and roof edges (z), roof height, widths at the base and the roof.</summary>
    public float CabinBaseFront, CabinBaseRear, RoofFront, RoofRear, Roof, CabinWidth, RoofWidth;

    /// <summary>Pickup only: the front of the open bed and its floor height.</summary>
    public float BedFront, BedFloor;

    public CarWheelSpot[] Wheels = [];

    public float Length => ZFront - ZRear;

    /// <summary>Where the driver's eyes are: left seat, under the roof, behind the windscreen.</summary>
    public Vector3 DriverEyes => new(-CabinWidth * 0.22f, Roof - 0.13f, RoofFront - 0.2f);

    /// <summary>
    /// The shape of a style. <paramref name="lower"/> and <paramref name="cabin"/> are the collision boxes of the
    /// lower body and the cabin (min and max corners), when the car has them; the style's own sizes fill in the rest.
    /// </summary>
    public static CarShape Create(CarStyle style, (Vector3 Min, Vector3 Max)? lower, (Vector3 Min, Vector3 Max)? cabin,
        IReadOnlyList<CarWheelSpot> wheels)
    {
        var d = Defaults(style);
        var lo = lower ?? d.Lower;
        var ca = cabin ?? d.Cabin;
        var s = new CarShape
        {
            Style = style,
            ZFront = lo.Max.Z,
            ZRear = lo.Min.Z,
            Width = lo.Max.X - lo.Min.X,
            Bottom = MathF.Max(lo.Min.Y, 0.12f),
            Belt = lo.Max.Y,
            Roof = MathF.Max(ca.Max.Y, lo.Max.Y + 0.25f),
            CabinWidth = MathF.Min(ca.Max.X - ca.Min.X, lo.Max.X - lo.Min.X) - 0.04f,
        };
        float cabinFront = ca.Max.Z, cabinRear = ca.Min.Z;
        switch (style)
        {
            case CarStyle.SportsCar:
                // A wedge: low nose, steeply raked screen, fastback running far down the tail.
                s.Nose = s.Belt - 0.27f;
                s.Tail = s.Belt - 0.02f;
                s.CabinBaseFront = cabinFront + 0.35f;
                s.RoofFront = cabinFront - 0.75f;
                s.CabinBaseRear = cabinRear - 0.35f;
                s.RoofRear = cabinRear + 0.45f;
                s.RoofWidth = s.CabinWidth - 0.3f;
                break;
            case CarStyle.Pickup:
                // Upright cab, short bonnet, an open bed behind the cab.
                s.Nose = s.Belt - 0.08f;
                s.Tail = s.Belt;
                s.CabinBaseFront = cabinFront + 0.25f;
                s.RoofFront = cabinFront - 0.3f;
                s.CabinBaseRear = cabinRear;
                s.RoofRear = cabinRear + 0.08f;
                s.RoofWidth = s.CabinWidth - 0.16f;
                s.BedFront = cabinRear - 0.08f;
                s.BedFloor = s.Belt - 0.42f;
                break;
            default:
                s.Nose = s.Belt - 0.17f;
                s.Tail = s.Belt - 0.04f;
                s.CabinBaseFront = cabinFront + 0.15f;
                s.RoofFront = cabinFront - 0.6f;
                s.CabinBaseRear = cabinRear - 0.15f;
                s.RoofRear = cabinRear + 0.55f;
                s.RoofWidth = s.CabinWidth - 0.22f;
                break;
        }
        // Keep the screens and the boot on the body whatever the collision boxes say.
        s.CabinBaseFront = MathF.Min(s.CabinBaseFront, s.ZFront - 0.5f);
        s.CabinBaseRear = MathF.Max(s.CabinBaseRear, s.ZRear + (style == CarStyle.Pickup ? 1.2f : 0.35f));
        s.RoofFront = MathF.Min(s.RoofFront, s.CabinBaseFront - 0.1f);
        s.RoofRear = MathF.Max(MathF.Min(s.RoofRear, s.RoofFront - 0.5f), s.CabinBaseRear);
        if (style == CarStyle.Pickup) s.BedFront = MathF.Min(s.BedFront, s.CabinBaseRear);

        s.Wheels = wheels.Count > 0 ? wheels.ToArray() : d.Wheels;
        return s;
    }

    static ((Vector3 Min, Vector3 Max) Lower, (Vector3 Min, Vector3 Max) Cabin, CarWheelSpot[] Wheels) Defaults(CarStyle style)
    {
        static (Vector3, Vector3) Box(Vector3 centre, Vector3 size) => (centre - size / 2, centre + size / 2);
        static CarWheelSpot[] Four(float track, float wheelbase, float radius) =>
        [
            new(-track / 2, wheelbase / 2, radius, radius * 0.68f), new(track / 2, wheelbase / 2, radius, radius * 0.68f),
            new(-track / 2, -wheelbase / 2, radius, radius * 0.68f), new(track / 2, -wheelbase / 2, radius, radius * 0.68f),
        ];
        return style switch
        {
            CarStyle.SportsCar => (Box(new(0, 0.55f, 0), new(1.85f, 0.6f, 4.3f)), Box(new(0, 1.05f, -0.3f), new(1.55f, 0.4f, 2.0f)), Four(1.62f, 2.6f, 0.34f)),
            CarStyle.Pickup => (Box(new(0, 0.85f, 0.1f), new(2.0f, 0.8f, 5.5f)), Box(new(0, 1.6f, 0.6f), new(1.9f, 0.7f, 2.0f)), Four(1.7f, 3.4f, 0.4f)),
            _ => (Box(new(0, 0.65f, 0), new(1.8f, 0.7f, 4.5f)), Box(new(0, 1.225f, -0.2f), new(1.6f, 0.45f, 2.5f)), Four(1.56f, 2.7f, 0.33f)),
        };
    }
}
