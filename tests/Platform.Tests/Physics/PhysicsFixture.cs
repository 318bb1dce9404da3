/*
 * Gives each test a host of its own and moves simulated time only when the test asks, in frames of
 * 0.02 s. A test constructs the fixture, places objects with the builders, steps, and then reads
 * bodies, colliders or the log. The builders never pass the host to the objects they create, so
 * the fixture has to exist before them and be disposed when the test ends.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>A headless host with a captured log, and small builders for ground, walls and boxes.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public readonly CapturedLog Log = new();
    public readonly Host Host;

    public PhysicsFixture()
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
    }

    public void Step(int steps = 1) => Host.StepFrames(steps, 0.02f);

    /// <summary>
    /// Rounds to the nearest frame, because a float quotient can land just under a whole number and
    /// a plain cast would drop a frame; 1.5 s gives 75 frames.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / 0.02f));

    /// <summary>A static box whose top face is at y = 0.</summary>
    public BoxCollider Ground(float size = 200f, string name = "Ground")
    {
        var o = new SceneObject(name);
        // The box is 1 m thick, so a centre at −0.5 puts its top at −0.5 + 0.5 = 0.
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = o.Add<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "Static")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.Add<BoxCollider>();
        box.Size = size;
        return box;
    }

    public Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.Add<BoxCollider>();
        box.Size = size;
        var rb = o.Add<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public BoxCollider Trigger(Vector3 position, Vector3 size, string name = "Zone")
    {
        var box = StaticBox(position, size, name);
        box.IsTrigger = true;
        return box;
    }

    public void Dispose() => Host.Dispose();
}
