using Platform;

namespace Content;

/// <summary>
/// The drivable car templates. Each is built on first use and kept for the rest of the host's life; a new
/// host (a new run, or the next test) builds its own.
/// </summary>
public static class CarTemplates
{
    sealed class Built { public TemplateObject? Sedan, SportsCar, Pickup; }

    static readonly HostLocal<Built> built = new();

    /// <summary>Mid-size sedan: 1,400 kg, rear drive, five-speed automatic, ABS and traction control.</summary>
    public static TemplateObject Sedan => Get(ref built.Value.Sedan, SedanBlueprint.Create);

    /// <summary>Sports car: 1,300 kg, rear drive, six-speed manual, turbo and boost.</summary>
    public static TemplateObject SportsCar => Get(ref built.Value.SportsCar, SportsCarBlueprint.Create);

    /// <summary>Heavy pickup: 2,400 kg, all-wheel drive, automatic, high centre of mass with stiff anti-roll bars.</summary>
    public static TemplateObject Pickup => Get(ref built.Value.Pickup, PickupBlueprint.Create);

    static TemplateObject Get(ref TemplateObject? slot, Func<CarBlueprint> blueprint)
    {
        if (slot == null || slot.IsDestroyed) slot = CarTemplateBuilder.Build(blueprint());
        return slot;
    }
}
