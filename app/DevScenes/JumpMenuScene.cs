using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Meta;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The longest-jump event's menu as a player opens it: the boot with the device's guest, the main menu, its event
/// button once the event is open, then the menu of difficulty JUMP_MENU_DIFFICULTY (0 easy, 1 medium, 2 hard).
/// JUMP_MENU_OPEN says where to stop: "entry" (the main menu with the event's button and badge), "modes" (the
/// game-mode choice), "difficulties" (the list),
/// "menu" (the default), "bike" (the event bike's statistics and parts), "empty" (out of attempts: the counts are
/// set to none on this device only, so the buy buttons show), "buy" (out of attempts, then one attempt bought
/// through the test store, which the backend grants) or "best" (a personal best of 47.25 m stored for the
/// difficulty first, as a ride would).
/// </summary>
internal sealed class JumpMenuScene : IDevScene
{
    public const string OpenVariable = "JUMP_MENU_OPEN";
    public const string DifficultyVariable = "JUMP_MENU_DIFFICULTY";

    public string Name => "jump-menu";

    public void Build(Scene scene)
    {
        var hand = new GameObject("Jump Menu Hand");
        Behaviour.DontDestroyOnLoad(hand);
        hand.AddComponent<Hand>();
        SceneManager.LoadScene(BootScene.Name);
    }

    private sealed class Hand : MainMenuHand
    {
        private static string Open => Environment.GetEnvironmentVariable(OpenVariable) is { Length: > 0 } open ? open : "menu";

        private int wait = -1;

        protected override Engine.UI.Button? Target(MainMenuController menu)
        {
            return Open == "entry" ? null : menu.eventButton;
        }

        protected override void Opened() => wait = 20;

        protected override void Update()
        {
            base.Update();
            if (wait < 0 || --wait > 0) return;
            wait = -1;
            if (Open == "difficulties") return;
            if (Open == "modes")
            {
                FindFirstObjectByType<EventLongestJumpController>()?.difficultiesMenu?.Hide();
                return;
            }
            var list = FbRemoteConfig.longestJumpDifficultiesConfig?.difficulties ?? [];
            var id = int.TryParse(Environment.GetEnvironmentVariable(DifficultyVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var d) ? d : 0;
            var controller = FindFirstObjectByType<EventLongestJumpController>();
            if (controller is null || id < 0 || id >= list.Count || list[id] is not { } difficulty)
            {
                Log.Warning($"[JumpMenuScene] no event menu for difficulty {id}.");
                return;
            }
            if (Open == "best") Ride.JumpEvent.EventJumpQteController.SetPersonalBest(47.25f, id);
            controller.ShowEventMenu(difficulty, id);
            var menu = controller.eventMenu!;
            switch (Open)
            {
                case "bike": menu.ButtonClickShowEventBike(); break;
                case "empty" or "buy":
                    if (Prefs.data is { } data) (data.jumpEventFreeAttempts, data.jumpEventBoughtAttempts) = (0, 0);
                    menu.RefreshButtons();
                    if (Open == "buy") menu.ButtonClickBuyOne();
                    break;
            }
        }
    }
}
