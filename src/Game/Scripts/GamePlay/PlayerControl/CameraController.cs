using System.Globalization;
using Platform;
using Platform.Mathematics;
using Platform.Persistence;
using Platform.Physics;
using Platform.Rendering;

namespace Velkor;

/// <summary>
/// The player's follow camera: a rig of nested transforms (the rig follows a point on the car, a yaw pivot and a
/// pitch pivot carry the orbit, the camera parent holds the engine camera at the active view's offset). The views
/// are cycled by the player's change-view command and the chosen one is remembered per player.
/// </summary>
public partial class CameraController : InitializePlayer
{
    const string PrefsKeyPrefix = "CameraIndex";

    /// <summary>Player input whose change-view event and view delta the camera uses; may be empty.</summary>
    public CarControllerInput? UserControl;

    /// <summary>The views, in cycling order.</summary>
    public List<CameraPreset> CameraPresets = new();

    public Transform? HorizontalRotation;
    public Transform? VerticalRotation;

    /// <summary>Carries the engine camera; also the camera mount of the on-foot character.</summary>
    public Transform? CameraParentTransform;

    /// <summary>The driven camera; found or created when the first car is bound.</summary>
    public Camera? MainCamera;

    /// <summary>Rate (per second) of the soft move between views.</summary>
    public float ChangeCameraSpeed = 5f;

    /// <summary>How long a manual orbit is held after the player lets go, seconds of driving.</summary>
    public float DellayAfterMouseMove = 5f;

    /// <summary>Layers (a bit mask, no unit) whose static colliders pull the camera in.</summary>
    public int ObstacleMask;

    /// <summary>Gap the camera keeps in front of an obstacle, metres.</summary>
    public float DistanceToObstacle = 0.1f;

    // Split-screen viewports, as fractions 0..1 of the screen: kept for scene data, split screen is never active.
    public Vector2 CameraRectSize = new(1f, 0.5f);
    public Vector2 CameraRectPosP1 = new(0f, 0.5f);
    public Vector2 CameraRectPosP2 = new(0f, 0f);

    internal int ActivePresetIndex = -1;
    internal int CurrentFrame;
    internal float TimerAfterMouseMove;
    internal float TargetHorizontalRotation;
    internal float LimitedHorizontalRotation;
    internal float TargetVerticalRotation;
    RoutineHandle? softMoveRoutine;
    internal float CarSpeedDelta;
    internal float PrevCarSpeed;

    /// <summary>Number of the player this camera belongs to; part of the preference key.</summary>
    public int PlayerIndex;

    internal float PreInitializedFOV;
    internal float PreInitializedNear;
    Vector3 _TargetPoint;

    /// <summary>The active view; empty while the list holds no view usable for the bound car.</summary>
    public CameraPreset? ActivePreset { get; set; }

    internal Vector3 LocalCameraPos;
    internal Vector3 CurrentShakeCameraPos;
    internal Vector3 TargetShakeCameraPos;
    internal float RayDistance;
    internal RayHit Hit;
    internal readonly RayHit[] Hits = new RayHit[4];
    internal bool ManualRotation;

    // Scene data that left the list without a usable view is reported once per rig, not every frame.
    bool noUsableViewReported;

    /// <summary>The preference that keeps this player's chosen view.</summary>
    public string PrefsKey => PrefsKeyPrefix + PlayerIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>World point the rig follows, computed once per rendered frame.</summary>
    public Vector3 TargetPoint
    {
        get
        {
            var car = Car;
            if (!car.Exists() || !car!.RB.Exists()) return Transform.Position;
            // Frame 0 (before the first frame, and the value Initialize sets) always recomputes.
            if (CurrentFrame == 0 || CurrentFrame != Time.FrameCount)
            {
                CurrentFrame = Time.FrameCount;
                var seat = car.FirstPersonCameraPos;
                _TargetPoint = ActivePreset is { IsFirstPerson: true } && seat.Exists()
                    ? seat!.Position
                    : car.Transform.TransformPoint(car.Bounds.Center);
            }
            return _TargetPoint;
        }
    }

