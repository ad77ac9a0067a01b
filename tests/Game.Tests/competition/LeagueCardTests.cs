/*
 * Checks the cards of the league screen: which clicks they refuse, what a failed entry leaves
 * behind, which map they draw, and when a lock goes away. The constructor sets a small
 * championship table and map list and builds the screen on top of a DuelRun, which supplies the
 * backend, the frames and the profile. Tests change the preferences directly and then call Refresh
 * or show the menu, since that is when a card takes up the new values. Unlocks already played are
 * remembered in the preferences, which links one visit to the next.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Game.Tests.Duel;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>The league screen's cards as the player meets them: clicks the card refuses, a failed entry, the next duel's map, the locks.</summary>
public sealed class LeagueCardTests : IDisposable
{
    private readonly DuelRun duel = new();
    private readonly ChampionshipMenuController leagues;

    public LeagueCardTests()
    {
        Content.data = new ContentData { championshipData = ChampionshipRulesTests.Table };
        // The three leagues have two, one and three maps, so the tests cover a card with a single
        // track chip as well as a full one. Map 3 belongs to league 2 alone.
        FbRemoteConfig.mapsConfig = new MapsConfig
        {
            starting_map_id = 1,
            maps_per_league =
            [
                new Maps { league = 0, maps = [new LeagueMaps { map_id = 1, chance = 1f }, new LeagueMaps { map_id = 2, chance = 1f }] },
                new Maps { league = 1, maps = [new LeagueMaps { map_id = 2, chance = 1f }] },
                new Maps { league = 2, maps = [new LeagueMaps { map_id = 3, chance = 1f }, new LeagueMaps { map_id = 1, chance = 1f }, new LeagueMaps { map_id = 2, chance = 1f }] },
            ],
        };
        Prefs.data!.maxChampionship = 1;
        new GameObject("menus").AddComponent<MenuController>();
        leagues = LeagueScreen.Build();
        // With this set, league 2 is closed for good: its card stays shut even for a player whose
        // progress has reached it.
        leagues.lockedChampionships = 2;
        DuelScreens.Require();
        duel.Step(2);
    }

    public void Dispose() => duel.Dispose();

    private ChampionshipItem Card(int league) => leagues.championshipItems[league];

    private static GameObject Lock(ChampionshipItem card) => card.lockedGo!;

    [Theory]
    [InlineData(1, 1, 49f)] // too dear
    [InlineData(2, 2, 999f)] // closed whatever the progress
    [InlineData(1, 0, 999f)] // not reached yet
    public void A_click_on_a_card_that_cannot_be_entered_is_ignored_without_a_word(int league, int maxChampionship, float soft)
    {
        Prefs.data!.maxChampionship = maxChampionship;
        Prefs.data.soft = soft;
        // Writing to the preferences tells nobody, so the card has to be refreshed before it knows
        // the new progress and currency.
        Card(league).Refresh();

        Card(league).button!.Click.Invoke();
        duel.Step(30);

        Assert.False(leagues.messagePopup!.IsShown);
        // The button stays interactable, so it is the click itself that is turned down. After a
        // failed entry it is the other way round and the button is off.
        Assert.True(Card(league).button!.Interactable);
        Assert.DoesNotContain(duel.Backend.Calls, c => c.Name == FbFunctions.TryEnterChampionshipFunction);
    }

    [Fact]
    public void A_failed_entry_call_only_takes_the_wheel_away_and_the_card_stays_off_until_its_next_refresh()
    {
        duel.Backend.Script(FbFunctions.TryEnterChampionshipFunction, FakeOutcome.Fault);
        leagues.menu!.Show();
        var card = Card(0);

        card.button!.Click.Invoke();
        // Waiting for the call as well as for IsEntering keeps the wait from ending before the
        // entry has begun.
        duel.Run.StepUntilWorkDone(() => duel.Backend.Calls.Count(c => c.Name == FbFunctions.TryEnterChampionshipFunction) == 1 && !leagues.IsEntering);
        duel.Step(30);

        Assert.False(leagues.messagePopup!.IsShown);
        Assert.False(LoadingWheel.instance.isActive);
        Assert.False(NetworkClient.IsConnectedToGame);
        // The failure does not switch the button on again; the refresh below does.
        Assert.False(card.button.Interactable);
        card.Refresh();
        Assert.True(card.button.Interactable);
    }

    [Fact]
    public void Every_refresh_draws_the_next_duels_map_anew_from_the_leagues_own_maps()
    {
        // At this ride count the card draws from the league's own list, so both of its maps can
        // come up.
        Prefs.data!.currentRide = ChampionshipRules.StartingMapRides;
        leagues.menu!.Show();
        var drawn = new HashSet<int>();
        // With two maps of equal chance, 40 draws that all give the same one would happen about
        // twice in a trillion runs.
        for (var i = 0; i < 40; i++)
        {
            // Every answer that changes the currencies refreshes the cards of a shown screen.
            FbClientActions.RaiseUpdateCurrencySuccess(new Currency { soft = 500f });
            drawn.Add(Card(0).currentMap);
        }
        // A set has no order of its own, so it is sorted first. An exact match also rules out map
        // 3, which is not in this league's list.
        Assert.Equal([1, 2], drawn.Order());
    }

    [Fact]
    public void A_card_that_cannot_be_entered_has_the_grey_face_and_the_grey_edge()
    {
        Prefs.data!.soft = 0f;
        Card(1).Refresh();
        var button = Card(1).button!;
        // A new button restyled with the same face gives the edge colour that belongs to it. The
        // card's edge is compared with that, so the test holds no colour value of its own and
        // survives a change of theme.
        var fresh = Widgets.Button(button.GameObject.GetComponent<RectTransform>()!, "fresh");
        Widgets.Restyle(fresh, button.Colors.Normal);

        Assert.NotEqual(Widgets.Theme.Success, button.Colors.Normal);
        Assert.Equal(fresh.GameObject.GetComponent<Shadow>()!.Color, button.GameObject.GetComponent<Shadow>()!.Color);
    }

    [Fact]
    public void An_open_league_above_the_first_plays_its_unlock_once_and_later_visits_just_show_it_open()
    {
        leagues.menu!.Show();
        duel.Step(1);
        Assert.True(Lock(Card(1)).ActiveSelf); // the animation plays before the lock goes
        Assert.False(Lock(Card(0)).ActiveSelf); // the first league is open from the start: no animation
        Assert.False(Lock(Card(2)).ActiveSelf); // a closed league shows its own cover instead
        Assert.True(Card(2).hardLockedGo!.ActiveSelf);
        duel.Run.StepSeconds(1f);
        Assert.False(Lock(Card(1)).ActiveSelf);
        // The default passed is false, so true can only come from a stored value.
        Assert.True(Prefs.Get(LeagueScreen.UnlockKey + "_1", false));
        Assert.False(Prefs.Get(LeagueScreen.UnlockKey + "_0", false));

        leagues.menu.Hide();
        duel.Step(30);
        // Puts the lock back and clears the trigger by hand. The second visit then has to take the
        // lock away by itself, and a trigger found set could only be its doing.
        Lock(Card(1)).SetActive(true);
        var animator = Lock(Card(1)).GetComponent<Engine.Animation.Animator>()!;
        animator.ResetTrigger("Unlock");
        leagues.menu.Show();
        Assert.False(animator.IsTriggerSet("Unlock"));
        // No frame is stepped after Show, so the lock has to be gone at once, not at the end of an
        // animation.
        Assert.False(Lock(Card(1)).ActiveSelf);
    }

    [Fact]
    public void A_league_not_yet_reached_keeps_its_lock_and_plays_its_unlock_on_the_first_visit_after_it_opens()
    {
        Prefs.data!.maxChampionship = 0;
        leagues.menu!.Show();
        duel.Run.StepSeconds(1f);
        Assert.True(Lock(Card(1)).ActiveSelf);
        Assert.False(Prefs.Get(LeagueScreen.UnlockKey + "_1", false));

        leagues.menu.Hide();
        duel.Step(30);
        Prefs.data.maxChampionship = 1;
        leagues.menu.Show();
        // The unlock is recorded as soon as it starts, while the lock is still visible, and not
        // when the animation ends. Leaving the screen halfway therefore does not make it play
        // again.
        Assert.True(Prefs.Get(LeagueScreen.UnlockKey + "_1", false));
        Assert.True(Lock(Card(1)).ActiveSelf);
        duel.Run.StepSeconds(1f);
        Assert.False(Lock(Card(1)).ActiveSelf);
    }

    [Fact]
    public void Every_track_chip_stays_on_its_card_with_its_name_in_reading_size_up_to_three_tracks()
    {
        leagues.menu!.Show();
        duel.Step(2);
        foreach (var league in new[] { 0, 1, 2 })
        {
            var card = Card(league);
            // Card, chips and names are all measured in canvas units, so their edges can be
            // compared directly although they have different parents.
            var face = card.GetComponent<RectTransform>()!.CanvasRect;
            var chips = card.possibleTracks.Select(t => t.GetComponent<RectTransform>()!.CanvasRect).ToList();
            Assert.Equal(FbRemoteConfig.mapsConfig.GetMaps(league).maps!.Count, chips.Count);
            for (var i = 0; i < chips.Count; i++)
            {
                Assert.True(chips[i].X >= face.X && chips[i].Right <= face.Right, $"league {league}: chip {i} {chips[i]} stands out of the card {face}");
                // Chips are expected from left to right in list order; each may touch the one
                // before it but not overlap it.
                if (i > 0) Assert.True(chips[i].X >= chips[i - 1].Right, $"league {league}: chips {i - 1} and {i} meet");
                // Under 14 canvas units a name is some 9 pixels high on a 1280 by 720 window.
                var name = card.possibleTracks[i].trackName!;
                var text = name.UpdateTextLayout();
                var room = name.RectTransform.CanvasRect;
                // The layout reports the font size it really used, so a name shrunk to fit is
                // caught by the first half and one that runs over by the second. Half a unit is
                // allowed for rounding.
                Assert.True(text.FontSize >= 14f && text.Width <= room.Width + 0.5f, $"league {league}: {name.Text} at {text.FontSize} needs {text.Width} of {room.Width}");
            }
        }
    }
}
