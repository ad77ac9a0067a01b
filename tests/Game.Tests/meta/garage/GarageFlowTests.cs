/*
 * Takes one guest from sign-in to a changed bike, with real requests to a loopback server.
 * InitializeAsync starts the server with an extra function that hands out cards and coins; the
 * test logs in, calls it, logs in again and then works the garage through its buttons. After each
 * request StepUntil keeps the game stepping until the result is in Prefs.data and no call is
 * pending. A last login reads the profile back to show what the server stored.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;
using BikeDuel.Ride;
using BikeDuel.Ride.Looks;
using BikeDuel.Server.Functions;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Meta.Garage;

/// <summary>
/// The garage against the game's own backend over loopback: a guest with a common frame and the cards and coins
/// for its next level upgrades it and fits it through the garage's buttons; the server's profile, the cached one,
/// the showcase bike and the next ride's values all follow.
/// </summary>
public sealed class GarageFlowTests : IAsyncLifetime
{
    private const string SetUpFunction = "TestGiveFrameCards";
    /// <summary>
    /// Place of the tested frame in the lists indexed by card: cardsCount, partLevels and the
    /// garage's parts.
    /// </summary>
    private const int Card = 1;

    private readonly TestRun run = new();
    private LoopbackBackend backend = null!;

    /// <summary>
    /// The set-up function changes the profile on the server, so the client sees nothing of it
    /// until its next login. Level 1 with 6 cards and 500 soft is enough for one upgrade.
    /// </summary>
    public async Task InitializeAsync() => backend = await LoopbackBackend.StartAsync(run, registry => registry.Add(SetUpFunction, FunctionAccess.Write, call =>
    {
        var profile = call.Profile();
        var frame = profile.bikeParts!.Find(p => p.partType == (int)PartType.frame)!;
        frame.cardsCount![Card] = 6;
        frame.partLevels![Card] = 1;
        profile.soft = 500f;
        call.Save(profile);
        return "";
    }));

    /// <summary>
    /// The backend was started on this run, so it is shut down first, while the run still exists.
    /// </summary>
    public async Task DisposeAsync()
    {
        await backend.DisposeAsync();
        run.Dispose();
    }

    /// <summary>
    /// A condition can come true inside a callback while another call is open; waiting for zero
    /// pending calls keeps the next step from starting too early.
    /// </summary>
    private void StepUntil(string what, Func<bool> condition)
        => run.StepUntil(what, () => condition() && FbFunctions.PendingCalls == 0, 60 * 60);

    [Fact]
    public async Task A_guest_upgrades_and_fits_a_frame_and_the_bike_and_its_ride_follow()
    {
        var auth = backend.Device(run.DataPath);
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        FbRemoteConfig.LoadDefaults();
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text)!;
        NetworkClient.ClientID = (await auth.SignInAnonymouslyAsync()).UserId;
        var ready = false;
        // The calls are nested because each needs the one before: log in, change the stored
        // profile, log in again to fetch the change. The flag is set in the innermost callback, so
        // it stands for all three.
        FbFunctions.PlayerLogin(_ => FbFunctions.ExecuteCloudFunction(SetUpFunction, "", m => throw new InvalidOperationException(m),
            () => FbFunctions.PlayerLogin(_ => ready = true, m => throw new InvalidOperationException(m))), m => throw new InvalidOperationException(m));
        StepUntil("the guest with the cards", () => ready);
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.Name);
        run.StepFrames(3);
        var menu = EngineObject.FindFirstObjectByType<MainMenuController>()!;
        Assert.True(menu.garageButton!.GameObject.ActiveSelf);
        menu.garageButton.Click.Invoke();
        run.StepFrames(3);
        PlayerParameters.CalculatePlayerParameters();
        // Kept from before the upgrade for the comparison at the end. The mass reflects the last
        // CalculatePlayerParameters, which is why that is called again after the fit.
        var stockMass = PlayerParameters.GetConfig(true).mass;
        var popup = EngineObject.FindFirstObjectByType<PartPopup>()!;
        var list = EngineObject.FindFirstObjectByType<PartsGroupController>()!;

        list.partsGroups[(int)PartType.frame].parts[Card].OnClick();
        run.StepFrames(3);
        Assert.True(popup.upgradeGo!.ActiveSelf && popup.upgradeButton!.Interactable, "the upgrade is not offered");
        popup.upgradeButton.Click.Invoke();
        StepUntil("the upgrade", () => Prefs.data!.bikeParts![(int)PartType.frame].partLevels![Card] == 2);
        // Costs are indexed by the level being left: entry 1 is the price of going from level 1 to
        // 2, in coins and in cards.
        var row = Content.data.cards!.cardsNeeded!.First(r => r.rarity == Rarity.common);
        Assert.Equal(500f - row.softNeeded![1], Prefs.data!.soft);
        Assert.Equal(6 - row.cardsNeeded![1], Prefs.data.bikeParts![(int)PartType.frame].cardsCount![Card]);

        popup.installButton!.Click.Invoke();
        StepUntil("the fit", () => Prefs.data!.bikeParts![(int)PartType.frame].CurrentEquipped == Card);
        run.StepFrames(3);

        var fitted = EngineObject.FindObjectsByType<PartCurrentEquipped>(includeInactive: true).First(f => f.partType == PartType.frame);
        Assert.Equal(Card, fitted.id);
        Assert.True(list.partsGroups[(int)PartType.frame].parts[Card].goEquipped!.ActiveSelf);
        var bike = EngineObject.FindFirstObjectByType<BikeMaterialsController>()!.bikeTextures!;
        // Compares by reference: the showcase bike's frame material must hold the very texture
        // listed for a common frame.
        Assert.Same(bike.bikeTextures!.TextureFor(PartType.frame, Rarity.common), MaterialTextures.GetTexture(bike.materials[(int)PartType.frame], MaterialTextures.MainTex));
        PlayerParameters.CalculatePlayerParameters();
        var expected = 0f;
        // Rebuilds the mass by hand as the sum of the weights of all fitted parts: the frame as
        // card 1 at level 2, the others as equipped at level 1.
        foreach (var type in Enum.GetValues<PartType>())
        {
            var id = type == PartType.frame ? Card : Prefs.data.bikeParts.First(p => p.partType == type).CurrentEquipped;
            var level = type == PartType.frame ? 2 : 1;
            expected += Content.partsData.GetPartData(type, id, level)!.statistics.First(s => s.statisticType == StatisticsTypes.weight).value;
        }
        // Compared to three decimals, since float sums can differ slightly with the order of
        // adding.
        Assert.Equal(expected, PlayerParameters.GetConfig(true).mass, 3);
        // Without this the test could pass with an upgrade that leaves the ride unchanged.
        Assert.NotEqual(stockMass, PlayerParameters.GetConfig(true).mass);

        // The server kept both.
        var reloaded = false;
        FbFunctions.PlayerLogin(p =>
        {
            var frame = p.bikeParts!.First(b => b.partType == PartType.frame);
            // The fitted card is looked up under the preset the server's profile names as current,
            // as equippedParts has one entry per preset.
            reloaded = frame.partLevels![Card] == 2 && frame.equippedParts![p.currentPartsPreset] == Card;
        }, m => throw new InvalidOperationException(m));
        StepUntil("the stored profile", () => reloaded);
    }
}