    /// <summary>A manual orbit is being held (the first letter is the Cyrillic Es).</summary>
    public bool СameraWasRotatedManually => TimerAfterMouseMove > 0f;

    bool HasRig => HorizontalRotation.Exists() && VerticalRotation.Exists() && CameraParentTransform.Exists();

    public override void OnCreate()
    {
        if (!HasRig) Log.Error("[{0}] CameraController without its rig transforms", Name);
        foreach (var preset in CameraPresets) preset?.Init();
        ActivePresetIndex = 0;
        UpdateActiveCamera(true);
    }

    public override void OnBegin()
    {
        base.OnBegin();
        if (UserControl.Exists()) UserControl!.OnChangeViewAction += SetNextCamera;
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        if (Car.Exists()) Car!.OnConnectTrailer -= SoftMoveCamera;
        if (!base.Initialize(vehicle) || !Car.Exists()) return IsInitialized;
        var car = Car!;

        CurrentFrame = 0;
        car.OnConnectTrailer += SoftMoveCamera;
        car.AfterResetVehicleAction += OnResetCar;

        TargetHorizontalRotation = 0f;
        TargetVerticalRotation = 0f;
        if (HasRig)
        {
            HorizontalRotation!.LocalRotation = Quaternion.Identity;
            VerticalRotation!.LocalRotation = Quaternion.Identity;
        }
        Transform.Position = TargetPoint;
        Transform.Rotation = car.Transform.Rotation;

        if (!MainCamera.Exists()) MainCamera = FindOrCreateMainCamera();
        if (MainCamera.Exists())
        {
            PreInitializedFOV = MainCamera!.FieldOfView;
            PreInitializedNear = MainCamera.Near;
        }

        ActivePresetIndex = Prefs.GetInt(PrefsKey, 0);
        UpdateActiveCamera(true);
        return IsInitialized;
    }

    public override void Uninitialize()
    {
        UnsubscribeCar();
        if (MainCamera.Exists())
        {
            MainCamera!.FieldOfView = PreInitializedFOV;
            MainCamera.Near = PreInitializedNear;
        }
        base.Uninitialize();
    }

    public override void OnRemove()
    {
        if (UserControl.Exists()) UserControl!.OnChangeViewAction -= SetNextCamera;
        UnsubscribeCar();
    }

    void UnsubscribeCar()
    {
        var car = Car;
        if (!car.Exists()) return;
        car!.OnConnectTrailer -= SoftMoveCamera;
        car.AfterResetVehicleAction -= OnResetCar;
    }

    Camera? FindOrCreateMainCamera() => MainCameraLookup.FindOrCreate(Name, CameraParentTransform);

    /// <summary>Applies the active view; at once when <paramref name="fastCameraRotation"/>, else the soft move does it.</summary>
    internal void UpdateActiveCamera(bool fastCameraRotation)
    {
        if (!SelectActivePreset()) return;
        var preset = ActivePreset!;
        if (!IsUsable(preset))
        {
            SetNextCamera();
            return;
        }
        if (!fastCameraRotation || !HasRig) return;

        if (preset.EnableRotation)
        {
            TargetHorizontalRotation = 0f;
            HorizontalRotation!.LocalRotation = Quaternion.Identity;
            TargetVerticalRotation = 0f;
            VerticalRotation!.LocalRotation = Quaternion.Identity;
        }

        if (!preset.IsFirstPerson)
        {
            float size = TargetSize();
            CameraParentTransform!.LocalPosition = preset.GetLocalPosition(size);
            CameraParentTransform.LocalRotation = preset.GetLocalRotation(size);
            LocalCameraPos = CameraParentTransform.LocalPosition;
            RayDistance = LocalCameraPos.Length();
        }
        else
        {
            CameraParentTransform!.LocalPosition = Vector3.Zero;
            CameraParentTransform.LocalRotation = Quaternion.Identity;
            RayDistance = 0f;
            LocalCameraPos = Vector3.Zero;
        }
    }

