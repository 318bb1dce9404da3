using Platform;
using Velkor;

namespace Game.Tests.Cars;

/// <summary>
/// A test driver: pedals, steering and flags follow a script of timed segments (each holds from its start
/// time until the next one begins), or are set directly. Script time runs on the physics clock from
/// <see cref="Begin"/> on.
/// </summary>
public sealed class ScriptedCarControl : ICarControl
{
    public struct Input
    {
        public float Acceleration, BrakeReverse, Horizontal, Pitch;
        public bool HandBrake, Boost;
    }

    readonly List<(float Start, Input Input)> segments = new();
    double startTime;

    /// <summary>The values used while no segment has started (and when there is no script at all).</summary>
    public Input Manual;

    public float Acceleration { get => Current.Acceleration; set => Manual.Acceleration = value; }
    public float BrakeReverse { get => Current.BrakeReverse; set => Manual.BrakeReverse = value; }
    public float Horizontal { get => Current.Horizontal; set => Manual.Horizontal = value; }
    public float Pitch { get => Current.Pitch; set => Manual.Pitch = value; }
    public bool HandBrake { get => Current.HandBrake; set => Manual.HandBrake = value; }
    public bool Boost { get => Current.Boost; set => Manual.Boost = value; }

    /// <summary>Seconds of script time: physics time since <see cref="Begin"/>.</summary>
    public float ScriptTime => (float)(Time.FixedTime - startTime);

    /// <summary>Script time starts now; the next physics step reads t = one step.</summary>
    public ScriptedCarControl Begin()
    {
        startTime = Time.FixedTime;
        return this;
    }

    /// <summary>From <paramref name="time"/> on (until the next segment) the driver gives these values.</summary>
    public ScriptedCarControl At(float time, float throttle = 0, float brake = 0, float steer = 0,
        bool handBrake = false, bool boost = false)
    {
        segments.Add((time, new Input
        {
            Acceleration = throttle, BrakeReverse = brake, Horizontal = steer, HandBrake = handBrake, Boost = boost,
        }));
        segments.Sort((a, b) => a.Start.CompareTo(b.Start));
        return this;
    }

    public ScriptedCarControl Clear()
    {
        segments.Clear();
        Manual = default;
        return this;
    }

    Input Current
    {
        get
        {
            if (segments.Count == 0) return Manual;
            // Small tolerance so that a segment at k steps starts exactly at step k despite float time.
            float t = ScriptTime + 1e-4f;
            var input = Manual;
            foreach (var (start, value) in segments)
            {
                if (start > t) break;
                input = value;
            }
            return input;
        }
    }
}
