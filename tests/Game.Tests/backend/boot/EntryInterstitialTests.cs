/*
 * Starts the game three times on one BootRig and checks that only the third start stops at a house
 * ad. The starts build on one another: the first signs in as a guest through the popup, so the
 * later two reach Done without a choice. The third is followed from the ad's appearance over the
 * loading screen to the main menu.
 */
using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Meta;
using Orvix.Ads.House;
using static BikeDuel.Backend.BootStage;

namespace BikeDuel.Game.Tests.Backend.Boot;

/// <summary>The boot's entry interstitial with the shipped ad configuration: from the third start on, a house ad over the loading screen.</summary>
public sealed class EntryInterstitialTests : IDisposable
{
    private readonly BootRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void From_the_third_start_the_house_entry_interstitial_holds_the_boot_on_the_loading_screen_until_it_ends()
    {
        rig.Boot();
        rig.StepUntil(ChoosingSignIn);
        rig.Loader.loginPopup!.OnLoginAsGuest();
        rig.StepUntil(Done);
        Assert.Null(Showing());
        rig.Restart();
        rig.Boot();
        rig.StepUntil(Done);
        Assert.DoesNotContain(rig.Run.Logs.Lines, l => l.Message.Contains("entry interstitial", StringComparison.Ordinal));

        rig.Restart();
        rig.Boot();
        // Waits for the ad itself, up to 600 frames, since the stage alone would not prove that
        // anything is on screen.
        rig.Run.StepUntil(() => Showing() is not null, 600);
        var ad = Showing()!;
        Assert.Equal(EntryInterstitial, rig.Loader.Stage);
        Assert.Equal(HousePlacementKind.Entry, ad.Play.Placement.Kind);
        Assert.True(rig.Loader.loaderCanvas!.ActiveSelf);
        Assert.True(ad.GameObject.GetComponent<Canvas>()!.SortingOrder > BootScreens.LoadingScreenOrder);

        rig.Run.StepSeconds(4.8f);
        Assert.Equal(EntryInterstitial, rig.Loader.Stage);
        rig.StepUntil(Done);
        Assert.Null(Showing());
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().Name);
        // After the boot the in-game interstitial is the one loaded and shown.
        Assert.True(MyAdManager.Instance.adSetter!.IsIngameInterstitialMain());
    }

    /// <summary>
    /// Null when there is no ad manager, when its setter is not the house one, or when no ad is up.
    /// </summary>
    private static HouseAd? Showing() => (MyAdManager.Existing?.adSetter as HouseAdSetter)?.Showing;
}
