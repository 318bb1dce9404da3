/*
 * Add first turns the lamp objects already under the lamps node into working parts, remembering
 * one head and one brake lamp on the +X side. Those two then serve as the measure for the turn
 * lamps, which are mirrored to the other side. The lighting controller is added last, once the
 * lamp parts exist.
 */
using Platform;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// Switchable lamps of a dressed car: its head, brake and reverse lamps become lamp parts, turn lamps are added
/// at the four corners, and the car gets its lamp controller.
/// </summary>
public static class CarLamps
{
    public static void Add(SceneObject carRoot, SceneObject lamps, CarModel model, CarShape s)
    {
        var palette = new LampParts.Palette(carRoot.Name);
        CarLampPart? head = null, brake = null;
        foreach (var lamp in model.Lamps)
        {
            var o = lamps.Transform.Find(lamp.Name)?.SceneObject;
            // A lamp without a matching object is skipped before it can be remembered, so an end
            // with no +X lamp found gets no turn lamps.
            if (o == null) continue;
            var type = lamp.Kind switch
            {
                CarLampKind.Head => CarLightType.Main,
                CarLampKind.Brake => CarLightType.Brake,
                _ => CarLightType.Reverse,
            };
            LampParts.Make(o, type, palette, lamp.Kind == CarLampKind.Head ? Vector3.UnitZ : -Vector3.UnitZ);
            if (lamp.Kind == CarLampKind.Head && lamp.Centre.X > 0) head = lamp;
            if (lamp.Kind == CarLampKind.Brake && lamp.Centre.X > 0) brake = lamp;
        }

        if (head != null)
        {
            // Leaves a gap of 0.01 beside the head lamp: centre 0.7 and extent 0.15 give 0.89, and
            // the 0.06 wide box starts at 0.86.
            float x = head.Centre.X + head.Mesh.Bounds.Extents.X + 0.04f;
            var size = new Vector3(0.06f, 0.08f, 0.04f);
            LampParts.MakeBox(lamps, "Turn Lamp FL", new Vector3(-x, head.Centre.Y, head.Centre.Z), size, CarLightType.TurnLeft, palette, Vector3.UnitZ);
            LampParts.MakeBox(lamps, "Turn Lamp FR", new Vector3(x, head.Centre.Y, head.Centre.Z), size, CarLightType.TurnRight, palette, Vector3.UnitZ);
        }
        if (brake != null)
        {
            var e = brake.Mesh.Bounds.Extents;
            // The strip sits 0.015 above the brake lamp, as 0.03 of the 0.045 is its own half
            // height.
            float y = brake.Centre.Y + e.Y + 0.045f;
            var size = new Vector3(e.X * 2, 0.06f, 0.04f);
            LampParts.MakeBox(lamps, "Turn Lamp RL", new Vector3(-brake.Centre.X, y, brake.Centre.Z), size, CarLightType.TurnLeft, palette, -Vector3.UnitZ);
            LampParts.MakeBox(lamps, "Turn Lamp RR", new Vector3(brake.Centre.X, y, brake.Centre.Z), size, CarLightType.TurnRight, palette, -Vector3.UnitZ);
        }

        if (carRoot.Get<CarLighting>() == null) carRoot.Add<CarLighting>();
    }

}
