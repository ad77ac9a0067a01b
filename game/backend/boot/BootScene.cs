using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Backend;

/// <summary>
/// The boot scene "Loader_Online", the first scene the game opens: the loader with its loading screen, the backend
/// component, the main-thread dispatcher, the login popup and the forced-update gate. It registers the scenes the
/// loader goes on to: the main menu and, with the developer tools on, the debug screen.
/// </summary>
public static class BootScene
{
    public const string Name = Loader.SceneName;

    public static void Register()
    {
        SceneManager.Register(Name, Build);
        MainMenuScene.Register();
        DebugScene.Register();
    }

    private static void Build(Scene scene)
    {
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = GameUi.Night;
        new GameObject("Menu Controller").AddComponent<MenuController>();
        _ = MainThreadDispatcher.Instance;
        new GameObject("Backend").AddComponent<FbManager>();

        var (loadingScreen, bar, screen) = BootScreens.LoadingScreen();
        var login = LoginScreens.Login();
        BootScreens.UpdateGate();
        var savedGame = BootScreens.SavedGameGate();
        if (DeveloperTools.Enabled) new GameObject("Debug Screen Key").AddComponent<DebugScreenKey>();

        // The loader's settings are in place before it wakes.
        var go = new GameObject("Loader");
        go.SetActive(false);
        var loader = go.AddComponent<Loader>();
        loader.loaderCanvas = loadingScreen;
        loader.LoadingImage = bar;
        loader.loadingScreen = screen;
        loader.loginPopup = login;
        loader.savedGamePopup = savedGame;
        loader.firstSceneToLoad = MainMenuScene.Name;
        login.loader = loader;
        go.SetActive(true);
    }
}
