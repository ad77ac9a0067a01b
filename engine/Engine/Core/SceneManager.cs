using BikeDuel.Engine.Routines;

namespace BikeDuel.Engine;

/// <summary>Static view of the current run's scenes.</summary>
public static class SceneManager
{
    private static SceneRegistry Scenes => Runtime.Current.Scenes;

    /// <summary>Registers the builder of a scene under its name; a later registration replaces it.</summary>
    public static void Register(string name, Action<Scene> build) => Scenes.Register(name, build);

    /// <summary>
    /// Registers scenes later: at <see cref="RegisterPending"/>, or as soon as a scene is asked for that is not
    /// registered yet (see <see cref="SceneRegistry.RegisterLater(Action)"/>).
    /// </summary>
    public static void RegisterLater(Action register) => Scenes.RegisterLater(register);

    /// <summary>
    /// Registers scenes later, as <see cref="RegisterLater(Action)"/>, for a registration that may register only the
    /// names <paramref name="mayRegister"/> holds for (see <see cref="SceneRegistry.RegisterLater(Action, Func{string, bool})"/>).
    /// </summary>
    public static void RegisterLater(Action register, Func<string, bool> mayRegister) => Scenes.RegisterLater(register, mayRegister);

    /// <summary>Runs the registrations put off with <see cref="RegisterLater(Action)"/>.</summary>
    public static void RegisterPending() => Scenes.RegisterPending();

    /// <summary>True when a builder is registered under <paramref name="name"/> (or by a registration put off).</summary>
    public static bool IsRegistered(string name) => Scenes.IsRegistered(name);

    /// <summary>
    /// Builds the scene now: <see cref="LoadSceneMode.Single"/> first destroys the loaded scenes' objects (kept ones
    /// excepted) and makes the new scene the active one; additive loads keep the others. An unknown name logs an error
    /// and answers null.
    /// </summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.Load(name, mode);

    /// <summary>Like <see cref="LoadScene"/>, but at the start of the next frame; the operation says when it is done.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadAsync(name, mode);

    /// <summary>Destroys a loaded scene's objects now; the last loaded scene cannot be unloaded alone.</summary>
    public static AsyncOperation UnloadSceneAsync(string name) => Scenes.UnloadAsync(name);

    /// <summary>The scene new objects go into.</summary>
    public static Scene GetActiveScene() => Scenes.Active;

    /// <summary>Makes a loaded scene the one new objects go into; false for a scene that is not loaded.</summary>
    public static bool SetActiveScene(Scene scene) => Scenes.SetActive(scene);

    /// <summary>The loaded scene of that name, or null.</summary>
    public static Scene? GetSceneByName(string name) => Scenes.GetByName(name);

    /// <summary>The number of loaded scenes (the scene of kept objects not counted).</summary>
    public static int SceneCount => Scenes.Loaded.Count;

    /// <summary>The loaded scene at <paramref name="index"/>, in load order.</summary>
    public static Scene GetSceneAt(int index) => Scenes.Loaded[index];

    /// <summary>Raised after a scene has been built and its objects have woken.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => Scenes.SceneUnloaded += value;
        remove => Scenes.SceneUnloaded -= value;
    }

    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => Scenes.ActiveSceneChanged += value;
        remove => Scenes.ActiveSceneChanged -= value;
    }
}
