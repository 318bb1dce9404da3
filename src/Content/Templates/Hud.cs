using Platform;
using Platform.Gui;
using Platform.Mathematics;
using Velkor;
using static Content.GuiElements;

namespace Content;

/// <summary>
/// The driver's dashboard under a player root: a round tachometer with the speed and the gear in it, the turbo
/// gauge and the boost bar beside it, the ABS, TCS and hand-brake lamps above it, and the damage picture of the
/// wheels and the engine in the other corner. On the desktop it sits in the bottom corners; on phones in the top
/// corners, leaving the bottom of the screen to the touch controls.
/// </summary>
public static class Hud
{
    public const string WheelIconName = "Wheel";

    static readonly Color Panel = new(0.04f, 0.05f, 0.07f, 0.62f);
    static readonly Color Track = new(1, 1, 1, 0.13f);
    static readonly Color Bar = new(0.28f, 0.72f, 1f, 0.9f);
    static readonly Color Text = new(0.93f, 0.95f, 1f);
    static readonly Color Dim = new(0.62f, 0.66f, 0.72f);

    /// <summary>Adds the dashboard object (named <see cref="PlayerRoots.HudName"/>) under the root and returns its part.</summary>
    public static CarStateUI Build(Transform root, bool mobile)
    {
        var canvas = Canvas(root, PlayerRoots.HudName, sortOrder: 0);
        var hud = canvas.Add<CarStateUI>();
        hud.UpdateSpeedTime = 0.15f;
        var corner = new Vector2(1, 0);
        var dial = Box(canvas, "Tachometer", corner, new Vector2(-150, 150), new Vector2(250, 250));
        Tachometer(hud, dial);
        Turbo(hud, Box(canvas, "Turbo", corner, new Vector2(-345, 110), new Vector2(110, 110)));
        Boost(hud, Box(canvas, "Boost", corner, new Vector2(-345, 32), new Vector2(130, 30)));
        // On a phone the pedal buttons sit above the dial and the steering controls in the lower left, so the lamps
        // move beside the turbo gauge and the damage picture to the top centre.
        if (mobile)
        {
            Lamps(hud, Box(canvas, "Lamps", corner, new Vector2(-580, 36), new Vector2(210, 34)));
            Damage(hud, Box(canvas, "Damage", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(110, 150)));
        }
        else
        {
            Lamps(hud, Box(dial, "Lamps", new Vector2(0, 150), new Vector2(210, 34)));
            Damage(hud, Box(canvas, "Damage", new Vector2(0, 0), new Vector2(80, 100), new Vector2(110, 150)));
        }
        return hud;
    }

    static void Tachometer(CarStateUI hud, SceneObject dial)
    {
        Image(dial, "Plate", Vector2.Zero, new Vector2(250, 250), HudTextures.Disc, Panel);
        Image(dial, "Track", Vector2.Zero, new Vector2(236, 236), HudTextures.Arc, Track);
        var fill = Image(dial, "Fill", Vector2.Zero, new Vector2(236, 236), HudTextures.Arc, Bar);
        fill.Type = GuiImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 0;
        fill.FillClockwise = true;
        // The arc starts and ends half its opening either side of straight down.
        hud.FillTachometrImage = fill;
        hud.ZeroRpmFill = HudTextures.ArcGap / 2 / 360;
        hud.MaxRpmFill = 1 - HudTextures.ArcGap / 2 / 360;

        // The needle points up from its pivot; its angles match the arc's ends (positive turns it anticlockwise).
        var pivot = Box(dial, "Needle Pivot", Vector2.Zero, Vector2.Zero);
        hud.ArrowRotateTransform = pivot.Transform;
        // Only the outer part of the needle is drawn, so it never crosses the speed in the middle.
        hud.ArrowImage = Image(pivot, "Needle", new Vector2(0, 86), new Vector2(6, 44), null, Text);
        hud.ZeroRpmArrowAngle = 180 - HudTextures.ArcGap / 2;
        hud.MaxRpmArrowAnle = -(180 - HudTextures.ArcGap / 2);

        hud.CurrentSpeedText = Label(dial, "Speed", new Vector2(0, 22), new Vector2(180, 60), "0", 54, Text);
        hud.MeasurementUnits = Label(dial, "Units", new Vector2(0, -14), new Vector2(120, 24), "kmh", 18, Dim);
        hud.GearCircleImage = Image(dial, "Gear Circle", new Vector2(0, -66), new Vector2(58, 58), HudTextures.Ring, Text);
        hud.CurrentGearText = Label(dial, "Gear", new Vector2(0, -65), new Vector2(58, 40), CarStateUI.NeutralGear, 32, Text);

        hud.LowRpmColor = Text;
        hud.MediumRpmColor = new Color(1f, 0.78f, 0.22f);
        hud.HighRpmColor = new Color(1f, 0.26f, 0.2f);
    }

