using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Meta.SeasonPass;

/// <summary>
/// One reward cell of the track, free or paid: locked (a paid reward without the pass), not reached yet,
/// claimable (glowing, "Claim"), or collected (ticked). Tapping a claimable cell asks the backend for the reward; the
/// info button opens the crate or part it gives.
/// </summary>
public sealed class SeasonPassRewardUI : Behaviour
{
    public SeasonPassController? controller;
    public Button? button, buttonInfo;
    public Image? icon, background, darkBlend;
    public Color backgroundRewardReady, backgroundRewardNotReady;
    public Label? textAmount;
    public GameObject? objectCollected, premiumLock, canCollectGlow;

    /// <summary>The level this cell belongs to.</summary>
    public int rewardId;
    public Reward? reward;
    public bool isFreeReward, isPartReward;

    /// <summary>The crate a crate reward gives, for its info; none for other rewards.</summary>
    public LootboxData? lootboxData;

    public void Init(Reward reward, int rewardId, bool isFreeReward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        this.reward = reward;
        this.rewardId = rewardId;
        this.isFreeReward = isFreeReward;
        if (icon is not null) icon.Sprite = SeasonPassLooks.Icon(reward);
        buttonInfo?.GameObject.SetActive(reward.reward_type is not ("booster" or "soft" or "hard"));
        lootboxData = SeasonPassLooks.Crate(reward, Content.data?.lootboxes?.lootboxes);
        isPartReward = Enum.GetNames<PartType>().Contains(reward.reward_type, StringComparer.Ordinal);
        GameObject.SetActive(true);
    }

    /// <summary>Shows the cell's state; true when its reward can be claimed now.</summary>
    public bool Refresh()
    {
        var profile = Prefs.data;
        var can = profile is not null && profile.CanCollectSeasonPassReward(rewardId, isFreeReward) && controller is not { Claiming: true };
        if (button is not null) button.Interactable = can;
        if (background is not null) background.Color = can ? backgroundRewardReady : backgroundRewardNotReady;
        objectCollected?.SetActive(!can && profile is not null && profile.IsSeasonPassRewardCollected(rewardId, isFreeReward));
        if (!isFreeReward) premiumLock?.SetActive(profile is not { seasonPassBought: true });
        if (textAmount is not null)
            textAmount.Text = can ? LocalizationManager.GetText("button_claim") : "x" + (reward?.reward_amount ?? 0).ToString(CultureInfo.InvariantCulture);
        canCollectGlow?.SetActive(can);
        if (darkBlend is not null) darkBlend.Enabled = !can;
        return can;
    }

    /// <summary>Claims the reward when the rule allows it now; the backend has the last word.</summary>
    public void OnButtonClick()
    {
        if (controller is null || controller.Claiming || Prefs.data is not { } profile || !profile.CanCollectSeasonPassReward(rewardId, isFreeReward)) return;
        controller.BeginClaim();
        LoadingWheel.instance.Show();
        // Before the backend has started (a failed start-up) the claim fails as a refused one does.
        if (!FbFunctions.IsInitialized)
        {
            Ended(false, FbFunctions.NotStartedMessage);
            return;
        }
        FbFunctions.CollectSeasonPassReward(rewardId, isFreeReward, _ => Ended(true, ""), message => Ended(false, message));

        void Ended(bool granted, string failure)
        {
            LoadingWheel.instance.Hide(true);
            controller.EndClaim(granted, failure);
        }
    }

    /// <summary>The crate's contents, or the part's card; a crate the content does not have shows nothing.</summary>
    public void OnClickInfoButton()
    {
        if (lootboxData is not null)
        {
            UiManager.ShowLootboxPopup(lootboxData);
            return;
        }
        if (isPartReward && reward is not null && Enum.TryParse<PartType>(reward.reward_type, ignoreCase: true, out var type))
            UiManager.ShowPartInfoPopup(reward.reward_index, type);
    }
}
