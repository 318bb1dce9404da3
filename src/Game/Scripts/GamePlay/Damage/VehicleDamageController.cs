using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;

namespace Velkor;

/// <summary>
/// A vehicle's damage component on its root: turns contact reports into queued hits, works them off in batches
/// that dent the meshes and colliders and damage the parts below the root, and repairs it all again.
/// </summary>
public partial class VehicleDamageController : SceneComponent
{
    /// <summary>Overall damage scale (0..5).</summary>
    public float DamageFactor;
    /// <summary>Cap on a hit's force length; also the force at which the deform radius is <see cref="MaxDeformRadiusInMaxMag"/>.</summary>
    public float MaxCollisionMagnitude;
    /// <summary>Cap on the scaled impulse of a continued contact.</summary>
    public float MaxImpulseMagnitude;
    /// <summary>Deform radius (m) at a force of <see cref="MaxCollisionMagnitude"/>.</summary>
    public float MaxDeformRadiusInMaxMag;
    /// <summary>Scale of vertex and movable-part displacement.</summary>
    public float DeformMultiplier;
    /// <summary>Fall-off over the squared distance ratio, read in [0, 1).</summary>
    public Curve DamageDistanceCurve = new();
    /// <summary>Contact points taken from one report, and records worked off in one batch.</summary>
    public int MaxContactPoints;
    /// <summary>A report is refused while the queue holds more than this many records.</summary>
    public int MaxDamageQueueCount;
    public bool UseNoise;
    public int NoiseSize;
    public bool CalculateNormals;
    public bool MoveCarWhileRestoring;
    public bool SmoothMeshRestore;
    public Curve SmoothRestoreCurve;
    /// <summary>Restore blend rate per second.</summary>
    public float SmoothRestoreSpeed;
    public List<MeshFilter> IgnoreDeformMeshes = new();
    public List<MeshCollider> IgnoreDeformColliders = new();
    public List<Transform> IgnoreFindInChildsMeshesAndColliders = new();
    public bool EnableLogAndGizmo;

    Transform TR = null!;
    Rigidbody RB = null!;
    DamageMeshData[] DamageableMeshes = [];
    DetachableObject[] DetachableObjects = [];
    DamageableObjectData[] DamageableObjects = [];
    MoveableDO[] MoveObjects = [];
    Vector3 LocalCenterPoint;
    readonly Queue<DamageData> DamageQueue = new();
    float InitialMass;
    int CurrentGizmoIndex;
    readonly GizmoData[] GizmosData = new GizmoData[20];

    public event Action<DamageData>? OnDamageAction;

    public VehicleDamageController()
    {
        DamageFactor = 1;
        MaxCollisionMagnitude = 50;
        MaxImpulseMagnitude = 35;
        MaxDeformRadiusInMaxMag = 3;
        DeformMultiplier = 0.3f;
        MaxContactPoints = 3;
        MaxDamageQueueCount = 200;
        UseNoise = true;
        NoiseSize = 10;
        CalculateNormals = true;
        MoveCarWhileRestoring = true;
        SmoothMeshRestore = true;
        SmoothRestoreCurve = new Curve(
            new CurveKey(0, 0, -0.8f, -0.8f, 0, 0.8f) { Weighted = WeightedMode.Both },
            new CurveKey(1, 1, -1.4f, -1.4f, 0.7f, -0.1f) { Weighted = WeightedMode.Both });
        SmoothRestoreSpeed = 2;
    }

    Vector3 CenterPoint => TR.TransformPoint(LocalCenterPoint);

    public override void OnBegin()
    {
        TR = Transform;
        RB = Get<Rigidbody>()!;
        InitialMass = RB.Exists() ? RB.Mass : 0;

        var entries = new List<DamageMeshData>();
        CollectMeshHolders(entries);
        CollectMeshColliders(entries);
        DamageableMeshes = entries.ToArray();

        DetachableObjects = GetAllInSelfOrChildren<DetachableObject>();
        MoveObjects = GetAllInSelfOrChildren<MoveableDO>(includeInactive: true);
        var parts = GetAllInSelfOrChildren<DamageableObject>();
        DamageableObjects = new DamageableObjectData[parts.Length];
        for (int i = 0; i < parts.Length; i++) DamageableObjects[i] = new DamageableObjectData(parts[i]);

        LocalCenterPoint = MeanVertex(DamageableMeshes);
    }

    public override void OnContactBegin(ContactReport contact) => OnCollision(contact, false);

