/*
 * Checks contact reports and contact filtering with bodies stepped by a PhysicsFixture. Recorders
 * are attached before stepping and collect begin and stay reports in order, which the tests then
 * read for receiver, sign and size. A report is seen from its receiver's side: the normal points
 * towards the receiver, and the relative velocity is the other side's minus its own. The last two
 * tests suppress reports or contacts by receiver, by collider pair and by layer.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Car_into_wall_gets_one_begin_with_the_documented_signs_then_stays(bool wallFirst)
    {
        using var f = new PhysicsFixture();
        // The creation order is swapped between the two cases because the signs must not depend on
        // which collider was made first.
        BoxCollider? wall = wallFirst ? f.StaticBox(new Vector3(0, 0, 10), new Vector3(10, 4, 1), "Wall") : null;
        var car = f.Box(new Vector3(0, 0, 0), new Vector3(1.8f, 1.4f, 4.5f), 1400f, "Car");
        wall ??= f.StaticBox(new Vector3(0, 0, 10), new Vector3(10, 4, 1), "Wall");
        car.UseGravity = false;
        // The car's front is at z 2.25 and the wall's face at z 9.5. At 10 m/s the 7.25 m gap
        // closes in about 37 steps, so the limit of 60 leaves room for the stays that follow.
        car.Velocity = new Vector3(0, 0, 10);
        var carLog = car.SceneObject.Add<ContactRecorder>();
        var wallLog = wall.SceneObject.Add<ContactRecorder>();

        // The contact ahead of the car stops it a hair short of the wall; from the first touch on it is pushed
        // against the wall, so that it stays in contact.
        for (int i = 0; i < 60 && carLog.Contacts.Count < 4; i++)
        {
            if (carLog.Contacts.Count > 0) car.AddForce(new Vector3(0, 0, 20000));
            f.Step();
        }

        Assert.True(carLog.Contacts.Count >= 3);
        Assert.Equal("begin", carLog.Contacts[0].Kind);
        Assert.All(carLog.Contacts.Skip(1), c => Assert.Equal("stay", c.Kind));

        var first = carLog.Contacts[0].Report;
        Assert.Same(wall, first.Collider);
        Assert.Same(car.Get<BoxCollider>(), first.ThisCollider);
        // The wall is a collider without a body, so the other side is known only by its Collider
        // and SceneObject. In the mirrored report Body is the car.
        Assert.Null(first.Body);
        Assert.Same(wall.SceneObject, first.SceneObject);
        Assert.True(first.ContactCount > 0);
        foreach (var p in first.Contacts)
        {
            Assert.True(Vector3.Dot(p.Normal, -Vector3.UnitZ) > 0.99f, $"normal {p.Normal}");
            Assert.Same(first.ThisCollider, p.ThisCollider);
        }
        // The wall stands still, so the other's velocity minus the car's is 0 - 10 = -10 along z.
        Assert.True((first.RelativeVelocity - new Vector3(0, 0, -10)).Length() < 0.2f, $"relative velocity {first.RelativeVelocity}");
        // Stopping 1400 kg from 10 m/s takes 14000 N·s in all, so this bound asks only for the
        // right direction and a substantial size.
        Assert.True(first.Impulse.Z < -1000f, $"impulse {first.Impulse}");
        Assert.True(MathF.Abs(first.Impulse.X) + MathF.Abs(first.Impulse.Y) < 0.05f * -first.Impulse.Z, $"impulse {first.Impulse}");

        // The other side gets the mirror image.
        Assert.Equal("begin", wallLog.Contacts[0].Kind);
        var mirror = wallLog.Contacts[0].Report;
        Assert.Same(car, mirror.Body);
        Assert.True(Vector3.Dot(mirror.GetContact(0).Normal, Vector3.UnitZ) > 0.99f);
        Assert.True((mirror.RelativeVelocity - new Vector3(0, 0, 10)).Length() < 0.2f);
        Assert.True((mirror.Impulse + first.Impulse).Length() < 1e-3f);
    }

    [Fact]
    public void Compound_colliders_report_to_the_body_object_per_collider_pair()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var car = f.Box(new Vector3(0, 0.6f, 0), new Vector3(2, 1, 2), 100f, "Car");
        // The bumper has a collider but no body of its own, so through its parent it becomes part
        // of the car's body. Its own recorder must stay empty while the car's gets the reports for
        // both colliders.
        var part = new SceneObject("Bumper");
        part.Transform.SetParent(car.Transform, false);
        part.Transform.LocalPosition = new Vector3(0, 0, 1.5f);
        part.Add<BoxCollider>().Size = new Vector3(2, 1, 1);
        var partLog = part.Add<ContactRecorder>();
        var carLog = car.SceneObject.Add<ContactRecorder>();

        f.Step(20);
        Assert.Empty(partLog.Contacts);
        // Begins are gathered over all 20 steps, not just one. Two colliders on one ground make
        // two pairs and so two begins; a pair that parted and touched again would raise the count.
        var firstStep = carLog.Contacts.Where(c => c.Kind == "begin").ToList();
        Assert.True(firstStep.Count == 2, string.Join("; ", carLog.Contacts.Select(c => c.Kind + " " + c.Report.ThisCollider.Name + " " + c.Report.ContactCount)));
        Assert.Contains(firstStep, c => c.Report.ThisCollider.SceneObject == part);
        Assert.All(firstStep, c => Assert.True(Vector3.Dot(c.Report.GetContact(0).Normal, Vector3.UnitY) > 0.99f));
    }

    [Fact]
    public void Sliding_box_gets_a_friction_impulse_against_its_motion()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box(new Vector3(0, 0.5f, 0), Vector3.One, 10f);
        var log = box.SceneObject.Add<ContactRecorder>();
        // These steps establish the contact, so the next one reports a stay. Clearing the log
        // afterwards leaves only the report of the sliding step.
        f.Step(3);
        box.Velocity = new Vector3(5, 0, 0);
        log.Contacts.Clear();
        f.Step();
        var report = Assert.Single(log.Contacts).Report;
        Assert.Equal("stay", log.Contacts[0].Kind);
        // μ 0.6 against a 98 N load for one step: about 1.2 N·s backwards, 2 N·s upwards.
        Assert.InRange(report.Impulse.X, -1.5f, -0.8f);
        Assert.InRange(report.Impulse.Y, 1.5f, 2.5f);
        Assert.True(box.Velocity.X < 5f);
    }

    [Fact]
    public void Disabled_receiver_gets_nothing_and_ignored_pairs_do_not_touch()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var a = f.Box(new Vector3(0, 0.6f, 0), Vector3.One, name: "A");
        var b = f.Box(new Vector3(3, 2f, 0), Vector3.One, name: "B");
        var rec = a.SceneObject.Add<ContactRecorder>();
        rec.Enabled = false;
        // B falls freely for 1 s, about 4.9 m from y 2. A drops only 0.1 m and lands; its resting
        // height shows that it did touch the ground although its disabled recorder heard nothing.
        PhysicsWorld.IgnoreCollision(b.Get<BoxCollider>()!, ground);

        f.Seconds(1f);
        Assert.Empty(rec.Contacts);
        Assert.True(b.Position.Y < -1f, "B fell through the ground it ignores");
        Assert.InRange(a.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Layer_matrix_filters_contacts()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        ground.SceneObject.Layer = 10;
        var box = f.Box(new Vector3(0, 1, 0), Vector3.One);
        box.SceneObject.Layer = 8;
        // Set as (8, 10) and read as (10, 8), because the matrix is symmetric. In 0.5 s the box
        // falls about 1.2 m from y 1 to below 0; had it landed, it would rest at 0.5.
        PhysicsWorld.SetLayersCollide(8, 10, false);
        Assert.False(PhysicsWorld.LayersCollide(10, 8));
        f.Seconds(0.5f);
        Assert.True(box.Position.Y < 0);
    }
}
