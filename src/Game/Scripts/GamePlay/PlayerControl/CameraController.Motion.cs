using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

// The rig's motion while bound: the speed-change filter per physics step, the follow step after every frame,
// obstacle pull-in, G-force offset, shake and the soft move between views.
public partial class CameraController
{
    /// <summary>Obstacles nearer to the rig than this are not seen (keeps the car's own shell out of the cast).</summary>
    const float ObstacleRayStart = 0.2f;

    public override void OnPhysicsStep()
    {
        var car = Car;
        var preset = ActivePreset;
        if (!car.Exists() || preset == null) return;
        float speed = car!.CurrentSpeed;
        CarSpeedDelta += (speed - PrevCarSpeed - CarSpeedDelta) * Maths.Clamp01(preset.GForceLerp);
        PrevCarSpeed = speed;
    }

    public override void OnLateFrame()
    {
        var car = Car;
        var preset = ActivePreset;
        if (!car.Exists() || preset == null || !HasRig) return;

        float dt = Time.DeltaTime;
        float udt = Time.UnscaledDeltaTime;
        float s = preset.SetRotationSpeed;
        var rb = car!.RB;
        Vector3 velocity = rb.Exists() ? rb!.Velocity : Vector3.Zero;
        bool moving = velocity.ZeroHeight().LengthSquared() > 0.1f;

        if (preset.EnableRotation) UpdateOrbitTargets(car, preset, moving, dt);

        UpdateRigRotation(car, preset, velocity, moving, s * dt);
        UpdatePivots(preset, udt * s);

        float k = Maths.Clamp01(car.CurrentSpeed / 100f);
        var position = TargetPoint;
        if (preset.VelocityMultiplier > 0f) position += car.Transform.Forward * preset.VelocityMultiplier * k;
        Transform.Position = position;

        if (MainCamera.Exists())
        {
            float boost = car.InBoost ? car.CurrentAcceleration : 0f;
            float target = preset.StandardFOV + (preset.BoostFOV - preset.StandardFOV) * Maths.Clamp01(boost)
                + k * preset.SpeedFOVOffset;
            float fov = MainCamera!.FieldOfView;
            MainCamera.FieldOfView = fov + (target - fov) * Maths.Clamp01(preset.ChangeFovSpeed * dt);
            MainCamera.Near = preset.NearClipPlane > 0f ? preset.NearClipPlane : PreInitializedNear;
        }

        if (!softMoveRoutine.IsRunning() && !CheckObstacles()) ApplyGForce();
        UpdateEffects();
    }

    /// <summary>Manual orbit from the player's view delta, its hold after input stops, or the automatic yaw behind the motion.</summary>
    void UpdateOrbitTargets(CarController car, CameraPreset preset, bool moving, float dt)
    {
        Vector2 delta = Vector2.Zero;
        if (UserControl.Exists())
        {
            delta = UserControl!.ViewDelta;
            ManualRotation = UserControl.ManualCameraRotation;
        }

        if (ManualRotation)
        {
            // Once the hold has run out, a new orbit starts from behind the car, not from the automatic yaw.
            bool held = TimerAfterMouseMove > 0f;
            float basePitch = held ? TargetVerticalRotation : 0f;
            float baseYaw = held ? TargetHorizontalRotation : 0f;
            TargetVerticalRotation = Maths.Clamp(basePitch - delta.Y, preset.MinVerticalAngle, preset.MaxVerticalAngle);
            TargetHorizontalRotation = baseYaw + delta.X;
            TimerAfterMouseMove = DellayAfterMouseMove;
            return;
        }

        if (TimerAfterMouseMove > 0f)
        {
            // A parked car keeps the orbit the player chose.
            if (car.CurrentSpeed > 1f) TimerAfterMouseMove -= dt;
            return;
        }

        if (moving && car.VehicleIsGrounded)
        {
            if (car.CurrentGear < 0)
            {
                var seat = car.FirstPersonCameraPos;
                TargetHorizontalRotation = preset.IsFirstPerson && seat.Exists() && seat!.LocalPosition.X > 0f ? -180f : 180f;
            }
            else if (car.CurrentSpeed > 1f)
            {
                float a = car.VelocityAngle;
                float m = preset.AdditionalRotationMultiplier;
                TargetHorizontalRotation = a * m + (a - a * m) * Maths.Clamp01((MathF.Abs(a) - 90f) / 90f);
            }
        }
        else
        {
            TargetHorizontalRotation = 0f;
        }
        TargetVerticalRotation = 0f;
    }

