using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Game.Tests.Duel;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>The league cards' lock, fee and rank-bar rules, the next duel's map, and an entry the backend refuses.</summary>
public sealed class ChampionshipRulesTests
{
    /// <summary>Three leagues: a free one, one of 50 coins, one of 150.</summary>
    internal static readonly ChampionshipData Table = new()
    {
        championshipID = [0, 1, 2],
        betValue = [0, 50, 150],
        softWin = [40, 100, 250],
        rankPointsWin = [30, 30, 35],
        rankPointsLose = [10, 12, 15],
        rankPointsUnlock = [0, 100, 300],
        rankPointsLimit = [150, 300, 900],
    };

    [Theory]
    [InlineData(1, 1, 3, 50f, EntryRefusal.None)] // soft equal to the fee enters
    [InlineData(1, 1, 3, 49f, EntryRefusal.NotEnoughSoft)]
    [InlineData(2, 1, 3, 999f, EntryRefusal.Locked)]
    [InlineData(2, 2, 2, 999f, EntryRefusal.HardLocked)] // the index of the first closed league
    [InlineData(2, 5, 2, 999f, EntryRefusal.HardLocked)] // progress past it does not open it
    [InlineData(0, 0, 3, 0f, EntryRefusal.None)] // a free league
    [InlineData(7, 9, 9, 999f, EntryRefusal.None)] // a league missing from the table reads as free
    public void A_card_refuses_for_the_first_of_closed_not_unlocked_and_too_dear(int league, int maxChampionship, int lockedChampionships, float soft, EntryRefusal refusal)
    {
        var card = ChampionshipRules.Card(league, Table, new PrefsData { maxChampionship = maxChampionship, soft = soft }, lockedChampionships);
        Assert.Equal((refusal, refusal == EntryRefusal.None), (card.Refusal, card.CanEnter));
    }

    [Theory]
    [InlineData(-5, 1, 0, 105)]
    [InlineData(120, 1, 120, 0)]
    [InlineData(450, 1, 300, 0)]
    [InlineData(250, 2, 250, 50)]
    public void The_rank_bar_is_kept_within_0_and_the_league_s_limit_and_the_points_to_unlock_never_go_below_0(int rankPoints, int league, int shown, int toUnlock)
    {
        var card = ChampionshipRules.Card(league, Table, new PrefsData { rankPoints = rankPoints }, 9);
        Assert.Equal((shown, toUnlock), (card.RankPointsShown, card.PointsToUnlock));
    }

    [Theory]
    [InlineData(3, 1, 7)] // the first rides: the starting map, which league 1 races
    [InlineData(4, 1, 0)] // then a draw from the league's list
    [InlineData(0, 0, 0)] // a league that does not race the starting map draws from the first ride on
    public void The_next_duel_rides_the_starting_map_for_the_first_rides_then_a_map_drawn_by_weight(int rides, int league, int startingOrDrawn)
    {
        using var run = new TestRun(seed: 7);
        var maps = new MapsConfig
        {
            starting_map_id = 7,
            maps_per_league =
            [
                new Maps { league = 0, maps = [new LeagueMaps { map_id = 2, chance = 1f }] },
                new Maps { league = 1, maps = [new LeagueMaps { map_id = 7, chance = 0f }, new LeagueMaps { map_id = 3, chance = 1f }] },
            ],
        };
        var map = ChampionshipRules.DrawMap(league, new PrefsData { currentRide = rides }, maps);
        Assert.Equal(startingOrDrawn != 0 ? startingOrDrawn : league == 0 ? 2 : 3, map);
    }

    [Fact]
    public void An_entry_the_backend_refuses_starts_no_search_and_gives_the_card_back_with_the_reason()
    {
        using var duel = new DuelRun();
        duel.Backend.Answer(FbFunctions.TryEnterChampionshipFunction, """{"canEnter": false, "championshipId": 0, "mapId": 1}""");
        Content.data = new ContentData { championshipData = Table };
        var leagues = LeagueScreen.Build();
        var screens = DuelScreens.Require();
        duel.Step(2);
        var card = leagues.championshipItems[0];
        card.button!.Click.Invoke();
        duel.Run.StepUntilWorkDone(() => !leagues.IsEntering && card.button.Interactable);

        Assert.True(leagues.messagePopup!.IsShown);
        Assert.False(screens.searchingOpponentPopup!.isActive);
        Assert.False(NetworkClient.IsConnectedToGame);
        Assert.Equal(1, duel.Backend.Calls.Count(c => c.Name == FbFunctions.TryEnterChampionshipFunction));
    }
}