    /// <summary>
    /// Sets <see cref="ActivePreset"/> from the index. A stored index that no longer fits the list (the list got
    /// shorter) falls back to the first view. False with an empty list.
    /// </summary>
    bool SelectActivePreset()
    {
        int count = CameraPresets.Count;
        if (count == 0)
        {
            ActivePreset = null;
            ReportNoUsableView();
            return false;
        }
        if (ActivePresetIndex < 0 || ActivePresetIndex >= count) ActivePresetIndex = 0;
        ActivePreset = CameraPresets[ActivePresetIndex];
        return true;
    }

    /// <summary>A first-person view needs a seat on the bound car; an empty list entry is never usable.</summary>
    bool IsUsable(CameraPreset? preset)
    {
        if (preset == null) return false;
        if (!preset.IsFirstPerson) return true;
        var vehicle = Vehicle;
        return !vehicle.Exists() || vehicle!.FirstPersonCameraPos.Exists();
    }

    /// <summary>The change-view command: the next usable view, wrapping after the last, remembered in the preferences.</summary>
    internal void SetNextCamera()
    {
        int count = CameraPresets.Count;
        if (count == 0)
        {
            ActivePreset = null;
            ReportNoUsableView();
            return;
        }

        // Views the car cannot use are stepped over here, so that a list with no usable view ends the search
        // after one round instead of asking for the next view for ever.
        int index = ActivePresetIndex;
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            index = MathExtentions.Repeat(index + 1, 0, count - 1);
            if (IsUsable(CameraPresets[index])) { found = true; break; }
        }
        if (!found)
        {
            ActivePreset = null;
            StopRoutine(softMoveRoutine);
            softMoveRoutine = null;
            ReportNoUsableView();
            return;
        }

        ActivePresetIndex = index;
        LimitedHorizontalRotation = 0f;
        if (HorizontalRotation.Exists()) HorizontalRotation!.LocalPosition = Vector3.Zero;
        Prefs.SetInt(PrefsKey, ActivePresetIndex);
        SoftMoveCamera(true);
    }

    void ReportNoUsableView()
    {
        if (noUsableViewReported) return;
        noUsableViewReported = true;
        Log.Warning("[{0}] CameraController has no usable camera view", Name);
    }

    /// <summary>Trailer coupled or uncoupled: ease to the view's pose for the new size.</summary>
    internal void SoftMoveCamera() => SoftMoveCamera(true);

    internal void SoftMoveCamera(bool needCheckObstacles)
    {
        UpdateActiveCamera(false);
        StopRoutine(softMoveRoutine);
        softMoveRoutine = null;
        // No view to move to, or nothing to run on (an unbound rig is hidden; the next binding applies the view).
        if (ActivePreset == null || !HasRig || !SceneObject.ActiveInHierarchy) return;
        softMoveRoutine = StartRoutine(DoSoftMoveCamera(needCheckObstacles));
    }

    /// <summary>After a reset of the car: back to the car, and the view at once unless a manual orbit is held.</summary>
    internal void OnResetCar()
    {
        Transform.Position = TargetPoint;
        if (ActivePreset is { EnableRotation: true } && !(TimerAfterMouseMove > 0f)) UpdateActiveCamera(true);
    }

    /// <summary>The car's size plus a coupled trailer's; 0 with no car.</summary>
    float TargetSize()
    {
        var car = Car;
        if (!car.Exists()) return 0f;
        float size = car!.Size;
        var trailer = car.ConnectedTrailer;
        if (trailer.Exists()) size += trailer!.Size;
        return size;
    }

    public override void DrawEditorShapes() => DebugDraw.WireSphere(TargetPoint, 1f, Color.Red);
}
