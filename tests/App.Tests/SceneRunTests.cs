/*
 * Starts the whole app once per developer scene and once per race map, and checks that it logs no
 * error and holds the expected components. The two theories take their cases from the scene names
 * and the map list, then pass arguments and expected types to RunAndCheck. That method steps the
 * frames, gives slow scenes more time and compares the live components through Missing. A separate
 * fact keeps the table of expected types in step with the list of scene names.
 */
using BikeDuel.Engine;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using BikeDuel.Ride.JumpEvent;
using BikeDuel.Ride.Looks;
using BikeDuel.Ride.Maps;
using BikeDuel.TestKit;
using Orvix.Localization;
using Orvix.Rater.Example;

namespace BikeDuel.App.Tests;

/// <summary>Every scene --scene opens, run headless as the app builds it, for a few seconds of frames.</summary>
public sealed class SceneRunTests
{
    /// <summary>
    /// Frames stepped before the first look for components; a scene that is still incomplete then
    /// gets a further, time-limited wait.
    /// </summary>
    private const int Frames = 300;

    /// <summary>What shows that each developer scene was built: components that must be somewhere in the run.</summary>
    private static readonly Dictionary<string, Type[]> mainObjects = new(StringComparer.Ordinal)
    {
        ["backend"] = [typeof(Camera), typeof(Canvas), typeof(Label)],
        ["bare"] = [typeof(Camera), typeof(MeshRenderer), typeof(ScreenText)],
        ["bike-looks"] = [typeof(Camera), typeof(BikeTexturesSetter), typeof(MeshRenderer)],
        ["bike-preview"] = [typeof(Camera), typeof(MeshRenderer)],
        ["booster-picker"] = [typeof(Camera), typeof(BikeDuel.Competition.ChooseBoosterMenu), typeof(BikeDuel.Competition.BoosterShopItem)],
        ["crates"] = [typeof(Camera), typeof(BikeDuel.Meta.Crates.LootboxesController), typeof(BikeDuel.Meta.Crates.LootboxCrate)],
        ["duelflow"] = [typeof(Camera), typeof(BikeDuel.Competition.ChampionshipItem), typeof(BikeDuel.Duel.SearchingOpponentPopup)],
        ["tutorialflow"] = [typeof(Camera), typeof(BikeDuel.Competition.Tutorial.MainTutorialController), typeof(BikeDuel.Competition.Tutorial.TutorialTargetButton)],
        ["garage"] = [typeof(Camera), typeof(BikeDuel.Meta.PartsGroupPart), typeof(BikeDuel.Meta.StatBarPopup)],
        ["house-ads"] = [typeof(Camera), typeof(Orvix.Ads.House.HouseAd), typeof(Orvix.Ads.Internal.AdsListener)],
        ["jump-event"] = [typeof(Camera), typeof(EventJumpQteController), typeof(PlayerController)],
        ["jump-menu"] = [typeof(Camera), typeof(BikeDuel.Competition.EventLongestJumpMenu), typeof(BikeDuel.Competition.EventLongestJumpController)],
        ["leaderboards"] = [typeof(Camera), typeof(BikeDuel.Competition.DivisionPlayerUI), typeof(BikeDuel.Competition.DivisionsButton)],
        ["localization"] = [typeof(Camera), typeof(Canvas), typeof(TMProLocalizedLabel)],
        ["offers"] = [typeof(Camera), typeof(BikeDuel.Meta.Offers.SpecialOffersController), typeof(BikeDuel.Meta.Offers.SpecialOffersPopup)],
        ["rewards"] = [typeof(Camera), typeof(BikeDuel.Ads.DailyRewardsController), typeof(BikeDuel.Ads.DailyAd)],
        ["rider-preview"] = [typeof(Camera), typeof(GameController), typeof(PlayerController)],
        ["settings"] = [typeof(Camera), typeof(BikeDuel.Meta.SettingsController), typeof(Dropdown)],
        ["services"] = [typeof(Camera), typeof(RaterWindow), typeof(ConnectivityExample)],
        ["shop"] = [typeof(Camera), typeof(BikeDuel.Meta.Shop.ShopMenuController), typeof(BikeDuel.Meta.BuyMoreHardPopup)],
        ["season-pass"] = [typeof(Camera), typeof(BikeDuel.Meta.SeasonPass.SeasonPassController), typeof(BikeDuel.Meta.SeasonPass.SeasonPassRewardUI)],
        ["test-ride"] = [typeof(CameraController), typeof(GameController), typeof(PlayerController)],
        ["tournament"] = [typeof(Camera), typeof(BikeDuel.Competition.TournamentEnterController), typeof(BikeDuel.Competition.TournamentButtonController)],
        ["track-preview"] = [typeof(Camera), typeof(SplinePath), typeof(MeshCollider)],
        ["ui-gallery"] = [typeof(Camera), typeof(MenuBase), typeof(Slider)],
        ["ui-motion"] = [typeof(Camera), typeof(Canvas), typeof(UiParticleSystem)],
        ["ui-text"] = [typeof(Camera), typeof(Canvas), typeof(TextMesh)],
        ["ui-widgets"] = [typeof(Camera), typeof(Slider), typeof(Dropdown), typeof(InputField)],
    };

