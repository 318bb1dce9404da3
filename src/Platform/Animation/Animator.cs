/*
 * Samples the current state's clip and writes the values to transforms found by path below this
 * object. Activation registers the animator with AnimationModule, whose Animate calls Step to
 * advance the clocks and then Apply to write the pose. CrossFade keeps the outgoing state in
 * previous with its own clock, and Apply blends the two until Step drops it. The float and bool
 * parameters are only stored here; they choose no state.
 */
using System.Numerics;
using Platform.Mathematics;

namespace Platform.Animation;

/// <summary>
/// Plays named states of procedural clips on its object's tree, with cross-fades between them and named parameters
/// that content and game code read and write. Updated at the loop's animation slot.
/// </summary>
public sealed class Animator : SceneComponent
{
    [Serializable]
    public sealed class State
    {
        public string Name = "";
        public AnimationClip? Clip;
        /// <summary>Playback rate; 1 is the clip's own speed.</summary>
        public float Speed = 1f;
    }

    public List<State> States = new();
    /// <summary>The state entered when the animator first runs; empty means the first state.</summary>
    public string DefaultState = "";

    [NotSaved] readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    [NotSaved] readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    State? current, previous;
    float time, previousTime, fade, fadeLength;
    bool started;

    public string CurrentStateName => current?.Name ?? "";

    /// <summary>Seconds played in the current state.</summary>
    public float StateTime => time;

    public bool IsInTransition => previous != null && fade < fadeLength;

    public bool HasState(string name) => Find(name) != null;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasParameter(string name) => bools.ContainsKey(name) || floats.ContainsKey(name);

    /// <summary>Switches to the state at once.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>
    /// Blends into the state over a share of the target clip's length (0 switches at once). An unknown state logs a
    /// warning and changes nothing.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration)
    {
        var target = Find(stateName);
        if (target == null)
        {
            Log.Warning("[{0}] Animator has no state '{1}'", SceneObject.Name, stateName);
            return;
        }
        // Keeps the first Step from replacing this state with the default one.
        started = true;
        float length = target.Clip?.Length ?? 0f;
        // A share of 0.25 of a 2 second clip fades for 0.5 seconds; a state without a clip has
        // length 0 and so switches at once.
        float duration = MathF.Max(0f, normalizedTransitionDuration) * length;
        if (duration <= 0f || current == null)
        {
            previous = null;
            current = target;
            time = 0f;
            Apply();
            return;
        }
        // Only one outgoing state is kept: a fade begun during another drops the older state and
        // blends from the one that was fading in. The pose is first written at the next Step.
        previous = current;
        previousTime = time;
        current = target;
        time = 0f;
        fade = 0f;
        fadeLength = duration;
    }

    State? Find(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    internal void Step(float dt)
    {
        if (!started)
        {
            started = true;
            // An unknown or empty default falls back to the first state; with no states, current
            // stays null and nothing plays.
            current = Find(DefaultState) ?? (States.Count > 0 ? States[0] : null);
            time = 0f;
        }
        if (current == null) return;
        time += dt * current.Speed;
        if (previous != null)
        {
            // The outgoing clip keeps playing during the fade, while the fade itself runs on dt,
            // unscaled by either state's speed.
            previousTime += dt * previous.Speed;
            fade += dt;
            if (fade >= fadeLength) previous = null;
        }
        Apply();
    }

    void Apply()
    {
        if (current?.Clip == null) return;
        // Weight of the current state: 0.1 seconds into a 0.5 second fade gives 0.2, so a fifth
        // new and four fifths old.
        float w = previous != null && fadeLength > 0 ? Math.Clamp(fade / fadeLength, 0f, 1f) : 1f;
        foreach (var b in current.Clip.Bindings)
        {
            var target = Resolve(b.Path);
            if (target == null) continue;
            var value = AnimationClip.Sample(b, ClipTime(current, time));
            // A property the outgoing clip does not drive takes the new value at full weight; one
            // that only the outgoing clip drives is no longer written.
            if (w < 1f && previous?.Clip != null && Match(previous.Clip, b) is { } pb)
                value = Vector3.Lerp(AnimationClip.Sample(pb, ClipTime(previous, previousTime)), value, w);
            Write(target, b.Property, value);
        }
    }

    static AnimationClip.Binding? Match(AnimationClip clip, AnimationClip.Binding b)
    {
        foreach (var x in clip.Bindings)
            if (x.Path == b.Path && x.Property == b.Property) return x;
        return null;
    }

    static float ClipTime(State s, float t)
    {
        var clip = s.Clip!;
        // Returning 0 for a pose also avoids a remainder by zero, which would give NaN. At 5
        // seconds a 2 second clip is sampled at 1 when looping and held at 2 otherwise.
        if (clip.Length <= 0f) return 0f;
        return clip.Loop ? t % clip.Length : MathF.Min(t, clip.Length);
    }

    Transform? Resolve(string path)
    {
        if (path.Length == 0) return Transform;
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            // Each path part is looked up below the previous match; a missing one makes Apply skip
            // that binding.
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    static void Write(Transform t, AnimatedProperty property, Vector3 v)
    {
        switch (property)
        {
            case AnimatedProperty.LocalPosition: t.LocalPosition = v; break;
            case AnimatedProperty.LocalEulerAngles: t.LocalEulerAngles = v; break;
            case AnimatedProperty.LocalScale: t.LocalScale = v; break;
        }
    }

    public override void OnActivate() => AnimationModule.animators.Add(this);

    public override void OnDeactivate() => AnimationModule.animators.Remove(this);
}
