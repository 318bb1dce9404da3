/*
 * Loads the circuit three more times within one host and compares the number of roots in the
 * template scene with the count after the first load, so templates left over from a reload show up
 * as growth.
 */
using Content;
using Platform;

namespace Game.Tests.ContentData;

public class CircuitReloadTests
{
    [Fact]
    public void Reloading_the_circuit_in_place_keeps_no_templates_of_earlier_loads()
    {
        using var world = new CircuitWorld();
        world.Host.StepFrame(0.02f);
        int templates = Lifecycle.templateScene.roots.Count;
        for (int i = 0; i < 3; i++)
        {
            Scenes.Load(Circuit.SceneName);
            world.Host.StepFrame(0.02f);
        }
        Assert.Equal(templates, Lifecycle.templateScene.roots.Count);
        Assert.NotNull(Objects.FindByName(BikeTemplate.Name));
    }
}
