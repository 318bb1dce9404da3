using Platform;
using Platform.Mathematics;

namespace Velkor.UI;

/// <summary>
/// Steering by tilting the device: the acceleration along the device's x axis (in g) times 90 is read as degrees of
/// tilt, with a dead zone and full lock at <see cref="DeadZone"/> + <see cref="MaxAngle"/>. While the car rolls forward
/// faster than 1 m/s without the hand brake, its velocity angle is added so the steering turns toward the travel.
/// </summary>
public class AccelerometerControls : BaseControls
{
    /// <summary>Tilt that steers nothing, degrees.</summary>
    public float DeadZone = 5f;

    /// <summary>Tilt beyond the dead zone that gives full lock, degrees.</summary>
    public float MaxAngle = 45f;

    /// <summary>Smoothing rate of the steering value, per second.</summary>
    public float AccelerometerLerpSpeed = 500f;

    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    float HorizontalAxis;

    public CarController? Car => UserInput.Exists() ? UserInput!.Car : null;

    public override void Init(CarControllerInput userInput)
    {
        base.Init(userInput);
        BindPedalsAndBrakes(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
    }

    public override void OnActivate() => InputHelper.EnableAccelerometer();

    public override void OnDeactivate() => InputHelper.DisableAccelerometer();

    public override void OnAppFocus(bool focused)
    {
        if (focused && SceneObject.ActiveInHierarchy) InputHelper.EnableAccelerometer();
    }

    public override void OnFrame()
    {
        float a = InputHelper.GetAccelerometerData().X * 90f;
        // A broken sensor reading steers nothing rather than sticking the value at NaN.
        if (float.IsNaN(a)) a = 0f;
        float s = 0f;
        if (a > DeadZone || a < -DeadZone)
        {
            float beyond = a > 0 ? a - DeadZone : a + DeadZone;
            s = (beyond / MaxAngle).Clamp(-1f, 1f) * 90f;
        }

        var car = Car;
        if (car.Exists() && !car!.InHandBrake && car.VehicleDirection >= 0 && car.CurrentSpeed > 1f) s += car.VelocityAngle;
        s = s.Clamp(-90f, 90f);

        HorizontalAxis += (s / 90f - HorizontalAxis) * Maths.Clamp01(AccelerometerLerpSpeed * Time.DeltaTime);
        if (!float.IsFinite(HorizontalAxis)) HorizontalAxis = 0f;
        UserInput?.SetSteer(HorizontalAxis);
    }
}
