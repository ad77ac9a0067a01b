using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;

namespace BikeDuel.Competition;

/// <summary>
/// A row of a division or tournament list. A division row shows the crate its place earns in the list's own
/// division (the finished one, on the week's end screens), and the crate's description behind its button; a
/// tournament row shows the race time and the races ridden.
/// </summary>
public sealed class DivisionPlayerUI : RankingRow
{
    public Label? textRaces;

    /// <summary>The crate column's picture, hidden for a place that earns none.</summary>
    public Image? imageLootbox;

    public Button? lootboxButton;

    /// <summary>The description of the crate shown, for its popup; kept from an earlier fill while the button is off.</summary>
    public LootboxData? lootboxData;

    /// <summary>The crate shown, or none.</summary>
    public Reward? lootboxReward { get; private set; }

    private readonly Action onClick;

    public DivisionPlayerUI() => onClick = OnClickLootboxButton;

    protected override void Awake()
    {
        if (lootboxButton is null) return;
        lootboxButton.Click.RemoveAll();
        lootboxButton.Click.Add(onClick);
    }

    /// <summary>Fills the row for place <paramref name="rank"/> (0-based) of a list of <paramref name="division"/>; true for the player's own row.</summary>
    public bool UpdatePlayer(DivisionPlayer divisionPlayer, int rank, int division)
    {
        ArgumentNullException.ThrowIfNull(divisionPlayer);
        var crate = DivisionRules.Crate(Content.data?.divisionsData?.GetRewards(division, rank), Content.data?.lootboxes?.lootboxes);
        lootboxReward = crate.Reward;
        if (crate.Lootbox is not null) lootboxData = crate.Lootbox;
        if (imageLootbox is not null)
        {
            imageLootbox.Enabled = crate.Reward is not null;
            if (crate.Reward is not null) imageLootbox.Sprite = Ride.Looks.CratePortrait.Of(Ride.Looks.CrateLook.ForTier(DivisionRules.CrateTier(crate.Reward.reward_type)), 128);
        }
        if (lootboxButton is not null) lootboxButton.Interactable = crate.Lootbox is not null;
        ShowPlace(rank);
        if (textScore is not null) textScore.Text = DivisionRules.ScoreText(divisionPlayer.soft);
        FillNameAndAvatar(divisionPlayer.name, divisionPlayer.facebookId);
        return MarkOwn(divisionPlayer.id);
    }

    /// <summary>Fills the row for place <paramref name="rank"/> of a tournament list; true for the player's own row.</summary>
    public bool UpdatePlayer(TournamentPlayer tournamentPlayer, int rank)
    {
        ArgumentNullException.ThrowIfNull(tournamentPlayer);
        ShowPlace(rank);
        if (textScore is not null) textScore.Text = DivisionRules.RaceTimeText(tournamentPlayer.points);
        FillNameAndAvatar(tournamentPlayer.name, tournamentPlayer.facebookId);
        if (textRaces is not null) textRaces.Text = tournamentPlayer.races.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return MarkOwn(tournamentPlayer.id);
    }

    public void OnClickLootboxButton()
    {
        if (lootboxData is not null && lootboxButton is { Interactable: true }) UiManager.ShowLootboxPopup(lootboxData);
    }
}
