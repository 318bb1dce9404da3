namespace Content;

/// <summary>Where a wheel sits in the car's own coordinates (origin on the ground), and its size.</summary>
public readonly record struct CarWheelSpot(float X, float Z, float Radius, float Width);
