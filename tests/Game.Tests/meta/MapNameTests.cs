/*
 * Gives the main menu and a league track row the same map and compares their labels, for each map
 * in the race catalogue. Both components are built bare, with only the label under test attached.
 */
using BikeDuel.Competition;
using BikeDuel.Engine.UI;
using BikeDuel.Meta;
using BikeDuel.Ride;

namespace BikeDuel.Game.Tests.Meta;

/// <summary>A map goes by one name on every screen that names it.</summary>
public sealed class MapNameTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_main_menus_practice_map_has_the_name_the_league_cards_give_it()
    {
        var menu = new GameObject("menu").AddComponent<MainMenuController>();
        menu.mapLabel = Ui.Create<Label>("map", Ui.CreateCanvas());
        var row = new GameObject("row").AddComponent<ChampionshipPossibleTrack>();
        row.trackName = Ui.Create<Label>("name", Ui.CreateCanvas());
        var maps = RaceScenes.Catalogue()!.maps;
        Assert.NotEmpty(maps);
        foreach (var map in maps)
        {
            // mapToLoad is static and has to be set first: ChangeMap(0) moves by no maps and so
            // labels the one chosen here.
            MainMenuController.mapToLoad = map.sceneName;
            menu.ChangeMap(0);
            row.Fill(map.mapId);
            Assert.Equal(row.trackName.Text, menu.mapLabel.Text);
        }
    }
}
