using Platform;

namespace Velkor;

/// <summary>
/// The scene's single table of ground surfaces by kind, with the static lookups that wheels, sound and
/// effects use. Created from the settings' template the first time the default surface is asked for
/// in a scene that has none.
/// </summary>
public class GroundDetection : Singleton<GroundDetection>
{
    [Saved] GroundType DefaultGroundType;
    [Saved] List<GroundConfig> Configs;

    // Only grows: one entry per object a wheel ever touched, "none" included, so the component search runs once per object.
    readonly Dictionary<SceneObject, IGroundEntity?> GroundsDictionary;
    Dictionary<GroundType, GroundConfig> ConfigsDict;
    GroundConfig? DefaultGroundConfig;

    // The template whose instantiation did not give a ground detection: not tried again in that host's run.
    sealed class FailedTemplate { public TemplateObject? Template; }
    static readonly HostLocal<FailedTemplate> failed = new();

    public GroundDetection()
    {
        DefaultGroundType = GroundType.Asphalt;
        Configs = new();
        GroundsDictionary = new();
        ConfigsDict = new();
    }

    /// <summary>The surface used where nothing better is known, for scene builders.</summary>
    public GroundType EditorDefaultGroundType { get => DefaultGroundType; set => DefaultGroundType = value; }

    /// <summary>The surface records of the scene, for scene builders to fill.</summary>
    public List<GroundConfig> EditorConfigs => Configs;

    protected override void AwakeSingleton()
    {
        ConfigsDict = new();
        foreach (var config in Configs)
        {
            if (config == null) continue;
            if (ConfigsDict.ContainsKey(config.GroundType))
            {
                Log.Error("Has duplicate type configs");
                continue;
            }
            ConfigsDict.Add(config.GroundType, config);
        }

        if (ConfigsDict.TryGetValue(DefaultGroundType, out var defaultConfig))
        {
            DefaultGroundConfig = defaultConfig;
        }
        else
        {
            // Without a record for the default kind every wheel would be left with no surface at all:
            // it gets a plain record of that kind with the collider's own grip instead.
            Log.Error("[GroundDetection] No config for the default ground type {0}", DefaultGroundType);
            DefaultGroundConfig = new GroundConfig { Caption = DefaultGroundType.ToString(), GroundType = DefaultGroundType, WheelStiffness = 1 };
        }
    }

    /// <summary>The default surface; creates the scene's ground detection from the settings' template when there is none.</summary>
    public static GroundConfig GetDefaultGroundConfig
    {
        get
        {
            var instance = Instance ?? CreateFromTemplate();
            return instance != null ? instance.DefaultGroundConfig! : new GroundConfig();
        }
    }

    /// <summary>The record of <paramref name="type"/>, or the default surface when the table has none for it.</summary>
    public static GroundConfig GetGroundConfig(GroundType type)
    {
        var instance = Instance;
        if (instance == null)
        {
            Log.Error("Scene without GroundDetection");
            return new GroundConfig();
        }
        return instance.ConfigsDict.TryGetValue(type, out var config) ? config : instance.DefaultGroundConfig!;
    }

    /// <summary>The ground entity of an object, looked up once per object and cached; null when it has none.</summary>
    public static IGroundEntity? GetGroundEntity(SceneObject? sceneObject)
    {
        var instance = Instance;
        if (instance == null)
        {
            Log.Error("Scene without GroundDetection");
            return null;
        }
        if (sceneObject == null) return null;

        if (!instance.GroundsDictionary.TryGetValue(sceneObject, out var entity))
        {
            entity = sceneObject.Get<IGroundEntity>();
            instance.GroundsDictionary.Add(sceneObject, entity);
        }
        // An entity removed since it was cached no longer describes its object.
        return entity.Exists() ? entity : null;
    }

    static GroundDetection? CreateFromTemplate()
    {
        var template = B.ResourcesSettings?.DefaultGroundDetection;
        if (template == null || !template.Exists() || template == failed.Value.Template)
        {
            Log.ErrorOnce("GroundDetection.Template", "Scene without GroundDetection");
            return null;
        }

        Objects.Instantiate(template);
        var instance = Instance;
        if (instance == null)
        {
            // A template without a ground detection would otherwise be instantiated again on every lookup.
            failed.Value.Template = template;
            Log.ErrorOnce("GroundDetection.Template", "Scene without GroundDetection");
            return null;
        }
        Log.Info("GroundDetection has been created");
        return instance;
    }
}
