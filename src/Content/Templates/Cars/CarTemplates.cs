using Platform;

namespace Content;

/// <summary>
/// The drivable car templates. Each is built on first use and kept for the rest of the host's life; a new
/// host (a new run, or the next test) builds its own.
/// </summary>
public static class CarTemplates
{
    static Host? builtFor;
    static TemplateObject? sedan, sportsCar, pickup;

    /// <summary>Mid-size sedan: 1,400 kg, rear drive, five-speed automatic, ABS and traction control.</summary>
    public static TemplateObject Sedan => Get(ref sedan, SedanBlueprint.Create);

    /// <summary>Sports car: 1,300 kg, rear drive, six-speed manual, turbo and boost.</summary>
    public static TemplateObject SportsCar => Get(ref sportsCar, SportsCarBlueprint.Create);

    /// <summary>Heavy pickup: 2,400 kg, all-wheel drive, automatic, high centre of mass with stiff anti-roll bars.</summary>
    public static TemplateObject Pickup => Get(ref pickup, PickupBlueprint.Create);

    static TemplateObject Get(ref TemplateObject? slot, Func<CarBlueprint> blueprint)
    {
        var host = Host.Current;
        if (host != builtFor)
        {
            builtFor = host;
            sedan = sportsCar = pickup = null;
        }
        if (slot == null || slot.IsDestroyed) slot = CarTemplateBuilder.Build(blueprint());
        return slot;
    }
}
