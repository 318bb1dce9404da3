namespace Content;

/// <summary>The body styles the car look can be built in.</summary>
public enum CarStyle
{
    Sedan,
    SportsCar,
    Pickup,
}
