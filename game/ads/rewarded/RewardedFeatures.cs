using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Analytics;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Ads;

/// <summary>The rewarded features' shared steps: the remote switches, the loading wheel around the reward's call.</summary>
public static class RewardedFeature
{
    public static AdAvailabilityConfig Switches => FbRemoteConfig.adAvailabilityConfig ?? new AdAvailabilityConfig();

    public static bool TutorialDone => Prefs.data is { mvpTutorialCompleted: true };

    /// <summary>The coin count-up of a reward.</summary>
    public const float CoinAnimationSeconds = 1.5f;

    /// <summary>Shows the loading wheel for the reward's call; <paramref name="call"/> gets the step that hides it, which hides it once however often it runs.</summary>
    public static void WithWheel(Action<Action> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        LoadingWheel.instance.Show();
        var shown = true;
        call(() =>
        {
            if (!shown) return;
            shown = false;
            LoadingWheel.instance.Hide();
        });
    }

    /// <summary>Sends "watch_ad_" + the slot's name and adds 1 to the stored counter.</summary>
    public static void CountWatch(AdSlot slot, string counterKey)
    {
        Engine.Storage.Preferences.SetInt(counterKey, Engine.Storage.Preferences.GetInt(counterKey, 0) + 1);
        AnalyticsManager.LogEvent("watch_ad_" + slot, LogTo.All);
    }
}

/// <summary>
/// The result screen's offers: the doubled win after a won duel, the rebuy after a lost one. A result's showing
/// disarms both; the end of its coin count arms exactly one. A press disarms it once its video has started.
/// </summary>
public abstract class ResultCoinsAd : RewardedAdBase
{
    public Label? targetText;
    public Label? sourceText;
    public UiParticleSystem? coinsParticles;
    public bool lostMatch;
    public bool adWatched;
    public bool canShow;
    public float reward;

    protected abstract bool Switch { get; }

    protected abstract bool ForLoss { get; }

    protected override void Start()
    {
        Subscriptions.Add(static h => MatchFinishedPopup.OnWonMatch += h, static h => MatchFinishedPopup.OnWonMatch -= h, (Action<float>)SetWon);
        Subscriptions.Add(static h => MatchFinishedPopup.OnLostMatch += h, static h => MatchFinishedPopup.OnLostMatch -= h, (Action<float>)SetLose);
        Subscriptions.Add(static h => MatchFinishedPopup.OnShow += h, static h => MatchFinishedPopup.OnShow -= h, (Action)OnSummaryShow);
        base.Start();
    }

    public void OnSummaryShow()
    {
        canShow = false;
        Refresh();
    }

    public void SetWon(float coins) => Arm(coins, lost: false);

    public void SetLose(float coins) => Arm(coins, lost: true);

    private void Arm(float coins, bool lost)
    {
        reward = coins;
        lostMatch = lost;
        adWatched = false;
        canShow = true;
        Refresh();
    }

    protected override bool EnableCondition() => Switch && RewardedFeature.TutorialDone && lostMatch == ForLoss && canShow;

    protected override bool InteractableCondition() => !adWatched;

    protected override void OnVideoStarted() => adWatched = true;

    protected abstract AdGrantKind Kind { get; }

    protected override void OnReceivedReward(string adUnitId)
    {
        var before = Prefs.data?.soft;
        RewardedFeature.WithWheel(hide => AdGrants.Send<Currency>(Kind, adUnitId, balances =>
        {
            hide();
            if (!this.IsAlive()) return;
            Rewarded();
            if (targetText is null) return;
            var shown = float.TryParse(targetText.Text.Split('<')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : 0f;
            // The coins the backend gave count up (a lost duel counted none up, so its offer's own amount is 0); the
            // coins' mark stays after the number, as the result's own count-up leaves it.
            CoinsAnimation.ShowCoinsAnimation(coinsParticles, shown, Gained(before, balances, reward), RewardedFeature.CoinAnimationSeconds, targetText, sourceText, GameUi.CoinTag, null);
        }, hide, ended: () =>
        {
            if (this.IsAlive()) Rewarded();
        }));
    }

    /// <summary>The soft currency a grant added by the backend's balances; <paramref name="offered"/> when the balance before is not known.</summary>
    public static float Gained(float? before, Currency balances, float offered)
        => before is { } soft && balances is not null ? Math.Max(0f, balances.soft - soft) : offered;

    protected virtual void Rewarded()
    {
    }
}

/// <summary>The won duel's soft currency again for a video.</summary>
public sealed class DoubleCoinsAd : ResultCoinsAd
{
    public DoubleCoinsAd() => AdSlot = AdSlot.DoubleWin;

    protected override bool Switch => RewardedFeature.Switches.win_x_2;

    protected override bool ForLoss => false;

    protected override AdGrantKind Kind => AdGrantKind.DoubleWin;
}

/// <summary>The lost duel's stake back for a video.</summary>
public sealed class RebuyAd : ResultCoinsAd
{
    public GameObject? softResultGroup;

    public RebuyAd() => AdSlot = AdSlot.Rebuy;

    protected override bool Switch => RewardedFeature.Switches.rebuy;

    protected override bool ForLoss => true;

    protected override AdGrantKind Kind => AdGrantKind.Rebuy;

    // A duel that took no stake (a free league, an unranked race) has nothing to buy back; the backend refuses it too.
    protected override bool EnableCondition() => base.EnableCondition() && SearchingOpponentPopup.Stake() > 0f;

