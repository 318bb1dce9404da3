/*
 * Tests the sounds a car makes when it hits something, scrapes along it or works its suspension.
 * Most tests hand a made-up ContactReport straight to OnContactBegin or OnContactStay, then read
 * the one-shots and started loops from the audio trace, or look at the sources themselves.
 * Visible, Other, Report and Entry prepare the parts of such a call in that order: a car that is
 * seen, a thing to hit, the contact and the clip rules. The suspension tests move wheels instead,
 * and the last test lets the physics produce the contact.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Audio;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Sound;

public class ContactSoundTests
{
    /// <summary>
    /// A tenth of a second of silence each: the tests compare clips by reference, so the samples do
    /// not matter, but the instances must be shared.
    /// </summary>
    static readonly AudioClip A = AudioClip.Create("A", new float[4800], 1, 48000);
    static readonly AudioClip B = AudioClip.Create("B", new float[4800], 1, 48000);
    const float Inf = float.PositiveInfinity;

    /// <summary>A car in view for a second, so that its visibility has been looked at.</summary>
    static SoundCar Visible()
    {
        var s = new SoundCar();
        Visibility.Override = VisibilityOverride.AllVisible;
        s.Seconds(1);
        return s;
    }

    /// <summary>Something to be hit on the layer: static, or a body moving at the given velocity.</summary>
    static Collider Other(SoundCar s, int layer, Vector3? bodyVelocity = null)
    {
        // It stands 50 m ahead, clear of the car, so that the contacts come from the reports and
        // not from the physics.
        var o = new SceneObject("other") { Layer = layer };
        o.Transform.Position = new Vector3(0, 0, 50);
        var collider = o.Add<BoxCollider>();
        if (bodyVelocity is { } v)
        {
            var body = o.Add<Rigidbody>();
            body.UseGravity = false;
            // The step runs before the velocity is set, so the report that follows sees exactly
            // the given value. It also lets the car take up a speed that the test set just before.
            s.Steps();
            body.Velocity = v;
        }
        else s.Steps();
        return collider;
    }

    /// <summary>
    /// With no contact points and a zero last vector, the strength of a hit can come only from
    /// velocities.
    /// </summary>
    static ContactReport Report(SoundCar s, Collider other, Vector3 relativeVelocity) =>
        new(s.Car.Get<BoxCollider>() ?? s.Car.GetInSelfOrChildren<BoxCollider>()!, other, [], relativeVelocity, Vector3.Zero);

    static VehicleSFX.ColissionEvent Entry(AudioClip clip, float min, float max, int mask = LayerMask.Everything) =>
        new() { AudioClip = clip, CollisionMask = mask, MinMagnitudeCollision = min, MaxMagnitudeCollision = max };

    /// <summary>
    /// Volume is strength over a divider: the matching entry's top, held to 40 at most, or 20 when
    /// the top is infinite or no entry matches. So 20 against a top of 100 gives 20 / 40 = 0.5, and
    /// 4 against a top of 8 gives 0.5. In that row B would match too, so the order of the entries
    /// decides. A strength of 5 misses the band from 0 to 5 and falls into the next, for 5 / 20 =
    /// 0.25.
    /// </summary>
    public static TheoryData<string, VehicleSFX.ColissionEvent[], int, float, string, float> Hits => new()
    {
        { "no entry: the default clip, strength over 20", [], LayerTable.Props, 10, "default", 0.5f },
        { "an entry's top above 40 divides by 40", [Entry(A, 0, 100)], LayerTable.Props, 20, "A", 0.5f },
        { "an open-ended entry divides by the default", [Entry(A, 0, Inf)], LayerTable.Props, 10, "A", 0.5f },
        { "bands pick by strength, the top is excluded", [Entry(A, 0, 5), Entry(B, 5, Inf)], LayerTable.Props, 5, "B", 0.25f },
        { "a mask without the layer does not match", [Entry(A, 0, Inf, 1 << LayerTable.Props)], LayerTable.Road, 10, "default", 0.5f },
        { "a mask with the layer matches", [Entry(A, 0, 8, 1 << LayerTable.Props), Entry(B, 0, Inf)], LayerTable.Props, 4, "A", 0.5f },
        { "strength over the divider plays at full volume", [Entry(A, 0, 10)], LayerTable.Props, 9.9f, "A", 0.99f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_plays_the_clip_of_the_first_entry_matching_its_layer_and_strength(string why, VehicleSFX.ColissionEvent[] events,
        int layer, float strength, string clip, float volume)
    {
        using var s = Visible();
        s.Sfx.CollisionEvents = [.. events];
        var other = Other(s, layer);
        s.Car.OnContactBegin(Report(s, other, new Vector3(0, 0, -strength)));
        var hit = Assert.Single(s.Trace.Entries, e => e.Kind == AudioTraceKind.OneShot);
        // The rows name clips by string because the default clip belongs to the car, which does
        // not exist yet when the rows are built.
        Assert.True(hit.Clip == (clip == "A" ? A : clip == "B" ? B : s.Sfx.DefaultCollisionClip), why);
        Assert.Same(s.Sfx.OtherEffectsSource, hit.Source);
        Assert.Equal(volume, hit.Volume, 3);
    }

    [Fact]
    public void A_hit_by_a_moving_body_is_as_strong_as_the_two_bodies_velocities_differ()
    {
        using var s = Visible();
        s.T.Speed = 5;
        var other = Other(s, LayerTable.Vehicle, bodyVelocity: new Vector3(0, 0, -5));
        // The report claims only 1 m/s, which would give a volume of 0.05. The car's 5 against the
        // body's -5 makes 10, so for a moving body the report's own value must not be used.
        s.Car.OnContactBegin(Report(s, other, new Vector3(0, 0, -1)));
        var hit = Assert.Single(s.Trace.Entries, e => e.Kind == AudioTraceKind.OneShot);
        Assert.Equal(10 / 20f, hit.Volume, 2); // the content's band of 10 to 20 m/s
        Assert.Same(SoundBank.Shared.Collisions[2], hit.Clip);
    }

    [Fact]
    public void Hits_closer_than_a_tenth_of_a_second_sound_once_and_an_unseen_car_is_silent()
    {
        using var s = Visible();
        var other = Other(s, LayerTable.Props);
        var report = Report(s, other, new Vector3(0, 0, -8));
        s.Car.OnContactBegin(report);
        s.Steps(2);
        s.Car.OnContactBegin(report);
        Assert.Equal(1, s.Trace.Count(AudioTraceKind.OneShot));
        // This third hit comes 0.12 s after the first but only 0.08 s after the dropped second
        // one. It sounds, so a dropped hit does not restart the waiting time.
        s.Steps(4);
        s.Car.OnContactBegin(report);
        Assert.Equal(2, s.Trace.Count(AudioTraceKind.OneShot));

        Visibility.Override = VisibilityOverride.NoneVisible;
        // The second lets the car notice that it is out of view, and it puts the hit far outside
        // the tenth of a second, so the silence has only one cause.
        s.Seconds(1);
        s.Car.OnContactBegin(report);
        Assert.Equal(2, s.Trace.Count(AudioTraceKind.OneShot));
    }

    /// <summary>
    /// The report gives a strength of 0.5. Volume fades from it in a straight line, to 0.5 × 0.52 =
    /// 0.26 after 0.24 s, while pitch stays at the 0.8 set by the strength. After 26 steps, 0.52 s,
    /// the loop has to be stopped and not merely silent.
    /// </summary>
    [Fact]
    public void A_scrape_sounds_while_contacts_last_and_fades_out_over_half_a_second()
    {
        using var s = Visible();
        s.T.Speed = 15;
        s.Steps();
        var other = Other(s, LayerTable.Props);
        s.Car.OnContactStay(Report(s, other, new Vector3(0, 0, -15)));
        var scrape = s.Sfx.FrictionSounds[s.Sfx.DefaultFrictionClip!].Source!;
        Assert.Same(s.Sfx.FrictionEffectSourceRef, scrape);
        Assert.True(scrape.IsPlaying);

        s.Steps(12); // 0.24 s after the report
        Assert.Equal(0.5f * (1 - 0.24f / 0.5f), scrape.Volume, 3);
        Assert.Equal(0.4f + 0.8f * 0.5f, scrape.Pitch, 3);
        s.Steps(14);
        Assert.False(scrape.IsPlaying);
        Assert.Equal(0, scrape.Volume);
    }

    [Fact]
    public void Scrapes_need_a_moving_car_and_a_body_that_moves_apart_from_it_and_pick_their_clip_by_layer()
    {
        using var s = Visible();
        s.Sfx.FrictionEvents = [Entry(A, 0, Inf, 1 << LayerTable.Vehicle)];
        var alongside = Other(s, LayerTable.Vehicle, bodyVelocity: new Vector3(0, 0, 12));
        // Scrapes are loops, so they show up as Play and not as OneShot. The engine loops are
        // started as well, hence the filter by clip.
        int Scrapes() => s.Trace.Entries.Count(e => e.Kind == AudioTraceKind.Play && (e.Clip == A || e.Clip == s.Sfx.DefaultFrictionClip));
        s.Car.OnContactStay(Report(s, alongside, new Vector3(0, 0, -15)));
        Assert.Equal(0, Scrapes()); // standing car

        s.T.Speed = 10;
        s.Steps();
        // The report's 15 m/s would be plenty, but the velocities of 10 and 12 differ by only 2,
        // so the bodies count as moving together.
        s.Car.OnContactStay(Report(s, alongside, new Vector3(0, 0, -15)));
        Assert.Equal(0, Scrapes()); // 2 m/s apart

        var passing = Other(s, LayerTable.Vehicle, bodyVelocity: new Vector3(0, 0, -10));
        s.Car.OnContactStay(Report(s, passing, new Vector3(0, 0, -20)));
        Assert.Equal(1, Scrapes());
        // Together with the total of 1 this shows that the matching entry's clip replaced the
        // default scrape instead of playing on top of it.
        Assert.Equal(1, s.Trace.Entries.Count(e => e.Kind == AudioTraceKind.Play && e.Clip == A));
        Assert.Same(A, s.Sfx.CurrentFrictionClip);
        var source = s.Sfx.FrictionSounds[A].Source!;
        Assert.NotSame(s.Sfx.FrictionEffectSourceRef, source);
        Assert.True(source.Loop && source.SpatialBlend == 1);
    }

    /// <summary>
    /// The expected volumes fit 0.4 plus ten times the travel, capped at 1: 0.025 gives 0.65, 0.045
    /// gives 0.85, and 0.07 would give 1.1. A travel of 0.015 is too small to knock.
    /// </summary>
    [Theory]
    [InlineData(0.045f, "medium", 0.85f)]
    [InlineData(0.025f, "low", 0.65f)]
    [InlineData(0.07f, "high", 1f)]
    [InlineData(0.015f, null, 0f)]
    public void The_wheel_whose_spring_moves_most_knocks_by_strength(float travel, string? knock, float volume)
    {
        using var s = new SoundCar();
        // Knocks are held back just after the start, so the car has to run for a while before the
        // wheels move.
        s.Seconds(1);
        s.T.SetWheel(0, 0, extension: 0.1f - travel);
        // A second wheel moves half as far in the same step; there must still be one knock, with
        // the strength of the larger move.
        s.T.SetWheel(2, 0, extension: 0.1f - travel / 2);
        s.Steps();
        var expected = knock switch { "low" => s.Sfx.LowSuspensionClip, "medium" => s.Sfx.MediumSuspensionClip, "high" => s.Sfx.HighSuspensionClip, _ => null };
        var hits = s.Trace.Entries.Where(e => e.Kind == AudioTraceKind.OneShot).ToList();
        if (expected == null) { Assert.Empty(hits); return; }
        var hit = Assert.Single(hits);
        Assert.Same(expected, hit.Clip);
        Assert.Equal(volume, hit.Volume, 2);
    }

    [Fact]
    public void A_knock_is_not_repeated_within_a_fifth_of_a_second_nor_replaced_by_a_weaker_one_and_none_plays_just_after_loading()
    {
        using var s = new SoundCar();
        s.T.SetWheel(0, 0, extension: 0.05f);
        s.Steps();
        Assert.Equal(0, s.Trace.Count(AudioTraceKind.OneShot)); // 0.04 s after the start

        // Puts the wheel back and waits, so that the knocks below start from a known extension and
        // outside the quiet time at the start. The count is still 0 when the first of them comes.
        s.T.SetWheel(0, 0, extension: 0.1f);
        s.Seconds(1);
        float extension = 0.1f;
        // Moves the wheel relative to where the last call left it, a negative travel extending it
        // again, and takes one step of 0.02 s. The result is the total number of one-shots so far,
        // not those of this call.
        int Knock(float travel)
        {
            extension -= travel;
            s.T.SetWheel(0, 0, extension: extension);
            s.Steps();
            return s.Trace.Count(AudioTraceKind.OneShot);
        }
        Assert.Equal(1, Knock(0.045f));
        Assert.Equal(1, Knock(-0.04f)); // springs back
        s.Steps(3);
        Assert.Equal(1, Knock(0.045f)); // 0.1 s later: the medium knock is dropped, not the low one played
        s.Steps(5);
        Knock(-0.045f);
        Assert.Equal(2, Knock(0.045f)); // 0.22 s after the first it plays again
        Assert.All(s.Trace.Entries.Where(e => e.Kind == AudioTraceKind.OneShot), e => Assert.Same(s.Sfx.MediumSuspensionClip, e.Clip));
    }

    [Fact]
    public void Driving_into_a_wall_sounds_a_hit_from_the_physics_contact()
    {
        using var s = Cars.CarScenario.Sedan().Ready();
        var trace = new AudioTrace();
        AudioSystem.Trace = trace;
        Visibility.Override = VisibilityOverride.AllVisible;
        var wall = new SceneObject("wall") { Layer = LayerTable.Props };
        wall.Transform.Position = new Vector3(0, 1, 25);
        // The wall reaches from the ground up to 2 m, and its near face is at 24.5 m.
        wall.Add<BoxCollider>().Size = new Vector3(10, 2, 1);
        s.Driver.Clear().Begin().At(0, throttle: 1);
        s.Run(5);
        // Other one-shots can be in the trace too, so only the collision clips are kept. Their
        // number is left open, since contact may begin more than once in five seconds.
        var hits = trace.Entries.Where(e => e.Kind == AudioTraceKind.OneShot && SoundBank.Shared.Collisions.Contains(e.Clip)).ToList();
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.InRange(h.Volume, 0.01f, 1f));
    }
}
