namespace Platform.Devices;

/// <summary>Gamepad axes: sticks −1..1 with up and right positive, triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