    static void Lamps(CarStateUI hud, SceneObject row)
    {
        hud.ABSIcon = Lamp(row, "ABS", -72, new Color(1f, 0.68f, 0.1f));
        hud.TCSIcon = Lamp(row, "TCS", 0, new Color(1f, 0.68f, 0.1f));
        hud.HandbrakeIcon = Lamp(row, "(P)", 72, new Color(1f, 0.22f, 0.18f));
    }

    /// <summary>A dim plate with its name; the lamp over it lights in its colour.</summary>
    static GuiImage Lamp(SceneObject row, string name, float x, Color lit)
    {
        var plate = Rounded(row, name + " Lamp", new Vector2(x, 0), new Vector2(62, 30), Panel);
        var icon = Rounded(plate.SceneObject, name, Vector2.Zero, new Vector2(62, 30), lit);
        Label(icon.SceneObject, "Label", Vector2.Zero, new Vector2(62, 30), name, 17, new Color(0.9f, 0.92f, 0.95f));
        return icon;
    }

    static void Turbo(CarStateUI hud, SceneObject gauge)
    {
        hud.TurboStateGO = gauge;
        Image(gauge, "Plate", Vector2.Zero, new Vector2(110, 110), HudTextures.Disc, Panel);
        Image(gauge, "Track", Vector2.Zero, new Vector2(100, 100), HudTextures.Ring, Track);
        var pivot = Box(gauge, "Needle Pivot", Vector2.Zero, Vector2.Zero);
        Image(pivot, "Needle", new Vector2(0, 22), new Vector2(4, 40), null, new Color(0.35f, 0.9f, 1f));
        hud.TurboArrowTransform = pivot.Transform;
        hud.ZeroTurboAngle = 90;
        hud.MaxTurboAngle = -90;
        Label(gauge, "Label", new Vector2(0, -26), new Vector2(90, 20), "TURBO", 14, Dim);
    }

    static void Boost(CarStateUI hud, SceneObject bar)
    {
        hud.BoostStateGO = bar;
        Label(bar, "Label", new Vector2(0, 22), new Vector2(130, 18), "BOOST", 14, Dim);
        Rounded(bar, "Track", Vector2.Zero, new Vector2(130, 14), Panel);
        var fill = Image(bar, "Fill", Vector2.Zero, new Vector2(124, 8), null, new Color(0.4f, 0.9f, 1f, 0.95f));
        fill.Type = GuiImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        hud.BoostFillImage = fill;
        hud.ZeroBoostFillAmount = 0;
        hud.MaxBoostFillAmount = 1;
    }

    /// <summary>The car seen from above: a body outline, the engine at the front and one icon per wheel.</summary>
    static void Damage(CarStateUI hud, SceneObject picture)
    {
        Rounded(picture, "Plate", Vector2.Zero, new Vector2(110, 150), Panel);
        Rounded(picture, "Body", Vector2.Zero, new Vector2(52, 112), new Color(1, 1, 1, 0.16f));
        hud.EngineImage = Rounded(picture, "Engine", new Vector2(0, 34), new Vector2(34, 26), Color.White);
        var template = Rounded(picture, WheelIconName, Vector2.Zero, new Vector2(14, 28), Color.White);
        hud.WheelImageRef = template;
        hud.MaxLocalDistanceBetweenWheels = 55;
        hud.FullHPPartColor = new Color(0.35f, 0.85f, 0.45f, 0.95f);
        hud.HightHPPartColor = new Color(0.95f, 0.85f, 0.25f, 0.95f);
        hud.LowHPPartColor = new Color(0.95f, 0.35f, 0.12f, 0.95f);
        hud.DeadPartColor = new Color(0.45f, 0.08f, 0.08f, 0.95f);
    }
}
