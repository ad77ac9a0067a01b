namespace BikeDuel.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (their objects are destroyed; persistent objects stay), then load.</summary>
    Single = 0,
    /// <summary>Load beside the scenes already loaded; the active scene stays.</summary>
    Additive = 1,
}

/// <summary>A loaded scene: a name and its root objects in scene order.</summary>
public sealed class Scene
{
    private static int nextHandle;
    internal readonly List<GameObject> roots = new();

    internal Scene(string name)
    {
        Name = name;
        Handle = Interlocked.Increment(ref nextHandle);
    }

    public string Name { get; }

    /// <summary>Unique for each load of a scene.</summary>
    public int Handle { get; }

    /// <summary>True from the load until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public int RootCount => roots.Count;

    /// <summary>The live root objects in scene order.</summary>
    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>(roots.Count);
        GetRootGameObjects(list);
        return list;
    }

    /// <summary>Appends the live root objects in scene order to <paramref name="results"/>.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        foreach (var root in roots)
            if (!root.IsDestroyed) results.Add(root);
    }

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => Name;
}
