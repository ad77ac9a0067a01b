using BikeDuel.Platform;
using Orvix.Firebase;

namespace BikeDuel.Backend;

/// <summary>
/// Lets a player continue with the account of the other provider: its profile replaces the current one, and the
/// provider left behind is signed out. A guest is asked to confirm first, as the guest profile is then put aside.
/// </summary>
public sealed class RecoverAccountPopup : AccountPopup
{
    /// <summary>Busy overlays, one per provider.</summary>
    public GameObject? gpgLoadingPopup;
    public GameObject? facebookLoadingPopup;

    /// <summary>The question a guest answers before leaving the guest profile.</summary>
    public GameObject? confirmGuestLeave;

    /// <summary>The provider a guest asked for, waiting for the confirmation; None when nothing waits.</summary>
    public LoginType awaitingConfirmation;

    protected override SignInReason AttemptReason => SignInReason.LogIn;

    public void OnRecoverWithFacebook() => Ask(LoginType.Facebook);

    public void OnRecoverWithGpg() => Ask(LoginType.Gpg);

    /// <summary>The guest confirmed: the switch it asked for starts.</summary>
    public void ConfirmGuestLeave()
    {
        var provider = awaitingConfirmation;
        awaitingConfirmation = LoginType.None;
        confirmGuestLeave?.SetActive(false);
        if (provider != LoginType.None) Attempt(provider);
    }

    public void CancelGuestLeave()
    {
        awaitingConfirmation = LoginType.None;
        confirmGuestLeave?.SetActive(false);
    }

    public override void Refresh()
    {
        var stored = FbManager.UserLoginType;
        ShowProviders(stored != LoginType.Facebook, stored != LoginType.Gpg, Looks(stored));
    }

    /// <summary>The stored method's button is green, the other blue.</summary>
    public static (string Facebook, string Gpg) Looks(LoginType stored)
        => (stored == LoginType.Facebook ? ButtonLooks.Green : ButtonLooks.Blue, stored == LoginType.Gpg ? ButtonLooks.Green : ButtonLooks.Blue);

    protected override void ShowBusy(LoginType provider) => (provider == LoginType.Gpg ? gpgLoadingPopup : facebookLoadingPopup)?.SetActive(true);

    protected override void HideBusy()
    {
        gpgLoadingPopup?.SetActive(false);
        facebookLoadingPopup?.SetActive(false);
    }

    protected override void OnSwitched(LoginType provider)
    {
        if (provider == LoginType.Facebook) PlatformServices.PlayGames?.SignOut();
        else if (provider == LoginType.Gpg) FacebookManager.LogOut();
    }

    private void Ask(LoginType provider)
    {
        if (IsBusy) return;
        if (FbManager.UserLoginType == LoginType.Guest)
        {
            awaitingConfirmation = provider;
            confirmGuestLeave?.SetActive(true);
            return;
        }
        Attempt(provider);
    }
}
