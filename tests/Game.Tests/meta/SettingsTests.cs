/*
 * Follows graphics and sound settings from the stored preferences to the engine and to the
 * settings screen, and back again. ApplyStored stands for the program's start and Build for
 * opening the screen, so a test can look at either alone or at both in turn. Setting a dropdown or
 * slider value acts as the player's choice, and a restart of the TestRun shows what was really
 * stored. The last test covers the account block and the links instead.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Storage;
using BikeDuel.Foundation.Audio;
using BikeDuel.Meta;
using BikeDuel.Platform;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Meta;

/// <summary>The settings screen's stored graphics settings, what the engine gets of them, and the volumes.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly TestRun run = new();

    public SettingsTests() => Install();

    /// <summary>
    /// Clears the games and social services after installing the fake platform. A test that
    /// restarts the run calls it again before it builds anything.
    /// </summary>
    private static void Install()
    {
        FakePlatform.Install();
        PlatformServices.PlayGames = null;
        PlatformServices.SocialSdk = null;
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_first_start_runs_at_the_middle_level_without_anti_aliasing_and_rides_without_post_processing()
    {
        SettingsController.ApplyStored();
        var screen = Build();

        // Level 1 is the middle of 0 to 2, and anti-aliasing index 0 means no samples.
        Assert.Equal((1, 0), (QualitySettings.Level, QualitySettings.AntiAliasing));
        Assert.Equal((1, 0), (screen.qualityDropdown!.Value, screen.aaDropdown!.Value));
        Assert.Equal(["Disabled", "2x", "4x", "8x"], screen.aaDropdown.Options);
        Assert.False(BikeDuel.Ride.PostProcessController.Attach().volume!.Enabled);
        // Filling the sliders from the stored volumes stores nothing.
        Assert.All(new[] { PrefKeys.FxVolume, PrefKeys.MusicVolume, PrefKeys.InGameMusicVolume }, key => Assert.False(Preferences.HasKey(key)));
    }

    [Fact]
    public void Eight_times_then_the_low_level_keeps_eight_samples_and_both_choices_hold_at_the_next_start()
    {
        var screen = Build();
        // Index 3 is "8x", hence 8 samples. The quality level is changed afterwards on purpose:
        // choosing it must not reset the sample count.
        screen.aaDropdown!.Value = 3;
        screen.qualityDropdown!.Value = 0;
        screen.musicSlider!.Value = 0.25f;

        Assert.Equal((3, 0), (screen.aaSettings, SettingsController.qualitySettings));
        Assert.Equal((0, 8), (QualitySettings.Level, QualitySettings.AntiAliasing));

        run.Restart();
        Install();
        SettingsController.ApplyStored();
        var again = Build();
        Assert.Equal((0, 8), (QualitySettings.Level, QualitySettings.AntiAliasing));
        Assert.Equal((0, 3), (again.qualityDropdown!.Value, again.aaDropdown!.Value));
        Assert.Equal(0.25f, again.musicSlider!.Value);

        // The highest level turns post-processing on, whereas the first start at level 1 leaves it
        // off.
        again.qualityDropdown.Value = 2;
        Assert.True(BikeDuel.Ride.PostProcessController.Attach().volume!.Enabled);
    }

    /// <summary>
    /// The list has indexes 0 to 3, so 7 is read as 3 (8 samples) and -2 as 0 (none).
    /// </summary>
    [Theory]
    [InlineData(7, 3, 8)]
    [InlineData(-2, 0, 0)]
    public void An_edited_anti_aliasing_index_outside_the_list_is_read_as_its_nearest_end(int stored, int index, int samples)
    {
        Preferences.SetInt(SettingsController.AaSettingsKey, stored);
        // The quality level is held to its range in the same way: 9 is read as 2.
        Preferences.SetInt(SettingsController.QualitySettingsKey, 9);
        SettingsController.ApplyStored();

        Assert.Equal((index, samples, 2), (SettingsController.StoredAntiAliasing, QualitySettings.AntiAliasing, QualitySettings.Level));
        Assert.Equal(index, Build().aaDropdown!.Value);
    }

    [Fact]
    public void The_account_block_shows_by_sign_in_method_and_privacy_and_terms_open_the_privacy_page()
    {
        var screen = Build();
        // Only a guest counts as not secured; even LoginType.None shows the secured block.
        foreach (var (method, secured) in new[] { (LoginType.Guest, false), (LoginType.Facebook, true), (LoginType.None, true) })
        {
            FbManager.UserLoginType = method;
            screen.Refresh();
            Assert.Equal((secured, !secured), (screen.securedAccount!.ActiveSelf, screen.notSecuredAccount!.ActiveSelf));
        }

        screen.OnPrivacyPolicyClick();
        screen.OnTermsOfServiceClick();
        var page = Links.Parameter(Links.PrivacyPolicyParameter);
        Assert.Equal([page, page], run.Urls.Opened);
        // No games service on the desktop: the achievements say so and open nothing.
        Assert.True(screen.achievementsUnavailable!.ActiveSelf);
        screen.OnShowGpgAchievements();
        Assert.Equal(2, run.Urls.Opened.Count);
    }

    private SettingsController Build()
    {
        // The value is dropped. The access is there to have SoundManager initialised before the
        // screen fills its sliders.
        _ = SoundManager.fxVolume;
        var screen = SettingsScreen.Build(LoginScreens.SecureAccount(), LoginScreens.RecoverAccount());
        run.Step();
        return screen;
    }
}
