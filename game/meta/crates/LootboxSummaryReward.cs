using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using Orvix.Firebase;

namespace BikeDuel.Meta.Crates;

/// <summary>One cell of the summary grid: the reward's icon on its colour, "x" and the amount, its name, the new-part ribbon.</summary>
public sealed class LootboxSummaryReward : Behaviour
{
    public Label? textAmount, textName;
    public Image? imageIcon, imageIconBackground;
    public GameObject? newCardRibbon;

    public void Init(LootboxRewardToShow step)
    {
        var values = RewardStepValues.Of(step, Prefs.data, Content.data);
        var look = RewardLook.Of(step, values.Rarity);
        if (textAmount is not null) textAmount.Text = "x" + step.amount.ToString("G7", CultureInfo.InvariantCulture);
        if (textName is not null) textName.Text = look.Name;
        if (imageIcon is not null) imageIcon.Sprite = look.Icon;
        if (imageIconBackground is not null) imageIconBackground.Color = look.Background;
        newCardRibbon?.SetActive(step.rewardType == RewardType.Card && values.NewPart);
        GameObject.SetActive(true);
    }
}
