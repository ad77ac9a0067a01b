using System.Collections;
using BikeDuel.Engine;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// A GET that carries the access token: it waits a frame, then for the sign-in (asking for one when there is no
/// token, checking every <see cref="AuthCheckInterval"/> s of real time and failing with "Timed out authing" after
/// more than <see cref="AuthTimeout"/> s), then fetches with "Authorization: Bearer". A 401 reply drops the token
/// and tries once more after a fresh sign-in. The token goes only to the service's own hosts over https.
/// </summary>
public class AuthorizedRequest : Request
{
    public const float AuthCheckInterval = 2.0f;
    public const float AuthTimeout = 10.0f;

    private bool retried;

    protected override HttpTransfer GetWWW(Uri url)
    {
        var tool = SheetTool.Current;
        // Refused before it leaves: such an address comes from configuration, never from a user's click.
        if (!tool.Service.MayCarryToken(url)) throw new InvalidOperationException($"The access token is not sent to {url.GetLeftPart(UriPartial.Authority)}.");
        return HttpTransfer.Get(tool.Http, url, AuthManager.Instance?.AccessToken?.Token);
    }

    protected override IEnumerator GetCoro(Uri url, OnComplete? onComplete, OnFailure? onFailure, OnProgressChange? onProgressChange)
    {
        if (!SheetTool.Current.Service.MayCarryToken(url))
        {
            yield return null;
            onFailure?.Invoke($"The access token is not sent to {url.GetLeftPart(UriPartial.Authority)}: only to the service's hosts over https.");
            yield break;
        }
        yield return null;
        var signedIn = false;
        yield return WaitForSignIn(ok => signedIn = ok, onFailure);
        if (!signedIn) yield break;
        yield return Fetch(url, onComplete, onFailure, onProgressChange);
    }

    protected override void OnFetchFailed(HttpTransfer done, Uri url, OnComplete? onComplete, OnFailure? onFailure, OnProgressChange? onProgressChange)
    {
        if (done.StatusCode != 401 || retried)
        {
            base.OnFetchFailed(done, url, onComplete, onFailure, onProgressChange);
            return;
        }
        retried = true;
        AuthManager.Instance?.TokenRejected();
        Replace(GetCoro(url, onComplete, onFailure, onProgressChange));
    }

    private static bool SignedIn() => AuthManager.Instance is { } auth && auth.IsTokenValid();

    private static IEnumerator WaitForSignIn(Action<bool> result, OnFailure? onFailure)
    {
        var spent = 0f;
        if (SignedIn())
        {
            result(true);
            yield break;
        }
        AskForSignIn();
        var start = Time.RealtimeSinceStartupAsDouble;
        while (true)
        {
            while (Time.RealtimeSinceStartupAsDouble < start + AuthCheckInterval) yield return null;
            spent += AuthCheckInterval;
            if (spent > AuthTimeout)
            {
                var reason = AuthManager.Instance is { Status: AuthManager.AuthStatus.AuthFailed } failed ? "\n" + failed.AuthFailureReason : "";
                onFailure?.Invoke("Timed out authing" + reason);
                result(false);
                yield break;
            }
            if (SignedIn())
            {
                result(true);
                yield break;
            }
            AskForSignIn();
            start = Time.RealtimeSinceStartupAsDouble;
        }
    }

    private static void AskForSignIn()
    {
        if (AuthManager.Instance is { } auth && auth.IsReadyToRequest()) auth.RequestAuth();
    }
}
