using Platform;
using Velkor;

namespace Content;

/// <summary>
/// The engine as a damageable part under the bonnet, for a car that has none yet: its health starts the engine and
/// tints the engine icon of the dashboard.
/// </summary>
public static class CarEnginePart
{
    public const string Name = "Engine";

    public static void Add(SceneObject carRoot, CarController car, Vector3 localPosition)
    {
        if (car.EngineDamageableObject != null) return;
        car.EngineDamageableObject = ContentObjects.Child(carRoot.Transform, Name, localPosition).Add<DamageableObject>();
    }
}
