using System.Numerics;
using Platform.Devices;
using Platform.Mathematics;

namespace Platform.Services;

/// <summary>
/// A camera rig that orbits a target: the horizontal axis turns it round (degrees, wrapped), the vertical axis
/// blends between a bottom, a middle and a top orbit (0 … 1). Its camera is a child object.
/// </summary>
public sealed class FreeLookRig : SceneComponent
{
    /// <summary>One orbit ring: height above the target and radius around it (m).</summary>
    [Serializable]
    public struct Orbit
    {
        public float Height;
        public float Radius;

        public Orbit(float height, float radius)
        {
            Height = height;
            Radius = radius;
        }
    }

    /// <summary>One axis of the rig. An empty <see cref="InputAxisName"/> means the rig reads no input of its own.</summary>
    [Serializable]
    public sealed class RigAxis
    {
        public string InputAxisName = "";
        /// <summary>Input this frame, −1 … 1 (written by the rig from its axis, or from outside).</summary>
        public float InputAxisValue;
        public float Value;
        /// <summary>Turn per unit of input: degrees per second on X, orbit blend per second on Y.</summary>
        public float MaxSpeed;

        public RigAxis() { }

        public RigAxis(string inputAxisName, float maxSpeed, float value)
        {
            InputAxisName = inputAxisName;
            MaxSpeed = maxSpeed;
            Value = value;
        }
    }

    public Transform? Follow;
    public Transform? LookAt;
    public Orbit Top = new(4.5f, 3f);
    public Orbit Middle = new(2f, 6f);
    public Orbit Bottom = new(0.4f, 4.5f);
    public RigAxis XAxis = new("Mouse X", 300f, 0f);
    public RigAxis YAxis = new("Mouse Y", 2f, 0.5f);

    public override void OnLateFrame()
    {
        if (XAxis.InputAxisName.Length > 0) XAxis.InputAxisValue = Input.GetAxis(XAxis.InputAxisName);
        if (YAxis.InputAxisName.Length > 0) YAxis.InputAxisValue = Input.GetAxis(YAxis.InputAxisName);
        float dt = Time.DeltaTime;
        XAxis.Value = Wrap360(XAxis.Value + Finite(XAxis.InputAxisValue) * XAxis.MaxSpeed * dt);
        YAxis.Value = Math.Clamp(YAxis.Value + Finite(YAxis.InputAxisValue) * YAxis.MaxSpeed * dt, 0f, 1f);
        Place();
    }

    /// <summary>Puts the rig on its orbit round <see cref="Follow"/>, facing <see cref="LookAt"/>.</summary>
    public void Place()
    {
        if (!Follow.Exists()) return;
        var orbit = OrbitAt(YAxis.Value);
        var offset = Vector3.Transform(new Vector3(0f, 0f, -orbit.Radius), Rot.Euler(0f, XAxis.Value, 0f));
        Transform.Position = Follow!.Position + offset + new Vector3(0f, orbit.Height, 0f);
        var target = LookAt.Exists() ? LookAt!.Position : Follow.Position;
        if ((target - Transform.Position).LengthSquared() > 1e-8f) Transform.LookAt(target);
    }

    /// <summary>The orbit blended by y: bottom at 0, middle at 0.5, top at 1.</summary>
    public Orbit OrbitAt(float y)
    {
        y = Math.Clamp(y, 0f, 1f);
        var (a, b, t) = y < 0.5f ? (Bottom, Middle, y * 2f) : (Middle, Top, (y - 0.5f) * 2f);
        return new Orbit(a.Height + (b.Height - a.Height) * t, a.Radius + (b.Radius - a.Radius) * t);
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    static float Wrap360(float a)
    {
        if (!float.IsFinite(a)) return 0f;
        a %= 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? a - 360f : a;
    }
}