    void UpdateRigRotation(CarController car, CameraPreset preset, Vector3 velocity, bool moving, float t)
    {
        var rotation = Transform.Rotation;
        var up = Vector3.UnitY;
        var seat = car.FirstPersonCameraPos;
        Quaternion target;
        if (!preset.EnableRotation)
        {
            TargetHorizontalRotation = 0f;
            TargetVerticalRotation = 0f;
            target = Quaternion.Identity;
        }
        else if (preset.IsFirstPerson && seat.Exists())
        {
            target = seat!.Rotation;
        }
        else if (preset.OnlyYRotation)
        {
            target = Rot.LookRotation(car.Transform.Forward.ZeroHeight(), up);
        }
        else if (!car.VehicleIsGrounded && car.CurrentSpeed > 1f && moving)
        {
            // In the air the camera follows the flight path.
            target = Rot.LookRotation(velocity, up);
        }
        else
        {
            // Up to 30° of ground tilt the camera stays upright; from 90° on it takes the ground's normal as up.
            var normal = GroundNormal(car);
            float tilt = Maths.Clamp01((Vec.Angle(normal, up) - 30f) / 60f);
            target = Rot.LookRotation(car.Transform.Forward, up + (normal - up) * tilt);
        }
        Transform.Rotation = Rot.Nlerp(rotation, target, t);
    }

    /// <summary>Mean ground normal under the grounded wheels; world up when none touches ground.</summary>
    static Vector3 GroundNormal(CarController car)
    {
        var sum = Vector3.Zero;
        int grounded = 0;
        foreach (var wheel in car.Wheels)
        {
            if (!wheel.Exists() || !wheel.IsGrounded) continue;
            sum += wheel.GetHit.Normal;
            grounded++;
        }
        return grounded > 0 ? sum / grounded : Vector3.UnitY;
    }

    void UpdatePivots(CameraPreset preset, float t)
    {
        if (preset.IsFirstPerson)
        {
            float limit = preset.LookingBackLimitAngle;
            if (MathF.Abs(TargetHorizontalRotation) != limit)
            {
                float limited = Maths.Clamp(TargetHorizontalRotation, -limit, limit);
                LimitedHorizontalRotation += (limited - LimitedHorizontalRotation) * Maths.Clamp01(t);
            }
            HorizontalRotation!.LocalRotation = Rot.AngleAxis(LimitedHorizontalRotation, Vector3.UnitY);
            // A zero look-back limit has no head shift (instead of dividing by zero).
            float shift = limit != 0f ? preset.LookingBackXOffset * LimitedHorizontalRotation / limit : 0f;
            HorizontalRotation.LocalPosition = new Vector3(shift, 0f, 0f);
        }
        else
        {
            HorizontalRotation!.LocalRotation = Rot.Nlerp(HorizontalRotation.LocalRotation,
                Rot.AngleAxis(TargetHorizontalRotation, Vector3.UnitY), t);
        }
        VerticalRotation!.LocalRotation = Rot.Nlerp(VerticalRotation.LocalRotation,
            Rot.AngleAxis(TargetVerticalRotation, Vector3.UnitX), t);
    }

