using BikeDuel.Engine.Assets;

namespace BikeDuel.Platform;

/// <summary>The games service's sign-in on this device.</summary>
public interface IPlayGames
{
    /// <summary>Sets the client up; <paramref name="requestServerAuthCode"/> asks for a code the backend can exchange.</summary>
    void Configure(bool requestServerAuthCode, bool forceRefresh);

    /// <summary>Makes the service the game's social platform.</summary>
    void Activate();

    /// <summary>False where the games service cannot be signed in with at all (desktop builds); sign-in screens show it as unavailable.</summary>
    bool IsAvailable => true;

    bool IsAuthenticated { get; }

    /// <summary>Signs the local user in; the callback gets true on success, on the main thread.</summary>
    void Authenticate(Action<bool> callback);

    /// <summary>The local user's name; "" when not authenticated.</summary>
    string UserName { get; }

    /// <summary>The local user's picture once it has loaded; null before and when there is none.</summary>
    Texture2D? ProfileImage { get; }

    /// <summary>A one-time code for the backend credential; "" when there is none. A secret: never logged.</summary>
    string GetServerAuthCode();

    void SignOut();
}
