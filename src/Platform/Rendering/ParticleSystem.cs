using Platform.Mathematics;

namespace Platform.Rendering;

public enum ParticleSpace { Local, World }

public enum ParticleShape { Point, Cone, Sphere }

public enum ParticleBlend { Alpha, Additive }

/// <summary>Overrides of the start values for one <see cref="ParticleSystem.Emit(EmitParams, int)"/> call.</summary>
public struct EmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public float? StartSize;
    public float? StartLifetime;
    public Color32? StartColor;
}

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public float Lifetime;
    public float Age;
    public Color StartColor;
}

/// <summary>
/// Camera-facing particles simulated on the CPU in the render slot with scaled time. Emit works while stopped, so
/// surface effects can drive it one particle at a time.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float StartLifetime = 1;
    public float StartSpeed = 2;
    public float StartSize = 0.3f;
    public Color StartColor = Color.White;
    public float Duration = 5;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public float GravityModifier;
    /// <summary>Share of its velocity a particle loses per second (air drag); 0 keeps it.</summary>
    public float Drag;
    public ParticleSpace SimulationSpace = ParticleSpace.World;
    public int MaxParticles = 500;
    public float RateOverTime = 10;
    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeAngle = 25;
    public float ShapeRadius = 0.2f;
    /// <summary>Colour multiplier by normalised age; white when empty.</summary>
    public Color EndColor = new(1, 1, 1, 0);
    /// <summary>Size multiplier at the end of life (linear from 1).</summary>
    public float EndSizeFactor = 1;
    public ParticleBlend Blend = ParticleBlend.Alpha;

    static int seeds;

    // Emission directions come from the system's own generator, so effects never shift the game's random draws.
    readonly Pcg32Source random = new(Interlocked.Increment(ref seeds));
    Particle[] particles = [];
    int count;
    float playTime, emitDebt;
    bool playing;

    public bool IsPlaying => playing;
    public int ParticleCount => count;

    /// <summary>The live particles (for drawing and tests).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void Play(bool withChildren = true)
    {
        playing = true;
        playTime = 0;
        if (withChildren) ForChildren(p => p.Play(false));
    }

    public void Stop(bool withChildren = true, bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
        if (withChildren) ForChildren(p => p.Stop(false, clear));
    }

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn(default);
    }

    public void Emit(EmitParams p, int n)
    {
        for (int i = 0; i < n; i++) Spawn(p);
    }

    void ForChildren(Action<ParticleSystem> act)
    {
        foreach (var ps in SceneObject.GetAllInSelfOrChildren<ParticleSystem>(true))
            if (ps != this) act(ps);
    }

    void Spawn(in EmitParams p)
    {
        float life = p.StartLifetime ?? StartLifetime;
        if (life <= 0) return; // dies at once
        if (count >= MaxParticles || MaxParticles <= 0) return;
        if (particles.Length < MaxParticles) Array.Resize(ref particles, Math.Max(MaxParticles, 16));

        Vector3 dir = Shape switch
        {
            ParticleShape.Point => Vector3.UnitZ,
            ParticleShape.Sphere => Rand.OnUnitSphere(random),
            _ => ConeDirection(),
        };
        Vector3 offset = Shape == ParticleShape.Sphere ? Rand.InsideUnitSphere(random) * ShapeRadius : Vector3.Zero;
        Vector3 pos, vel;
        if (SimulationSpace == ParticleSpace.World)
        {
            pos = p.Position ?? Transform.TransformPoint(offset);
            vel = p.Velocity ?? Transform.TransformDirection(dir) * StartSpeed;
        }
        else
        {
            pos = p.Position ?? offset;
            vel = p.Velocity ?? dir * StartSpeed;
        }
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            Size = p.StartSize ?? StartSize,
            Lifetime = life,
            Age = 0,
            StartColor = p.StartColor.HasValue ? (Color)p.StartColor.Value : StartColor,
        };
    }

    Vector3 ConeDirection()
    {
        var disc = Rand.InsideUnitCircle(random) * MathF.Tan(ShapeAngle * MathF.PI / 180f);
        return Vec.Normalized(new Vector3(disc.X, disc.Y, 1));
    }

    /// <summary>Stopped with no particle alive: a simulation step would change nothing.</summary>
    internal bool Idle => !playing && count == 0;

    /// <summary>Advances the particles by dt seconds of scaled time.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (playing)
        {
            playTime += dt;
            if (!Looping && playTime >= Duration) playing = false;
            else
            {
                emitDebt += RateOverTime * Quality.ParticleDensity * dt;
                int n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
            }
        }
        var g = Physics.PhysicsWorld.Gravity * GravityModifier;
        float keep = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var q = particles[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime) continue;
            q.Velocity = q.Velocity * keep + g * dt;
            q.Position += q.Velocity * dt;
            particles[w++] = q;
        }
        count = w;
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle q)
    {
        float t = q.Lifetime > 0 ? q.Age / q.Lifetime : 1;
        var c = Color.Lerp(Color.White, EndColor, t);
        return new Color(q.StartColor.r * c.r, q.StartColor.g * c.g, q.StartColor.b * c.b, q.StartColor.a * c.a);
    }

    public float SizeOf(in Particle q)
    {
        float t = q.Lifetime > 0 ? q.Age / q.Lifetime : 1;
        return q.Size * (1 + (EndSizeFactor - 1) * t);
    }

    internal override bool TryGetLocalBounds(out Bounds local)
    {
        if (count == 0) { local = new Bounds(Vector3.Zero, Vector3.Zero); return false; }
        var m = SimulationSpace == ParticleSpace.World ? Transform.WorldToLocal : Matrix4x4.Identity;
        var b = new Bounds(Vector3.Transform(particles[0].Position, m), Vector3.Zero);
        for (int i = 1; i < count; i++) b.Encapsulate(Vector3.Transform(particles[i].Position, m));
        b.Extents += new Vector3(0.5f);
        local = b;
        return true;
    }

    internal override void PlatformRunningChanged(bool isRunning)
    {
        base.PlatformRunningChanged(isRunning);
        if (isRunning) { if (PlayOnAwake) Play(false); }
        else { playing = false; count = 0; }
    }
}
