using BikeDuel.Engine.Routines;

namespace BikeDuel.Engine;

/// <summary>
/// The scenes of one run: builders registered by name, the loaded scenes, the active one and the persistent
/// scene that holds objects kept across loads. Reached through <see cref="SceneManager"/>.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<PendingLoad> pending = new();
    private readonly List<LaterRegistration> laterRegistrations = new();
    private Scene? building;

    internal SceneRegistry(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad") { IsLoaded = true };
        var initial = new Scene("Untitled") { IsLoaded = true };
        loaded.Add(initial);
        Active = initial;
    }

    /// <summary>The scene that holds objects kept across loads; not counted among the loaded scenes.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go into, unless a scene is being built.</summary>
    public Scene Active { get; private set; }

    public IReadOnlyList<Scene> Loaded => loaded;

    internal event Action<Scene, LoadSceneMode>? SceneLoaded;
    internal event Action<Scene>? SceneUnloaded;
    internal event Action<Scene, Scene>? ActiveSceneChanged;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool IsRegistered(string name) => Find(name, out _);

    /// <summary>
    /// Registers scenes later: <paramref name="register"/> runs at <see cref="RegisterPending"/>, or as soon as a
    /// name is asked for that no builder answers yet, whichever comes first. A start registers here what its first
    /// scene does not need, so that scene shows sooner.
    /// </summary>
    public void RegisterLater(Action register) => RegisterLater(register, static _ => true);

    /// <summary>
    /// Like <see cref="RegisterLater(Action)"/>, for a registration that says which names it may register: a name
    /// no builder answers yet runs the registrations put off only when <paramref name="mayRegister"/> (or another
    /// one's) holds for it, so asking after a scene that does not exist leaves them put off.
    /// </summary>
    public void RegisterLater(Action register, Func<string, bool> mayRegister)
    {
        ArgumentNullException.ThrowIfNull(register);
        ArgumentNullException.ThrowIfNull(mayRegister);
        laterRegistrations.Add(new LaterRegistration(register, mayRegister));
    }

    /// <summary>Runs the registrations put off with <see cref="RegisterLater(Action)"/>, in the order they came.</summary>
    public void RegisterPending()
    {
        while (laterRegistrations.Count > 0)
        {
            var later = laterRegistrations[0];
            laterRegistrations.RemoveAt(0);
            later.Register();
        }
    }

    // A name not registered yet may be among the registrations put off; they all run, in order, so a later one
    // still replaces what an earlier one registered.
    private bool Find(string name, out Action<Scene> build)
    {
        if (builders.TryGetValue(name, out build!)) return true;
        if (!MayBePutOff(name)) return false;
        RegisterPending();
        return builders.TryGetValue(name, out build!);
    }

    private bool MayBePutOff(string name)
    {
        foreach (var later in laterRegistrations)
            if (later.MayRegister(name)) return true;
        return false;
    }

    public Scene? GetByName(string name)
    {
        foreach (var s in loaded)
            if (s.Name == name) return s;
        return null;
    }

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene == Persistent || !loaded.Contains(scene)) return false;
        if (scene == Active) return true;
        var previous = Active;
        Active = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
        return true;
    }

    /// <summary>Loads a scene now. Unknown names log an error and answer null.</summary>
    public Scene? Load(string name, LoadSceneMode mode)
    {
        if (!Find(name, out var build))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return null;
        }

        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in loaded.ToArray()) Unload(scene);
        }

        var next = new Scene(name) { IsLoaded = true };
        loaded.Add(next);
        if (mode == LoadSceneMode.Single) SetActiveInternal(next);

        var previousBuilding = building;
        building = next;
        runtime.BeginActivationScope();
        try
        {
            build(next);
        }
        finally
        {
            building = previousBuilding;
            runtime.EndActivationScope();
        }
        SceneLoaded?.Invoke(next, mode);
        return next;
    }

    /// <summary>Queues a load for the start of the next frame; the operation reports progress and completion.</summary>
    public AsyncOperation LoadAsync(string name, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        if (!Find(name, out _))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            op.Complete();
            return op;
        }
        pending.Add(new PendingLoad(name, mode, op));
        return op;
    }

    /// <summary>Unloads a loaded scene: its objects are destroyed now. The last loaded scene cannot be unloaded alone.</summary>
    public AsyncOperation UnloadAsync(string name)
    {
        var op = new AsyncOperation();
        var scene = GetByName(name);
        if (scene is not null && loaded.Count > 1)
        {
            Unload(scene);
            if (Active == scene) SetActiveInternal(loaded[0]);
        }
        op.Complete();
        return op;
    }

    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        for (var i = 0; i < pending.Count;)
        {
            var p = pending[i];
            p.Operation.Progress = 0.9f;
            if (!p.Operation.AllowSceneActivation) { i++; continue; }
            pending.RemoveAt(i);
            Load(p.Name, p.Mode);
            p.Operation.Complete();
        }
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.roots.ToArray()) runtime.DestroyNow(root);
        scene.roots.Clear();
        scene.IsLoaded = false;
        loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }

    private void SetActiveInternal(Scene scene)
    {
        var previous = Active;
        Active = scene;
        if (previous != scene) ActiveSceneChanged?.Invoke(previous, scene);
    }

    internal void AdoptNewRoot(GameObject go) => AddRoot(go, building ?? Active);

    internal void AddRoot(GameObject go, Scene scene)
    {
        go.Transform.SetSceneRecursive(scene);
        scene.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => go.Scene.roots.Remove(go);

    internal void MakePersistent(GameObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene.roots.Remove(root);
        AddRoot(root, Persistent);
    }

    /// <summary>Loaded scenes first (in load order), then the persistent scene.</summary>
    internal void ForEachScene(Action<Scene> visit)
    {
        foreach (var s in loaded) visit(s);
        visit(Persistent);
    }

    internal int SceneCountWithPersistent => loaded.Count + 1;

    internal Scene SceneAtWithPersistent(int index) => index < loaded.Count ? loaded[index] : Persistent;

    private readonly record struct PendingLoad(string Name, LoadSceneMode Mode, AsyncOperation Operation);

    private readonly record struct LaterRegistration(Action Register, Func<string, bool> MayRegister);
}
