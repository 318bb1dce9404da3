namespace Platform.Devices;

/// <summary>
/// The source of input: the desktop's devices or a scripted one. Called once per frame at the input slot to fill
/// a cleared snapshot with the state as it is now; edges and touch phases are worked out by <see cref="Input"/>.
/// </summary>
public interface IInputDevice
{
    void Sample(InputSnapshot snapshot);
}
