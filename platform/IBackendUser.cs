namespace BikeDuel.Platform;

/// <summary>A signed-in backend account.</summary>
public interface IBackendUser
{
    /// <summary>The backend's user id, the player's id everywhere in the game. Never empty.</summary>
    string UserId { get; }

    /// <summary>The name the backend holds for the account; "" when it has none.</summary>
    string DisplayName { get; }

    /// <summary>True for a guest account that no sign-in provider vouches for.</summary>
    bool IsAnonymous { get; }
}
