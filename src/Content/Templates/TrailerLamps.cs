/*
 * Derives lamp positions from a bed box in the root's coordinates and mirrors one layout about x =
 * 0, so the bed must be centred sideways.
 */
using Platform;
using Velkor;

namespace Content;

/// <summary>The trailer's rear lamps (brake, turn and reverse at each corner), switched through the towing car's chain.</summary>
public static class TrailerLamps
{
    public static void Add(SceneObject root, Vector3 bedCenter, Vector3 bedSize)
    {
        var palette = new LampParts.Palette("Trailer");
        var lamps = ContentObjects.Child(root, "Lamps", Vector3.Zero);
        // A bed centred at z -0.2 and 2.6 long gives -1.525, leaving 5 mm between its rear face
        // and a 0.04 deep lamp.
        float z = bedCenter.Z - bedSize.Z / 2 - 0.025f, y = bedCenter.Y;
        float x = bedSize.X / 2 - 0.12f;
        var tail = new Vector3(0.16f, 0.08f, 0.04f);
        var small = new Vector3(0.08f, 0.08f, 0.04f);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            LampParts.MakeBox(lamps, "Brake Lamp " + s, new Vector3(side * x, y, z), tail, CarLightType.Brake, palette, -Vector3.UnitZ);
            // Half the brake lamp's width, so the 0.04 shift lines up their outer edges.
            LampParts.MakeBox(lamps, "Turn Lamp " + s, new Vector3(side * (x + 0.04f), y + 0.1f, z), small, side < 0 ? CarLightType.TurnLeft : CarLightType.TurnRight, palette, -Vector3.UnitZ);
            LampParts.MakeBox(lamps, "Reverse Lamp " + s, new Vector3(side * (x - 0.16f), y, z), small, CarLightType.Reverse, palette, -Vector3.UnitZ);
        }
    }
}
