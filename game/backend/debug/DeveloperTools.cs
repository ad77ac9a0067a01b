using BikeDuel.Engine.Input;

namespace BikeDuel.Backend;

/// <summary>
/// The switch of the developer tools (the debug screen and its key): off unless the project parameter
/// "developer_tools" is "true" or the environment variable BIKEDUEL_DEVELOPER is 1. The debug screen changes values
/// the backend is sent and spends currency, so a player's build never has it.
/// </summary>
public static class DeveloperTools
{
    public const string Parameter = "developer_tools";
    public const string Variable = "BIKEDUEL_DEVELOPER";

    /// <summary>The key that opens the debug screen when the tools are on.</summary>
    public const KeyCode DebugKey = KeyCode.F12;

    public static bool Enabled
        => Environment.GetEnvironmentVariable(Variable) == "1"
           || string.Equals(Links.Parameter(Parameter), "true", StringComparison.OrdinalIgnoreCase);
}

/// <summary>Opens the debug screen when its key is pressed, from any scene (kept across scene loads; made only when the developer tools are on).</summary>
public sealed class DebugScreenKey : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        if (!Input.GetKeyDown(DeveloperTools.DebugKey) || !SceneManager.IsRegistered(DebugScene.Name) || Loader.IsLoadingLevel()) return;
        if (SceneManager.GetActiveScene().Name == DebugScene.Name) return;
        Loader.LoadLevel(DebugScene.Name, null, LoadSceneMode.Single, true, 0f);
    }
}
