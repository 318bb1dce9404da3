namespace Platform;

/// <summary>A scene of the asset loader: the scene a keyed load opened.</summary>
public readonly record struct SceneInstance(Scene? Scene);

/// <summary>A key of the asset loader, as a list of scenes holds it.</summary>
[Serializable]
public sealed class SceneReference
{
    public string Key = "";

    public SceneReference() { }

    public SceneReference(string key) => Key = key ?? "";
}

/// <summary>
/// The handle of a keyed scene load. <c>default</c> is invalid; a handle becomes invalid when released.
/// <see cref="Completed"/> is raised at the completion slot of a later frame, never inside the load call.
/// </summary>
public readonly struct SceneHandle : IEquatable<SceneHandle>
{
    internal sealed class State
    {
        public string Key = "";
        public bool Released, Done;
        public OperationStatus Status;
        public Scene? Scene;
        public SceneOperation? Operation;
        public Action<SceneHandle>? Completed;
    }

    internal readonly State? state;

    internal SceneHandle(State state) => this.state = state;

    public bool IsValid() => state != null && !state.Released;

    public bool IsDone => state?.Done ?? false;

    public OperationStatus Status => state?.Status ?? OperationStatus.None;

    public SceneInstance Result => new(state?.Status == OperationStatus.Succeeded ? state.Scene : null);

    public string Key => state?.Key ?? "";

    /// <summary>Raised once when the load ends; a handler added after that runs at once.</summary>
    public event Action<SceneHandle> Completed
    {
        add
        {
            if (state == null) return;
            if (state.Done) value?.Invoke(this);
            else state.Completed += value;
        }
        remove
        {
            if (state != null) state.Completed -= value;
        }
    }

    public bool Equals(SceneHandle other) => ReferenceEquals(state, other.state);
    public override bool Equals(object? obj) => obj is SceneHandle h && Equals(h);
    public override int GetHashCode() => state?.GetHashCode() ?? 0;
    public static bool operator ==(SceneHandle a, SceneHandle b) => a.Equals(b);
    public static bool operator !=(SceneHandle a, SceneHandle b) => !a.Equals(b);
}
