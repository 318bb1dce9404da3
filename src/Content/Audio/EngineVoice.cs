namespace Content;

/// <summary>
/// The character of one engine's sound. The loops are made at <see cref="Firing"/>, the firing frequency heard
/// at pitch 1 (the middle of the engine speed range); the mixer shifts them with the revs.
/// </summary>
public sealed record EngineVoice
{
    public required string Name;

    /// <summary>Firing frequency of the loops, Hz.</summary>
    public float Firing;

    /// <summary>Relative strength of successive firings, repeated: uneven patterns give the lope of a big engine.</summary>
    public float[] Pattern = [1];

    /// <summary>Random change of each firing's strength, 0..1: the roughness that keeps a pitch-shifted loop from sounding like a siren.</summary>
    public float Roughness = 0.15f;

    /// <summary>How fast the harmonics fall off (amplitude ∝ 1 / h^slope) in the low band; the higher bands are brighter.</summary>
    public float Slope = 1.2f;

    /// <summary>Extra weight of the odd harmonics: hollow and nasal above 1, smooth below.</summary>
    public float OddWeight = 1;

    /// <summary>Exhaust noise riding on each firing, 0..1.</summary>
    public float Rasp = 0.2f;

    /// <summary>Centre of the exhaust noise band, Hz.</summary>
    public float RaspCentre = 1200;

    /// <summary>Starter motor whine, Hz.</summary>
    public float Starter = 380;

    /// <summary>Four-cylinder saloon: even, smooth, a little hum.</summary>
    public static readonly EngineVoice Sedan = new()
    {
        Name = "Sedan", Firing = 125, Pattern = [1, 0.94f], Roughness = 0.1f, Slope = 1.35f, OddWeight = 0.8f,
        Rasp = 0.12f, RaspCentre = 900, Starter = 360,
    };

    /// <summary>High-revving six: bright, raspy, an even howl.</summary>
    public static readonly EngineVoice SportsCar = new()
    {
        Name = "SportsCar", Firing = 190, Pattern = [1], Roughness = 0.08f, Slope = 0.85f, OddWeight = 1.4f,
        Rasp = 0.35f, RaspCentre = 2200, Starter = 430,
    };

    /// <summary>Big eight: low, lumpy burble with strong sub-harmonics.</summary>
    public static readonly EngineVoice Pickup = new()
    {
        Name = "Pickup", Firing = 72, Pattern = [1, 0.7f, 0.88f, 0.62f], Roughness = 0.22f, Slope = 1.5f, OddWeight = 1.1f,
        Rasp = 0.25f, RaspCentre = 600, Starter = 300,
    };

    /// <summary>Twin-cylinder bike: uneven bark, light and high.</summary>
    public static readonly EngineVoice Bike = new()
    {
        Name = "Bike", Firing = 110, Pattern = [1, 0.55f], Roughness = 0.2f, Slope = 1.0f, OddWeight = 1.6f,
        Rasp = 0.4f, RaspCentre = 1600, Starter = 520,
    };

    /// <summary>The voice of a vehicle by its name; the sedan's for a name it does not know.</summary>
    public static EngineVoice For(string vehicleName) => vehicleName switch
    {
        "SportsCar" => SportsCar,
        "Pickup" => Pickup,
        "Bike" => Bike,
        _ => Sedan,
    };
}
