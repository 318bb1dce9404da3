namespace Platform.Services;

/// <summary>Delivers the offline services' callbacks at the loop's asynchronous-completion slot.</summary>
internal sealed class ServicesModule : HostModule
{
    public ServicesModule() => AdsSdk.Reset();

    public override void AsyncCompletions() => AdsSdk.RunDue();

    public override void Dispose() => AdsSdk.Reset();
}