    /// <summary>
    /// Pulls the camera in front of the nearest static, solid obstacle between the rig and the camera. True when an
    /// obstacle placed the camera this frame; otherwise the camera goes back to its view offset plus shake.
    /// </summary>
    internal bool CheckObstacles()
    {
        var preset = ActivePreset;
        var parent = CameraParentTransform!;
        if (preset != null && preset.CheckObstacles)
        {
            var origin = Transform.Position;
            var dir = Vec.Normalized(parent.Position - origin);
            int n = PhysicsWorld.RayCastAll(origin + dir * ObstacleRayStart, dir, Hits, RayDistance - ObstacleRayStart,
                ObstacleMask, TriggerQuery.Ignore);

            Hit = default;
            float nearest = float.PositiveInfinity;
            for (int i = 0; i < n && i < Hits.Length; i++)
            {
                var h = Hits[i];
                // Moving bodies (other cars included) never pull the camera in.
                if (!h.Collider.Exists() || h.Collider!.IsTrigger || h.Collider.Body.Exists()) continue;
                if (h.Distance < nearest)
                {
                    nearest = h.Distance;
                    Hit = h;
                }
            }

            if (Hit.Collider.Exists())
            {
                parent.Position = Vec.MoveTowards(Hit.Point, origin, DistanceToObstacle);
                return true;
            }
        }
        parent.LocalPosition = LocalCameraPos + CurrentShakeCameraPos;
        return false;
    }

    /// <summary>The camera drops back while the car speeds up and moves in while it slows down.</summary>
    internal void ApplyGForce()
    {
        var preset = ActivePreset;
        if (preset == null || !preset.EnableGForceOffset) return;
        float f = CarSpeedDelta > 0f ? preset.AccelerationGForceMultiplier : preset.BrakeGForceMultiplier;
        var parent = CameraParentTransform!;
        var local = parent.LocalPosition;
        local.Z -= CarSpeedDelta * f;
        parent.LocalPosition = local;
    }

    /// <summary>Advances the shake offset: a wander that grows with speed and settles below the start speed.</summary>
    internal void UpdateEffects()
    {
        var preset = ActivePreset;
        if (preset == null || !preset.EnableShake)
        {
            CurrentShakeCameraPos = Vector3.Zero;
            return;
        }
        float speed = Car.Exists() ? Car!.CurrentSpeed : 0f;
        float k = preset.ShakeFraction(speed);
        if (speed < preset.MinSpeedForStartShake)
        {
            TargetShakeCameraPos = Vector3.Zero;
            k = 1f;
        }
        else if (Vec.ApproxEquals(CurrentShakeCameraPos, TargetShakeCameraPos))
        {
            var r = preset.ShakeCameraRadius;
            TargetShakeCameraPos = new Vector3(k * Rand.Range(-r.X, r.X), k * Rand.Range(-r.Y, r.Y), 0f);
        }
        CurrentShakeCameraPos = Vec.MoveTowards(CurrentShakeCameraPos, TargetShakeCameraPos,
            k * preset.ShakeSpeed * Time.DeltaTime);
    }

    /// <summary>Eases the camera parent to the active view's pose, one step now and one at the end of every frame.</summary>
    internal SteppedRoutine DoSoftMoveCamera(bool needCheckObstacles)
    {
        var parent = CameraParentTransform!;
        var preset = ActivePreset!;
        float size = TargetSize();
        var targetPosition = preset.GetLocalPosition(size);
        var targetRotation = preset.GetLocalRotation(size);
        var position = parent.LocalPosition;
        var rotation = parent.LocalRotation;

        while (true)
        {
            // |dot|: shortest-path blending may settle on the negated quaternion, the same rotation.
            if (Vec.ApproxEquals(position, targetPosition) && MathF.Abs(Rot.Dot(rotation, targetRotation)) > 0.999999f)
            {
                RayDistance = parent.LocalPosition.Length() + DistanceToObstacle;
                softMoveRoutine = null;
                yield break;
            }

            float t = Time.DeltaTime * ChangeCameraSpeed;
            position += (targetPosition - position) * Maths.Clamp01(t);
            rotation = Rot.Nlerp(rotation, targetRotation, t);
            parent.LocalPosition = position;
            parent.LocalRotation = rotation;
            LocalCameraPos = parent.LocalPosition;
            RayDistance = LocalCameraPos.Length() + DistanceToObstacle;
            if (!needCheckObstacles || !CheckObstacles()) ApplyGForce();
            yield return Wait.EndOfFrame;
        }
    }
}
