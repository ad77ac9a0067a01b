/*
 * Lays out the real result screen and compares the canvas rectangles of its parts. Shown brings
 * the screen up with or without an opponent, and the tests then check that the tutorial message
 * covers nothing important, or that a lone rider's two columns stand centred. Shown hands over a
 * running duel, which the test must dispose after its last look at the screen.
 */
using BikeDuel.Backend;
using BikeDuel.Competition.Tutorial;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>The result screen as laid out: the tutorial's message beside its button, a ride alone in the middle.</summary>
public sealed class ResultScreenLayoutTests
{
    /// <summary>
    /// Rectangles that only share an edge do not meet: the overlap needs both width and height.
    /// </summary>
    private static bool Meets(RectF a, RectF b) => a.Intersect(b) is { Width: > 0f, Height: > 0f };

    private static RectF Rect(Component part) => part.GameObject.GetComponent<RectTransform>()!.CanvasRect;

    /// <summary>The result of a won duel, both riders' columns filled from the answer.</summary>
    private static (DuelRun Duel, MatchFinishedPopup Screen) Shown(bool withOpponent)
    {
        var duel = new DuelRun();
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
        var screen = DuelScreens.Require().result!;
        // Only a ride against an opponent enters and joins a duel; a lone result is shown without
        // either.
        if (withOpponent)
        {
            duel.Enter(0, 1);
            duel.Hub.OnJoinGame(0, 1);
        }
        // Far enough into the tutorial for the best time to show, as on its second result.
        Prefs.data!.currentTutorialStep = MatchResultRules.BestTimeFromStep;
        var results = new MatchResults(61.5f);
        if (withOpponent)
        {
            duel.Controller.botData ??= new BotRecordingData();
            // 61.5 against 64.8 makes the local rider the winner.
            duel.Controller.botResult = new MatchResultPlayer("rival", "Apex", MatchResults.Score(64.8f));
        }
        screen.OnGetMatchResults(results);
        // With an opponent the report must have been taken before the screen is read, since the
        // rank changes are filled from its answer.
        if (withOpponent) duel.Run.StepUntilWorkDone(() => screen.Report == ResultReport.Taken);
        duel.StepUntil(() => screen.isActive, 5f);
        duel.Step(10);
        return (duel, screen);
    }

    [Fact]
    public void The_second_results_message_leaves_the_best_time_and_both_rank_changes_uncovered()
    {
        var (duel, screen) = Shown(withOpponent: true);
        using var _ = duel;
        // The parts must be showing first, or keeping the message off them would prove nothing.
        Assert.True(screen.opponentGroup!.ActiveSelf);
        Assert.True(screen.bestTimeGroup!.ActiveInHierarchy, $"best time hidden at step {Prefs.data!.currentTutorialStep}, self {screen.bestTimeGroup.ActiveSelf}");
        Assert.NotEmpty(screen.player!.rankChange!.Text);
        var target = screen.leaveButton!.GameObject.GetComponents<TutorialTargetButton>().First();
        var full = screen.GetComponentInParent<Canvas>()!.CanvasSize;

        // The window is worked out by the layout rule from the button and the parts to keep clear,
        // not read from a message on screen.
        var message = TutorialRules.MessageWindow(full, TutorialScreen.MessageSize, Rect(screen.leaveButton), BlendTweenController.ScreenParts(target, full),
            TutorialScreen.MessageSize.X * BlendTweenController.MessageNarrowest);

        foreach (var (name, part) in new (string, Component)[]
        {
            ("best time", screen.bestTimeGroup.GetComponent<RectTransform>()!), ("player's rank change", screen.player.rankChange),
            ("opponent's rank change", screen.opponent!.rankChange!), ("the button", screen.leaveButton),
        })
            Assert.False(Meets(message, Rect(part)), $"the message {message} covers {name} {Rect(part)}");
        // Clipping to the canvas changes a rectangle that sticks out, so equality means the
        // message lies wholly inside.
        Assert.True(new RectF(0f, 0f, full.X, full.Y).Intersect(message) == message, $"the message {message} leaves the screen");
    }

    [Fact]
    public void A_ride_alone_stands_its_two_columns_in_the_middle_of_the_screen()
    {
        var (duel, screen) = Shown(withOpponent: false);
        using var _ = duel;
        Assert.False(screen.opponentGroup!.ActiveSelf);
        var full = screen.GetComponentInParent<Canvas>()!.CanvasSize;
        var (player, middle) = (Rect(screen.player!), screen.middleColumn!.CanvasRect);

        Assert.False(Meets(player, middle));
        // Min and max make the order of the columns irrelevant. On a canvas 1920 wide, columns
        // spanning 500 to 1400 leave 500 and 520, a difference of 20, which passes.
        var (left, right) = (MathF.Min(player.X, middle.X), full.X - MathF.Max(player.Right, middle.Right));
        Assert.True(MathF.Abs(left - right) <= 40f, $"the columns leave {left} on the left and {right} on the right");
    }
}
