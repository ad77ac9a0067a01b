using BikeDuel.Engine;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// The tool's singleton base: one component of type T on an object named "." + T's name (".AuthManager"), found in
/// the scene or made on first use of <see cref="Instance"/>, kept across scene loads. Once its object is destroyed
/// no other is made in this run. Every new run starts without one.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static T? instance;
    private static bool applicationIsQuitting;

    static MonoSingleton() => StaticReset.Register(() =>
    {
        instance = null;
        applicationIsQuitting = false;
    });

    /// <summary>The object name of T's singleton.</summary>
    public static string ObjectName => "." + typeof(T).Name;

    /// <summary>The tag that starts T's log lines.</summary>
    protected static string LogTag => $"[{typeof(T).Name}] ";

    /// <summary>The one T, made when there is none; null once it has been destroyed.</summary>
    public static T? Instance
    {
        get
        {
            if (!HasInstance() && !applicationIsQuitting) Create();
            return HasInstance() ? instance : null;
        }
    }

    public static bool HasInstance() => instance is { IsDestroyed: false };

    public static void Create()
    {
        if (HasInstance() || applicationIsQuitting) return;
        if (GameObject.Find(ObjectName)?.GetComponent<T>() is { } existing)
        {
            instance = existing;
            return;
        }
        var go = new GameObject(ObjectName) { HideFlags = HideFlags.DontSave };
        DontDestroyOnLoad(go);
        instance = go.AddComponent<T>();
        instance.Init();
    }

    /// <summary>Makes the singleton's object a child of <paramref name="parent"/>.</summary>
    public void SetParent(Transform parent)
    {
        if (HasInstance()) instance!.Transform.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>Runs once on a newly made instance.</summary>
    protected virtual void Init() { }

    protected virtual void OnDestroyInternal() => applicationIsQuitting = true;

    protected sealed override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) OnDestroyInternal();
    }
}
