using BikeDuel.Duel;
using Orvix.Firebase;

namespace BikeDuel.Backend;

/// <summary>
/// Lets a guest secure the account by linking it to Google Play Games or Facebook; the guest's profile stays (the
/// provider is linked to the signed-in guest). An account that is linked already shows as such, both buttons off.
/// </summary>
public sealed class SecureAccountPopup : AccountPopup
{
    /// <summary>Shown for a linked account.</summary>
    public GameObject? securedAccount;

    /// <summary>Shown for a guest.</summary>
    public GameObject? notSecuredAccount;

    protected override SignInReason AttemptReason => SignInReason.SecureAccount;

    public void OnSecureWithFacebook() => Attempt(LoginType.Facebook);

    public void OnSecureWithGpg() => Attempt(LoginType.Gpg);

    public override void Refresh()
    {
        var stored = FbManager.UserLoginType;
        var guest = stored == LoginType.Guest;
        securedAccount?.SetActive(!guest);
        notSecuredAccount?.SetActive(guest);
        ShowProviders(guest, guest, Looks(stored));
    }

    /// <summary>A guest's buttons are both blue; a linked account's provider is green and the other grey.</summary>
    public static (string Facebook, string Gpg) Looks(LoginType stored) => stored == LoginType.Guest
        ? (ButtonLooks.Blue, ButtonLooks.Blue)
        : (stored == LoginType.Facebook ? ButtonLooks.Green : ButtonLooks.Gray, stored == LoginType.Gpg ? ButtonLooks.Green : ButtonLooks.Gray);

    protected override void ShowBusy(LoginType provider) => LoadingWheel.instance.Show();

    protected override void HideBusy() => LoadingWheel.instance.Hide(true);
}
