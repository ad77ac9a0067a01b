using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Ads;

/// <summary>
/// The free-booster offer after a lost duel: a booster for a video, with the free boosters left today and a "1x
/// booster" panel once one is granted. It is made once for the run and kept. A loss sets its latch, a win clears it;
/// each main-menu load after the first queues the offer (priority <see cref="QueuePriority"/>) while the latch is
/// set, boosters are switched on and today's free boosters are not used up, and clears the latch.
/// </summary>
public sealed class BoosterAdPopup : MenuBase
{
    public const int QueuePriority = 4;

    private static bool lostMatch;
    private static bool menuLoaded;

    static BoosterAdPopup() => Engine.StaticReset.Register(() => lostMatch = menuLoaded = false);

    public Label? adsLeft;
    public GameObject? rewardPanel;
    public Label? rewardText;
    public Image? rewardIcon;
    public BoosterAd? boosterAd;

    /// <summary>Set by a lost duel, cleared by a won one or by queueing the offer.</summary>
    public static bool LostMatch => lostMatch;

    protected override void Awake()
    {
        base.Awake();
        Subscriptions.Add(static h => FbClientActions.OnLostMatchSuccess += h, static h => FbClientActions.OnLostMatchSuccess -= h, (Action<MatchReward>)(static _ => lostMatch = true));
        Subscriptions.Add(static h => FbClientActions.OnFinishMatchSuccess += h, static h => FbClientActions.OnFinishMatchSuccess -= h, (Action<MatchReward>)(static _ => lostMatch = false));
        UiManager.OnShowBoosterAdPopup = Show;
    }

    protected override void Start()
    {
        base.Start();
        if (boosterAd is not null) boosterAd.Granted += ShowReward;
    }

    /// <summary>A main menu has loaded: the first does nothing; a later one queues the offer when it is due.</summary>
    public void OnMenuLoaded()
    {
        if (!menuLoaded)
        {
            menuLoaded = true;
            return;
        }
        if (!ShouldQueue(lostMatch, BoosterAd.Available, Prefs.data?.boostersAdsWatched ?? 0, FbRemoteConfig.boostersConfig.daily_booster_ad_limit)) return;
        lostMatch = false;
        PopupManager.Instance?.AddPopup(this, Show, QueuePriority, true, this, 0f);
    }

    public static bool ShouldQueue(bool lost, bool switchOn, int watched, int limit) => lost && switchOn && watched < limit;

    /// <summary>Today's free boosters left, or empty when none are.</summary>
    public static string AdsLeft(int watched, int limit) => limit - watched > 0 ? (limit - watched).ToString(CultureInfo.InvariantCulture) : "";

    public override void Show()
    {
        rewardPanel?.SetActive(false);
        RefreshBadge();
        base.Show();
        boosterAd?.Refresh();
    }

    private void RefreshBadge()
    {
        var left = AdsLeft(Prefs.data?.boostersAdsWatched ?? 0, FbRemoteConfig.boostersConfig.daily_booster_ad_limit);
        if (adsLeft is not null) adsLeft.Text = left.Length == 0 ? "" : LocalizationManager.GetText("booster_ad_left", left);
    }

    /// <summary>The granted booster's panel; an id outside the boosters shows none (the counts are stored all the same).</summary>
    public void ShowReward(BoosterAdReturnData answer)
    {
        RefreshBadge();
        var boosters = FbRemoteConfig.boostersConfig.boosters?.Count ?? 0;
        if (answer.boosterId < 0 || answer.boosterId >= boosters) return;
        if (rewardText is not null) rewardText.Text = LocalizationManager.GetText("booster_ad_reward", LocalizationManager.GetText("booster_name" + answer.boosterId.ToString(CultureInfo.InvariantCulture)));
        if (rewardIcon is not null) rewardIcon.Sprite = RewardScreens.Picture(new Reward { reward_type = "booster", reward_index = answer.boosterId, reward_amount = 1 });
        rewardPanel?.SetActive(true);
    }
}
