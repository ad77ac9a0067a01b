/*
 * Checks the login popup, the secure and recover account screens and the opening of links, mostly
 * without a full boot. Tests of looks and enabled buttons set static state (age configuration,
 * login type, available providers) and only then call Show, which lays the screen out from it.
 * Tests of a real sign-in use SignInRig or BootRig and step until the screen is idle and no
 * backend call is pending. The recurring rule is that a failed or cancelled attempt leaves the
 * guest's login type as it was and gives the buttons back.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Game.Tests.Backend.SignIn;
using BikeDuel.Platform;
using Orvix.Ads;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Boot;

/// <summary>The login popup's age question and the account screens' buttons and fallbacks.</summary>
public sealed class SignInScreensTests
{
    /// <summary>
    /// A fixed day in the middle of a year. Age 65 is stored as 1 January 1965, and on 15 June 2030
    /// that birthday has passed, so the age reads back as 65.
    /// </summary>
    private static readonly DateTime Today = new(2030, 6, 15, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData("gate off", false)]
    [InlineData("age stored", false)]
    [InlineData("configuration not set yet", false)]
    [InlineData("gate on and no age stored", true)]
    public void The_age_slider_shows_only_when_the_gate_is_on_its_configuration_is_in_force_and_no_age_is_stored(string situation, bool shown)
    {
        using var run = new TestRun();
        var popup = LoginScreens.Login();
        AgeTagManager.currentConfig = AgeTagConfig.FromJson("""{"systemenabled": true, "defaultage": 30}""");
        // A configuration object with the gate on exists in this case too; only the flag is held
        // back, so the slider has to depend on the flag as well.
        AgeTagManager.isConfigSet = situation != "configuration not set yet";
        if (situation == "gate off") AgeTagManager.currentConfig.SystemEnabled = false;
        if (situation == "age stored") AgeTagManager.SetAge(40);

        popup.Show();
        run.StepFrames(3);

        Assert.Equal(shown, popup.sliderObject!.ActiveSelf);
        // The slider and its label both start from the configured default age of 30.
        if (shown) Assert.Equal((30f, "30"), (popup.sliderAge!.Value, popup.textAge!.Text));
    }

    [Fact]
    public void At_65_the_label_reads_65_plus_and_the_sign_in_stores_the_age_from_january_1_sixty_five_years_back()
    {
        using var rig = new BootRig();
        WallClock.SetSource(() => Today);
        // Fixes the zone as well, so that the date does not shift with the time zone of the
        // machine running the tests.
        WallClock.SetZone(TimeZoneInfo.Utc);
        rig.Run.StepFrames(1);
        Directory.CreateDirectory(Path.GetDirectoryName(AgeTagManager.CachePath)!);
        // Written before Boot, so that the start finds an age configuration with the gate on in
        // its cache and the popup shows the slider.
        File.WriteAllText(AgeTagManager.CachePath, """{"SystemEnabled": true, "DefaultAge": 21, "ESRB": "t", "Scenarios": {"age>rating": "content_rating"}}""");
        rig.Boot();
        rig.StepUntil(BootStage.ChoosingSignIn);
        var popup = rig.Loader.loginPopup!;
        rig.Run.StepFrames(2);
        Assert.True(popup.sliderObject!.ActiveSelf);

        popup.sliderAge!.Value = 65f;
        Assert.Equal("65+", popup.textAge!.Text);
        popup.OnLoginAsGuest();

        // No frame has been stepped since the button press: the age and the content filter must be
        // in force before the sign-in goes on.
        Assert.Equal(65, AgeTagManager.GetAge());
        Assert.Equal(AdHelper.AdContentFiltering.T, AdHelper.AdContentFilteringVal);
        rig.StepUntil(BootStage.Done);
    }

    [Theory]
    [InlineData(LoginType.Guest, true, false, ButtonLooks.Blue, ButtonLooks.Blue)]
    [InlineData(LoginType.Gpg, false, true, ButtonLooks.Gray, ButtonLooks.Green)]
    [InlineData(LoginType.Facebook, false, true, ButtonLooks.Green, ButtonLooks.Gray)]
    public void The_secure_screen_offers_both_providers_to_a_guest_only_and_shows_a_linked_account_as_linked(LoginType stored, bool buttons, bool linked, string facebookLook, string gpgLook)
    {
        using var run = new TestRun();
        // With a provider missing, its button would be off for that reason, and the test would no
        // longer show the effect of the login type.
        BothProviders();
        FbManager.UserLoginType = stored;
        var screen = LoginScreens.SecureAccount();
        screen.Show();

        Assert.Equal((buttons, buttons), (screen.btnFacebook!.Interactable, screen.btnGpg!.Interactable));
        Assert.Equal((linked, !linked), (screen.securedAccount!.ActiveSelf, screen.notSecuredAccount!.ActiveSelf));
        // The looks come in the order Facebook, then Play Games. On this screen a linked account
        // turns its own button green and the other gray.
        Assert.Equal((facebookLook, gpgLook), SecureAccountPopup.Looks(stored));
    }

    /// <summary>
    /// Unlike the secure screen, a linked player can still move to the other provider: with Gpg
    /// stored, Facebook stays blue and enabled while the Play Games button is green and off.
    /// </summary>
    [Theory]
    [InlineData(LoginType.Guest, true, true, ButtonLooks.Blue, ButtonLooks.Blue)]
    [InlineData(LoginType.Gpg, true, false, ButtonLooks.Blue, ButtonLooks.Green)]
    [InlineData(LoginType.Facebook, false, true, ButtonLooks.Green, ButtonLooks.Blue)]
    public void The_recover_screen_disables_only_the_current_providers_button(LoginType stored, bool facebook, bool gpg, string facebookLook, string gpgLook)
    {
        using var run = new TestRun();
        BothProviders();
        FbManager.UserLoginType = stored;
        var screen = LoginScreens.RecoverAccount();
        screen.Show();

        Assert.Equal((facebook, gpg), (screen.btnFacebook!.Interactable, screen.btnGpg!.Interactable));
        Assert.Equal((facebookLook, gpgLook), RecoverAccountPopup.Looks(stored));
    }

    private static void BothProviders() => (PlatformServices.SocialSdk, PlatformServices.PlayGames) = (new FakeSocialSdk(), new FakePlayGames());

    [Theory]
    [InlineData("secure", false, false)]
    [InlineData("secure", true, false)]
    [InlineData("switch", false, true)]
    [InlineData("switch", false, false)]
    public void On_a_device_without_a_provider_the_account_screens_show_its_button_grey_off_and_not_available(string screenName, bool facebook, bool gpg)
    {
        using var run = new TestRun();
        PlatformServices.SocialSdk = facebook ? new FakeSocialSdk() : null;
        PlatformServices.PlayGames = gpg ? new FakePlayGames() : null;
        FbManager.UserLoginType = LoginType.Guest;
        // Both screens share AccountPopup, so one set of checks serves the two.
        AccountPopup screen = screenName == "secure" ? LoginScreens.SecureAccount() : LoginScreens.RecoverAccount();
        screen.Show();

        Assert.Equal((facebook, gpg), (screen.btnFacebook!.Interactable, screen.btnGpg!.Interactable));
        Assert.Equal((!facebook, !gpg), (screen.facebookUnavailable!.ActiveSelf, screen.gpgUnavailable!.ActiveSelf));
        Assert.Equal("Not available on this device", screen.facebookUnavailable.GetComponent<Label>()!.Text);
        var grey = ButtonLooks.FaceColor(ButtonLooks.Gray);
        // Compares the colour really set on each button, so a button that is disabled but keeps
        // its provider's colour fails.
        Assert.Equal((!facebook, !gpg), (screen.btnFacebook.Colors.Normal == grey, screen.btnGpg.Colors.Normal == grey));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_secure_attempt_signs_in_once_more_with_the_guest_method_and_when_that_fails_too_only_the_wheel_goes(bool fallbackFails)
    {
        using var rig = new SignInRig();
        rig.Initialize();
        FbManager.UserLoginType = LoginType.Guest;
        rig.Auth.AnonymousOutcome = fallbackFails ? FakeOutcome.Fault : FakeOutcome.Succeed;
        var screen = LoginScreens.SecureAccount();
        screen.Show();

        screen.OnSecureWithFacebook();
        // Pressed while the Facebook attempt is running, so it must do nothing: one social login
        // and one anonymous request are expected in all.
        screen.OnSecureWithGpg();
        Assert.True(LoadingWheel.instance.isActive);
        Assert.False(screen.btnGpg!.Interactable);
        // Waits for the screen and for the backend calls too, because a call may still be open
        // when the screen is no longer busy.
        rig.Run.StepUntilWorkDone(() => !screen.IsBusy && FbFunctions.PendingCalls == 0);

        Assert.Equal(1, rig.Social.Logins);
        Assert.Equal(["anonymous"], rig.Auth.Requests);
        // A fallback that succeeds makes exactly one player login call, and one that fails makes
        // none. Calls that set the player's name are left out, as they do not matter here.
        Assert.Equal(fallbackFails ? [] : [FbFunctions.PlayerLoginFunction], rig.Called.Where(n => n != FbFunctions.SetPlayerNameFunction));
        Assert.Equal(LoginType.Guest, FbManager.UserLoginType);
        Assert.False(LoadingWheel.instance.isActive);
        Assert.True(screen.btnFacebook!.Interactable);
    }

    [Fact]
    public void A_guest_asking_to_switch_accounts_must_confirm_before_any_sign_in_starts()
    {
        using var rig = new SignInRig();
        rig.Initialize();
        FbManager.UserLoginType = LoginType.Guest;
        var screen = LoginScreens.RecoverAccount();
        screen.Show();

        screen.OnRecoverWithFacebook();
        Assert.True(screen.confirmGuestLeave!.ActiveSelf);
        screen.CancelGuestLeave();
        // Five frames give a sign-in that was wrongly started time to show up before the count is
        // checked.
        rig.Run.StepFrames(5);
        Assert.Equal(0, rig.Social.Logins);

        // Asks again after the cancel: the earlier refusal must not block a new request, and only
        // the confirmation starts the one login.
        screen.OnRecoverWithFacebook();
        screen.ConfirmGuestLeave();
        Assert.True(screen.facebookLoadingPopup!.ActiveSelf);
        rig.Run.StepUntilWorkDone(() => !screen.IsBusy && FbFunctions.PendingCalls == 0);
        Assert.Equal(1, rig.Social.Logins);
        Assert.False(screen.facebookLoadingPopup.ActiveSelf);
        Assert.Equal(LoginType.Guest, FbManager.UserLoginType);
    }

    [Theory]
    [InlineData("https://example.org/privacy_policy/", true)]
    [InlineData("http://example.org/privacy_policy/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("xdg-open", false)]
    [InlineData("", false)]
    public void The_privacy_link_opens_only_an_https_page(string address, bool opened)
    {
        using var run = new TestRun();
        // The returned value and the list of opened addresses must agree: a refused address gives
        // false and opens nothing.
        Assert.Equal(opened, Links.OpenHttps(address));
        Assert.Equal(opened ? [address] : [], run.Urls.Opened);
    }
}
