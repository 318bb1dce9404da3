using Platform;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// The AI racers of the circuit: the sports car and the pickup on the grid become racers, and two more cars,
/// repainted, take the grid slots behind them. All follow the race route, each with its own tuning.
/// </summary>
public static class CircuitRacers
{
    public static void Build(SceneBuilder b, CircuitLayout layout, Transform[] starts)
    {
        var route = CircuitRaceRoute.Build(b, layout, AITuning.Normal());
        Equip(Find(b, "SportsCar"), route, AITuning.Hard());
        Equip(Find(b, "Pickup"), route, AITuning.Easy());
        if (starts.Length > 3) Equip(Place(b, starts[3].Position, starts[3].Rotation, CarTemplates.Sedan, CarStyle.Sedan, new Color(0.12f, 0.3f, 0.75f)), route, AITuning.Normal());
        if (starts.Length > 4) Equip(Place(b, starts[4].Position, starts[4].Rotation, CarTemplates.SportsCar, CarStyle.SportsCar, new Color(0.95f, 0.75f, 0.1f)), route, AITuning.Normal());
    }

    /// <summary>Puts a race driver on a car object before it is created, so the car takes it as its driver.</summary>
    public static RaceAIControl? Equip(SceneObject? car, AIPath route, RaceAIConfigAsset tuning)
    {
        if (car == null) return null;
        var controller = car.Get<CarController>();
        // A driver that cannot work a clutch: the gearbox shifts for it.
        if (controller != null) controller.Gearbox.AutomaticGearBox = true;
        var ai = car.Add<RaceAIControl>();
        ai.AIPath = route;
        ai.AIConfigAsset = tuning;
        return ai;
    }

    static SceneObject? Find(SceneBuilder b, string name)
    {
        foreach (var o in b.Scene.RootObjects)
            if (o.Name == name && o.Get<CarController>() != null) return o;
        return null;
    }

    /// <summary>A dressed car a hand's breadth above the ground (it settles onto its springs), repainted when a colour is given.</summary>
    public static SceneObject Place(SceneBuilder b, Vector3 position, Quaternion rotation, TemplateObject template, CarStyle style, Color? paint = null)
    {
        CarLooks.Dress(template.Root, style);
        var car = b.Instantiate(template, position + new Vector3(0, 0.03f, 0), rotation);
        if (paint is not { } colour) return car;
        Material? repaint = null;
        foreach (var r in car.GetAllInSelfOrChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Material is not { } m || !(m.Name.EndsWith(" paint") || m.Name.EndsWith(" body"))) continue;
            repaint ??= new Material(m.Shader, m.Name + " " + car.Name) { Color = colour };
            r.Material = repaint;
        }
        return car;
    }
}
