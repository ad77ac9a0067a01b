using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The pre-race booster picker on its own, as a player past the tutorial sees it when a duel's track has loaded: the
/// built-in booster catalogue, a few boosters owned, the first card selected and equipped. BIKEDUEL_PICKER_BUY=1 opens
/// the buy popup of the selected booster over it. Nothing is sent: there is no duel and no backend.
/// </summary>
internal sealed class BoosterPickerScene : IDevScene
{
    public string Name => "booster-picker";

    public void Build(Scene scene)
    {
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = GameUi.Night;
        DevUi.LoadShippedRemoteValues();
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, boostersCount = [2, 0, 5, 1], hard = 40f };
        new GameObject("Picker Opener").AddComponent<Opener>();
    }

    private sealed class Opener : Behaviour
    {
        protected override void Start()
        {
            var picker = BoosterScreens.Require();
            picker.OnGameStateChanged(GameState.MapLoaded);
            if (picker.boosterShopItems.Count == 0) return;
            picker.SelectBooster(picker.boosterShopItems[0]);
            picker.OnClickEquipButton();
            if (Environment.GetEnvironmentVariable("BIKEDUEL_PICKER_BUY") == "1") picker.OnClickBuyButton();
        }
    }
}
