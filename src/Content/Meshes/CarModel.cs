using Platform.Rendering;

namespace Content;

/// <summary>Which switchable lamp group a lamp belongs to.</summary>
public enum CarLampKind
{
    Head,
    Brake,
    Reverse,
}

/// <summary>One lamp of a car: its object name, group, centre (car coordinates) and the mesh centred on it.</summary>
public sealed record CarLampPart(string Name, CarLampKind Kind, Vector3 Centre, Mesh Mesh);

/// <summary>
/// The meshes of one car look, all in the car's own coordinates except the lamps (centred on their spot) and the
/// wheel (centred on its axle, rim towards +x).
/// </summary>
public sealed class CarModel
{
    /// <summary>Painted lower body, mirrors, bed walls; dark arch liners by vertex colour.</summary>
    public required Mesh Body;
    /// <summary>Painted roof and window frames.</summary>
    public required Mesh Cabin;
    public required Mesh Glass;
    /// <summary>Parts that keep their own colour whatever the paint: bumpers, grille, plates, spoiler, interior, bed floor.</summary>
    public required Mesh Trim;
    public required Mesh Shadow;
    public required CarLampPart[] Lamps;
    /// <summary>One wheel mesh per wheel spot of the shape, in the same order.</summary>
    public required Mesh[] Wheels;
}
