using System.Collections;
using System.Globalization;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Platform;
using Orvix.Ads;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Backend;

/// <summary>
/// The first-start sign-in choice: as a guest, with Google Play Games or with Facebook, after setting an age on a
/// slider where the age gate asks for one. A provider that cannot be signed in with here shows as unavailable and,
/// pressed, fails like a refused sign-in. While a sign-in is pending the buttons are disabled, so a double tap
/// cannot start a second one.
/// </summary>
public sealed class LoginPopup : Behaviour
{
    /// <summary>The slider's top value, shown as "65+".</summary>
    public const int TopAge = 65;

    /// <summary>The window's height without the age question, and what the question adds.</summary>
    public const float WindowHeight = 670f;
    public const float AgeHeight = 170f;

    /// <summary>What the line about the kept sign-in adds to the window while it shows.</summary>
    public const float NoticeHeight = 190f;

    public GameObject? panel;

    /// <summary>The window, which grows by <see cref="AgeHeight"/> while the age question shows.</summary>
    public RectTransform? window;
    public Loader? loader;
    public Slider? sliderAge;

    /// <summary>The object that holds the slider and its label.</summary>
    public GameObject? sliderObject;
    public Label? textAge;

    public Button? guestButton;
    public Button? gpgButton;
    public Button? facebookButton;

    /// <summary>Shown by a provider button whose provider cannot be signed in with on this device.</summary>
    public GameObject? gpgUnavailable;
    public GameObject? facebookUnavailable;

    /// <summary>The line that says a sign-in failed (the failure's own text is never shown).</summary>
    public GameObject? failureLine;

    /// <summary>The lines that say what is wrong with this device's kept sign-in, naming its file and the reason.</summary>
    public Label? noticeLabel;

    private bool asked;

    /// <summary>True from a button press until its sign-in answered.</summary>
    public bool IsSigningIn { get; private set; }

    public void Show()
    {
        panel?.SetActive(true);
        failureLine?.SetActive(false);
        ShowNotice();
        gpgUnavailable?.SetActive(!AccountPopup.GpgAvailable);
        facebookUnavailable?.SetActive(!AccountPopup.FacebookAvailable);
        SetButtons(true);
        StopAllRoutines();
        StartRoutine(ShowSlider());
    }

    public void Hide() => panel?.SetActive(false);

    public void OnLoginAsGuest() => LogIn(LoginType.Guest);

    public void OnLoginWithGpg() => LogIn(LoginType.Gpg);

    public void OnLoginWithFacebook() => LogIn(LoginType.Facebook);

    public void OnShowPrivacyPolicy() => Links.OpenHttps(Links.Parameter(Links.PrivacyPolicyParameter));

    /// <summary>The label shows the slider's whole years, the top value as "65+".</summary>
    public void OnSliderValueChanged(float value)
    {
        if (textAge is null) return;
        var age = (int)value;
        textAge.Text = age == TopAge ? "65+" : age.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True when the age gate is on, its configuration is in force and no age is stored yet.</summary>
    public static bool AsksForAge() => AgeTagManager.isConfigSet && AgeTagManager.currentConfig is { SystemEnabled: true } && AgeTagManager.GetAge() == -1;

    private IEnumerator ShowSlider()
    {
        ShowAgeQuestion(false);
        while (!AgeTagManager.isConfigSet) yield return null;
        if (sliderAge is not null && AgeTagManager.currentConfig is { } config)
        {
            sliderAge.Value = config.DefaultAge;
            OnSliderValueChanged(sliderAge.Value);
        }
        ShowAgeQuestion(AsksForAge());
    }

    private void ShowAgeQuestion(bool ask)
    {
        asked = ask;
        sliderObject?.SetActive(ask);
        Resize();
    }

    private void Resize()
    {
        var notice = noticeLabel is { GameObject.ActiveSelf: true } ? NoticeHeight : 0f;
        if (window is not null) window.SizeDelta = window.SizeDelta with { Y = WindowHeight + (asked ? AgeHeight : 0f) + notice };
    }

    private void LogIn(LoginType method)
    {
        if (IsSigningIn || loader is null) return;
        if (AsksForAge() && sliderAge is not null)
        {
            var age = (int)sliderAge.Value;
            AdHelper.SetAgeFilter(new DateTime(AdHelper.Today().Year - age, 1, 1));
        }
        IsSigningIn = true;
        SetButtons(false);
        failureLine?.SetActive(false);
        LoadingWheel.instance.Show();
        loader.TryToLogIn(method, OnSuccess, OnFail);
    }

    // The session is counted by the loader once the sign-in is through, not here as well.
    private void OnSuccess()
    {
        IsSigningIn = false;
        LoadingWheel.instance.Hide(true);
        Hide();
    }

    private void OnFail()
    {
        IsSigningIn = false;
        LoadingWheel.instance.Hide(true);
        SetButtons(true);
        // A kept sign-in that stands in the way says why; the bare failure line would only invite the same try.
        failureLine?.SetActive(!ShowNotice());
        ShowAgeQuestion(AsksForAge());
    }

    /// <summary>The player's words for what is wrong with the kept sign-in; "" when nothing is.</summary>
    public static string NoticeText(SavedSignInProblem? problem) => problem switch
    {
        null => "",
        { Issue: SavedSignInIssue.SetAside } => LocalizationManager.GetText("login_saved_set_aside", problem.FilePath),
        { Issue: SavedSignInIssue.Unreadable } => LocalizationManager.GetText("login_saved_unreadable", problem.FilePath, problem.Reason),
        _ => LocalizationManager.GetText("login_saved_cannot_keep", problem.FilePath, problem.Reason),
    };

    /// <summary>Shows the notice of the kept sign-in, if there is one; true when it shows.</summary>
    private bool ShowNotice()
    {
        var text = NoticeText(FbAuth.firebaseAuth?.SavedSignIn);
        if (noticeLabel is not null)
        {
            noticeLabel.Text = text;
            noticeLabel.GameObject.SetActive(text.Length > 0);
        }
        Resize();
        return text.Length > 0;
    }

    private void SetButtons(bool interactable)
    {
        if (guestButton is not null) guestButton.Interactable = interactable;
        if (gpgButton is not null) gpgButton.Interactable = interactable;
        if (facebookButton is not null) facebookButton.Interactable = interactable;
    }
}
