using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Crates;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Ads;

/// <summary>
/// The rewarded screens and buttons: the daily rewards window, the ad streak window, the free-booster offer (made
/// once for the run), and the video buttons put on the result screen and the crate popup.
/// </summary>
public static class RewardScreens
{
    public const int WindowOrder = 320;
    public const int OfferOrder = 330;

    private static BoosterAdPopup? offer;

    private static string Text(string id) => LocalizationManager.GetText(id);

    /// <summary>What a main-menu load has of these.</summary>
    public sealed record Menu(DailyRewardsController Daily, AdStreakController Streak, BoosterAdPopup BoosterOffer);

    /// <summary>The windows of this load and the kept offer; asks again for the grants of videos an earlier run left.</summary>
    public static Menu Build()
    {
        AdGrants.Resume();
        return new Menu(Daily(), Streak(), BoosterOffer());
    }

    /// <summary>The video buttons of the result screen (once for the run) and of this load's crate popup.</summary>
    public static void PlaceOffers(MatchFinishedPopup? result, LootboxPopup? cratePopup)
    {
        if (result is not null) ResultOffers(result);
        if (cratePopup is not null) CrateSpeedUp(cratePopup);
    }

    /// <summary>Queues what offers itself at a main-menu load: the daily reward when claimable, the booster offer after a loss.</summary>
    public static void QueueOffers(Menu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        menu.Daily.QueueIfClaimable();
        menu.BoosterOffer.OnMenuLoaded();
        PopupManager.Instance?.StartShowCoroutine();
    }

    /// <summary>A reward's picture: a crate as the crate screens paint it, anything else by its icon.</summary>
    public static Sprite Picture(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        return reward.CrateName() is { } crate ? Ride.Looks.CratePortrait.Of(crate, 128) : reward.GetIcon();
    }

    /// <summary>A video button: the camera mark and its caption.</summary>
    public static Button VideoButton(Component parent, string caption, Vector2 size)
    {
        var button = Widgets.Button(parent, "▶ " + caption, null, ButtonStyle.Success, size);
        var label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        label.MaxFontSize = label.FontSize;
        label.MinFontSize = 14f;
        label.AutoSize = true;
        // One line, smaller where it must be: broken over two lines the caption filled a narrow button edge to edge.
        label.WrapText = false;
        return button;
    }

    // The offer lives on an object of its own that stays active: a behaviour on a hidden button would get no frames
    // and could never show it again.
    private static T Bind<T>(Button button, MenuBase? menu) where T : RewardedAdBase, new()
    {
        var holder = new GameObject(button.GameObject.Name + " Offer");
        holder.Transform.SetParent(menu?.Transform ?? button.Transform.Parent, false);
        var ad = holder.AddComponent<T>();
        ad.buttonRewardedVideo = button;
        ad.menuBase = menu;
        return ad;
    }

