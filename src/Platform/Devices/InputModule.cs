namespace Platform.Devices;

/// <summary>The input slot of the loop. Creating it gives the new host a fresh input state and a scripted device.</summary>
internal sealed class InputModule : HostModule
{
    public InputModule() => Input.Reset();

    public override void SampleInput() => Input.Sample(Host.Current?.Focused ?? true);

    public override void Dispose() => Input.Reset();
}
