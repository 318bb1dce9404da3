using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;

namespace Velkor;

/// <summary>
/// Base of every vehicle: measures the body at creation, and every physics step its speed, the angle of its
/// velocity and whether a wheel touches ground; raises the collision and reset events.
/// </summary>
[Requires(typeof(Rigidbody))]
public partial class VehicleController : SceneComponent
{
    const string AiDetectionObjectName = "Collider for AI detection";
    const float VisibilityCheckInterval = 0.5f;

    /// <summary>Whether <see cref="DrawEditorShapes"/> also draws the bounds box.</summary>
    [Saved] bool ShowBoundsGizmo;

    /// <summary>Display name of the vehicle.</summary>
    public string? VehicleName;

    /// <summary>Every wheel of the vehicle; the car relies on this order.</summary>
    public Wheel[] Wheels;

    /// <summary>Marker whose local position becomes the rigid body's centre of mass.</summary>
    public Transform? COM;

    /// <summary>Renderers whose visibility decides <see cref="VehicleIsVisible"/>; the largest renderer when left empty.</summary>
    public MeshRenderer[] BaseViews;

    /// <summary>Seat of the first-person camera.</summary>
    public Transform? FirstPersonCameraPos;

    public event Action<VehicleController, ContactReport>? CollisionAction;
    public event Action<VehicleController, ContactReport>? CollisionStayAction;
    public event Action? BeforeResetVehicleAction;
    public event Action? AfterResetVehicleAction;

    /// <summary>The rigid body on the vehicle's object, taken at creation.</summary>
    public Rigidbody RB { get; private set; } = null!;

    /// <summary>Body bounds: centre in the vehicle's local coordinates, extents along its own axes in world units.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Largest full dimension of <see cref="Bounds"/>, metres.</summary>
    public float Size { get; private set; }

    /// <summary>True while the player drives this vehicle.</summary>
    public bool IsPlayerVehicle { get; set; }

    VehicleSFX? _VehicleSFX;
    float LastCheckVisibleTime;
    bool _VehicleIsVisible;

    /// <summary>Some wheel touched ground in the last physics step.</summary>
    public bool VehicleIsGrounded { get; private set; }

    /// <summary>Length of the body's velocity, vertical motion included, m/s.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Degrees −180..180 from the body's forward axis to its horizontal velocity, positive to the right; 0 at 0.1 m/s or less.</summary>
    public float VelocityAngle { get; private set; }

    /// <summary><see cref="VelocityAngle"/> of the previous physics step.</summary>
    public float PrevVelocityAngle { get; private set; }

    public VehicleController()
    {
        Wheels = [];
        BaseViews = [];
    }

    /// <summary>Whether <see cref="DrawEditorShapes"/> also draws the bounds box, for scene builders.</summary>
    public bool EditorShowBoundsGizmo { get => ShowBoundsGizmo; set => ShowBoundsGizmo = value; }

    /// <summary>The first vehicle sound in the vehicle or below it; null when there is none.</summary>
    public VehicleSFX? VehicleSFX
    {
        get
        {
            if (!_VehicleSFX.Exists()) _VehicleSFX = GetInSelfOrChildren<VehicleSFX>();
            return _VehicleSFX;
        }
    }

    /// <summary>Whether any of <see cref="BaseViews"/> is being rendered; looked at no more than every half second.</summary>
    public bool VehicleIsVisible
    {
        get
        {
            float now = Time.GameTime;
            if (now - LastCheckVisibleTime > VisibilityCheckInterval)
            {
                _VehicleIsVisible = false;
                foreach (var view in BaseViews ?? [])
                {
                    if (view.Exists() && view.IsVisible)
                    {
                        _VehicleIsVisible = true;
                        break;
                    }
                }
                LastCheckVisibleTime = now;
            }
            return _VehicleIsVisible;
        }
    }

    /// <summary>Speed in the unit the player sees: km/h, or mph when the settings ask for miles.</summary>
    public float SpeedInHour =>
        (B.GameSettings?.EnumMeasurementSystem ?? MeasurementSystem.KM) == MeasurementSystem.KM
            ? CurrentSpeed * C.KPHMult
            : CurrentSpeed * C.MPHMult;

    /// <summary>0 below 1 m/s; 1 moving forwards, −1 moving backwards (90° or more off the nose).</summary>
    public int VehicleDirection => CurrentSpeed < 1 ? 0 : MathF.Abs(VelocityAngle) < 90 ? 1 : -1;
}
