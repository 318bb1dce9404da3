using Platform;
using Velkor;

namespace Content;

/// <summary>
/// The ground-surface table a scene gets when it has none: every surface kind, asphalt gripping most and
/// loose sand, gravel and desert least.
/// </summary>
public static class DefaultGroundDetectionTemplate
{
    public const string Name = "DefaultGroundDetection";

    /// <summary>Grip of each surface kind, as the wheel puts it into its friction curves.</summary>
    public static readonly IReadOnlyDictionary<GroundType, float> Stiffness = new Dictionary<GroundType, float>
    {
        [GroundType.Default] = 0.9f,
        [GroundType.Asphalt] = 1f,
        [GroundType.Ground] = 0.8f,
        [GroundType.Sand] = 0.55f,
        [GroundType.Gravel] = 0.6f,
        [GroundType.Dirt] = 0.75f,
        [GroundType.Desert] = 0.55f,
    };

    public static TemplateObject Build() => TemplateObject.Build(Name, root => Fill(root));

    /// <summary>Puts the table onto <paramref name="o"/>; also usable for a table built straight into a scene.</summary>
    public static GroundDetection Fill(SceneObject o)
    {
        var detection = o.Add<GroundDetection>();
        detection.EditorDefaultGroundType = GroundType.Asphalt;
        foreach (var type in Enum.GetValues<GroundType>())
        {
            detection.EditorConfigs.Add(new GroundConfig
            {
                Caption = type.ToString(),
                GroundType = type,
                // Loose surfaces throw up dust and grit when the wheel rolls; sealed ones only when it slips.
                SpeedDependent = type is GroundType.Sand or GroundType.Gravel or GroundType.Dirt or GroundType.Desert or GroundType.Ground,
                TemperatureDependent = type is GroundType.Asphalt or GroundType.Default,
                WheelStiffness = Stiffness[type],
            });
        }
        SurfaceParticles.Attach(o, detection.EditorConfigs);
        return detection;
    }
}
