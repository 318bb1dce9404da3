/*
 * Pins down the health rules of DamageableObject and the movement of MoveableDO. Make builds a
 * part with its fields set before it wakes, and RecordingPart writes its health changes, death
 * event and DoDeath call into one list, so that tests can compare order as well as values. Tests
 * then call SetDamage, Kill or RestoreObject and check that list along with the resulting health.
 * Each test needs a live host before it makes a part.
 */
using System.Numerics;
using System.Globalization;
using Platform;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Vehicle;

public class DamageableObjectTests
{
    /// <summary>A part that records its health events and deaths in one list, in order.</summary>
    public class RecordingPart : DamageableObject
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Counts DoDeath calls, not death events, so a repeated death shows even after a test has
        /// cleared Events.
        /// </summary>
        public int Deaths;

        public override void OnCreate()
        {
            // The base initialises the health first; the handlers are attached afterwards and so
            // record only what happens after that.
            base.OnCreate();
            // + 0 folds −0 into 0: a zero damage is reported as the change −0.
            OnChangeHealthAction += change => Events.Add(Describe(change + 0f, Health, HealthPercent));
            OnDeathAction += () => Events.Add("death");
        }

        /// <summary>
        /// Shared by the handler and the expected values, so both are formatted alike; the
        /// invariant culture keeps the decimal point on any machine.
        /// </summary>
        public static string Describe(float change, float health, float percent) =>
            string.Create(CultureInfo.InvariantCulture, $"change {change} (health {health}, percent {percent})");

