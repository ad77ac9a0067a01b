using System.Reflection;

namespace Orvix;

/// <summary>
/// The in-house singleton component base. The instance is made on first access: found among the active objects
/// of the loaded scenes, else copied from the resource template that T's <see cref="PrefabAttribute"/> names,
/// else made as a new object named after T. Once the registered instance has been destroyed (normally at quit)
/// the class stays in the quitting state and answers null for the rest of the run.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? instance;
    private static bool isAppQuitting;

    static Singleton() => StaticReset.Register(() =>
    {
        instance = null;
        isAppQuitting = false;
    });

    /// <summary>True for good once the registered instance has been destroyed.</summary>
    public static bool IsAppQuitting => isAppQuitting;

    /// <summary>The instance, created when needed; null once the class is quitting.</summary>
    /// <exception cref="InvalidOperationException">T names a template that is missing or holds no T.</exception>
    public static T? Instance
    {
        get
        {
            if (isAppQuitting) return null;
            if (!instance.IsAlive()) instance = EngineObject.FindFirstObjectByType<T>();
            if (!instance.IsAlive()) instance = Create();
            return instance;
        }
    }

    private static T Create()
    {
        var prefab = typeof(T).GetCustomAttribute<PrefabAttribute>();
        if (prefab is null)
        {
            var go = new GameObject(typeof(T).Name);
            return (T)go.AddComponent(typeof(T));
        }

        var message = "Prefab at : " + prefab.ResourcesPath + " has no " + typeof(T).Name + " component.";
        var template = Resources.Load<Template>(prefab.ResourcesPath);
        if (template is null)
        {
            Log.Info(message);
            throw new InvalidOperationException(message);
        }
        var copy = EngineObject.Instantiate(template);
        var component = copy.GetComponent<T>();
        if (component is null)
        {
            EngineObject.DestroyImmediate(copy);
            Log.Info(message);
            throw new InvalidOperationException(message);
        }
        return component;
    }

    /// <summary>Registers this component, or removes this duplicate's whole object at the end of the frame.</summary>
    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = (T)this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        isAppQuitting = true;
    }
}