    /// <summary>The daily rewards window, registered with the main menu.</summary>
    public static DailyRewardsController Daily()
    {
        var theme = Widgets.Theme;
        var rewards = FbRemoteConfig.dailyRewardsConfig?.rewards ?? [];
        var window = GameUi.Popup<DailyRewardsController>("Daily Rewards", WindowOrder, new Vector2(1500f, 740f), WidgetTheme.Hex(0xE08A1E), Text("daily_rewards"), (menu, frame) =>
        {
            var cells = Ui.CreateObject("Days", frame).At(new Vector2(0.5f, 1f), new Vector2(1400f, 300f), new Vector2(0f, -GameUi.HeaderHeight - 40f));
            var row = Widgets.Row(cells, 16f, 0f, TextAnchor.MiddleCenter);
            row.ChildForceExpandWidth = false;
            for (var i = 0; i < rewards.Count; i++)
            {
                var cell = Widgets.Panel(row, new Vector2(180f, 280f), WidgetTheme.Hex(0x1E2A4F), 22f, name: "Day " + i);
                cell.Layout(preferredWidth: 180f, preferredHeight: 280f);
                var day = cell.GameObject.AddComponent<DailyDayReward>();
                day.background = cell;
                day.dayLabel = GameUi.Fitted(cell, "", 28f, theme.TextMuted, minSize: 14f, name: "Day");
                day.dayLabel.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(170f, 40f), new Vector2(0f, -14f));
                var icon = GameArt.Icon(cell, Picture(rewards[i]), 110f, "Icon");
                icon.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), new Vector2(0f, 10f));
                day.amountText = GameUi.Amount(cell, "", 30f, theme.Text, name: "Amount");
                day.amountText.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(170f, 44f), new Vector2(0f, 22f));
                day.collectedGo = Collected(cell, day.amountText, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f));
                // Today's gold frame lies under the cell's texts and picture, so they read as on any other day.
                var ring = Widgets.Panel(cell, new Vector2(0.5f, 0.5f), new Vector2(188f, 288f), Vector2.Zero, GameUi.Gold, 24f, shadow: false, name: "Frame");
                ring.RaycastTarget = false;
                ring.Transform.SetAsFirstSibling();
                Widgets.Panel(ring, new Vector2(0.5f, 0.5f), new Vector2(172f, 272f), Vector2.Zero, DailyDayReward.Today, 20f, shadow: false, name: "Inside").RaycastTarget = false;
                day.frameGo = ring.GameObject;
                day.Init(i, rewards[i]);
                menu.days.Add(day);
            }

            menu.daysToGetBox = GameUi.Fitted(frame, "", 30f, theme.Text, minSize: 16f, name: "Days To Crate");
            menu.daysToGetBox.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(700f, 44f), new Vector2(-330f, -GameUi.HeaderHeight - 370f));
            menu.nextRewardTimer = GameUi.Fitted(frame, "", 30f, theme.Text, minSize: 16f, name: "Timer");
            menu.nextRewardTimer.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(700f, 44f), new Vector2(330f, -GameUi.HeaderHeight - 370f));
            menu.rewardShown = GameUi.Amount(frame, "", 40f, GameUi.Gold, name: "Reward Shown");
            menu.rewardShown.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1300f, 56f), new Vector2(0f, 150f));

            // Claim and the doubling video side by side; Claim stands alone in the middle while no video is offered.
            var buttons = GameUi.Row(Ui.CreateObject("Buttons", frame).At(new Vector2(0.5f, 0f), new Vector2(880f, 100f), new Vector2(0f, 40f)), 100f, 40f, TextAnchor.MiddleCenter);
            buttons.GameObject.GetComponent<RectTransform>()!.Stretch();
            menu.claimButton = Widgets.Button(buttons, Text("button_claim"), null, ButtonStyle.Primary, new Vector2(420f, 100f));
            menu.claimButton.Layout(420f, 100f);
            menu.claimButtonText = menu.claimButton.GameObject.GetComponentInChildren<Label>(includeInactive: true);
            var doubled = VideoButton(buttons, Text("daily_double"), new Vector2(420f, 100f));
            doubled.Layout(420f, 100f);
            menu.dailyAd = Bind<DailyAd>(doubled, menu);
            menu.dailyAd.unavailableLabel = menu.rewardShown;
        });
        return window;
    }

    // A claimed cell is veiled, with the word over its picture when it has no button that says it; the amount stays
    // in front of the veil, so the cell still tells what it gave.
    private static GameObject Collected(Image cell, Label amount, Vector2? wordAnchor = null, Vector2 wordOffset = default)
    {
        var veil = Widgets.Panel(cell, new Vector2(0.5f, 0.5f), new Vector2(cell.RectTransform.SizeDelta.X, cell.RectTransform.SizeDelta.Y), Vector2.Zero, GameUi.Night.WithAlpha(0.8f), 22f, shadow: false, name: "Collected");
        veil.RaycastTarget = false;
        if (wordAnchor is { } anchor)
        {
            GameUi.Fitted(veil, Text("button_claimed"), 30f, WidgetTheme.Hex(0x7ED957), minSize: 14f, name: "Claimed")
                .RectTransform.At(anchor, new Vector2(cell.RectTransform.SizeDelta.X - 16f, 44f), wordOffset);
        }
        veil.GameObject.SetActive(false);
        amount.Transform.SetAsLastSibling();
        return veil.GameObject;
    }

    private static RectTransform ParentOf(Component child) => child.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>The ad streak window, registered with the main menu.</summary>
    public static AdStreakController Streak()
    {
        var theme = Widgets.Theme;
        var ladder = FbRemoteConfig.adStreakConfig?.rewards ?? [];
        var window = GameUi.Popup<AdStreakController>("Ad Streak", WindowOrder, new Vector2(1500f, 740f), WidgetTheme.Hex(0x7A3FD6), Text("streak_title"), (menu, frame) =>
        {
            menu.progressText = GameUi.Fitted(frame, "", 44f, GameUi.Gold, minSize: 20f, name: "Progress");
            menu.progressText.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(300f, 60f), new Vector2(-500f, -GameUi.HeaderHeight - 40f));
            menu.streaksToGetBox = GameUi.Fitted(frame, "", 30f, theme.Text, minSize: 16f, name: "Steps To Crate");
            menu.streaksToGetBox.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(500f, 60f), new Vector2(-50f, -GameUi.HeaderHeight - 40f));
            menu.nextResetTimer = GameUi.Fitted(frame, "", 30f, theme.Text, minSize: 16f, name: "Reset Timer");
            menu.nextResetTimer.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(460f, 60f), new Vector2(470f, -GameUi.HeaderHeight - 40f));

            var cells = Ui.CreateObject("Steps", frame).At(new Vector2(0.5f, 1f), new Vector2(1400f, 420f), new Vector2(0f, -GameUi.HeaderHeight - 120f));
            var row = Widgets.Row(cells, 20f, 0f, TextAnchor.MiddleCenter);
            row.ChildForceExpandWidth = false;
            for (var i = 0; i < ladder.Count; i++)
            {
                var cell = Widgets.Panel(row, new Vector2(240f, 400f), WidgetTheme.Hex(0x1E2A4F), 22f, name: "Step " + i);
                cell.Layout(preferredWidth: 240f, preferredHeight: 400f);
                var ring = Widgets.Panel(cell, new Vector2(0.5f, 0.5f), new Vector2(250f, 410f), Vector2.Zero, GameUi.Gold.WithAlpha(0.3f), 24f, shadow: false, name: "Frame");
                ring.RaycastTarget = false;
                var icon = GameArt.Icon(cell, Picture(ladder[i]), 120f, "Icon");
                icon.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(120f, 120f), new Vector2(0f, -30f));
                var amount = GameUi.Amount(cell, "", 30f, theme.Text, name: "Amount");
                amount.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(220f, 44f), new Vector2(0f, -170f));
                var watch = VideoButton(cell, Text("watch_ad"), new Vector2(210f, 80f));
                watch.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 20f));
                var claim = Widgets.Button(cell, Text("button_claim"), null, ButtonStyle.Primary, new Vector2(210f, 80f));
                claim.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 20f));
                var step = Bind<AdStreakReward>(watch, menu);
                step.adStreakController = menu;
                step.cell = cell.RectTransform;
                step.amountText = amount;
                step.claimButton = claim;
                step.claimButtonText = claim.GameObject.GetComponentInChildren<Label>(includeInactive: true);
                step.collectedGo = Collected(cell, amount);
                step.frameGo = ring.GameObject;
                step.Init(i, ladder[i]);
                menu.rewards.Add(step);
            }
            menu.rewardShown = GameUi.Amount(frame, "", 40f, GameUi.Gold, name: "Reward Shown");
            menu.rewardShown.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(1300f, 50f), new Vector2(0f, 24f));
            foreach (var step in menu.rewards) step.unavailableLabel = menu.rewardShown;
        });
        return window;
    }

    /// <summary>The free-booster offer, made on first use and kept for the run.</summary>
    public static BoosterAdPopup BoosterOffer()
    {
        if (offer.IsAlive()) return offer!;
        var theme = Widgets.Theme;
        offer = GameUi.Popup<BoosterAdPopup>("Booster Offer", OfferOrder, new Vector2(1100f, 660f), WidgetTheme.Hex(0x2F6FD6), Text("booster_ad_title"), (menu, frame) =>
        {
            var boosters = FbRemoteConfig.boostersConfig.boosters?.Count ?? 0;
            var row = Widgets.Row(Ui.CreateObject("Boosters", frame).At(new Vector2(0.5f, 1f), new Vector2(1000f, 220f), new Vector2(0f, -GameUi.HeaderHeight - 40f)), 20f, 0f, TextAnchor.MiddleCenter);
            row.ChildForceExpandWidth = false;
            for (var i = 0; i < boosters; i++)
            {
                var card = Widgets.Panel(row, new Vector2(220f, 210f), theme.Sunken, 22f, shadow: false, name: "Booster " + i);
                card.Layout(preferredWidth: 220f, preferredHeight: 210f);
                var icon = GameArt.Icon(card, new Backend.Reward { reward_type = "booster", reward_index = i, reward_amount = 1 }.GetIcon(), 110f, "Icon");
                icon.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(110f, 110f), new Vector2(0f, -16f));
                GameUi.Fitted(card, BoosterNames.Short(i), 24f, theme.Text, minSize: 12f, name: "Name")
                    .RectTransform.At(new Vector2(0.5f, 0f), new Vector2(210f, 60f), new Vector2(0f, 16f));
            }
            GameUi.Fitted(frame, Text("booster_ad_hint"), 32f, theme.Text, minSize: 16f, name: "Hint", bold: false)
                .RectTransform.At(new Vector2(0.5f, 1f), new Vector2(980f, 50f), new Vector2(0f, -GameUi.HeaderHeight - 290f));
            menu.adsLeft = GameUi.Fitted(frame, "", 30f, theme.TextMuted, minSize: 16f, name: "Ads Left", bold: false);
            menu.adsLeft.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(900f, 44f), new Vector2(0f, 160f));
            var watch = VideoButton(frame, Text("watch_ad"), new Vector2(440f, 100f));
            watch.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 50f));
            menu.boosterAd = Bind<BoosterAd>(watch, menu);
            // The offer is its button: shown from the start, clickable once the video has loaded.
            menu.boosterAd.ignoreIsReadyToEnable = true;
            menu.boosterAd.unavailableLabel = menu.adsLeft;
            // Over the boosters and the hint, which it answers: the booster the video gave.
            var panel = Widgets.Panel(frame, new Vector2(0.5f, 0.5f), new Vector2(1000f, 320f), Vector2.Zero, GameUi.Night, 26f, name: "Reward Panel");
            panel.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(1000f, 320f), new Vector2(0f, -GameUi.HeaderHeight - 20f));
            menu.rewardIcon = GameArt.Icon(panel, GameArt.Bolt, 150f, "Reward Icon");
            menu.rewardIcon.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -30f));
            menu.rewardText = GameUi.Fitted(panel, "", 64f, GameUi.Gold, minSize: 20f, name: "Reward");
            menu.rewardText.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(940f, 90f), new Vector2(0f, 30f));
            menu.rewardPanel = panel.GameObject;
            panel.GameObject.SetActive(false);
        });
        Behaviour.DontDestroyOnLoad(offer.GameObject);
        return offer;
    }

    /// <summary>The doubled-win and rebuy buttons beside the result screen's way out; once per result screen.</summary>
    public static void ResultOffers(MatchFinishedPopup result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (result.GameObject.GetComponentInChildren<DoubleCoinsAd>(includeInactive: true) is not null || result.leaveButton is null) return;
        var row = ParentOf(result.leaveButton);
        var doubled = VideoButton(row, Text("double_win"), new Vector2(380f, 110f));
        var win = Bind<DoubleCoinsAd>(doubled, result);
        win.targetText = result.coinsWon;
        var rebuy = VideoButton(row, Text("rebuy"), new Vector2(380f, 110f));
        var loss = Bind<RebuyAd>(rebuy, result);
        loss.targetText = result.coinsWon;
        doubled.GameObject.SetActive(false);
        rebuy.GameObject.SetActive(false);
    }

    /// <summary>The crate popup's video button, which takes time off the opening crate.</summary>
    public static LootboxTimeAd CrateSpeedUp(LootboxPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var card = ParentOf(popup.boxIcon!);
        var button = VideoButton(card, Text("crate_speed_up_ad"), new Vector2(360f, 58f));
        button.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 8f));
        var ad = Bind<LootboxTimeAd>(button, popup);
        button.GameObject.SetActive(false);
        return ad;
    }

    /// <summary>The jump event's extra-attempt button and its progress label, for the event menu to place.</summary>
    public static JumpEventAd JumpAttempt(Component parent, MenuBase? menu)
    {
        var button = VideoButton(parent, Text("jump_ad"), new Vector2(380f, 90f));
        var ad = Bind<JumpEventAd>(button, menu);
        ad.adsWatched = GameUi.Fitted(button, "", 22f, Color.White, minSize: 12f, name: "Ads Watched", bold: false);
        ad.adsWatched.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(360f, 30f), new Vector2(0f, -34f));
        return ad;
    }
}
