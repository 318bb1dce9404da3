namespace Platform.Devices;

/// <summary>One gamepad at sampling time; axes already in the platform's ranges (sticks up positive, triggers 0..1).</summary>
public sealed class GamepadSnapshot
{
    public const int AxisCount = 6;

    public bool Connected;
    /// <summary>Bit i = <see cref="GamepadButton"/> i held.</summary>
    public int Buttons;
    public readonly float[] Axes = new float[AxisCount];

    public bool Held(GamepadButton b) => Connected && (uint)b < 32 && (Buttons & (1 << (int)b)) != 0;

    internal void Clear()
    {
        Connected = false;
        Buttons = 0;
        Array.Clear(Axes);
    }

    internal void CopyFrom(GamepadSnapshot other)
    {
        Connected = other.Connected;
        Buttons = other.Buttons;
        other.Axes.CopyTo(Axes, 0);
    }
}
