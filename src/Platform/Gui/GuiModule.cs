namespace Platform.Gui;

/// <summary>The GUI slot of the loop (pointer events). Creating it gives the new host empty GUI state.</summary>
internal sealed class GuiModule : HostModule
{
    public GuiModule() => Gui.GuiEvents.Reset();

    public override void GuiEvents() => Gui.GuiEvents.Process();

    public override void Dispose() => Gui.GuiEvents.Reset();
}
