/*
 * Checks which particle burst a contact plays, where it is placed and when it is held back. Most
 * tests collide nothing: Obstacle makes the other collider, Hit builds a contact report by hand,
 * and the report goes straight to the car's OnContactBegin or OnContactStay. Playing then names
 * the system that runs. Systems keep playing after a burst, so StopAll has to come before a second
 * check in the same test.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Effects;

public class CollisionParticleTests
{
    /// <summary>A static box on the given layer beside the car, to be "hit" by hand-made contact reports.</summary>
    static BoxCollider Obstacle(int layer, bool withBody = false)
    {
        var o = new SceneObject("Obstacle") { Layer = layer };
        o.Transform.Position = new Vector3(0, 0.5f, 5);
        // Without gravity the obstacle keeps the velocity a test gives it and does not fall while
        // frames are stepped.
        if (withBody) o.Add<Rigidbody>().UseGravity = false;
        return o.Add<BoxCollider>();
    }

    /// <summary>A report as the car's body gets it: the other side moving at <paramref name="relative"/>, normal −z (out of the obstacle).</summary>
    static ContactReport Hit(EffectsCar fx, Collider other, Vector3 relative, params Vector3[] points)
    {
        var own = fx.Car.GetInSelfOrChildren<BoxCollider>()!;
        // Used when a test does not care about the place; a report with no contacts at all has to
        // be built without this helper.
        if (points.Length == 0) points = [new Vector3(0, 0.5f, 2.3f)];
        var contacts = points.Select(p => new ContactPoint(p, new Vector3(0, 0, -1), own, other, 0)).ToArray();
        return new ContactReport(own, other, contacts, relative, Vector3.Zero);
    }

    /// <summary>
    /// Looks through the layer entries first and the default last, and gives null when nothing
    /// plays. If several were playing, only the first would be returned.
    /// </summary>
    static ParticleSystem? Playing(EffectsCar fx) =>
        fx.Vfx.CollisionParticlesList.Select(e => e.Particles).Append(fx.Vfx.DefaultCollisionParticles).FirstOrDefault(ps => ps!.IsPlaying);

    static void StopAll(EffectsCar fx)
    {
        foreach (var e in fx.Vfx.CollisionParticlesList) e.Particles!.Stop();
        fx.Vfx.DefaultCollisionParticles!.Stop();
    }

    /// <summary>
    /// The strength that picks the band is the part of the speed along the normal. For 10 at 60
    /// degrees that is 10 * 0.5 = 5, which falls in the "Sparks" band although the full speed is
    /// much closer to the 12 of the heavy one.
    /// </summary>
    [Theory]
    [InlineData(LayerTable.Props, 2f, 0f, "Scrape Sparks")]
    [InlineData(LayerTable.Props, 10f, 60f, "Sparks")]          // 10 m/s at 60° to the normal: strength 5
    [InlineData(LayerTable.Props, 12f, 0f, "Heavy Sparks")]
    [InlineData(LayerTable.Vehicle, 3f, 0f, "Sparks")]          // the band starts at its minimum
    [InlineData(LayerTable.Road, 12f, 0f, "Dust Hit")]          // no entry for the ground: the default
    public void The_burst_is_picked_by_the_layer_hit_and_the_speed_along_the_contact_normal(int layer, float speed, float angle, string expected)
    {
        using var fx = new EffectsCar();
        var other = Obstacle(layer);
        var a = angle * MathF.PI / 180;
        // Turns the velocity away from the -z normal by the angle: 10 at 60 degrees becomes about
        // (8.66, 0, -5).
        var relative = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a)) * speed;
        var point = new Vector3(0.4f, 0.6f, 2.3f);

        fx.Car.OnContactBegin(Hit(fx, other, relative, point));

        var ps = Playing(fx);
        Assert.Equal(expected, ps?.Name);
        Assert.Equal(point, ps!.Transform.Position);
        if (expected == "Heavy Sparks") Assert.True(ps.SceneObject.Transform.GetChild(0).SceneObject.Get<ParticleSystem>()!.IsPlaying, "debris plays with it");
        Assert.Equal(speed * MathF.Abs(MathF.Cos(a)), VehicleVFX.CollisionStrength(Hit(fx, other, relative)), 3);
    }

    [Fact]
    public void Hits_closer_than_a_tenth_of_a_second_play_once_and_every_contact_point_places_the_burst_in_turn()
    {
        using var fx = new EffectsCar();
        var wall = Obstacle(LayerTable.Props);
        var hit = Hit(fx, wall, new Vector3(0, 0, -6), new Vector3(-0.5f, 0.5f, 2.3f), new Vector3(0.5f, 0.5f, 2.3f));

        fx.Car.OnContactBegin(hit);
        var sparks = Playing(fx)!;
        Assert.Equal(new Vector3(0.5f, 0.5f, 2.3f), sparks.Transform.Position); // the last point places it
        // Otherwise the first burst could still be running and be taken for a second one.
        StopAll(fx);

        fx.Steps(2); // 0.04 s
        fx.Car.OnContactBegin(hit);
        Assert.Null(Playing(fx));

        // Only 0.08 s have passed since the refused hit, so this one plays only because the pause
        // is counted from the last burst that played.
        fx.Steps(4); // 0.12 s after the first
        fx.Car.OnContactBegin(hit);
        Assert.NotNull(Playing(fx));
    }

    /// <summary>
    /// What counts is the speed of the two bodies relative to each other: 8 - 5 = 3 is too slow to
    /// throw particles, 8 - 1 = 7 is enough. An obstacle without a body counts as standing still.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0f, false)]   // the car is barely moving
    [InlineData(8f, false, 0f, true)]      // scraping along a wall
    [InlineData(8f, true, 5f, false)]      // another body moving with it: 3 m/s apart
    [InlineData(8f, true, 1f, true)]       // 7 m/s apart
    public void A_lasting_contact_throws_particles_while_the_car_moves_and_bodies_slide_past_each_other(float carSpeed, bool otherHasBody, float otherSpeed, bool plays)
    {
        using var fx = new EffectsCar();
        var other = Obstacle(LayerTable.Props, otherHasBody);
        fx.Rig.Speed = carSpeed;
        // A step lets the car take on the new speed before the contact is reported.
        fx.Steps();
        if (otherHasBody) other.SceneObject.Get<Rigidbody>()!.Velocity = new Vector3(0, 0, otherSpeed);
        StopAll(fx);

        fx.Car.OnContactStay(Hit(fx, other, new Vector3(0, 0, -1)));
        Assert.Equal(plays, Playing(fx) != null);
    }

    [Fact]
    public void An_empty_report_and_a_vehicle_out_of_sight_play_nothing()
    {
        using var fx = new EffectsCar();
        var wall = Obstacle(LayerTable.Props);
        var own = fx.Car.GetInSelfOrChildren<BoxCollider>()!;
        // The speed of 9 would be enough for a burst, so only the missing contact points can keep
        // it silent.
        fx.Car.OnContactBegin(new ContactReport(own, wall, [], new Vector3(0, 0, -9), Vector3.Zero));
        Assert.Null(Playing(fx));

        Visibility.Override = VisibilityOverride.NoneVisible;
        // Visibility is not read on every frame, so the car needs these 0.6 s to notice the
        // override. Disposing EffectsCar resets the override for later tests.
        fx.Steps(30);
        fx.Car.OnContactBegin(Hit(fx, wall, new Vector3(0, 0, -9)));
        Assert.Null(Playing(fx));
    }
}
