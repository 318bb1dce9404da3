using System.Numerics;
using Platform;
using Platform.Gui;
using Platform.Mathematics;

namespace Velkor.UI;

/// <summary>
/// An on-screen steering wheel turned by the finger: it rotates its own picture up to <see cref="MaxSteerWheelAngle"/>
/// each way, springs back when released and reports −1 (left) to 1 (right). While the car rolls forward faster than
/// 1 m/s the drift assist (velocity angle / 90) is added, and a released wheel settles where that assist is cancelled.
/// The wheel follows the touch nearest its centre, not necessarily the finger that pressed it.
/// </summary>
public class SteerWheelUI : SceneComponent, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Largest turn of the picture each way, degrees.</summary>
    public float MaxSteerWheelAngle = 180f;

    /// <summary>Speed at which a released wheel turns back, degrees per second.</summary>
    public float SteerWheelToDefaultSpeed = 360f;

    /// <summary>The steering value, −1 (left) to 1 (right).</summary>
    public float HorizontalControl { get; private set; }

    public CarControllerInput? UserInput;

    // Degrees, positive counter-clockwise on screen.
    float CurrentSteerAngle;
    bool WheelIsPressed;
    // From the touch to the wheel's centre at the previous frame.
    Vector2 PrevTouchPos;

    public CarController? Car => UserInput.Exists() ? UserInput!.Car : null;

    public void Init(CarControllerInput userInput) => UserInput = userInput;

    public void OnPointerDown(PointerEventData eventData)
    {
        WheelIsPressed = true;
        PrevTouchPos = Centre - eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => WheelIsPressed = false;

    public override void OnFrame()
    {
        var car = Car;
        bool hasCar = car.Exists();
        float va = hasCar ? car!.VelocityAngle / 90f : 0f;
        bool assist = hasCar && car!.VehicleDirection >= 0 && car.CurrentSpeed > 1f;

        if (WheelIsPressed)
        {
            var c = Centre;
            var v = c - InputHelper.GetNearestTouchPosition(c);
            float a = Vec.SignedAngle(PrevTouchPos, v);
            PrevTouchPos = v;
            CurrentSteerAngle = (CurrentSteerAngle + a).Clamp(-MaxSteerWheelAngle, MaxSteerWheelAngle);
        }
        else
        {
            float target = assist ? va * MaxSteerWheelAngle : 0f;
            CurrentSteerAngle = Maths.MoveTowards(CurrentSteerAngle, target, SteerWheelToDefaultSpeed * Time.DeltaTime);
        }

        Transform.Rotation = Rot.AngleAxis(CurrentSteerAngle, Vector3.UnitZ);
        float output = -CurrentSteerAngle / MaxSteerWheelAngle + (assist ? va : 0f);
        HorizontalControl = float.IsFinite(output) ? output.Clamp(-1f, 1f) : 0f;
    }

    Vector2 Centre => new(Transform.Position.X, Transform.Position.Y);
}
