using System.Numerics;
using BikeDuel.Engine.Assets;

namespace BikeDuel.Engine;

/// <summary>
/// Base of everything that lives in the scene graph. A destroyed object keeps existing as a C#
/// reference, so every caller tests presence with <see cref="Alive.IsAlive"/> instead of a null test.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject(string name)
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>The object's name; for components it is their object's name.</summary>
    public virtual string Name { get; set; }

    /// <summary>Unique within the process.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed. Never goes back.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a deferred <see cref="Destroy"/> and the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys an object or a component at the end of the current frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        Runtime.Current.DestroyDeferred(obj, delay);
    }

    /// <summary>Destroys an object or a component at once: its disable and destroy hooks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        Runtime.Current.DestroyNow(obj);
    }

    /// <summary>Moves the object's root into the persistent scene, which no single scene load unloads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (!go.IsAlive()) return;
        Runtime.Current.Scenes.MakePersistent(go.Transform.Root.GameObject);
    }

    /// <summary>Builds a new object tree from a template, optionally under a parent. The tree's components wake during the call.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
        => Runtime.Current.Instantiate(template, parent, null, null);

    /// <summary>Builds a new object tree from a template at a world pose, optionally under a parent.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Runtime.Current.Instantiate(template, parent, position, rotation);

    /// <summary>The first component of type T on an active object of the loaded scenes (persistent scene included), or null.</summary>
    public static T? FindFirstObjectByType<T>() where T : class
        => Runtime.Current.FindFirst<T>(includeInactive: false);

    /// <summary>Every component of type T on active objects (or on all objects), in scene order.</summary>
    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Runtime.Current.FindAll(list, includeInactive);
        return list;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
