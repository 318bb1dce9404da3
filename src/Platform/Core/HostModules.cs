namespace Platform;

public sealed partial class Host
{
    /// <summary>The loop's subsystems; each is called at its slots in this order.</summary>
    static IEnumerable<HostModule> CreateModules()
    {
        yield return new Devices.InputModule();
        yield return new Gui.GuiModule();
        yield return new Rendering.RenderModule();
        yield return new Physics.PhysicsModule();
        yield return new Audio.AudioModule();
        yield return new Services.ServicesModule();
        yield return new Navigation.NavigationModule();
        yield return new Animation.AnimationModule();
        yield break;
    }
}
