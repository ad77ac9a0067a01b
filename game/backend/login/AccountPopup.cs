using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Platform;
using Orvix.Firebase;

namespace BikeDuel.Backend;

/// <summary>
/// What the secure-account and recover-account screens share: one provider attempt at a time, and when it fails one
/// sign-in with the method used before, so the player is never left signed out. While an attempt or its fallback
/// runs the provider buttons are disabled.
/// </summary>
public abstract class AccountPopup : MenuBase
{
    public Button? btnFacebook;
    public Button? btnGpg;

    /// <summary>Shown on a provider's button where this device cannot sign in with that provider.</summary>
    public GameObject? facebookUnavailable;
    public GameObject? gpgUnavailable;

    /// <summary>The method before the attempt, and the one being tried.</summary>
    public LoginType previousLoginType;
    public LoginType loginType;

    /// <summary>Raised after the signed-in account or its method changed, for the screen that opened this one.</summary>
    public UiEvent accountChanged = new();

    /// <summary>True from a provider button until the attempt, or its fallback, answered.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>True where this device can sign in with Google Play Games.</summary>
    public static bool GpgAvailable => PlatformServices.PlayGames is { IsAvailable: true };

    /// <summary>True where this device can sign in with Facebook.</summary>
    public static bool FacebookAvailable => PlatformServices.SocialSdk is { IsAvailable: true };

    public override void Show()
    {
        Refresh();
        base.Show();
    }

    /// <summary>Shows the stored method: which blocks show, which buttons can be pressed and how they look.</summary>
    public abstract void Refresh();

    /// <summary>Why the provider attempt signs in.</summary>
    protected abstract SignInReason AttemptReason { get; }

    protected abstract void ShowBusy(LoginType provider);

    protected abstract void HideBusy();

    /// <summary>After a successful provider attempt, before the profile is installed.</summary>
    protected virtual void OnSwitched(LoginType provider) { }

    /// <summary>Starts the attempt with <paramref name="provider"/>; nothing while one runs.</summary>
    protected void Attempt(LoginType provider)
    {
        if (IsBusy || FbManager.Instance is not { } manager) return;
        IsBusy = true;
        SetButtons(false);
        ShowBusy(provider);
        previousLoginType = FbManager.UserLoginType;
        loginType = provider;
        manager.SignIn(OnLoginSuccess, OnLoginFail, loginType, AttemptReason);
    }

    private void OnLoginSuccess(PrefsData profile)
    {
        FbManager.UserLoginType = loginType;
        OnSwitched(loginType);
        Done();
        Prefs.Init(profile);
        FbLoader.SendFacebookIdToFirebase();
        FbManager.Instance?.SetPlayerName();
        accountChanged.Invoke();
    }

    private void OnLoginFail(string message)
    {
        Log.Warning($"[{GetType().Name}] The sign-in with {loginType} failed, so the previous method signs in again: {message}");
        loginType = previousLoginType;
        if (FbManager.Instance is not { } manager)
        {
            Done();
            return;
        }
        manager.SignIn(OnFallbackSuccess, OnFallbackFail, loginType, SignInReason.LogIn);
    }

    private void OnFallbackSuccess(PrefsData profile)
    {
        FbManager.UserLoginType = loginType;
        Done();
        Prefs.Init(profile);
        FbManager.Instance?.SetPlayerName();
        accountChanged.Invoke();
    }

    private void OnFallbackFail(string message)
    {
        Log.Warning($"[{GetType().Name}] The sign-in with the previous method failed too; the stored method stays: {message}");
        Done();
    }

    private void Done()
    {
        IsBusy = false;
        HideBusy();
        Refresh();
    }

    /// <summary>
    /// Shows the provider buttons as <see cref="Refresh"/> says: enabled as asked and in the given looks, except
    /// while busy (both off) and for a provider this device cannot sign in with, which is grey, off and says so.
    /// </summary>
    protected void ShowProviders(bool fbInteractable, bool gpgInteractable, (string Facebook, string Gpg) looks)
    {
        var (facebook, gpg) = (FacebookAvailable, GpgAvailable);
        facebookUnavailable?.SetActive(!facebook);
        gpgUnavailable?.SetActive(!gpg);
        SetButtons(fbInteractable && facebook, gpgInteractable && gpg);
        ButtonLooks.Apply(btnFacebook, facebook ? looks.Facebook : ButtonLooks.Gray);
        ButtonLooks.Apply(btnGpg, gpg ? looks.Gpg : ButtonLooks.Gray);
    }

    private void SetButtons(bool fbInteractable, bool gpgInteractable)
    {
        if (btnFacebook is not null) btnFacebook.Interactable = fbInteractable && !IsBusy;
        if (btnGpg is not null) btnGpg.Interactable = gpgInteractable && !IsBusy;
    }

    private void SetButtons(bool interactable) => SetButtons(interactable, interactable);
}