    public override void OnContactStay(ContactReport contact) => OnCollision(contact, true);

    public override void OnPhysicsStep() => ChecDamageQueue();

    void CollectMeshHolders(List<DamageMeshData> entries)
    {
        foreach (var holder in GetAllInSelfOrChildren<MeshFilter>())
        {
            var shared = holder.SharedMesh;
            if (IgnoreDeformMeshes.Contains(holder) || shared == null || !shared.Exists() || !shared.IsReadable) continue;
            if (UnderIgnored(holder.Transform)) continue;
            var mesh = holder.Mesh!;
            var entry = new DamageMeshData
            {
                Transform = holder.Transform,
                Mesh = mesh,
                InitialVerts = mesh.Vertices,
                Verts = mesh.Vertices,
            };
            foreach (var collider in holder.SceneObject.GetAll<MeshCollider>())
            {
                if (IgnoreDeformColliders.Contains(collider)) continue;
                collider.Mesh = mesh;
                entry.MeshCollider = collider;
                break;
            }
            entries.Add(entry);
        }
        if (entries.Count == 0) Log.Error("DeformMeshes not found (Maybe the 'Read/Write Enabled' checkbox is disabled)");
    }

    void CollectMeshColliders(List<DamageMeshData> entries)
    {
        foreach (var collider in GetAllInSelfOrChildren<MeshCollider>())
        {
            var own = collider.Mesh;
            if (IgnoreDeformColliders.Contains(collider) || own == null || !own.Exists() || !own.IsReadable) continue;
            if (UnderIgnored(collider.Transform) || entries.Exists(e => e.MeshCollider == collider)) continue;
            var copy = own.Clone();
            entries.Add(new DamageMeshData
            {
                Transform = collider.Transform,
                MeshCollider = collider,
                Mesh = copy,
                InitialVerts = copy.Vertices,
                Verts = own.Vertices,
            });
        }
    }

    bool UnderIgnored(Transform t)
    {
        foreach (var ignored in IgnoreFindInChildsMeshesAndColliders)
            if (ignored.Exists() && t.CheckParent(ignored)) return true;
        return false;
    }

    /// <summary>
    /// Mean of every entry's vertices offset by its transform's local position. Without any vertex the centre
    /// is the root's origin: a mean over nothing would be NaN and carry NaN into every part the hits reach.
    /// </summary>
    static Vector3 MeanVertex(DamageMeshData[] entries)
    {
        var sum = Vector3.Zero;
        long count = 0;
        foreach (var e in entries)
        {
            var offset = e.Transform.LocalPosition;
            foreach (var v in e.Mesh.Vertices) sum += v + offset;
            count += e.Mesh.VertexCount;
        }
        return count > 0 ? sum / count : Vector3.Zero;
    }

    /// <summary>Takes over another controller's tuning (not its ignore lists or its debug switch).</summary>
    public void CopySettings(VehicleDamageController otherController)
    {
        DamageDistanceCurve = otherController.DamageDistanceCurve;
        DamageFactor = otherController.DamageFactor;
        MaxCollisionMagnitude = otherController.MaxCollisionMagnitude;
        MaxImpulseMagnitude = otherController.MaxImpulseMagnitude;
        MaxDeformRadiusInMaxMag = otherController.MaxDeformRadiusInMaxMag;
        DeformMultiplier = otherController.DeformMultiplier;
        MaxDamageQueueCount = otherController.MaxDamageQueueCount;
        MaxContactPoints = otherController.MaxContactPoints;
        UseNoise = otherController.UseNoise;
        NoiseSize = otherController.NoiseSize;
        CalculateNormals = otherController.CalculateNormals;
        MoveCarWhileRestoring = otherController.MoveCarWhileRestoring;
        SmoothMeshRestore = otherController.SmoothMeshRestore;
        SmoothRestoreSpeed = otherController.SmoothRestoreSpeed;
        SmoothRestoreCurve = new Curve(otherController.SmoothRestoreCurve);
    }

    public override void DrawEditorShapes()
    {
        if (!EnableLogAndGizmo) return;
        foreach (var g in GizmosData)
        {
            DebugDraw.WireSphere(g.ContactPoint, 0.1f, Color.Red);
            DebugDraw.Line(g.ContactPoint, g.ContactPoint + g.Normal, Color.Yellow);
            DebugDraw.Line(g.ContactPoint, g.ContactPoint + 0.1f * g.Force, Color.Blue);
        }
    }
}
