using Platform;
using Platform.Mathematics;

namespace Velkor;

public partial class CameraController
{
    /// <summary>
    /// One view of the follow camera: where the camera sits for the followed vehicle (between a pose for a small
    /// and one for a large vehicle) and how it behaves per frame.
    /// </summary>
    [Serializable]
    public class CameraPreset
    {
        public string? PresetName;

        /// <summary>The rig follows the car's first-person seat and the camera parent stays at the rig.</summary>
        public bool IsFirstPerson;

        /// <summary>Obstacles between the rig and the camera pull the camera in (a switch, no unit).</summary>
        public bool CheckObstacles;

        /// <summary>First-person: largest yaw of the head, in degrees.</summary>
        public float LookingBackLimitAngle = 170f;

        /// <summary>First-person: sideways shift of the head at the full look-back angle, in metres.</summary>
        public float LookingBackXOffset = 0.15f;

        /// <summary>Marker of the camera parent's pose for the smallest vehicle; read and destroyed by <see cref="Init"/>.</summary>
        public Transform? MinCameraLocalPosition;

        /// <summary>Marker of the camera parent's pose for the largest vehicle; read and destroyed by <see cref="Init"/>.</summary>
        public Transform? MaxCameraLocalPosition;

        /// <summary>Vehicle size (largest dimension, metres) that gets the small pose.</summary>
        public float MinTargetVehicleSize = 5f;

        /// <summary>Vehicle size (largest dimension, metres) that gets the large pose.</summary>
        public float MaxTargetVehicleSize = 40f;

        /// <summary>Lead of the rig ahead of the target point along the car's forward axis at 100 m/s, metres; 0 or less: none.</summary>
        public float VelocityMultiplier;

        /// <summary>The camera drops back as the car speeds up and closes in as it slows (a switch, no unit).</summary>
        public bool EnableGForceOffset;

        /// <summary>Drop-back in metres per m/s of (smoothed) speed gained in one physics step.</summary>
        public float AccelerationGForceMultiplier = 20f;

        /// <summary>Close-in in metres per m/s of (smoothed) speed lost in one physics step.</summary>
        public float BrakeGForceMultiplier = 10f;

        /// <summary>Per-physics-step smoothing of the car's speed change, a share 0..1 per step.</summary>
        public float GForceLerp = 0.01f;

        /// <summary>Orbit: automatic yaw behind the car's motion, manual orbit and look-back; off, the rig keeps the world axes.</summary>
        public bool EnableRotation;

        /// <summary>The rig turns about the vertical only, never tilts with the car (a switch, no unit).</summary>
        public bool OnlyYRotation;

        /// <summary>Lowest pitch of the manual orbit, degrees.</summary>
        public float MinVerticalAngle = -15f;

        /// <summary>Highest pitch of the manual orbit, degrees.</summary>
        public float MaxVerticalAngle = 40f;

        /// <summary>Rate (per second) at which the rig and the orbit pivots follow their targets.</summary>
        public float SetRotationSpeed = 5f;

        /// <summary>Share 0..1 of the slide angle (degrees) the automatic yaw turns the camera by, up to a 90° slide.</summary>
        public float AdditionalRotationMultiplier = 0.5f;

        /// <summary>Near clip plane of the camera in this view, metres; 0 or less: the camera's own (a view from inside
        /// the cabin needs a nearer one, or the roof just above the eyes is cut away).</summary>
        public float NearClipPlane;

        /// <summary>Field of view at rest, degrees.</summary>
        public float StandardFOV = 60f;

        /// <summary>Field of view at full boost, degrees.</summary>
        public float BoostFOV = 75f;

        /// <summary>Field of view added at 100 m/s and above, degrees.</summary>
        public float SpeedFOVOffset = 30f;

        /// <summary>Rate (per second) at which the field of view follows its target.</summary>
        public float ChangeFovSpeed = 5f;

        /// <summary>Factor on the field of view in split screen (a plain number).</summary>
        public float SplitScreenFOVMultiplayer = 0.66f;

        /// <summary>The camera shakes with speed (a switch, no unit).</summary>
        public bool EnableShake = true;

        /// <summary>Largest shake offset sideways (x) and up (y), metres.</summary>
        public Vector2 ShakeCameraRadius = new(0.08f, 0.08f);

        /// <summary>Speed of the shake offset's wander at full shake, m/s.</summary>
        public float ShakeSpeed = 1f;

        /// <summary>Car speed at which the shake starts, m/s.</summary>
        public float MinSpeedForStartShake = 15f;

        /// <summary>Car speed at which the shake is full, m/s.</summary>
        public float MaxSpeedForMaxShake = 60f;

        // Filled by Init from the markers.
        public Vector3 GetMinLocalPosition;
        public Quaternion GetMinLocalRotation = Quaternion.Identity;
        public Vector3 GetMaxLocalPosition;
        public Quaternion GetMaxLocalRotation = Quaternion.Identity;

        /// <summary>Turns the marker transforms into stored poses and removes the markers.</summary>
        public void Init()
        {
            if (IsFirstPerson)
            {
                DestroyMarker(MinCameraLocalPosition);
                DestroyMarker(MaxCameraLocalPosition);
                return;
            }
            if (MinCameraLocalPosition.Exists())
            {
                GetMinLocalPosition = MinCameraLocalPosition!.LocalPosition;
                GetMinLocalRotation = MinCameraLocalPosition.LocalRotation;
                DestroyMarker(MinCameraLocalPosition);
            }
            if (MaxCameraLocalPosition.Exists())
            {
                GetMaxLocalPosition = MaxCameraLocalPosition!.LocalPosition;
                GetMaxLocalRotation = MaxCameraLocalPosition.LocalRotation;
                DestroyMarker(MaxCameraLocalPosition);
            }
            else
            {
                GetMaxLocalPosition = GetMinLocalPosition;
                GetMaxLocalRotation = GetMinLocalRotation;
            }
        }

        /// <summary>The camera parent's local position for a vehicle of that size.</summary>
        public Vector3 GetLocalPosition(float targetSize)
        {
            if (IsFirstPerson) return Vector3.Zero;
            float t = Maths.Clamp01(SizeFraction(targetSize));
            return GetMinLocalPosition + (GetMaxLocalPosition - GetMinLocalPosition) * t;
        }

        /// <summary>The camera parent's local rotation for a vehicle of that size.</summary>
        public Quaternion GetLocalRotation(float targetSize)
        {
            if (IsFirstPerson) return Quaternion.Identity;
            return Rot.Nlerp(GetMinLocalRotation, GetMaxLocalRotation, SizeFraction(targetSize));
        }

        /// <summary>Where the size lies in the size range; an empty range gives the small pose instead of a division by zero.</summary>
        float SizeFraction(float targetSize)
        {
            float range = MaxTargetVehicleSize - MinTargetVehicleSize;
            if (!(range > 0f)) return 0f;
            float s = Maths.Clamp(targetSize, MinTargetVehicleSize, MaxTargetVehicleSize);
            return (s - MinTargetVehicleSize) / range;
        }

        /// <summary>Shake scale by speed, 0..1; an empty speed range switches the shake fully on from its start speed.</summary>
        internal float ShakeFraction(float speed)
        {
            float range = MaxSpeedForMaxShake - MinSpeedForStartShake;
            if (!(range > 0f)) return speed >= MinSpeedForStartShake ? 1f : 0f;
            return Maths.Clamp01((speed - MinSpeedForStartShake) / range);
        }

        static void DestroyMarker(Transform? marker)
        {
            if (marker.Exists()) marker!.SceneObject.Destroy();
        }
    }
}
