using BikeDuel.Backend;
using BikeDuel.Engine.UI;

namespace BikeDuel.Competition;

/// <summary>One prize band: the places, the crate, its coins and a chip per kind of card and the boosters it holds.</summary>
public sealed class TournamentRewardUI : Behaviour
{
    public Image? lootboxSprite;
    public Label? textSoft;
    public Label? textPositions;

    /// <summary>The four chips (common, rare and epic cards, boosters), hidden until a band shows them.</summary>
    public TournamentRewardCardUI?[] cards = [];

    public void Initialize(TournamentReward band)
    {
        ArgumentNullException.ThrowIfNull(band);
        var crate = band.reward?.custom_crate;
        if (lootboxSprite is not null) lootboxSprite.Sprite = Ride.Looks.CratePortrait.Of(crate?.box_name, 128);
        if (textSoft is not null) textSoft.Text = (crate?.soft_min ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + " <sprite=2>";
        if (textPositions is not null) textPositions.Text = TournamentRules.BandText(band);
        DisableCards();
        foreach (var (sprite, amount, slot) in TournamentRules.Chips(crate))
            if (slot < cards.Length) cards[slot]?.Refresh(sprite, amount);
        GameObject.SetActive(true);
    }

    public void DisableCards()
    {
        foreach (var card in cards) card?.GameObject.SetActive(false);
    }
}

/// <summary>A chip of a prize: what it is and how many.</summary>
public sealed class TournamentRewardCardUI : Behaviour
{
    public Label? amount;

    /// <summary>The sprite name of the last fill ("card_epic", "booster_2").</summary>
    public string shown = "";

    public void Refresh(string sprite, int count)
    {
        shown = sprite;
        if (amount is not null) amount.Text = "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }
}
