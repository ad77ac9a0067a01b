using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation.UI;
using Orvix.Ads;
using Orvix.Ads.House;
using Orvix.Ads.Internal;

namespace BikeDuel.App;

/// <summary>
/// The desktop's house ads and the age gate's date window on their own. HOUSE_AD=interstitial (the default) or
/// rewarded plays that ad over and over, after a short load; HOUSE_AD_OVER=loader draws the loading screen under
/// it, as at the boot's entry interstitial. HOUSE_AD=age opens the date-of-birth window, HOUSE_AD=age-wrong the
/// same after a confirm of 31 February. Nothing is reported anywhere: the ads' outcomes go to the log.
/// </summary>
internal sealed class HouseAdsScene : IDevScene
{
    public const string KindVariable = "HOUSE_AD";
    public const string OverVariable = "HOUSE_AD_OVER";

    public string Name => "house-ads";

    public void Build(Scene scene)
    {
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = GameUi.Night;
        var kind = Environment.GetEnvironmentVariable(KindVariable) ?? "interstitial";
        if (Environment.GetEnvironmentVariable(OverVariable) == "loader") BootScreens.LoadingScreen();
        if (kind.StartsWith("age", StringComparison.Ordinal))
        {
            AgeTagManager.currentConfig = AgeTagConfig.BuiltInDefault();
            var window = AgeTagWindow.Create(AdHelper.Today());
            window.Show();
            if (kind == "age-wrong")
            {
                window.dayDropdown!.Value = 30;
                window.monthDropdown!.Value = 1;
                window.SetAge();
            }
            return;
        }
        new GameObject("House Ads").AddComponent<Player>().rewarded = kind == "rewarded";
    }

    /// <summary>Loads the ad, shows it, and again after each end.</summary>
    private sealed class Player : Behaviour
    {
        public bool rewarded;
        private HouseAdSetter? setter;

        protected override void Start()
        {
            var listener = GameObject.AddComponent<AdsListener>();
            setter = HouseAdSetter.Create(GameObject, listener, new HouseAdSettings { loadDelaySeconds = 0.1f });
            setter.Init("house-app", "house-entry", "house-ingame", AdParameters.current.rewardedVideoAdUnitId, "");
            AdsListener.onRewardedVideoReceivedRewardEvent += id => Log.Info("[HouseAdsScene] Reward for " + id);
            AdsListener.onRewardedVideoFailedReceiveRewardEvent += id => Log.Info("[HouseAdsScene] No reward for " + id);
            AdsListener.onInterstitialDismissedEvent += () => Log.Info("[HouseAdsScene] Interstitial closed");
        }

        protected override void Update()
        {
            if (setter is null || setter.Showing is not null) return;
            if (rewarded)
            {
                if (setter.IsRewardedVideoLoaded(1)) setter.ShowRewardedVideo(1);
                else setter.FetchRewardedVideo(1);
                return;
            }
            if (setter.IsInterstitialLoaded()) setter.ShowInterstitial();
            else setter.FetchInterstitial();
        }
    }
}
