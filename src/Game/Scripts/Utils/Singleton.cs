using Platform;

namespace Velkor;

/// <summary>A scene-wide component: the first instance of <typeparamref name="T"/> to be created becomes <see cref="Instance"/>.</summary>
public abstract class Singleton<T> : SceneComponent where T : Singleton<T>
{
    [Saved] bool dontDestroyOnLoad;

    static T? _Instance;

    /// <summary>The winning instance; null before one is created and once it is destroyed.</summary>
    public static T? Instance => _Instance.Exists() ? _Instance : null;

    /// <summary>Whether the winner's object survives the loading of other scenes (a builder setting).</summary>
    public bool DontDestroyOnLoad { get => dontDestroyOnLoad; set => dontDestroyOnLoad = value; }

    public sealed override void OnCreate()
    {
        if (_Instance.Exists())
        {
            // A later instance removes only itself; its object stays. (Removing "the first T of the object"
            // would remove the winner when both sit on one object.)
            Destroy();
            return;
        }
        _Instance = (T)this;
        if (dontDestroyOnLoad) Objects.KeepAcrossLoads(SceneObject);
        AwakeSingleton();
    }

    /// <summary>Creation-time set-up of the winning instance.</summary>
    protected virtual void AwakeSingleton() { }
}
