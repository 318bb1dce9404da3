using System.Numerics;
using Platform;
using Platform.Mathematics;

namespace Velkor;

public partial class VehicleDamageController
{
    bool reportedMissingCurve;
    bool reportedMissingDetachable;

    /// <summary>
    /// One record: how squarely it landed, the deform radius its force gives, the dents it leaves in the meshes
    /// around the point, the pushes and loosening forces for the parts, and the damage noted for each part.
    /// </summary>
    internal void DoSetDamage(DamageData data)
    {
        var fv = CapLength(data.DamageForce, MaxCollisionMagnitude);
        float f = fv.Length();
        var dir = Vec.Normalized(fv);

        float c1 = Vector3.Dot(dir, data.SurfaceNormal).Clamp();
        var toCentre = Vec.Normalized(CenterPoint - data.DamagePoint);
        float u = c1 * (Vector3.Dot(dir, toCentre) + 1) * 0.3f;
        if (!(u > 0.02f)) return;

        float d = f * DamageFactor * data.MassFactor;
        float r = MaxDeformRadiusInMaxMag * d / MaxCollisionMagnitude;
        float k = DamageFactor * u * 0.01f;
        if (!float.IsFinite(r) || !float.IsFinite(k)) return;
        float r2 = r * r;
        var curve = DistanceCurve();

        for (int i = 0; i < DamageableMeshes.Length; i++) DentMesh(ref DamageableMeshes[i], data.DamagePoint, fv, r, k, curve);

        for (int i = 0; i < DamageableObjects.Length; i++)
        {
            var part = DamageableObjects[i].DamageableObject;
            if (!part.Exists() || part.Health <= 0) continue;
            float d2 = Vector3.DistanceSquared(part.Transform.TransformPoint(part.LocalCenterPoint), data.DamagePoint);
            if (d2 < r2) DamageableObjects[i].TrySetMaxDamage(d * Falloff(curve, d2, r2) * u * data.DamageMultiplier);
        }

        foreach (var part in MoveObjects)
        {
            if (!part.Exists() || part.Health <= 0) continue;
            float d2 = Vector3.DistanceSquared(part.Transform.TransformPoint(part.LocalCenterPoint), data.DamagePoint);
            if (d2 < r2) part.MoveObject(part.Transform.InverseTransformDirection(fv) * k * Falloff(curve, d2, r2) * DeformMultiplier);
        }

        foreach (var part in DetachableObjects)
        {
            if (!part.Exists())
            {
                ReportMissingDetachable();
                continue;
            }
            var lp = part.Transform.InverseTransformPoint(data.DamagePoint);
            foreach (var c in part.DamageCheckPoints)
            {
                float d2 = Vector3.DistanceSquared(c, lp);
                if (d2 < r2) part.SetDamageForce(d * u * Falloff(curve, d2, r2));
            }
        }

        OnDamageAction.SafeInvoke(data);
    }

    /// <summary>Moves the entry's working vertices within the radius along the force, in the mesh's own units.</summary>
    void DentMesh(ref DamageMeshData entry, Vector3 point, Vector3 force, float radius, float k, Curve? curve)
    {
        if (!entry.Transform.Exists() || !entry.Mesh.Exists()) return;
        var lp = entry.Transform.InverseTransformPoint(point);
        // The mesh's box must meet a box of side R around the point; touching counts as meeting.
        if (!entry.Mesh.Bounds.Intersects(new Bounds(lp, new Vector3(radius)))) return;

        var ld = entry.Transform.InverseTransformDirection(force);
        var step = ld * (k * DeformMultiplier);
        float r2 = radius * radius;
        var verts = entry.Verts;
        bool moved = false;
        for (int j = 0; j < verts.Length; j++)
        {
            var v = verts[j];
            float d2 = Vector3.DistanceSquared(v, lp);
            if (!(d2 < r2)) continue;
            float noise = UseNoise ? Noise.Perlin(v.X * NoiseSize, v.Y * NoiseSize) + 0.5f : 1;
            verts[j] = v + step * (Falloff(curve, d2, r2) * noise);
            moved = true;
        }
        if (moved) entry.Damaged = true;
    }

    /// <summary>Hands the dented vertices to their meshes and colliders, then deals every part its damage of the batch.</summary>
    public void FinalizeDamage()
    {
        for (int i = 0; i < DamageableMeshes.Length; i++)
        {
            ref var entry = ref DamageableMeshes[i];
            if (!entry.Damaged) continue;
            if (entry.Mesh.Exists()) Upload(entry, recalculate: true);
            RebuildCollider(entry);
            entry.Damaged = false;
        }
        for (int i = 0; i < DamageableObjects.Length; i++) DamageableObjects[i].ApplyDamage();
    }

    void Upload(in DamageMeshData entry, bool recalculate)
    {
        entry.Mesh.SetVertices(entry.Verts);
        if (!recalculate) return;
        if (CalculateNormals) entry.Mesh.RecalculateNormals();
        entry.Mesh.RecalculateBounds();
    }

    /// <summary>The working vertices back to the undamaged ones, handed to the mesh.</summary>
    void ResetVerts(in DamageMeshData entry)
    {
        Array.Copy(entry.InitialVerts, entry.Verts, entry.Verts.Length);
        Upload(entry, recalculate: true);
    }

    /// <summary>Makes the entry's collider, if any, rebuild its shape from the mesh.</summary>
    static void RebuildCollider(in DamageMeshData entry)
    {
        if (!entry.MeshCollider.Exists()) return;
        entry.MeshCollider!.Mesh = null;
        entry.MeshCollider.Mesh = entry.Mesh;
    }

    static float Falloff(Curve? curve, float d2, float r2) => curve == null ? 1 : curve.Evaluate(d2 / r2);

    /// <summary>The fall-off curve, or none (a flat fall-off) when the controller was given none.</summary>
    Curve? DistanceCurve()
    {
        if (DamageDistanceCurve != null && DamageDistanceCurve.Length > 0) return DamageDistanceCurve;
        if (!reportedMissingCurve)
        {
            reportedMissingCurve = true;
            Log.Warning("[{0}] DamageDistanceCurve has no keys; hits fall off flat", Name);
        }
        return null;
    }

    void ReportMissingDetachable()
    {
        if (reportedMissingDetachable) return;
        reportedMissingDetachable = true;
        Log.Warning("[{0}] a detachable part no longer exists and is skipped", Name);
    }
}
