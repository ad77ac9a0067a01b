using BikeDuel.Engine.Raylib;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class WindowPlaceTests
{
    private static readonly ScreenRect primary = new(0, 0, 1920, 1080);

    // A second screen to the left of the primary one, as the desktop lays out a laptop's external screen.
    private static readonly ScreenRect left = new(-2560, 0, 2560, 1440);

    [Theory]
    [InlineData(1920, 1080, 1600, 900)]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(3840, 2160, 3200, 1800)]
    [InlineData(1280, 720, 1088, 612)]
    [InlineData(1366, 768, 1159, 652)]
    [InlineData(1080, 1920, 917, 516)]
    public void A_first_start_takes_a_size_that_leaves_the_desktop_a_margin(int screenWidth, int screenHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowPlace.FirstStartSize(screenWidth, screenHeight));
    }

    [Theory]
    [InlineData("100 80 1600 900", 100, 80, 1600, 900, false)]
    [InlineData("-2400 40 1280 720 maximised", -2400, 40, 1280, 720, true)]
    public void A_stored_place_reads_back_as_it_was_written(string text, int x, int y, int width, int height, bool maximised)
    {
        var place = WindowPlace.Parse(text, out var problem);

        Assert.Null(problem);
        Assert.Equal(new WindowPlace(new ScreenRect(x, y, width, height), maximised), place);
        Assert.Equal(text, place!.Value.Format());
    }

    [Theory]
    [InlineData("")]
    [InlineData("100 80 1600")]
    [InlineData("100 80 1600 900 huge")]
    [InlineData("100 80 1600.5 900")]
    [InlineData("a b c d")]
    [InlineData("100 80 0 900")]
    [InlineData("100 80 -1600 900")]
    [InlineData("100 80 1600 99999")]
    [InlineData("99999999 80 1600 900")]
    public void A_damaged_place_is_refused_with_a_reason(string text)
    {
        Assert.Null(WindowPlace.Parse(text, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Theory]
    // On the primary screen, or on the second one: stays where it was.
    [InlineData(160, 90, 1600, 900, 160, 90, 1600, 900)]
    [InlineData(-2000, 100, 1600, 900, -2000, 100, 1600, 900)]
    // Hanging off the right edge with its grip still on the screen: the player can drag it back, it stays.
    [InlineData(1700, 500, 1600, 900, 1700, 500, 1600, 900)]
    // On a screen that is gone, or with its title bar above every screen: centred on the primary one.
    [InlineData(5000, 5000, 1600, 900, 160, 90, 1600, 900)]
    [InlineData(100, -300, 1600, 900, 160, 90, 1600, 900)]
    // Larger than the screen it is on: shrunk to that screen and centred there.
    [InlineData(-2560, 0, 3000, 1600, -2560, 0, 2560, 1440)]
    // Smaller than the menus need: grown to the least size.
    [InlineData(10, 10, 300, 200, 10, 10, 960, 540)]
    public void A_stored_place_is_kept_only_where_the_player_can_reach_the_window(
        int x, int y, int width, int height, int wantX, int wantY, int wantWidth, int wantHeight)
    {
        var place = new WindowPlace(new ScreenRect(x, y, width, height), false);

        Assert.Equal(new ScreenRect(wantX, wantY, wantWidth, wantHeight), place.OnScreen([primary, left]));
    }

    [Fact]
    public void Without_a_screen_to_check_against_the_place_is_kept()
    {
        var place = new WindowPlace(new ScreenRect(5000, 5000, 1600, 900), false);

        Assert.Equal(place.Area, place.OnScreen([]));
    }
}
