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

    /// <summary>Shows the difficulty's bands in <paramref name="rows"/>, made on first need and reused; rows past them are hidden.</summary>
    public static void Fill(List<TournamentRewardUI> rows, TournamentDifficulty? difficulty, Transform? parent, Func<Transform, TournamentRewardUI>? make)
    {
        foreach (var row in rows) row.GameObject.SetActive(false);
        if (difficulty?.rewards_positions is not { } bands || parent is null || make is null) return;
        for (var i = 0; i < bands.Count; i++)
        {
            if (i >= rows.Count) rows.Add(make(parent));
            rows[i].Initialize(bands[i]);
        }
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