    protected override void Rewarded() => softResultGroup?.SetActive(true);
}

/// <summary>A free booster for a video, while today's free boosters last.</summary>
public sealed class BoosterAd : RewardedAdBase
{
    public BoosterAd() => AdSlot = AdSlot.Booster;

    /// <summary>The answer of the last grant; none before one.</summary>
    public event Action<BoosterAdReturnData>? Granted;

    public static bool Available => RewardedFeature.Switches.booster;

    public static bool UnderLimit => Prefs.data is { } p && p.boostersAdsWatched < FbRemoteConfig.boostersConfig.daily_booster_ad_limit;

    protected override bool EnableCondition() => Available;

    protected override bool InteractableCondition() => UnderLimit;

    protected override void OnReceivedReward(string adUnitId) => RewardedFeature.WithWheel(hide => AdGrants.Send<BoosterAdReturnData>(AdGrantKind.FreeBooster, adUnitId, r =>
    {
        AnalyticsManager.LogEvent("booster_ad_watch_" + (r.boosterId + 1).ToString(CultureInfo.InvariantCulture), LogTo.All);
        hide();
        if (this.IsAlive()) Granted?.Invoke(r);
    }, hide, ended: () =>
    {
        if (this.IsAlive()) Refresh();
    }));
}

/// <summary>The daily reward doubled for a video: offered only while the window can claim, and claimed by it.</summary>
public sealed class DailyAd : RewardedAdBase
{
    public const string CounterKey = "ad_count_daily_rewards";

    public DailyAd() => AdSlot = AdSlot.DoubleDaily;

    protected override bool EnableCondition() => DailyRewardsController.CanClaim && RewardedFeature.Switches.daily_x_2 && Window is not null;

    protected override bool InteractableCondition() => true;

    private static DailyRewardsController? Window => UiManager.GetDailyController() as DailyRewardsController;

    protected override void OnReceivedReward(string adUnitId)
    {
        RewardedFeature.CountWatch(AdSlot, CounterKey);
        if (Window is { } window) window.ClaimWithAd(adUnitId);
        else LoadingWheel.instance.Hide();
    }
}

/// <summary>Time off the opening crate for a video.</summary>
public sealed class LootboxTimeAd : RewardedAdBase
{
    public const string CounterKey = "ad_count_crate";

    public LootboxTimeAd() => AdSlot = AdSlot.ChestSpeedUp;

    protected override bool EnableCondition() => RewardedFeature.TutorialDone && RewardedFeature.Switches.chest_speed_up
        && Prefs.data?.lootboxes?.Exists(l => l.isActive && l.openDate > WallClock.UtcNow.Ticks) == true;

    protected override bool InteractableCondition() => true;

    protected override void OnReceivedReward(string adUnitId)
    {
        RewardedFeature.CountWatch(AdSlot, CounterKey);
        RewardedFeature.WithWheel(hide => AdGrants.Send<List<Lootbox>>(AdGrantKind.CrateTime, adUnitId, crates =>
        {
            if (RewardedFeature.TutorialDone && crates.Find(l => l.isActive) is { } opening && MatchResultRules.CrateDefinition(opening.lootBoxId, Prefs.data) is { } box)
                AnalyticsManager.LogEvent("speedup_crate_" + box.box_name + "_" + box.box_tier.ToString(CultureInfo.InvariantCulture), LogTo.All);
            hide();
        }, hide));
    }
}

/// <summary>An extra jump attempt for videos, once the free attempts are gone; its label counts the videos toward the next.</summary>
public sealed class JumpEventAd : RewardedAdBase
{
    public const string WatchedKey = "ads_watched";

    public Label? adsWatched;

    public JumpEventAd() => AdSlot = AdSlot.JumpAttempt;

    protected override void Start()
    {
        base.Start();
        RefreshLabel();
    }

    protected override bool EnableCondition()
        => Prefs.data is { } p && p.jumpEventFreeAttempts <= 0 && p.jumpEventAdAttemptsReceived < FbRemoteConfig.longestJumpConfig.ad_attempts_amount;

    protected override bool InteractableCondition() => true;

    /// <summary>The label: empty for one video per attempt or while unavailable, else the videos watched of those needed.</summary>
    public static string Progress(PrefsData? profile, int required, bool available)
        => required < 2 || !available ? "" : LocalizationManager.GetText(WatchedKey, (profile?.jumpEventAdsWatched ?? 0).ToString(CultureInfo.InvariantCulture), required.ToString(CultureInfo.InvariantCulture));

    public void RefreshLabel()
    {
        if (adsWatched is not null) adsWatched.Text = Progress(Prefs.data, FbRemoteConfig.longestJumpConfig.ad_watched_required, EnableCondition());
    }

    protected override void OnReceivedReward(string adUnitId) => RewardedFeature.WithWheel(hide => AdGrants.Send<JumpEventWatchAdReturnData>(AdGrantKind.JumpAttempt, adUnitId, _ =>
    {
        hide();
        if (this.IsAlive()) RefreshLabel();
    }, () =>
    {
        if (this.IsAlive()) RefreshLabel();
        hide();
    }, ended: () =>
    {
        if (this.IsAlive()) RefreshLabel();
    }));
}

/// <summary>Soft currency for a video.</summary>
public sealed class RewardedAdSoft : RewardedAdBase
{
    protected override bool EnableCondition() => true;

    protected override bool InteractableCondition() => true;

    protected override void OnReceivedReward(string adUnitId) => RewardedFeature.WithWheel(hide => AdGrants.Send<Currency>(AdGrantKind.Soft, adUnitId, _ => hide(), hide));
}
