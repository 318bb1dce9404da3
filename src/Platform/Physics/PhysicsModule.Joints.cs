namespace Platform.Physics;

/// <summary>Joints: registration, constraint building and per-step settings at the sync, breaking after the step.</summary>
internal sealed partial class PhysicsModule
{
    readonly List<Joint> joints = new();

    internal void AddJoint(Joint j)
    {
        if (j.inWorld) return;
        j.inWorld = true;
        joints.Add(j);
        j.bodiesDirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        if (!j.inWorld) return;
        j.inWorld = false;
        joints.Remove(j);
        j.DestroyConstraints(this);
    }

    void SyncJoints()
    {
        for (int i = 0; i < joints.Count; i++) joints[i].Sync(this);
    }

    void CheckJointBreaks()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.MeasureAndCheckBreak(this)) continue;
            pending.Add(new PendingCallback { Kind = CallbackKind.JointBroken, Target = j.SceneObject, Joint = j, Force = j.BreakForce });
        }
    }

    /// <summary>After OnJointBroken reached the object's components the joint is destroyed.</summary>
    void JointBrokenDelivered(Joint j) => Objects.Destroy(j);
}
