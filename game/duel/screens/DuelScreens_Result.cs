/*
 * Lays out the screen shown after the finish line and fills the fields of MatchFinishedPopup with
 * its widgets. Result runs once, from Require, and calls Side for each rider's column; the avatar
 * disc comes from the helper shared with the search screen. No result is known at that time, so
 * the labels start empty: the popup writes names, times and points when the rows arrive, and coins
 * and crate when the backend has answered. Several parts are handed over as whole groups, which
 * the popup switches on and off.
 */
using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Duel;

public static partial class DuelScreens
{
    /// <summary>
    /// The middle column uses the same height and the same -40 offset, so that the tops and bottoms
    /// of all three columns line up.
    /// </summary>
    private const float SideWidth = 520f, SideHeight = 600f;

    // The result: the title and the duel's league and track along the top, both riders' columns to the sides, the
    // coins, crate and best time between them, the report's state and the buttons along the bottom.
    private static MatchFinishedPopup Result() => GameUi.Screen<MatchFinishedPopup>("Result Screen", ResultOrder, popup =>
    {
        var theme = Widgets.Theme;
        popup.blockClose = true;
        var back = Ui.CreateStretched("Backdrop", popup).GameObject.AddComponent<Image>();
        back.Sprite = GameUi.VerticalGradient(WidgetTheme.Hex(0x1B2A66), Backdrop);

        popup.title = GameUi.Fitted(popup, "", 96f, GameUi.Gold, minSize: 40f, name: "Title");
        popup.title.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(1100f, 120f), new Vector2(0f, -60f));
        popup.leagueLabel = GameUi.Fitted(popup, "", 36f, theme.Text, minSize: 20f, name: "League");
        popup.leagueLabel.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(900f, 50f), new Vector2(0f, -175f));
        popup.trackLabel = GameUi.Fitted(popup, "", 30f, theme.TextMuted, minSize: 18f, name: "Track", bold: false);
        popup.trackLabel.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(900f, 44f), new Vector2(0f, -222f));

        // With an opponent the centres are -620, 0 and 620. The sides are 520 wide and the middle
        // 560, so the player's column ends at -360, the middle begins at -280, and 80 stays free.
        // These are starting values: ArrangeColumns sets the player's and the middle column again
        // for each result.
        popup.player = Side(popup, "Player", MatchFinishedPopup.ColumnsX(true).Player, theme.Primary);
        popup.opponent = Side(popup, "Opponent", -MatchFinishedPopup.ColumnsX(true).Player, theme.Danger);
        // The whole column is switched off when the rows hold nobody but the local rider.
        popup.opponentGroup = popup.opponent.GameObject;

        // The middle: coins won, the crate, the best time.
        var middle = Ui.CreateObject("Middle", popup);
        // The three panels fill the 600 from the top: coins from 0 to 120, crate from 140 to 390,
        // best time from 410 to 570. A taller panel has to take its height from another one.
        middle.At(new Vector2(0.5f, 0.5f), new Vector2(560f, SideHeight), new Vector2(MatchFinishedPopup.ColumnsX(true).Middle, -40f));
        popup.middleColumn = middle;
        var coins = Widgets.Panel(middle, new Vector2(0.5f, 1f), new Vector2(520f, 120f), Vector2.Zero, theme.Sunken, 30f, shadow: false, name: "Coins");
        GameUi.Fitted(coins, Orvix.Localization.LocalizationManager.GetText("result_coins"), 24f, theme.TextMuted, minSize: 14f, name: "Caption", bold: false)
            .RectTransform.At(new Vector2(0.5f, 1f), new Vector2(480f, 34f), new Vector2(0f, -10f));
        // Empty while the report is out; the backend's answer sets it to zero and counts up from
        // there.
        popup.coinsWon = GameUi.Amount(coins, "", 54f, GameUi.Gold, name: "Coins Won");
        popup.coinsWon.RectTransform.Stretch(20f, 8f, 20f, 40f);

        var crate = Widgets.Panel(middle, new Vector2(0.5f, 1f), new Vector2(520f, 250f), new Vector2(0f, -140f), theme.Panel, 30f, name: "Crate");
        // The gold crate only fills the image at building. ShowCrate puts in the portrait of the
        // crate won, at the same 256, before the icon is of use.
        popup.crateIcon = GameArt.Icon(crate, Ride.Looks.CratePortrait.Of(Ride.Looks.CrateLook.Gold, 256), 150f, "Crate Icon");
        popup.crateIcon.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -20f));
        // Lies over the place of the crate icon. ShowCrate turns on one of the two at most: the
        // icon for a crate won, the lock when the slots are full.
        var full = GameArt.Icon(crate, GameArt.Lock, 130f, "Slots Full");
        full.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(130f, 130f), new Vector2(0f, -26f));
        popup.slotsFull = full.GameObject;
        popup.crateName = GameUi.Fitted(crate, "", 32f, theme.Text, minSize: 18f, name: "Crate Name");
        popup.crateName.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(480f, 50f), new Vector2(0f, 20f));
        popup.crateGroup = crate.GameObject;

        var best = Widgets.Panel(middle, new Vector2(0.5f, 0f), new Vector2(520f, 160f), new Vector2(0f, 30f), theme.Sunken, 30f, shadow: false, name: "Best Time");
        GameUi.Fitted(best, Orvix.Localization.LocalizationManager.GetText("result_best_time"), 26f, theme.TextMuted, minSize: 14f, name: "Caption", bold: false)
            .RectTransform.At(new Vector2(0.5f, 1f), new Vector2(480f, 36f), new Vector2(0f, -14f));
        popup.bestTime = GameUi.Fitted(best, "", 48f, theme.Text, minSize: 24f, name: "Best");
        popup.bestTime.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(480f, 60f), new Vector2(0f, -4f));
        // The green is a starting value; ShowBestTime sets red for a slower ride and green
        // otherwise.
        popup.timeDifference = GameUi.Fitted(best, "", 30f, theme.Success, minSize: 16f, name: "Difference");
        popup.timeDifference.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(480f, 40f), new Vector2(0f, 14f));
        popup.bestTimeGroup = best.GameObject;

        // The report's state, the retry and the way out, one above the other in the band below the riders' columns.
        popup.status = GameUi.Fitted(popup, "", 30f, theme.TextMuted, minSize: 18f, name: "Status", bold: false);
        // The buttons' holder reaches from 30 to 150, so this line at 152 sits right on top of it.
        popup.status.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1200f, 44f), new Vector2(0f, 152f));
        // One row, so that the way out stays centred while there is nothing to retry.
        var buttons = GameUi.Row(Ui.CreateObject("Buttons", popup).At(new Vector2(0.5f, 0f), new Vector2(900f, 120f), new Vector2(0f, 30f)), 120f, 40f, TextAnchor.MiddleCenter);
        buttons.GameObject.GetComponent<RectTransform>()!.Stretch();
        // No handler is passed for either button, since the popup adds RetryReport and OnLeave
        // itself. Both buttons with their gap take 800 (380, 40 and 380) of the holder's 900.
        popup.retryButton = Widgets.Button(buttons, Orvix.Localization.LocalizationManager.GetText("button_retry"), null, ButtonStyle.Primary, new Vector2(380f, 110f));
        popup.retryButton.GameObject.SetActive(false);
        popup.leaveButton = Widgets.Button(buttons, Orvix.Localization.LocalizationManager.GetText("button_green_large"), null, ButtonStyle.Success, new Vector2(380f, 110f));
        // Two tutorial steps point at the same button, and the popup triggers both once its
        // summary is up, so both marks are needed.
        Competition.Tutorial.TutorialScreen.Mark(popup.leaveButton, Competition.Tutorial.TutorialScreen.FirstResult);
        Competition.Tutorial.TutorialScreen.Mark(popup.leaveButton, Competition.Tutorial.TutorialScreen.SecondResult);

        // The second clip part looks for a child called Title, so the title label's name must stay
        // the same.
        return (AnimationClips.Combine("ResultShow", AnimationClips.Fade(0f, 1f, 0.3f), AnimationClips.Pop(0.45f, 0.8f, 1.08f, "Title")),
            AnimationClips.Combine("ResultHide", AnimationClips.Fade(1f, 0f, 0.2f)));
    });

    /// <summary>
    /// Both riders' columns are built here; which of them won is set later, for the two sides in
    /// opposite ways.
    /// </summary>
    private static ResultSide Side(Component parent, string name, float x, Color accent)
    {
        var theme = Widgets.Theme;
        var panel = Widgets.Panel(parent, new Vector2(0.5f, 0.5f), new Vector2(SideWidth, SideHeight), new Vector2(x, -40f), theme.Panel, 36f, name: name);
        var side = panel.GameObject.AddComponent<ResultSide>();
        // The winner's glow fills the card and fades out before its edge: a soft dot stretched over the card stays inside it.
        var glow = Ui.Create<Image>("Glow", panel);
        glow.RectTransform.Stretch(12f, 12f, 12f, 12f);
        glow.Sprite = new Sprite(GameUi.SoftDot(128));
        glow.Color = GameUi.Gold.WithAlpha(0.35f);
        glow.RaycastTarget = false;
        side.glow = glow;
        (side.initial, side.avatar) = AvatarDisc(panel, 220f, accent, -50f);
        // Runs from 14 to 70 below the top edge while the avatar disc starts at 50, so it has to
        // be made after the disc to lie over its rim.
        var mark = Widgets.Panel(panel, new Vector2(0.5f, 1f), new Vector2(220f, 56f), new Vector2(0f, -14f), GameUi.Gold, 28f, shadow: false, name: "Winner");
        GameUi.Fitted(mark, Orvix.Localization.LocalizationManager.GetText("result_winner"), 28f, GameUi.Night, minSize: 14f, name: "Caption").RectTransform.Stretch(10f, 0f, 10f, 0f);
        side.winnerMark = mark.GameObject;
        side.riderName = GameUi.PlainName(panel, 44f, theme.Text);
        // Below the disc, which ends at 270, the name runs from 290 to 350 and the time from 360
        // to 440; the rank panel starts at 486.
        side.riderName.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 40f, 60f), new Vector2(0f, -290f));
        side.time = GameUi.Fitted(panel, "", 64f, theme.Text, minSize: 30f, name: "Time");
        side.time.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(SideWidth - 40f, 80f), new Vector2(0f, -360f));
        var rank = Widgets.Panel(panel, new Vector2(0.5f, 0f), new Vector2(SideWidth - 60f, 84f), new Vector2(0f, 30f), theme.Sunken, 24f, shadow: false, name: "Rank");
        GameArt.Icon(rank, GameArt.Trophy, 52f, "Trophy").RectTransform.At(new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(20f, 0f));
        side.rankPoints = GameUi.Fitted(rank, "", 40f, GameUi.Gold, TextAnchor.MiddleLeft, 20f, "Rank Points");
        // In the 460 wide panel the trophy ends at 72 and the points begin at 88. The change is
        // aligned to the right edge, so the two texts grow towards each other.
        side.rankPoints.RectTransform.Stretch(88f, 0f, 170f, 0f);
        // Stays empty until the backend's answer, and for good after a tournament race or the
        // tutorial ride.
        side.rankChange = GameUi.Fitted(rank, "", 36f, theme.Success, TextAnchor.MiddleRight, 18f, "Rank Change");
        side.rankChange.RectTransform.Stretch(280f, 0f, 24f, 0f);
        return side;
    }
}
