using BikeDuel.Ads;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta.Crates;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// After the duel flow's race, watches each video offer as a player would, one after another, each house ad played
/// to its end: the result's doubled win (or rebuy), then back in the main menu the daily reward doubled (its crate
/// show tapped through), the free booster when the offer comes (after a loss), and the faster opening of the won
/// crate, started for it. Each offer's outcome is logged as "[DuelFlow] look: NAME" and left on screen for
/// <see cref="Look"/> seconds before the next.
/// </summary>
internal sealed class VideoHand : Behaviour
{
    private const float Look = 4f, Wait = 1.2f;

    private enum Phase { Result, Leave, Daily, Booster, Crate, Done }

    private Phase phase = Phase.Result;
    private RewardedAdBase? watching;
    private float since;
    private bool resultSeen, looked, offered;

    /// <summary>True once the result has been left: the main menu is the video hand's.</summary>
    public bool Past => phase > Phase.Leave;

    protected override void Update()
    {
        since += Time.UnscaledDeltaTime;
        if (since < Wait) return;
        switch (phase)
        {
            case Phase.Result:
                if (MatchFinishedPopup.Instance is not { isActive: true } result) return;
                if (!resultSeen)
                {
                    resultSeen = true;
                    since = 0f;
                    return;
                }
                var offer = result.GameObject.GetComponentsInChildren<ResultCoinsAd>(includeInactive: true).Find(o => o.isActive);
                if (offer is null && since < 30f) return;
                Watch(offer, "result", Phase.Leave);
                break;
            case Phase.Leave:
                if (DuelFlowSteps.Press(MatchFinishedPopup.Instance?.leaveButton)) Next(Phase.Daily);
                break;
            case Phase.Daily:
                if (DuelFlowSteps.Current() != DuelFlowStep.Menu) return;
                TapThroughCrateShow();
                var daily = UiManager.instance?.dailyRewardsController as DailyRewardsController;
                if (watching is null && daily is not { isActive: true } && since < 20f) return;
                if (daily is { ShowingRewards: true }) return;
                Watch(daily?.dailyAd, "daily", Phase.Booster, daily);
                break;
            case Phase.Booster:
                var booster = RewardScreens.BoosterOffer();
                if (watching is null && !booster.isActive && since < 5f) return;
                Watch(booster.isActive ? booster.boosterAd : null, "booster", Phase.Crate, booster);
                break;
            case Phase.Crate:
                Crate();
                break;
        }
    }

    // Presses the offer once it can be pressed, waits for its video and grant, logs the look, then moves on.
    private void Watch(RewardedAdBase? offer, string name, Phase next, MenuBase? window = null)
    {
        if (offer is null)
        {
            Log.Info($"[DuelFlow] no {name} offer");
            Next(next);
            return;
        }
        if (watching is null)
        {
            if (offer.buttonRewardedVideo is not { } button || !button.IsInteractable()) return;
            if (!offered)
            {
                offered = true;
                since = 0f;
                Log.Info($"[DuelFlow] offer: {name}");
                return;
            }
            offered = false;
            watching = offer;
            DuelFlowSteps.Press(button);
            Log.Info($"[DuelFlow] watching the {name} video");
            since = 0f;
            return;
        }
        if (offer.InFlight || LoadingWheel.IsUp) return;
        if (!looked)
        {
            looked = true;
            since = 0f;
            Log.Info($"[DuelFlow] look: {name} (soft {Prefs.data?.soft}, hard {Prefs.data?.hard})");
            return;
        }
        if (since < Look) return;
        watching = null;
        looked = false;
        window?.Hide();
        Next(next);
    }

    private static void TapThroughCrateShow()
    {
        if (OpenLootboxScreen.Shown is not { } show) return;
        show.OnClickSkipToSummary();
        show.summaryController?.OnButtonClick();
    }

    private int crateStep;

    private void Crate()
    {
        TapThroughCrateShow();
        if (UiManager.instance?.lootboxPopup is not LootboxPopup popup || Prefs.data?.lootboxes is not { Count: > 0 } crates)
        {
            Log.Info("[DuelFlow] no crate to open");
            Next(Phase.Done);
            return;
        }
        switch (crateStep)
        {
            case 0:
                popup.ShowPopup(crates[0].lootboxIndex);
                crateStep = 1;
                since = 0f;
                break;
            case 1:
                if (!crates.Exists(c => c.isActive)) popup.OnStartOpening();
                crateStep = 2;
                since = 0f;
                break;
            case 2:
                if (popup.RequestPending) return;
                // The popup closes once the opening has started; the player opens it again to speed it up.
                if (!popup.isActive && watching is null)
                {
                    popup.ShowPopup(crates[0].lootboxIndex);
                    since = 0f;
                    return;
                }
                var ad = popup.GameObject.GetComponentInChildren<LootboxTimeAd>(includeInactive: true);
                if (ad is { isActive: false } && since < 10f) return;
                Watch(ad, "crate", Phase.Done);
                break;
        }
    }

    private void Next(Phase next)
    {
        phase = next;
        since = 0f;
    }
}
