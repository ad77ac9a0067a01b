using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Meta.SeasonPass;

/// <summary>
/// The shop's season-pass section: while the pass is not bought, it shows the paid rewards marked for the rotation
/// one after another (each for <see cref="rewardRotationTime"/> real seconds, then faded out) and sells the pass.
/// </summary>
public sealed class SeasonPassShop : Behaviour
{
    public MenuBase? shopCanvas;
    public GameObject? seasonPassObject;
    public Label? series, rewardName;
    public Image? rewardIcon;
    public Button? buyButton;

    /// <summary>Seconds a reward is shown.</summary>
    public float rewardRotationTime = 3f;

    /// <summary>The shown reward's fade, and how long it takes, in real seconds.</summary>
    public CanvasGroup? rewardAnimator;
    public float rewardHideAnimation = 0.35f;

    /// <summary>The level whose paid reward is shown.</summary>
    public int currentReward;

    private float clock = -1f;

    protected override void Start()
    {
        FbClientActions.OnBuySeasonPassSuccess += ShowOffer;
        FbClientActions.OnDownloadUserData += OnProfile;
        if (series is not null)
            series.Text = LocalizationManager.GetText("season_pass_series", SeasonPassRules.Series(WallClock.UtcNow).ToString(CultureInfo.InvariantCulture));
        currentReward = SeasonPassRules.FirstInRotation(FbRemoteConfig.seasonPassConfig.levels ?? [], currentReward);
        ShowOffer();
    }

    protected override void OnDestroy()
    {
        FbClientActions.OnBuySeasonPassSuccess -= ShowOffer;
        FbClientActions.OnDownloadUserData -= OnProfile;
    }

    private void OnProfile(PrefsData _) => ShowOffer();

    private void ShowOffer() => seasonPassObject?.SetActive(Prefs.data is not { seasonPassBought: true });

    // Real time: a reward shows, stays, fades, and the next in the rotation comes; nothing moves while the shop is shut.
    protected override void Update()
    {
        if (shopCanvas is not { isActive: true })
        {
            clock = -1f;
            return;
        }
        var levels = FbRemoteConfig.seasonPassConfig.levels ?? [];
        if (clock < 0f)
        {
            ShowReward(levels);
            clock = 0f;
        }
        clock += Time.UnscaledDeltaTime;
        var hideFor = Math.Max(0.01f, rewardHideAnimation);
        if (rewardAnimator is not null) rewardAnimator.Alpha = clock <= rewardRotationTime ? 1f : 1f - (clock - rewardRotationTime) / hideFor;
        if (clock < rewardRotationTime + hideFor) return;
        currentReward = SeasonPassRules.NextInRotation(levels, currentReward);
        ShowReward(levels);
        clock = 0f;
    }

    private void ShowReward(IReadOnlyList<SeasonPassLevel?> levels)
    {
        if (currentReward < 0 || currentReward >= levels.Count || levels[currentReward]?.paid_reward is not { } reward) return;
        if (rewardIcon is not null) rewardIcon.Sprite = SeasonPassLooks.Icon(reward);
        if (rewardName is not null) rewardName.Text = LocalizationManager.GetText(reward.GetRewardNameTranslationId());
        if (rewardAnimator is not null) rewardAnimator.Alpha = 1f;
    }
}
