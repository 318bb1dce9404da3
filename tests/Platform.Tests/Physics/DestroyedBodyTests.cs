/*
 * Checks that a destroyed body stops writing its pose to its object at once, even before teardown
 * removes it.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class DestroyedBodyTests
{
    [Fact]
    public void ABodyDestroyedBetweenFrames_NoLongerMovesItsObject_WhileItWaitsForTeardown()
    {
        using var f = new PhysicsFixture();
        var parent = f.Box(new Vector3(0, 10, 0), Vector3.One, 100, "car");
        parent.UseGravity = false;
        var part = f.Box(new Vector3(0, 10, 2), new Vector3(0.5f, 0.5f, 0.5f), 1, "part");
        part.Transform.SetParent(parent.Transform, keepWorldPose: true);
        f.Step(5); // the part falls on its own
        Assert.True(part.Transform.LocalPosition.Y < -0.01f);

        part.Destroy();
        // Set after Destroy: if the body still drove the object, three steps of falling would
        // overwrite this value.
        part.Transform.LocalPosition = new Vector3(0, 0, 2);
        f.Step(3);
        Assert.Equal(new Vector3(0, 0, 2), part.Transform.LocalPosition);
    }
}
