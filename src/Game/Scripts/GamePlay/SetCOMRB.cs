using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

/// <summary>Sets the centre of mass of the rigid body on its object once, before the first frame.</summary>
public class SetCOMRB : SceneComponent
{
    /// <summary>The centre of mass in the object's local coordinates.</summary>
    public Vector3 ComPos;

    public override void OnBegin()
    {
        var rb = Get<Rigidbody>();
        if (rb == null)
        {
            Log.Error("[{0}.SetCOMRB] Without Rigidbody", Name);
            Destroy();
            return;
        }
        rb.CenterOfMass = ComPos;
    }

    public override void DrawEditorShapes() => DebugDraw.Sphere(Transform.TransformPoint(ComPos), 0.3f, new Color(0, 1, 0, 1));
}
