/*
 * Checks the loader's scene changes in a game that has already started. The constructor boots to
 * the main menu with a stored guest and registers three small scenes whose builders write to a
 * log; each test then loads them through Loader or straight through SceneManager and steps frames.
 * Loader keeps its load and its callback in static state, so a callback outlives the load it was
 * given with, and several tests depend on that. The ad manager's two counters tell which loads
 * closed the loading screen.
 */
using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Meta;
using static BikeDuel.Backend.BootStage;

namespace BikeDuel.Game.Tests.Backend.Boot;

/// <summary>Scene changes through the loader once the game has started: the closing rule, the ad manager's marks and the callback.</summary>
public sealed class SceneLoadingTests : IDisposable
{
    private readonly BootRig rig = new();
    /// <summary>
    /// Scene builders and callbacks write to the same list, so it shows their order relative to
    /// each other.
    /// </summary>
    private readonly List<string> log = new();

    public SceneLoadingTests()
    {
        // The loader's state is static, so this makes sure no load is left over from another test
        // before the boot begins.
        Assert.False(Loader.IsLoadingLevel());
        // Must come before Boot: without a stored method the start would stop at the login popup
        // and never reach Done.
        Prefs_StoredGuest();
        rig.Boot();
        rig.StepUntil(Done);
        rig.Run.StepFrames(2);
        foreach (var name in new[] { "Map", "Extra", "Track2" }) SceneManager.Register(name, _ => log.Add("built " + name));
    }

    public void Dispose() => rig.Dispose();

    private static void Prefs_StoredGuest() => Orvix.Firebase.Prefs.Set(Orvix.Firebase.PrefKeys.UserLoginType, (int)LoginType.Guest);

    private bool LoadingScreenShown => rig.Loader.loaderCanvas!.ActiveSelf;

    /// <summary>
    /// Read together because a closing load raises both by one and a load that keeps the screen
    /// raises neither. After the boot they stand at (1, 1).
    /// </summary>
    private (int Scenes, int Finished) Marks => (MyAdManager.Instance.ScenesLoaded, MyAdManager.Instance.LoaderFinishedCount);

    [Fact]
    public void The_boot_scenes_own_load_neither_closes_nor_marks_and_the_first_scene_marks_once()
    {
        Assert.Equal((1, 1), Marks);
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_load_that_keeps_the_screen_leaves_it_up_until_a_later_load_closes_it_and_only_closing_loads_mark()
    {
        // The fourth argument says whether this load closes the loading screen, the fifth how many
        // seconds it stays up after the load.
        Loader.LoadLevel("Map", null, LoadSceneMode.Single, false, 0f);
        Assert.True(Loader.IsLoadingLevel());
        Assert.True(LoadingScreenShown);
        rig.Run.StepFrames(5);
        Assert.False(Loader.IsLoadingLevel());
        Assert.True(LoadingScreenShown);
        Assert.Equal((1, 1), Marks);

        Loader.LoadLevel("Extra", null, LoadSceneMode.Additive, true, 0.5f);
        rig.Run.StepFrames(3);
        // The marks are made as soon as the scene has loaded, while the screen is still up for its
        // 0.5 s; the 0.6 s below goes past that.
        Assert.Equal((2, 2), Marks);
        Assert.True(LoadingScreenShown);
        rig.Run.StepSeconds(0.6f);
        Assert.False(LoadingScreenShown);
    }

    [Fact]
    public void The_bar_follows_the_load_s_own_progress_even_below_what_it_showed_before()
    {
        var bar = rig.Loader.LoadingImage!;
        // Starts from a full bar, so that a bar which could only grow would stay at 1 and fail.
        bar.FillAmount = 1f;
        Loader.LoadLevel("Map", null, LoadSceneMode.Single, true, 0f);
        // A load whose activation is held back stops at a progress of 0.9, which gives a steady
        // value to compare with.
        Loader.async!.AllowSceneActivation = false;
        rig.Run.StepFrames(3);
        Assert.Equal(0.9f, bar.FillAmount);

        // Once the load is done the bar is left alone.
        Loader.async.AllowSceneActivation = true;
        rig.Run.StepFrames(2);
        bar.FillAmount = 0.25f;
        rig.Run.StepFrames(2);
        Assert.False(Loader.IsLoadingLevel());
        Assert.Equal(0.25f, bar.FillAmount);
    }

    [Fact]
    public void A_callback_runs_again_for_every_later_load_until_a_load_or_a_set_replaces_it()
    {
        var calls = new List<string>();
        Loader.LoadLevel("Map", () => calls.Add("map's"), LoadSceneMode.Single, true, 0f);
        rig.Run.StepFrames(3);
        // This load does not go through Loader, yet the callback left by the Map load runs again.
        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);
        Assert.Equal(["map's", "map's"], calls);

        Loader.SetOnSceneLoaded(() => calls.Add("set"));
        SceneManager.LoadScene("Track2", LoadSceneMode.Additive);
        // A load given null also replaces the callback, so neither this load nor the direct one
        // after it adds to the list.
        Loader.LoadLevel("Extra", null, LoadSceneMode.Single, true, 0f);
        rig.Run.StepFrames(3);
        SceneManager.LoadScene("Track2", LoadSceneMode.Additive);

        Assert.Equal(["map's", "map's", "set"], calls);
    }

