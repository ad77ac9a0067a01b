using BikeDuel.Engine.Routines;

namespace BikeDuel.Engine;

/// <summary>Static view of the current run's scenes.</summary>
public static class SceneManager
{
    private static SceneRegistry Scenes => Runtime.Current.Scenes;

    /// <summary>Registers the builder of a scene under its name; a later registration replaces it.</summary>
    public static void Register(string name, Action<Scene> build) => Scenes.Register(name, build);

    public static bool IsRegistered(string name) => Scenes.IsRegistered(name);

    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.Load(name, mode);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadAsync(name, mode);

    public static AsyncOperation UnloadSceneAsync(string name) => Scenes.UnloadAsync(name);

    public static Scene GetActiveScene() => Scenes.Active;

    public static bool SetActiveScene(Scene scene) => Scenes.SetActive(scene);

    public static Scene? GetSceneByName(string name) => Scenes.GetByName(name);

    public static int SceneCount => Scenes.Loaded.Count;

    public static Scene GetSceneAt(int index) => Scenes.Loaded[index];

    /// <summary>Raised after a scene has been built and its objects have woken.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Scenes.sceneLoaded += value;
        remove => Scenes.sceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => Scenes.sceneUnloaded += value;
        remove => Scenes.sceneUnloaded -= value;
    }

    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => Scenes.activeSceneChanged += value;
        remove => Scenes.activeSceneChanged -= value;
    }
}
