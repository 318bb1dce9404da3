using System.Globalization;
using Platform;
using Platform.Gui;
using Platform.Mathematics;

namespace Velkor;

public partial class CarStateUI
{
    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle)) return false;
        var car = Car;
        // The first frame after every binding shows the new vehicle's speed at once.
        UpdateSpeedTimer = 0;
        if (TurboStateGO.Exists()) TurboStateGO!.SetActive(car != null && car.Engine.EnableTurbo);
        if (BoostStateGO.Exists()) BoostStateGO!.SetActive(car != null && car.Engine.EnableBoost);

        BuildWheelIcons(Vehicle!);
        // A vehicle without an engine of its own leaves the rev counter at rest, not where the last car left it.
        if (car == null) ShowRevs(0);

        if (EngineImage.Exists())
        {
            var engine = car?.EngineDamageableObject;
            if (engine.Exists()) Listen(engine!, EngineImage!);
            else EngineImage!.SceneObject.SetActive(false);
        }

        HideLamp(HandbrakeIcon);
        HideLamp(ABSIcon);
        HideLamp(TCSIcon);
        return IsInitialized;
    }

    public override void Uninitialize()
    {
        foreach (var (part, handler) in ActionsDict)
            if (part.Exists()) part.OnChangeHealthAction -= handler;
        foreach (var icon in WheelImages)
            if (icon.Exists()) icon.SceneObject.Destroy();
        WheelImages = [];
        ActionsDict.Clear();
        base.Uninitialize();
    }

    /// <summary>One icon per wheel, cloned from the template and laid out like the wheels seen from above.</summary>
    void BuildWheelIcons(VehicleController vehicle)
    {
        var wheels = vehicle.Wheels ?? [];
        WheelImages = new GuiImage[wheels.Length];
        if (!WheelImageRef.Exists()) return;
        var template = WheelImageRef!;
        template.SceneObject.SetActive(true);
        float farthest = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var clone = Objects.Instantiate(template, template.Transform.Parent);
            clone.Name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", template.Name, i);
            WheelImages[i] = clone;
            var wheel = wheels[i];
            if (!wheel.Exists()) continue;
            Listen(wheel, clone);
            farthest = MathF.Max(farthest, wheel.LocalPositionOnAwake.Length());
        }
        template.SceneObject.SetActive(false);

        // With every wheel at the vehicle's origin there is no scale to lay them out by: they stay at the centre.
        float k = farthest > 0 ? MaxLocalDistanceBetweenWheels / farthest : 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (!wheels[i].Exists()) continue;
            var p = wheels[i].LocalPositionOnAwake;
            WheelImages[i].Transform.LocalPosition = new Vector3(p.X * k, p.Z * k, 0);
        }
    }

    /// <summary>Tints the icon by the part's health now and on every change; a part listed twice is listened to once.</summary>
    void Listen(DamageableObject part, GuiImage image)
    {
        if (ActionsDict.ContainsKey(part)) return;
        Action<float> handler = _ => OnChangeHealthPart(part, image);
        handler(0);
        part.OnChangeHealthAction += handler;
        ActionsDict.Add(part, handler);
    }

    static void HideLamp(GuiImage? icon)
    {
        if (!icon.Exists()) return;
        var c = icon!.Color;
        icon.Color = new Color(c.r, c.g, c.b, 0);
    }
}
