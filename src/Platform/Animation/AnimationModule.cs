/*
 * Steps the running animators once per pass, from a static list they join and leave on activation
 * and deactivation.
 */
namespace Platform.Animation;

/// <summary>Advances the animators at the loop's animation slot, in scaled time.</summary>
internal sealed class AnimationModule : HostModule
{
    internal static readonly List<Animator> animators = new();
    static readonly List<Animator> stepping = new();

    public AnimationModule() => animators.Clear();

    public override void Animate()
    {
        if (animators.Count == 0) return;
        stepping.Clear();
        // Stepping walks a copy, since changing a list during its own enumeration throws.
        stepping.AddRange(animators);
        float dt = Time.DeltaTime;
        foreach (var a in stepping)
            if (a.IsRunning) a.Step(dt);
    }

    public override void Dispose() => animators.Clear();
}
