using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Competition.Tutorial;

/// <summary>
/// The first-run tutorial: its steps and its overlay, made once for the run. The steps lead from a first ride alone on
/// the tutorial map through the ride's hints and the result, the first crate with its timer and opening, a second duel, and the first
/// upgrade in the garage. The targets are marked where their screens are built (<see cref="Mark"/>).
/// </summary>
public static class TutorialScreen
{
    /// <summary>The steps by id, for the screens that mark targets.</summary>
    public const int Ride = 0, Accelerate = 1, Turn = 2, Finish = 3, CrateToWin = 4, FirstResult = 5, CrateSlot = 6, CrateTimer = 7,
        SecondDuel = 8, SecondResult = 9, CrateWait = 10, CrateReady = 11, CrateOpen = 12, CrateOpening = 13, RewardCards = 14,
        RewardTotal = 15, Garage = 16, PartTile = 17, Upgrade = 18;

    /// <summary>The message window's own size, in canvas units; beside a target it may narrow (see <see cref="BlendTweenController.MessageNarrowest"/>).</summary>
    public static readonly Vector2 MessageSize = new(900f, 130f);

    /// <summary>The steps, in id order from 0; their count marks the end.</summary>
    public static List<TutorialStep> Steps(MainTutorialController c)
    {
        TutorialStep S(int id, string name, int resume, string message = "") => new() { id = id, stepName = name, stepOnResumeTut = resume, messageId = message };
        return
        [
            // The first race is a ride alone on the tutorial map, asked for as the tutorial starts (and again after a loss).
            With(S(Ride, "The tutorial ride", Ride), s => { s.startStepAction = c.StepStartGameWithoutBot; s.startAnalyticsEvent = "tutorial_start"; }),
            With(S(Accelerate, "Accelerate", Ride, "tutorial_accelerate"), s => { s.pauseGame = s.tapToContinue = s.triggerNextOnFinish = true; }),
            With(S(Turn, "Turn", Ride, "tutorial_turn"), s => { s.pauseGame = s.tapToContinue = s.triggerNextOnFinish = true; s.startStepAction = c.SetTurnMessage; }),
            With(S(Finish, "Ride to the line", Ride, "tutorial_finish_line"), s => { s.pauseGame = s.tapToContinue = s.triggerNextOnFinish = true; }),
            With(S(CrateToWin, "A crate to win", Ride, "tutorial_ride_crate"), s => { s.pauseGame = s.tapToContinue = true; s.sendDataToDbIfCompleted = true; }),
            With(S(FirstResult, "First result", Ride, "tutorial_result"), s => { s.finishStepAction = c.ButtonContinueCheckForLootbox; s.sendDataToDbIfCompleted = true; s.finishAnalyticsEvent = "tutorial_gameplay_finish"; }),
            With(S(CrateSlot, "The crate", CrateSlot, "tutorial_crate"), s => { s.autoTriggerOnStart = true; s.autoTriggerDelay = 0.3f; s.triggerNextOnFinish = true; }),
            With(S(CrateTimer, "Start its timer", CrateSlot, "tutorial_crate_timer"), s => { s.sendDataToDbIfCompleted = s.triggerNextOnFinish = true; }),
            With(S(SecondDuel, "Duel again", SecondDuel, "tutorial_duel_again"), s => { s.autoTriggerOnStart = true; s.autoTriggerDelay = 0.3f; }),
            With(S(SecondResult, "Second result", SecondDuel, "tutorial_result_again"), s => { s.finishStepAction = c.ButtonContinueCheckForLootbox; s.sendDataToDbIfCompleted = s.triggerNextOnFinish = true; }),
            With(S(CrateWait, "Wait for the crate", CrateWait, "tutorial_crate_wait"), s => { s.startStepAction = c.WaitForLootboxOpen; s.triggerNextOnFinish = true; }),
            With(S(CrateReady, "The crate is ready", CrateWait, "tutorial_crate_ready"), s => { s.autoTriggerOnStart = true; s.triggerNextOnFinish = true; }),
            With(S(CrateOpen, "Open it", CrateWait, "tutorial_crate_open"), s => { s.sendDataToDbIfCompleted = true; }),
            // The crate's own screens show the opening; these steps only record that it went by.
            With(S(CrateOpening, "Opening", CrateWait), s => { s.startStepAction = Pass(c); s.triggerNextOnFinish = true; }),
            With(S(RewardCards, "The cards", CrateWait), s => { s.startStepAction = Pass(c); s.triggerNextOnFinish = true; }),
            With(S(RewardTotal, "The rewards", CrateWait), s => { s.startStepAction = Pass(c); s.sendDataToDbIfCompleted = true; }),
            With(S(Garage, "The garage", Garage, "tutorial_garage"), s => { s.autoTriggerOnStart = true; s.autoTriggerDelay = 0.3f; s.triggerNextOnFinish = true; s.startStepAction = () => PointAtUpgradablePart(c); }),
            With(S(PartTile, "A part", Garage, "tutorial_part"), s => { s.triggerNextOnFinish = true; }),
            With(S(Upgrade, "Upgrade it", Garage, "tutorial_upgrade"), s => { s.startStepAction = c.CheckIfCanSkipUpgrade; s.sendDataToDbIfCompleted = true; s.finishAnalyticsEvent = "tutorial_finish"; }),
        ];
    }

