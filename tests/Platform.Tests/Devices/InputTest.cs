using Platform.Devices;
using Platform.Tests.Core;

namespace Platform.Tests.Devices;

/// <summary>A headless host whose scripted device the test drives frame by frame.</summary>
public abstract class InputTest : HostTest
{
    protected ScriptedInputDevice Dev => (ScriptedInputDevice)Input.Device;

    protected void Frame() => Host.StepFrame(0.02f);
}