    [Fact]
    public void A_callback_that_starts_the_next_load_chains_the_scenes_of_a_ride_one_after_another()
    {
        // Each callback starts the next load and so replaces itself as the callback in force. Map
        // is loaded as Single and the other two are added to it, which gives 3 scenes at the end,
        // with "ready" logged only after the last is built.
        Loader.LoadLevel("Map", () => Loader.LoadLevel("Extra", () => Loader.LoadLevel("Track2", () => log.Add("ready"), LoadSceneMode.Additive, true, 0f),
            LoadSceneMode.Additive, true, 0f), LoadSceneMode.Single, false, 0f);
        rig.Run.StepFrames(10);

        Assert.Equal(["built Map", "built Extra", "built Track2", "ready"], log);
        Assert.Equal(3, SceneManager.SceneCount);
    }

    [Fact]
    public void A_ride_s_callbacks_left_in_place_start_no_scene_again_when_its_scenes_are_loaded_once_more_directly()
    {
        var map = new BikeDuel.Ride.Maps.MapData { mapId = 1, sceneName = "Map", additionalSceneName = "Extra" };
        RaceLoading.LoadOfflineRide(map, closeOnEveryLoad: false);
        rig.Run.StepFrames(10);
        Assert.Equal(["built Map", "built Extra"], log);
        Assert.Equal(["Map", "Extra", BikeDuel.Ride.RaceScenes.Track], Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name));

        // A restart reloads the scenes without the loader: the ride's last callback runs again, and only makes the
        // extra scene the active one again.
        SceneManager.LoadScene("Map");
        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);
        rig.Run.StepFrames(10);

        Assert.Equal(["built Map", "built Extra", "built Map", "built Extra"], log);
        // The direct Single load of Map dropped all three scenes and Extra was added back, so 2
        // remain; a callback that loaded the track again would make it 3.
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal("Extra", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_callback_set_for_a_load_under_way_runs_when_it_has_loaded_and_shows_the_screen_meanwhile()
    {
        Loader.LoadLevel("Map", null, LoadSceneMode.Single, true, 0f);
        // Lets the first load finish and close the screen, so that the screen seen below can only
        // come from the second load.
        rig.Run.StepFrames(3);
        Assert.False(LoadingScreenShown);

        Loader.LoadLevel("Extra", null, LoadSceneMode.Additive, true, 0f);
        // Set after LoadLevel, because that call replaces the callback with its own null.
        Loader.SetOnSceneLoaded(() => log.Add("then main menu"));
        Assert.True(LoadingScreenShown);
        rig.Run.StepFrames(3);

        Assert.Contains("then main menu", log);
        Assert.False(LoadingScreenShown);
    }
}
