using Platform;

namespace Content;

/// <summary>The game's physics layers; 0, 1, 2, 4 and 5 keep the platform's names.</summary>
public static class LayerTable
{
    public const int Default = 0;
    public const int IgnoreRaycast = Layers.IgnoreRaycast;
    /// <summary>Vehicle bodies and their colliders.</summary>
    public const int Vehicle = 8;
    /// <summary>The trigger box around every vehicle; the only layer AI obstacle rays test.</summary>
    public const int AIDetection = 9;
    /// <summary>Roads and the ground that wheels drive on.</summary>
    public const int Road = 10;
    public const int Trailer = 11;
    /// <summary>Wheels and parts that came off a vehicle.</summary>
    public const int LooseParts = 12;
    /// <summary>Static and movable scenery that can be hit: barriers, posts, signs.</summary>
    public const int Props = 13;

    public static void Apply()
    {
        Layers.SetName(Vehicle, "Vehicle");
        Layers.SetName(AIDetection, "AIDetection");
        Layers.SetName(Road, "Road");
        Layers.SetName(Trailer, "Trailer");
        Layers.SetName(LooseParts, "LooseParts");
        Layers.SetName(Props, "Props");
        // The detection box round each vehicle is only looked at by rays; against the ground it would only cost
        // narrow-phase work that the filters then throw away.
        Platform.Physics.PhysicsWorld.SetLayersCollide(AIDetection, Road, false);
    }
}