    /// <summary>What every race shows: the bike, its camera and controls, the race's controller and checks.</summary>
    private static readonly Type[] raceObjects =
    [
        typeof(PlayerController), typeof(CameraController), typeof(GameController), typeof(InputController),
        typeof(DirectionChecker), typeof(MapSetupController),
    ];

    /// <summary>
    /// Gives one theory case per scene name, so a failure names its scene.
    /// </summary>
    public static TheoryData<string> DevSceneNames() => new(DevScenes.Names);

    /// <summary>
    /// Reads the race maps to give one theory case per map id.
    /// </summary>
    public static TheoryData<int> MapIds()
    {
        // The maps are listed inside a test run. The ids are copied into the theory data before
        // the run is disposed, as the lazy Select is enumerated by the constructor.
        using var run = new TestRun();
        return new(RaceScenes.RaceMaps().Select(m => m.mapId));
    }

    /// <summary>
    /// Both name lists are sorted with the same ordinal order, so only a missing, extra or repeated
    /// name makes them differ. A scene added without an entry in mainObjects fails here by name,
    /// besides failing its own case on the dictionary lookup.
    /// </summary>
    [Fact]
    public void Every_developer_scene_says_what_it_builds()
        => Assert.Equal(DevScenes.Names.Order(StringComparer.Ordinal), mainObjects.Keys.Order(StringComparer.Ordinal));

    /// <summary>
    /// The table lookup comes first, so a scene without an entry throws before an app is started.
    /// </summary>
    [Theory]
    [MemberData(nameof(DevSceneNames))]
    public void A_developer_scene_runs_without_a_fault_and_keeps_its_main_objects(string name)
        => RunAndCheck(mainObjects[name], "--scene", name);

    /// <summary>
    /// Every map is held to the same list, so a type belongs in raceObjects only if all race maps
    /// create it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapIds))]
    public void A_practice_race_runs_without_a_fault_and_keeps_its_main_objects(int mapId)
        => RunAndCheck(raceObjects, "--scene", CommandLine.PracticeScene, "--map", mapId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Runs one app from start to disposal. The components are looked up while the app is still
    /// alive, so the checks have to stay inside this method.
    /// </summary>
    private static void RunAndCheck(Type[] expected, params string[] args)
    {
        using var app = new AppRun();
        app.Start(args);

        // A fault in a hook or routine ends the step with it (the test run rethrows); a logged one counts too.
        app.Run.StepFrames(Frames);
        // A scene that first signs in to the game's own backend builds once its answers are in: give the worker
        // threads their time, within a bound.
        if (Missing(expected).Count > 0)
        {
            // A timeout is swallowed on purpose: the two checks below then fail with the logged
            // errors or the names of the missing types, which says more than the timeout would.
            try { app.Run.StepUntilWorkDone(() => Missing(expected).Count == 0, TimeSpan.FromSeconds(30)); }
            catch (TimeoutException) { }
        }

        // Errors are checked before components, so when a fault kept a scene from being built, the
        // logged fault is what gets reported.
        Assert.DoesNotContain(app.Run.Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.Empty(Missing(expected));
    }

    /// <summary>
    /// Returns the names of the expected types that have no instance; an empty list means that all
    /// were found. Names rather than types keep the failure message readable.
    /// </summary>
    private static List<string> Missing(Type[] expected)
    {
        // One snapshot serves all expected types of this call; each new call, as in the wait
        // above, takes a fresh one.
        var present = EngineObject.FindObjectsByType<Component>();
        // IsInstanceOfType also accepts derived classes, so a base type such as MenuBase is met by
        // any menu that derives from it.
        return expected.Where(type => !present.Exists(type.IsInstanceOfType)).Select(type => type.Name).ToList();
    }
}
