using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The settings screen on its own, as a guest sees it from the main menu: the stored volumes and graphics settings of
/// this data folder, the guest's account block and the links. Nothing is sent: there is no backend and no user id.
/// </summary>
internal sealed class SettingsScene : IDevScene
{
    public string Name => "settings";

    public void Build(Scene scene)
    {
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = GameUi.Night;
        new GameObject("Menu Controller").AddComponent<MenuController>();
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, soft = 1250f, hard = 40f };
        FbManager.UserLoginType = LoginType.Guest;
        new GameObject("Settings Opener").AddComponent<Opener>();
    }

    private sealed class Opener : Behaviour
    {
        protected override void Start() => SettingsScreen.Build(LoginScreens.SecureAccount(), LoginScreens.RecoverAccount()).Show();
    }
}