        public override void DoDeath()
        {
            Deaths++;
            Events.Add("DoDeath");
        }
    }

    static Host NewHost() => Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });

    /// <summary>Fields are set before creation, as scene data would set them.</summary>
    static T Make<T>(float health = 100, float maxDamage = float.PositiveInfinity, Mesh? mesh = null) where T : DamageableObject, new()
    {
        var o = new SceneObject("part");
        o.SetActive(false);
        // Added before the part, so the mesh is there when the part wakes and works out its
        // centre.
        if (mesh != null) o.Add<MeshFilter>().SharedMesh = mesh;
        var part = o.Add<T>();
        part.Health = health;
        part.MaxDamage = maxDamage;
        o.SetActive(true);
        return part;
    }

    [Fact]
    public void Damage_lowers_health_and_an_overkill_leaves_it_negative_and_dies_once()
    {
        using var host = NewHost();
        var part = Make<RecordingPart>();
        Assert.True(part.IsInited);
        Assert.Equal(100, part.InitHealth);
        Assert.Equal(1, part.HealthPercent);

        part.SetDamage(30);
        Assert.Equal(70, part.Health);
        Assert.Equal(0.7f, part.HealthPercent, 5);
        Assert.False(part.IsDead);

        // 70 − 250 = −180: the health itself is not held at 0, while the percentage is. The change
        // reported is the full −250, not just the 70 that were left.
        part.SetDamage(250);
        part.SetDamage(10); // dead: ignored
        part.Kill();        // dead: ignored

        Assert.Equal(-180, part.Health);
        Assert.Equal(0, part.HealthPercent);
        Assert.True(part.IsDead);
        Assert.Equal(1, part.Deaths);
        Assert.Equal(new[]
        {
            "change -30 (health 70, percent 0.7)",
            "change -250 (health -180, percent 0)",
            "death",
            "DoDeath",
        }, part.Events);
    }

    /// <summary>
    /// The applied damage is held between 0 and MaxDamage and reported with its sign reversed: 50
    /// against a limit of 20 reports −20 and leaves 80. Damage that comes to 0 still raises one
    /// event.
    /// </summary>
    [Theory]
    [InlineData(20f, 50f, -20f, 80f)]  // capped by MaxDamage
    [InlineData(float.PositiveInfinity, -5f, 0f, 100f)] // negative damage counts as 0 but is still reported
    [InlineData(float.PositiveInfinity, 0f, 0f, 100f)]
    [InlineData(float.PositiveInfinity, float.NaN, 0f, 100f)] // NaN would leave health NaN for good
    public void Damage_is_clamped_to_0_through_MaxDamage(float maxDamage, float damage, float reported, float health)
    {
        using var host = NewHost();
        var part = Make<RecordingPart>(maxDamage: maxDamage);
        part.SetDamage(damage);

        Assert.Equal(health, part.Health);
        Assert.Equal(new[] { RecordingPart.Describe(reported, health, health / 100) }, part.Events);
    }

    [Fact]
    public void Kill_reports_the_remaining_health_before_clearing_it()
    {
        using var host = NewHost();
        var part = Make<RecordingPart>();
        part.SetDamage(60);
        part.Events.Clear();

        part.Kill();

        // Here the event still shows health 40, the value before the change, whereas SetDamage
        // reports the health after it. A handler that adds the change to the health would count it
        // twice after SetDamage but not after Kill.
        Assert.Equal(new[] { "change -40 (health 40, percent 0.4)", "death", "DoDeath" }, part.Events);
        Assert.Equal(0, part.Health);
        Assert.Equal(0, part.HealthPercent);
        Assert.Equal(1, part.Deaths);
    }

    [Fact]
    public void Restore_brings_back_the_initial_health_and_reports_only_a_real_change()
    {
        using var host = NewHost();
        var part = Make<RecordingPart>();
        part.RestoreObject();
        Assert.Empty(part.Events);

        // Takes health to −180, so restoring to 100 is a change of 280, measured from the negative
        // value and not from 0. The earlier restore at full health raised no event.
        part.SetDamage(280);
        part.Events.Clear();
        part.RestoreObject();

        Assert.Equal(new[] { "change 280 (health 100, percent 1)" }, part.Events);
        Assert.False(part.IsDead);

        // A revived part can die again.
        part.SetDamage(100);
        Assert.Equal(2, part.Deaths);
    }

    [Fact]
    public void A_second_initialisation_keeps_the_first_initial_health()
    {
        using var host = NewHost();
        var part = Make<RecordingPart>();
        part.SetDamage(50);
        // Called at health 50: taking the current value as the initial one would make the
        // percentage 1 instead of 0.5.
        part.InitDamageObject();
        Assert.Equal(100, part.InitHealth);
        Assert.Equal(0.5f, part.HealthPercent);
    }

    [Fact]
    public void A_part_created_without_health_has_a_defined_percentage()
    {
        using var host = NewHost();
        var part = Make<RecordingPart>(health: 0);
        Assert.True(part.IsDead);
        // The initial health stays 0, so after the damage below a plain division would be 0 / 0,
        // which is NaN; the percentage has to be 0 instead.
        part.Health = 10; // raised by code after creation
        part.SetDamage(10);
        Assert.Equal(0, part.HealthPercent);
        Assert.Equal(1, part.Deaths);
    }

    [Fact]
    public void The_centre_point_is_the_mean_of_the_mesh_vertices_taken_once()
    {
        using var host = NewHost();
        // The mean per axis is (0 + 2 + 0) / 3, (0 + 0 + 4) / 3 and (0 + 0 + 2) / 3.
        var mesh = Mesh.Create([new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 4, 2)], [0, 1, 2]);
        var part = Make<RecordingPart>(mesh: mesh);
        Assert.True(Vec.ApproxEquals(new Vector3(2f / 3, 4f / 3, 2f / 3), part.LocalCenterPoint));

        // The mean of the new vertices would be (9, 9, 9); the old point must come back, because
        // it is worked out once and kept.
        mesh.Vertices = [new Vector3(9, 9, 9), new Vector3(9, 9, 9), new Vector3(9, 9, 9)];
        Assert.Equal(part.LocalCenterPoint, part.CalculateLocalCenterPoint());

        // With no mesh, or one without vertices, there is nothing to average and the centre is the
        // local origin.
        Assert.Equal(Vector3.Zero, Make<RecordingPart>().LocalCenterPoint);
        Assert.Equal(Vector3.Zero, Make<RecordingPart>(mesh: Mesh.Create([], [])).LocalCenterPoint);
    }

    [Fact]
    public void A_moveable_part_is_pushed_in_its_parent_s_space_and_put_back_by_restore()
    {
        using var host = NewHost();
        var parent = new SceneObject("body");
        // The turned parent tells the spaces apart: a push along world axes would end at another
        // local position. Two pushes add up to 0.8 + 0.04 = 0.84 and 0.2 − 0.1 = 0.1.
        parent.Transform.Rotation = Rot.Euler(0, 90, 0);
        var o = new SceneObject("door");
        o.SetActive(false);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(0.8f, 0.5f, 0.2f);
        var part = o.Add<MoveableDO>();
        o.SetActive(true);

        part.MoveObject(new Vector3(0.02f, 0, -0.05f));
        part.MoveObject(new Vector3(0.02f, 0, -0.05f));
        Assert.True(Vec.ApproxEquals(new Vector3(0.84f, 0.5f, 0.1f), o.Transform.LocalPosition));

        part.SetDamage(100);
        part.RestoreObject();
        Assert.True(Vec.ApproxEquals(new Vector3(0.8f, 0.5f, 0.2f), o.Transform.LocalPosition));
        Assert.Equal(100, part.Health);
        Assert.Equal(1, part.HealthPercent);
    }
}
