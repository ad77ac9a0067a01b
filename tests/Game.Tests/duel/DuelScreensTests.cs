using BikeDuel.Backend;
using BikeDuel.Duel;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>The duel's screens between the league card and the race: the search's own answers, the overlays, the name rules.</summary>
public sealed class DuelScreensTests
{
    [Fact]
    public void A_ride_answer_of_an_earlier_search_starts_neither_the_pot_nor_the_accept_of_the_search_after_it()
    {
        using var duel = new DuelRun();
        var search = (SearchingOpponentPopup)DuelScreens.Require().searchingOpponentPopup!;
        duel.Enter(0, 1);
        search.Show();
        var earlier = search.Search;
        search.OnLeaveGame();
        search.Show();
        var ride = new BotRecordingData(1, 0, 200) { facebookData = new FacebookData { name = "<color=red>Late</color>" } };

        search.OnBotInfo(earlier, ride);
        duel.Step(120);
        Assert.False(search.animationTriggered);
        Assert.False(search.opponentInfo!.GameObject.ActiveSelf);

        search.opponent = new OpponentInfo("<b>Rider</b>");
        search.OnBotInfo(search.Search, ride);
        Assert.True(search.animationTriggered);
        Assert.True(search.opponentInfo.GameObject.ActiveSelf);
        Assert.Equal("<b>Rider</b>", search.opponentInfo.playerName!.Text);
        Assert.False(search.opponentInfo.playerName.RichText);
        Assert.Equal("200", search.opponentInfo.rankPoints!.Text);
    }

    // One message popup serves refused entries, failed purchases and video grants: each show carries its own title,
    // and a refused entry after another kind of message is titled as a refused entry again.
    [Fact]
    public void The_message_popup_shows_the_title_of_each_kind_of_message()
    {
        using var duel = new DuelRun();
        var ui = DuelScreens.Require();
        static string Text(string key) => Orvix.Localization.LocalizationManager.GetText(key);
        string Shown(string? title)
        {
            ui.ShowMessage("text", title);
            return ui.message!.title!.Text;
        }

        Assert.Equal(Text("league_refused_title"), Shown(null));
        Assert.Equal(Text(BikeDuel.Meta.Offers.SpecialPackPurchases.HardFailedTitleKey), Shown(Text(BikeDuel.Meta.Offers.SpecialPackPurchases.HardFailedTitleKey)));
        Assert.Equal(Text("league_refused_title"), Shown(null));
        Assert.NotEqual(Text("league_refused_title"), Text(BikeDuel.Meta.Offers.SpecialPackPurchases.HardFailedTitleKey));
        Assert.NotEqual(Text("league_refused_title"), Text(BikeDuel.Ads.AdGrants.TitleKey));
    }

    [Fact]
    public void The_versus_screen_is_gone_before_the_3_and_get_ready_holds_from_the_hand_off_to_the_3()
    {
        using var duel = new DuelRun();
        var screens = DuelScreens.Require();
        var overlay = screens.countdown!;
        var versus = screens.searchingOpponentPopup!;
        var ticks = new List<(int Value, bool Ready, bool Versus)>();
        duel.Enter(0, 1);
        duel.JoinAndAccept(null);
        duel.StepUntil(() => NetworkClient.gameState == GameState.MapLoaded, 20f);
        // The ticks are heard in order of subscription: the overlay's own handler has run before each entry.
        // Shown and not already on its way out.
        NetworkClientActions.OnUpdateGameStartTimer += v => ticks.Add((v, overlay.IsShown && !overlay.popup!.IsClosing, versus.isActive && !versus.IsClosing));
        duel.StepUntil(() => NetworkClient.gameState == GameState.GameStarted, 20f);

        // The bikes go with no "Get ready!" over them.
        Assert.False(overlay.IsShown, string.Join(" ", ticks));
        Assert.Equal([NetworkClient.HandOffValue, 3, 2, 1, 0], ticks.TakeLast(5).Select(t => t.Value));
        Assert.All(ticks, t => Assert.True(t.Value == NetworkClient.HandOffValue == t.Ready, string.Join(" ", ticks)));
        // The versus screen leaves with the hand-off and has gone when the 3 comes.
        Assert.All(ticks.Where(t => t.Value < NetworkClient.HandOffValue), t => Assert.False(t.Versus, $"versus screen up at {t.Value}"));
    }

