/*
 * Holds the state that decides whether a scripted component runs, and the virtual callbacks its
 * subclasses override. Attach gives it an owner; before that, SceneObject throws, and so does
 * everything forwarded through it. Changes of Enabled are reported to Lifecycle, while routines
 * and destruction are handed to Routines and Objects with this component as the argument.
 */
namespace Platform;

/// <summary>Base of every scripted behaviour attached to a scene object. Callbacks are overridden virtuals.</summary>
public abstract class SceneComponent : PlatformObject
{
    SceneObject? owner;
    bool enabled = true;

    internal bool created, began, running, tornDown;
    internal long creationIndex;
    internal CallbackMask callbacks;
    internal List<Routine>? routines;

    /// <summary>
    /// The base name stays empty because Name reads the owner's. A derived constructor runs before
    /// a caller can Attach the instance, so using Transform, Tag or a lookup there throws.
    /// </summary>
    protected SceneComponent() : base("") { }

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => SceneObject.Transform;
    /// <summary>
    /// Renaming a component renames its object, and so every component on it; without an owner the
    /// write is dropped.
    /// </summary>
    public override string Name { get => owner?.Name ?? ""; set { if (owner != null) owner.Name = value; } }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    /// <summary>
    /// The owner checks the range: a value outside 0..31 is logged and the old layer stays.
    /// </summary>
    public int Layer { get => SceneObject.Layer; set => SceneObject.Layer = value; }

    public override bool IsDestroyed => destroyed || (owner != null && owner.destroyed); // a scene object is gone when its flag is set

    public bool Enabled
    {
        get => enabled;
        set
        {
            // Setting the same value again reports nothing. On a real change the field is written
            // first, so Lifecycle already sees the new state in IsRunning.
            if (enabled == value) return;
            enabled = value;
            Lifecycle.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Created, enabled, on an object active in the hierarchy and not destroyed.</summary>
    public bool IsRunning => created && enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject o) => owner = o;
    /// <summary>
    /// Skips the report to Lifecycle, so the caller must handle any change in running state itself.
    /// </summary>
    internal void EnabledSilently(bool value) => enabled = value;
    /// <summary>
    /// Tests for an owner without running into the exception that SceneObject throws.
    /// </summary>
    internal bool HasOwner => owner != null;

    /// <summary>
    /// Passes the component alone; SceneObject.Destroy passes the whole object.
    /// </summary>
    public void Destroy() => Objects.Destroy(this);

    // Callbacks: the loop calls only those a class overrides.
    public virtual void OnCreate() { }
    public virtual void OnActivate() { }
    public virtual void OnDeactivate() { }
    public virtual void OnBegin() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnContactBegin(Physics.ContactReport contact) { }
    public virtual void OnContactStay(Physics.ContactReport contact) { }
    public virtual void OnZoneEnter(Physics.Collider other) { }
    public virtual void OnZoneExit(Physics.Collider other) { }
    public virtual void OnFrame() { }
    public virtual void OnLateFrame() { }
    public virtual void OnRemove() { }
    public virtual void OnJointBroken(float breakForce) { }
    public virtual void OnAppFocus(bool focused) { }
    public virtual void DrawEditorShapes() { }

    // Platform-side hooks for engine components (bodies, colliders, renderers, cameras ...).
    internal virtual void PlatformCreated() { }
    internal virtual void PlatformRunningChanged(bool isRunning) { }
    internal virtual void PlatformTeardown() { }

    // Lookups forwarded to the object.
    public T? Get<T>() where T : class => SceneObject.Get<T>();
    /// <summary>
    /// The search covers the owner's full component list, so a component asking for its own type
    /// gets itself back as well.
    /// </summary>
    public T[] GetAll<T>() where T : class => SceneObject.GetAll<T>();
    public T? GetInSelfOrParents<T>() where T : class => SceneObject.GetInSelfOrParents<T>();
    public T? GetInSelfOrChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetInSelfOrChildren<T>(includeInactive);
    public T[] GetAllInSelfOrChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetAllInSelfOrChildren<T>(includeInactive);

    // Routines.
    public RoutineHandle StartRoutine(SteppedRoutine body) => Routines.Start(this, body);
    public void StopRoutine(RoutineHandle? handle) => Routines.Stop(this, handle);
    public void StopAllRoutines() => Routines.StopAll(this);
}
