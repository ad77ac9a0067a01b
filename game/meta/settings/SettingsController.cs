using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.Audio;
using BikeDuel.Foundation.UI;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>
/// The settings screen: the three volumes, anti-aliasing and graphics quality (both stored on this device), the
/// account block with the account buttons, the privacy page and the achievements. The stored graphics settings are
/// also read before the window opens (<see cref="ApplyStored"/>): the window's multisampling is chosen then, so an
/// anti-aliasing change shows from the next start, as the screen says under the list. The screen itself hands the
/// engine a value only when the player changes it, so a level forced on the command line for measuring holds
/// through every visit of the main menu.
/// </summary>
public sealed class SettingsController : MenuBase
{
    public const string AaSettingsKey = "aaSettings";
    public const string QualitySettingsKey = "qualitySettings";

    /// <summary>The level a first start runs at: the middle one.</summary>
    public const int DefaultQuality = 1;

    /// <summary>The anti-aliasing samples per pixel of each option, by option index.</summary>
    public static readonly IReadOnlyList<int> aa = [0, 2, 4, 8];

    private static readonly string[] AaOptionIds = ["disabled", "", "", ""];
    private static readonly string[] QualityOptionIds = ["quality_low", "quality_mid", "quality_high"];

    public Slider? inGameMusicSlider;
    public Slider? musicSlider;
    public Slider? sfxSlider;
    public Label? userId;
    public GameObject? securedAccount;
    public GameObject? notSecuredAccount;
    public SecureAccountPopup? secureAccountPopup;
    public RecoverAccountPopup? recoverAccountPopup;
    public Dropdown? aaDropdown;
    public Dropdown? qualityDropdown;

    /// <summary>The achievements button, and its note on a device without the games service.</summary>
    public Button? achievementsButton;
    public GameObject? achievementsUnavailable;

    /// <summary>The stored graphics quality, 0 low, 1 mid, 2 high (1 when none is stored; a stored value outside is clamped).</summary>
    public static int qualitySettings
    {
        get => Math.Clamp(Prefs.Get(QualitySettingsKey, DefaultQuality), QualitySettings.Lowest, QualitySettings.Highest);
        set => Prefs.Set(QualitySettingsKey, Math.Clamp(value, QualitySettings.Lowest, QualitySettings.Highest));
    }

    /// <summary>The stored anti-aliasing option, an index of <see cref="aa"/> (0 when none is stored; an edited value outside is clamped).</summary>
    public static int StoredAntiAliasing
    {
        get => Math.Clamp(Prefs.Get(AaSettingsKey, 0), 0, aa.Count - 1);
        set => Prefs.Set(AaSettingsKey, Math.Clamp(value, 0, aa.Count - 1));
    }

    /// <summary>The anti-aliasing option of this screen (the stored one).</summary>
    public int aaSettings
    {
        get => StoredAntiAliasing;
        set => StoredAntiAliasing = value;
    }

    /// <summary>
    /// Hands the engine the stored quality level and then the stored anti-aliasing (setting the level resets the
    /// count to the level's own). The app calls it before the window opens.
    /// </summary>
    public static void ApplyStored()
    {
        QualitySettings.SetQualityLevel(qualitySettings);
        QualitySettings.AntiAliasing = aa[StoredAntiAliasing];
    }

    protected override void Awake()
    {
        base.Awake();
        inGameMusicSlider?.SetValueWithoutNotify(SoundManager.inGamemusicVolume);
        musicSlider?.SetValueWithoutNotify(SoundManager.musicVolume);
        sfxSlider?.SetValueWithoutNotify(SoundManager.fxVolume);
        inGameMusicSlider?.ValueChanged.Add(OnInGameMusicSliderChanged);
        musicSlider?.ValueChanged.Add(OnMusicSliderChanged);
        sfxSlider?.ValueChanged.Add(OnSfxSliderChanged);
        FillAaList();
        FillQualityList();
        achievementsUnavailable?.SetActive(!AccountPopup.GpgAvailable);
        if (achievementsButton is not null) achievementsButton.Interactable = AccountPopup.GpgAvailable;
        secureAccountPopup?.accountChanged.Add(Refresh);
        recoverAccountPopup?.accountChanged.Add(Refresh);
    }

    public override void Show()
    {
        Refresh();
        base.Show();
    }

    /// <summary>The account block: the signed-in user's id with the version, and which account block shows.</summary>
    public void Refresh()
    {
        if (FbAuth.firebaseUser is { } user && userId is not null)
            userId.Text = LocalizationManager.GetText("settings_user_id", user.UserId, SnuaController.ApplicationVersion);
        var guest = FbManager.UserLoginType == LoginType.Guest;
        securedAccount?.SetActive(!guest);
        notSecuredAccount?.SetActive(guest);
    }

    public void OnInGameMusicSliderChanged(float value) => SoundManager.inGamemusicVolume = value;

    public void OnMusicSliderChanged(float value) => SoundManager.musicVolume = value;

    public void OnSfxSliderChanged(float value) => SoundManager.fxVolume = value;

    public void OnAaValueChanged(int index)
    {
        aaSettings = index;
        QualitySettings.AntiAliasing = aa[aaSettings];
    }

    public void OnQualityValueChanged(int index)
    {
        qualitySettings = index;
        QualitySettings.SetQualityLevel(qualitySettings);
        // The level brings its own anti-aliasing; the player's choice holds over it.
        QualitySettings.AntiAliasing = aa[aaSettings];
    }

    public void OnSecureAccountClick() => secureAccountPopup?.Show();

    public void OnRecoverAccountClick() => recoverAccountPopup?.Show();

    /// <summary>The privacy page; the terms of service live on the same page.</summary>
    public void OnPrivacyPolicyClick() => Links.OpenHttps(Links.Parameter(Links.PrivacyPolicyParameter));

    public void OnTermsOfServiceClick() => Links.OpenHttps(Links.Parameter(Links.PrivacyPolicyParameter));

    /// <summary>
    /// Signs in to the games service first when needed. The desktop has no achievements screen, so a successful
    /// sign-in shows nothing more; a refused one is silent.
    /// </summary>
    public void OnShowGpgAchievements()
    {
        if (PlatformServices.PlayGames is not { IsAvailable: true } games)
        {
            Log.Info("[SettingsController] No games service on this device, so there are no achievements to show.");
            return;
        }
        if (!games.IsAuthenticated) games.Authenticate(static _ => { });
    }

    public void OnLoginWithGpg() { }

    public void OnLoginWithFacebook() { }

    private void FillAaList()
    {
        if (aaDropdown is null) return;
        aaDropdown.ClearOptions();
        aaDropdown.AddOptions(Enumerable.Range(0, aa.Count).Select(i => AaOptionIds[i].Length > 0
            ? LocalizationManager.GetText(AaOptionIds[i])
            : aa[i].ToString(CultureInfo.InvariantCulture) + "x"));
        aaDropdown.SetValueWithoutNotify(aaSettings);
        aaDropdown.ValueChanged.Add(OnAaValueChanged);
    }

    private void FillQualityList()
    {
        if (qualityDropdown is null) return;
        qualityDropdown.ClearOptions();
        qualityDropdown.AddOptions(QualityOptionIds.Select(LocalizationManager.GetText));
        qualityDropdown.SetValueWithoutNotify(qualitySettings);
        qualityDropdown.ValueChanged.Add(OnQualityValueChanged);
    }
}
