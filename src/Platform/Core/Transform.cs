using Platform.Mathematics;

namespace Platform;

public enum Space { World, Self }

/// <summary>Position, rotation and scale of a scene object and its place in the hierarchy. World values are always current.</summary>
public class Transform : PlatformObject
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    internal readonly List<Transform> children = new();

    /// <summary>Bumped by every pose write anywhere; lets the physics sync skip work when nothing moved.</summary>
    internal static long WriteCounter;

    /// <summary>Bumped by every re-parenting anywhere; lets the physics sync skip owner look-ups when the hierarchy is unchanged.</summary>
    internal static long HierarchyCounter;

    /// <summary>Bumped by every pose write of this transform (not by silent writes); the physics sync sums it along a chain.</summary>
    internal int Version;

    // Every change of this transform's pose or parent, silent writes included, takes a new stamp from the counter.
    // A world value computed at stamp S stays right while no transform of its chain has a later stamp: it is kept
    // and handed out again until something in the chain moves, whatever moves elsewhere.
    static long stampCounter;
    long stamp;
    long positionAt = -1, rotationAt = -1, matrixAt = -1;
    Vector3 worldPosition;
    Quaternion worldRotation;
    Matrix4x4 worldMatrix;

    internal Transform(SceneObject owner) : base(owner.Name) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public override string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public override bool IsDestroyed => SceneObject.IsDestroyed;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touched(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touched(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touched(); } }

    public Vector3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            if (positionAt < ChainStamp())
            {
                worldPosition = parent.TransformPoint(localPosition);
                positionAt = stampCounter;
            }
            return worldPosition;
        }
        set { localPosition = parent == null ? value : parent.InverseTransformPoint(value); Touched(); }
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent == null) return localRotation;
            if (rotationAt < ChainStamp())
            {
                worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
                rotationAt = stampCounter;
            }
            return worldRotation;
        }
        set { localRotation = Quaternion.Normalize(parent == null ? value : Quaternion.Inverse(parent.Rotation) * value); Touched(); }
    }

    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 EulerAngles { get => Rot.ToEuler(Rotation); set => Rotation = Rot.Euler(value); }
    public Vector3 LocalEulerAngles { get => Rot.ToEuler(localRotation); set => LocalRotation = Rot.Euler(value); }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Sets world position and rotation in one write.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    internal void SetLocalPoseSilently(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
        Moved();
    }

    void Touched() { WriteCounter++; Version++; Moved(); }

    void Moved() => stamp = ++stampCounter;

    /// <summary>The stamp the next change will exceed: a value computed now stays right while <see cref="ChainStamp"/> is not above it.</summary>
    internal static long StampNow => stampCounter;

    /// <summary>The latest stamp along the chain up to the root.</summary>
    internal long ChainStamp()
    {
        long s = stamp;
        for (var p = parent; p != null; p = p.parent) if (p.stamp > s) s = p.stamp;
        return s;
    }

    // Local matrix in row-vector form: scale, then rotate, then translate.
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (parent == null) return LocalMatrix;
            if (matrixAt < ChainStamp())
            {
                worldMatrix = LocalMatrix * parent.LocalToWorld;
                matrixAt = stampCounter;
            }
            return worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    // Points go through the chain one level at a time (scale, rotate, translate, and back in reverse): the same
    // result as the world matrix and its inverse, without building or inverting 4×4 matrices on every call.
    public Vector3 TransformPoint(Vector3 p)
    {
        var q = localPosition + Vector3.Transform(p * localScale, localRotation);
        return parent == null ? q : parent.TransformPoint(q);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var q = parent == null ? p : parent.InverseTransformPoint(p);
        var r = Vector3.Transform(q - localPosition, Quaternion.Conjugate(localRotation));
        return new Vector3(InverseScale(r.X, localScale.X), InverseScale(r.Y, localScale.Y), InverseScale(r.Z, localScale.Z));
    }

    // A zero scale flattens that axis; its inverse maps everything onto 0 instead of infinity.
    static float InverseScale(float v, float scale) => scale == 0 ? 0 : v / scale;
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 worldUp) => Rotation = Rot.LookRotation(target - Position, worldUp);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self)
    {
        var q = Rot.Euler(eulerAngles);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Rot.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    // Hierarchy

    public Transform? Parent { get => parent; set => SetParent(value, true); }

    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public int SiblingIndex => parent != null ? parent.children.IndexOf(this) : SceneObject.RootSiblingIndex();

    public void SetAsLastSibling()
    {
        if (parent != null) { parent.children.Remove(this); parent.children.Add(this); }
        else SceneObject.MoveRootToEnd();
    }

    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.Name == name && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>True when this transform is <paramref name="other"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform? other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    public IEnumerable<Transform> Children => children;

    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
        {
            Log.Error("[{0}] cannot be parented to its own descendant {1}", Name, newParent.Name);
            return;
        }
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        SceneObject.DetachFromParentOrScene();
        HierarchyCounter++;
        parent = newParent;
        Moved();
        SceneObject.ActivationEpoch++;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SceneObject.SetSceneRecursive(newParent.SceneObject.SceneInternal);
        }
        else SceneObject.AttachAsRoot(SceneObject.SceneInternal);

        if (keepWorldPose)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            Rotation = rot;
            Position = pos;
        }
        Touched();
        Lifecycle.HierarchyActivationChanged(SceneObject, wasActive);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void DetachChild(Transform child) => children.Remove(child);

    internal void SetParentForClone(Transform p)
    {
        parent = p;
        Moved();
        SceneObject.ActivationEpoch++;
        p.children.Add(this);
        SceneObject.SetSceneRecursive(p.SceneObject.SceneInternal);
    }
    internal void ClearParentLink()
    {
        parent = null;
        Moved();
        SceneObject.ActivationEpoch++;
    }

    internal virtual void CopyFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        Moved();
    }
}