    [Theory]
    [InlineData("Rider", NameCheck.Ok)]
    [InlineData("  Rider  ", NameCheck.Ok)]
    [InlineData("   ", NameCheck.Empty)]
    [InlineData("<color=red>x</color>", NameCheck.BadCharacter)]
    [InlineData("a\u200Bb", NameCheck.BadCharacter)] // an invisible format character
    [InlineData("line\nbreak", NameCheck.BadCharacter)]
    [InlineData("abcdefghijklmnopqrstuvwx", NameCheck.Ok)] // 24
    [InlineData("abcdefghijklmnopqrstuvwxy", NameCheck.TooLong)]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", NameCheck.Ok)] // 24 as a reader counts them
    public void A_typed_name_is_checked_for_emptiness_markup_and_invisible_characters_and_length(string name, NameCheck check)
        => Assert.Equal(check, PlayerNameRules.Check(name));

    [Fact]
    public void An_empty_name_is_not_sent()
    {
        using var duel = new DuelRun();
        var entry = DuelScreens.Require().nicknamePopup!;
        var names = new List<string>();
        NetworkClientActions.OnSetPlayerName += names.Add;
        entry.Show();
        entry.textField!.Text = "   ";
        entry.OnSetName();
        entry.textField.Text = "Rider";
        entry.OnSetName();
        Assert.Equal(["Rider"], names);
    }

    [Theory]
    [InlineData(false, 8, true, false)] // no loss before: nothing happens
    [InlineData(true, 5, true, false)] // a loss in the tutorial's first steps: the flag is cleared, the duel kept
    [InlineData(true, 6, false, true)] // a loss later: the duel is left and the main menu comes back
    public void The_network_s_return_leaves_the_duel_only_after_a_loss_past_the_tutorial_s_first_steps(bool lost, int step, bool stillJoined, bool menuLoaded)
    {
        using var duel = new DuelRun();
        BikeDuel.Meta.MainMenuScene.Register();
        var screens = DuelScreens.Require();
        Prefs.data!.currentTutorialStep = step;
        duel.Enter(0, 1);
        duel.Hub.OnJoinGame(0, 1);
        screens.disconnected = lost;
        screens.OnConnected();
        duel.Step(5);
        Assert.Equal((stillJoined, false, menuLoaded), (NetworkClient.IsConnectedToGame, screens.disconnected, SceneManager.GetActiveScene().Name == BikeDuel.Meta.MainMenuScene.Name));
    }

    [Fact]
    public void The_search_screen_shows_the_riders_pictures_in_its_panels_and_flickers_through_the_catalogue_s_pictures()
    {
        using var duel = new DuelRun();
        var search = (SearchingOpponentPopup)DuelScreens.Require().searchingOpponentPopup!;
        var catalogue = NetworkClient.Avatars();
        var named = catalogue.avatars![4].sprite!;
        var panel = search.opponentInfo!;

        panel.Refresh(new OpponentInfo("vera", named), new OpponentInfoFirebase(200), true, 50f, null, false);
        Assert.Equal((true, named, ""), (panel.avatar!.Enabled, panel.avatar.Sprite, panel.avatarInitial!.Text));

        // A rider given the catalogue's empty avatar, or none at all, has no picture of its own: the initial stands in.
        foreach (var none in new[] { catalogue.GetEmptyAvatarSprite(), null })
        {
            panel.Refresh(new OpponentInfo("guest42", none), new OpponentInfoFirebase(200), true, 50f, null, false);
            Assert.Equal((false, (Sprite?)null, "G"), (panel.avatar.Enabled, panel.avatar.Sprite, panel.avatarInitial.Text));
        }

        var flicker = search.findingOpponentObject!.GetComponentInChildren<SearchingOpponentImageSet>(true)!;
        var pictures = catalogue.avatars.Select(a => a.sprite!).ToList();
        Assert.Equal(pictures, flicker.avatarsSO);
        for (var i = 0; i < 10; i++)
        {
            flicker.SetRandomAvatar();
            Assert.Contains(flicker.avatar!.Sprite, pictures);
            Assert.Equal((true, ""), (flicker.avatar.Enabled, flicker.initial!.Text));
        }
    }
}
