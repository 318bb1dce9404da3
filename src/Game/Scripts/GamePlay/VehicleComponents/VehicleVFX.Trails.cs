using Platform;
using Platform.Rendering;

namespace Velkor;

public partial class VehicleVFX
{
    /// <summary>Starts, moves or releases the wheel's skid trail.</summary>
    void UpdateTrail(Wheel wheel, bool hasSlip)
    {
        ActiveTrails.TryGetValue(wheel, out var trail);
        if (!hasSlip)
        {
            if (trail == null) return;
            StartRoutine(WaitVisibleTrail(trail));
            ActiveTrails[wheel] = null;
            return;
        }

        // Just above the bottom of the wheel model; a wheel without a model uses its collider's wheel centre.
        var centre = wheel.WheelView.Exists() ? wheel.WheelView!.Position : wheel.Position;
        var p = centre + wheel.Transform.Up * (OffsetHitHeightForTrail - wheel.Radius);
        if (trail.Exists())
        {
            trail!.Transform.Position = p;
            return;
        }
        trail = GetTrail(p);
        if (trail == null) return;
        trail.Transform.SetParent(wheel.Transform, keepWorldPose: true);
        ActiveTrails[wheel] = trail;
    }

    /// <summary>A pooled trail, or a new one from the template; placed, shown and cleared. Null without a template.</summary>
    Trail? GetTrail(System.Numerics.Vector3 startPos)
    {
        Trail? trail = null;
        while (trail == null && FreeTrails.Count > 0)
        {
            var pooled = FreeTrails.Dequeue();
            if (pooled.Exists()) trail = pooled;
        }
        if (trail == null)
        {
            if (!TrailRef.Exists()) return null;
            trail = Objects.Instantiate(TrailRef!, ParentForEffects);
        }
        trail.Transform.Position = startPos;
        trail.SceneObject.SetActive(true);
        trail.Clear();
        return trail;
    }

    void SetTrailAsFree(Trail trail) => StartRoutine(WaitVisibleTrail(trail));

    /// <summary>Leaves the ribbon where it was laid until its last points have faded, then pools the trail.</summary>
    SteppedRoutine WaitVisibleTrail(Trail trail)
    {
        if (ParentForEffects.Exists()) trail.Transform.SetParent(ParentForEffects, keepWorldPose: true);
        yield return Wait.Seconds(trail.Lifetime);
        if (!trail.Exists()) yield break;
        trail.Clear();
        trail.SceneObject.SetActive(false);
        FreeTrails.Enqueue(trail);
    }

    /// <summary>Before the vehicle is reset: every wheel lets go of its trail.</summary>
    void ResetAllTrails()
    {
        if (!Vehicle.Exists()) return;
        foreach (var wheel in Vehicle!.Wheels ?? [])
        {
            if (wheel == null || !ActiveTrails.TryGetValue(wheel, out var trail) || trail == null) continue;
            SetTrailAsFree(trail);
            ActiveTrails[wheel] = null;
        }
    }
}
