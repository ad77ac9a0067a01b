using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation.UI;
using Orvix.Ads;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The rewarded screens on their own, on the desktop's house ads (their videos load after a few seconds and the
/// video buttons then come up): REWARDS=daily (the default) the daily rewards window on its third day, streak the ad
/// streak two videos in with one step claimed, booster the free-booster offer after a loss with one of today's
/// boosters used (booster-won with the booster a video gave), result the result screen after a won duel (REWARDS_LOST=1 a lost one) with its video offer, crate
/// the crate popup of an opening crate. Nothing reaches a backend: there is none.
/// </summary>
internal sealed class RewardsScene : IDevScene
{
    public const string KindVariable = "REWARDS";

    public string Name => "rewards";

    public void Build(Scene scene)
    {
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = GameUi.Night;
        DevUi.LoadShippedRemoteValues();
        var now = WallClock.UtcNow;
        Prefs.data = new PrefsData
        {
            mvpTutorialCompleted = true,
            soft = 1250f,
            hard = 40f,
            currentDailyReward = 2,
            lastDailyDate = now.AddHours(-1).Ticks,
            streakAdsWatched = [1, 1, 0, 0, 0],
            streakRewardsClaimed = [1, 0, 0, 0, 0],
            lastAdStreakDate = now.Date.AddDays(1).Ticks,
            boostersAdsWatched = 1,
            boostersCount = [1, 0, 2, 0],
            lootboxes = [new Lootbox { lootboxIndex = 0, lootBoxId = 1, isActive = true, openDate = now.AddMinutes(95).Ticks }],
        };
        CMPManager.Init();
        MyAdManager.Instance.Init();
        new GameObject("Rewards Opener").AddComponent<Opener>().kind = Environment.GetEnvironmentVariable(KindVariable) ?? "daily";
    }

    private sealed class Opener : Behaviour
    {
        public string kind = "daily";

        protected override void Start()
        {
            new GameObject("Popup Manager").AddComponent<PopupManager>();
            var ads = MyAdManager.Instance;
            ads.MarkSceneLoaded();
            ads.MarkLoaderFinished();
            switch (kind)
            {
                case "streak":
                    RewardScreens.Streak().Show();
                    break;
                case "booster":
                    RewardScreens.BoosterOffer().Show();
                    break;
                case "booster-won":
                    var offer = RewardScreens.BoosterOffer();
                    offer.Show();
                    offer.ShowReward(new BoosterAdReturnData { boosterId = 3, boostersAdsWatched = 2 });
                    break;
                case "result":
                    var result = DuelScreens.Require().result!;
                    RewardScreens.ResultOffers(result);
                    result.Show();
                    StartRoutine(Arm(result, Environment.GetEnvironmentVariable("REWARDS_LOST") == "1"));
                    break;
                case "crate":
                    DevUi.LoadShippedContent();
                    var popup = Meta.Crates.CrateScreens.Popup();
                    RewardScreens.CrateSpeedUp(popup);
                    popup.ShowPopup(0);
                    break;
                default:
                    RewardScreens.Daily().Show();
                    break;
            }
        }

        // The result's coin count ends a moment after it shows; its end arms the offer.
        private static System.Collections.IEnumerator Arm(MatchFinishedPopup result, bool lost)
        {
            yield return new Engine.Routines.WaitForSecondsRealtime(1f);
            if (result.coinsWon is not null) result.coinsWon.Text = (lost ? "60" : "240") + GameUi.CoinTag;
            foreach (var offer in result.GameObject.GetComponentsInChildren<ResultCoinsAd>(includeInactive: true))
                if (lost) offer.SetLose(60f);
                else offer.SetWon(240f);
        }
    }
}
