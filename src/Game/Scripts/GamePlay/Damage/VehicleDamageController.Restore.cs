using System.Numerics;
using Platform;
using Platform.Mathematics;

namespace Velkor;

public partial class VehicleDamageController
{
    const float TimeBetweenRestoreObjects = 0.1f;

    /// <summary>Repairs the vehicle: stops a running repair, then blends back over time or restores at once.</summary>
    public void RestoreCar()
    {
        StopAllRoutines();
        if (SmoothMeshRestore) StartRoutine(SmoothRestoreCar());
        else
        {
            ForceRestoreCar();
            // A smooth repair cut short here had made the body kinematic; its last step would have undone that.
            if (smoothRestoreRunning) FinishSmoothRestore();
        }
    }

    /// <summary>True from the start of a smooth repair to its last step.</summary>
    bool smoothRestoreRunning;

    /// <summary>
    /// The vehicle's object is switched off during a smooth repair, which stops it: end it at once so that the car
    /// does not come back half-blended and kinematic for good.
    /// </summary>
    public override void OnDeactivate()
    {
        // Switching the component off keeps its routines running; only the object going inactive stops them.
        if (smoothRestoreRunning && !SceneObject.ActiveInHierarchy) FinishSmoothRestore();
    }

    void ForceRestoreCar()
    {
        if (MoveCarWhileRestoring && RB.Exists())
        {
            RB.MovePosition(RB.Position + Vector3.UnitY);
            RB.MoveRotation(Rot.Euler(0, TR.EulerAngles.Y, 0));
        }
        for (int i = 0; i < DamageableMeshes.Length; i++)
        {
            ref var entry = ref DamageableMeshes[i];
            if (entry.Mesh.Exists()) ResetVerts(entry);
            RebuildCollider(entry);
        }
        foreach (var part in DetachableObjects) if (part.Exists()) part.RestoreObject();
        RestoreDamageables();
        foreach (var part in MoveObjects) if (part.Exists()) part.RestoreObject();
        SetMass(InitialMass);
    }

    void SetMass(float mass)
    {
        if (RB.Exists()) DetachableObject.SetBodyMass(RB, mass);
    }

    SteppedRoutine SmoothRestoreCar()
    {
        smoothRestoreRunning = true;
        SetMass(InitialMass);
        if (RB.Exists())
        {
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
        }
        if (MoveCarWhileRestoring && RB.Exists())
        {
            RB.IsKinematic = true;
            yield return Wait.Run(ChangeRigidbody());
        }

        foreach (var part in DetachableObjects)
        {
            if (!part.Exists()) continue;
            if (part.IsDetached) yield return Wait.Seconds(TimeBetweenRestoreObjects);
            if (part.Exists()) part.RestoreObject();
        }
        foreach (var part in MoveObjects) if (part.Exists()) part.RestoreObject();

        var startVers = new Vector3[DamageableMeshes.Length][];
        for (int i = 0; i < DamageableMeshes.Length; i++)
            startVers[i] = DamageableMeshes[i].Mesh.Exists() ? DamageableMeshes[i].Mesh.Vertices : [];

        float t = 0;
        do
        {
            t += Time.DeltaTime * SmoothRestoreSpeed;
            float k = SmoothRestoreCurve.Evaluate(t);
            for (int i = 0; i < DamageableMeshes.Length; i++)
            {
                ref var entry = ref DamageableMeshes[i];
                if (!entry.Mesh.Exists()) continue;
                var start = startVers[i];
                int count = Math.Min(Math.Min(start.Length, entry.Verts.Length), entry.InitialVerts.Length);
                for (int j = 0; j < count; j++) entry.Verts[j] = start[j] + k * (entry.InitialVerts[j] - start[j]);
                Upload(entry, recalculate: false);
                if (entry.MeshCollider.Exists()) entry.MeshCollider!.Mesh = entry.Mesh;
            }
            yield return Wait.NextFrame;
        } while (t < 1);

        FinishSmoothRestore();
    }

    /// <summary>The last step of a smooth repair: exact shapes, healed parts, a dynamic body.</summary>
    void FinishSmoothRestore()
    {
        smoothRestoreRunning = false;
        for (int i = 0; i < DamageableMeshes.Length; i++)
        {
            ref var entry = ref DamageableMeshes[i];
            if (entry.Mesh.Exists()) ResetVerts(entry);
        }
        RestoreDamageables();
        if (RB.Exists()) RB.IsKinematic = false;
    }

    /// <summary>The lift: one metre up and upright with the same heading, twice as fast as the blend.</summary>
    SteppedRoutine ChangeRigidbody()
    {
        var startPos = RB.Position;
        var targetPos = startPos + Vector3.UnitY;
        var startRot = TR.Rotation;
        var targetRot = Rot.Euler(0, TR.EulerAngles.Y, 0);
        float t = 0;
        do
        {
            t += Time.DeltaTime * SmoothRestoreSpeed * 2;
            RB.MovePosition(Vector3.Lerp(startPos, targetPos, t.Clamp()));
            RB.MoveRotation(Rot.Nlerp(startRot, targetRot, t));
            yield return Wait.PhysicsStep;
        } while (t < 1);
    }

    void RestoreDamageables()
    {
        foreach (var slot in DamageableObjects)
            if (slot.DamageableObject.Exists()) slot.DamageableObject.RestoreObject();
    }
}
