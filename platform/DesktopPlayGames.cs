/*
 * Answers sign-in calls with fixed signed-out values and holds no state, so Configure, Activate
 * and SignOut change nothing and need no order.
 */
using BikeDuel.Engine;
using BikeDuel.Engine.Assets;

namespace BikeDuel.Platform;

/// <summary>Desktop builds have no games service: nobody is authenticated and authenticating fails.</summary>
public sealed class DesktopPlayGames : IPlayGames
{
    public bool IsAvailable => false;

    public bool IsAuthenticated => false;

    public string UserName => "";

    public Texture2D? ProfileImage => null;

    public void Configure(bool requestServerAuthCode, bool forceRefresh)
    {
    }

    public void Activate()
    {
    }

    public void Authenticate(Action<bool> callback)
    {
        // Checked now, since a null would otherwise throw only when the queued lambda runs, far
        // from the caller.
        ArgumentNullException.ThrowIfNull(callback);
        // Queued rather than invoked here, so the refusal arrives through the main-thread queue
        // whichever thread asked.
        Runtime.Current.MainThreadQueue.Post(() => callback(false));
    }

    public string GetServerAuthCode() => "";

    public void SignOut()
    {
    }
}