    private static Action Pass(MainTutorialController c) => c.CompleteStep;

    private static TutorialStep With(TutorialStep step, Action<TutorialStep> set)
    {
        set(step);
        return step;
    }

    /// <summary>The controller with its overlay; made on the first call of the run, then the same one.</summary>
    public static MainTutorialController Require(Func<MainTutorialController, List<TutorialStep>>? steps = null)
    {
        if (MainTutorialController.instance.IsAlive()) return MainTutorialController.instance!;
        var host = new GameObject("Tutorial");
        Behaviour.DontDestroyOnLoad(host);
        var controller = host.AddComponent<MainTutorialController>();
        controller.tutorialSteps = (steps ?? Steps)(controller);
        var blend = host.AddComponent<BlendTweenController>();
        blend.tutorialController = controller;
        controller.blendTweenController = blend;
        Overlay(blend);
        controller.canvas = blend.canvas!.GameObject;
        controller.Begin();
        return controller;
    }

    private static void Overlay(BlendTweenController blend)
    {
        var theme = Widgets.Theme;
        var canvas = Ui.CreateCanvas("Tutorial Overlay", BlendTweenController.SortingOrder);
        blend.canvas = canvas;
        var shade = GameUi.Dim.WithAlpha(0.66f);
        blend.shades = [.. Enumerable.Range(0, 4).Select(i => Band(canvas, shade, i))];
        blend.makeTarget = k =>
        {
            var ring = Widgets.Panel(canvas, null, GameUi.Gold.WithAlpha(0.22f), 28f, shadow: false, name: $"Cut-out {k}");
            ring.RaycastTarget = false;
            ring.GameObject.SetActive(false);
            var catcher = Ui.Create<Image>($"Catcher {k}", canvas);
            catcher.Color = Color.Clear;
            var button = catcher.GameObject.AddComponent<Button>();
            catcher.GameObject.SetActive(false);
            return (ring, button);
        };
        var tap = Ui.CreateStretched("Tap To Continue", canvas).GameObject.AddComponent<Image>();
        tap.Color = Color.Clear;
        blend.tapCatcher = tap.GameObject.AddComponent<Button>();
        tap.GameObject.SetActive(false);

        var window = Widgets.Panel(canvas, new Vector2(0.5f, 0.5f), MessageSize, Vector2.Zero, theme.PanelRaised, 28f, name: "Message Window");
        var label = GameUi.Fitted(window, "", 40f, theme.Text, TextAnchor.MiddleCenter, 22f, "Message");
        label.RectTransform.Stretch(36f, 12f, 36f, 12f);
        label.RaycastTarget = false;
        window.RaycastTarget = false;
        window.GameObject.SetActive(false);
        blend.messageWindow = window;
        blend.message = label;
        canvas.GameObject.SetActive(false);
    }

    private static Image Band(Canvas canvas, Color color, int i)
    {
        var band = Ui.Create<Image>($"Shade {i}", canvas);
        band.Color = color;
        return band;
    }

    /// <summary>
    /// Moves the part lesson's marker onto the tile the crate's cards can upgrade. The tiles were made with the menu,
    /// before the crate was opened, so each kept the marker for the default part only.
    /// </summary>
    public static void PointAtUpgradablePart(MainTutorialController c)
    {
        var target = TutorialRules.UpgradeTarget(Orvix.Firebase.Prefs.data?.bikeParts, Backend.Content.data);
        foreach (var tile in EngineObject.FindObjectsByType<Meta.PartsGroupPart>(includeInactive: true))
        {
            var marker = tile.GameObject.GetComponents<TutorialTargetButton>().FirstOrDefault(m => m.stepId == PartTile);
            if (tile.tutorialId == target)
            {
                if (marker is not null || tile.button is null) continue;
                marker = Mark(tile.button, PartTile, target);
                marker.ConnectToController();
            }
            else if (marker is not null)
            {
                c.DisconnectButton(marker);
                EngineObject.Destroy(marker);
            }
        }
    }

    /// <summary>Marks <paramref name="element"/> as a target of step <paramref name="stepId"/>.</summary>
    public static TutorialTargetButton Mark(Component element, int stepId, int objectIdToStay = -1, TutorialIdObject? item = null)
    {
        var marker = element.GameObject.AddComponent<TutorialTargetButton>();
        marker.stepId = stepId;
        marker.objectIdToStay = objectIdToStay;
        marker.idButton = item;
        return marker;
    }
}
