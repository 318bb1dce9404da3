using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

public partial class VehicleDamageController
{
    /// <summary>
    /// Turns a contact report into up to <see cref="MaxContactPoints"/> queued records. A first contact works a
    /// batch off at once; a continued one leaves its records for the next physics step.
    /// </summary>
    public void OnCollision(ContactReport col, bool fromStayCollistion)
    {
        if (DamageQueue.Count > MaxDamageQueueCount) return;

        int n = Math.Min(col.ContactCount, MaxContactPoints);
        float impulse = (col.Impulse.Length() * 0.001f).Clamp(0, MaxImpulseMagnitude);
        float velocity = col.RelativeVelocity.Length();

        float massFactor = 1;
        var other = col.Body;
        if (other.Exists() && !other!.IsKinematic && RB.Exists())
        {
            float r = (other.Mass / RB.Mass).Clamp();
            if (r <= 0.1f) massFactor = MathF.Sqrt(r);
        }

        float strength = fromStayCollistion ? MathF.Max(velocity, impulse) : velocity;
        if (!(strength * DamageFactor > 1)) return;

        var baseForce = Vector3.Zero;
        var baseNormal = Vector3.Zero;
        if (fromStayCollistion && impulse > velocity)
        {
            baseForce = CapLength(col.Impulse * 0.001f, MaxImpulseMagnitude);
            baseNormal = Vec.Normalized(col.Impulse);
        }

        float multiplier = 1f / n;
        for (int i = 0; i < n; i++)
        {
            var point = col.GetContact(i);
            var data = new DamageData { DamagePoint = point.Point, MassFactor = massFactor, DamageMultiplier = multiplier };
            if (!fromStayCollistion)
            {
                data.DamageForce = col.RelativeVelocity;
                data.SurfaceNormal = point.Normal;
            }
            else
            {
                if (velocity > impulse)
                {
                    baseForce = col.RelativeVelocity;
                    baseNormal = point.Normal;
                }
                bool outward = Vector3.Dot(point.Point - CenterPoint, baseForce) > 0;
                data.DamageForce = outward ? -baseForce : baseForce;
                data.SurfaceNormal = outward ? -baseNormal : baseNormal;
            }
            DamageQueue.Enqueue(data);

            if (EnableLogAndGizmo)
            {
                CurrentGizmoIndex = (CurrentGizmoIndex + 1).Repeat(0, GizmosData.Length - 1);
                GizmosData[CurrentGizmoIndex] = new GizmoData { ContactPoint = data.DamagePoint, Normal = data.SurfaceNormal, Force = data.DamageForce };
            }
        }

        if (EnableLogAndGizmo)
        {
            if (!fromStayCollistion || velocity > impulse) Log.Info("relativeVelocity " + velocity.ToString(CultureInfo.InvariantCulture));
            else Log.Info("impuls " + impulse.ToString(CultureInfo.InvariantCulture));
        }

        if (!fromStayCollistion) ChecDamageQueue();
    }

    /// <summary>Queues a record for the next batch, with no limit.</summary>
    public void AddDamageToQueue(DamageData data) => DamageQueue.Enqueue(data);

    /// <summary>Works off up to <see cref="MaxContactPoints"/> of the oldest records, then rebuilds and deals the damage once.</summary>
    void ChecDamageQueue()
    {
        if (DamageQueue.Count == 0) return;
        for (int i = 0; i < MaxContactPoints && DamageQueue.Count > 0; i++) DoSetDamage(DamageQueue.Dequeue());
        FinalizeDamage();
    }

    /// <summary>The vector with its length capped at <paramref name="max"/>.</summary>
    static Vector3 CapLength(Vector3 v, float max)
    {
        float length = v.Length();
        return length > max && length > 0 ? v * (max / length) : v;
    }

    /// <summary>Records waiting for a batch.</summary>
    public int QueuedDamageCount => DamageQueue.Count;
}
