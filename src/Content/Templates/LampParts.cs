using Platform;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// Lamp parts shared by cars and trailers: a lamp object with its glass, lit material, light source on a child
/// object (off until the lamp is switched on), broken-glass look and shards.
/// </summary>
public static class LampParts
{
    static readonly Color Broken = new(0.12f, 0.12f, 0.12f);

    /// <summary>The lit look and light of each group: base colour, emission, light colour and reach (m).</summary>
    static (Color Glass, Color Emission, Color Light, float Range) Look(CarLightType type) => type switch
    {
        CarLightType.Main => (new Color(0.95f, 0.95f, 0.88f), new Color(1.6f, 1.6f, 1.4f), new Color(1f, 0.96f, 0.85f), 45),
        CarLightType.Brake => (new Color(0.55f, 0.04f, 0.04f), new Color(1.8f, 0.08f, 0.06f), new Color(1f, 0.1f, 0.05f), 4),
        CarLightType.Reverse => (new Color(0.85f, 0.85f, 0.85f), new Color(1.4f, 1.4f, 1.4f), new Color(1f, 1f, 1f), 5),
        _ => (new Color(0.7f, 0.4f, 0.05f), new Color(1.8f, 0.8f, 0.05f), new Color(1f, 0.55f, 0.05f), 3.5f),
    };

    /// <summary>Materials of one vehicle: lit and broken looks per group, made once and shared by its lamps.</summary>
    public sealed class Palette(string owner)
    {
        readonly Dictionary<CarLightType, Material> lit = new();
        readonly Dictionary<CarLightType, Material> off = new();
        public readonly Material BrokenGlass = new("Lit", owner + " broken lamp") { Color = Broken };

        public Material Lit(CarLightType type)
        {
            if (lit.TryGetValue(type, out var m)) return m;
            var look = Look(type);
            m = new Material("Lit", owner + " lit " + type) { Color = look.Glass };
            m.SetColor("_EmissionColor", look.Emission);
            return lit[type] = m;
        }

        public Material Off(CarLightType type)
        {
            if (off.TryGetValue(type, out var m)) return m;
            return off[type] = new Material("Lit", owner + " lamp " + type) { Color = Look(type).Glass };
        }
    }

    /// <summary>
    /// Makes <paramref name="lamp"/> (an object with a mesh renderer) a lamp of the group. Head lamps fade and
    /// throw a spot light ahead; the others switch hard with a small point light.
    /// </summary>
    public static LightObject Make(SceneObject lamp, CarLightType type, Palette palette, Vector3 lightDirection)
    {
        var renderer = lamp.Get<MeshRenderer>() ?? lamp.Add<MeshRenderer>();
        renderer.Material = palette.Off(type);
        var part = lamp.Add<LightObject>();
        part.CarLightType = type;
        part.Health = 10;
        part.OnLightMaterial = palette.Lit(type);
        part.BrokenGlassMaterial = palette.BrokenGlass;
        part.IsSoftSwitch = type == CarLightType.Main;
        part.SoundShardsType = VehicleSFX.GlassShardsType.Easy;
        part.ShardsParticles = CarDamageParts.Shards(lamp, Vector3.Zero);

        var look = Look(type);
        var lightObject = ContentObjects.Child(lamp, "Light", lightDirection * 0.05f);
        lightObject.Transform.LocalRotation = Rot.LookRotation(lightDirection + (type == CarLightType.Main ? new Vector3(0, -0.08f, 0) : Vector3.Zero));
        var light = lightObject.Add<Light>();
        light.Type = type == CarLightType.Main ? LightType.Spot : LightType.Point;
        light.Color = look.Light;
        light.Intensity = type == CarLightType.Main ? 2.5f : 1;
        light.Range = look.Range;
        light.SpotAngle = 55;
        lightObject.SetActive(false);
        part.LightGO = light;
        return part;
    }

    /// <summary>A new lamp box at a spot under <paramref name="parent"/>, made a lamp of the group.</summary>
    public static LightObject MakeBox(SceneObject parent, string name, Vector3 centre, Vector3 size, CarLightType type,
        Palette palette, Vector3 lightDirection) => Make(Box(parent, name, centre, size), type, palette, lightDirection);

    /// <summary>A small lamp box at a spot, as a new child.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var o = ContentObjects.Child(parent, name, centre);
        o.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        o.Add<MeshRenderer>();
        return o;
    }
}
