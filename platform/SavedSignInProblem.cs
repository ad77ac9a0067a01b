namespace BikeDuel.Platform;

/// <summary>
/// Why the kept sign-in cannot be used: what is wrong, the file it concerns (for <see cref="SavedSignInIssue.SetAside"/>
/// the file it was moved to) and the system's reason, for the player to see.
/// </summary>
public sealed record SavedSignInProblem(SavedSignInIssue Issue, string FilePath, string Reason)
{
    /// <summary>No guest sign-in can succeed until the player mends the file or the place.</summary>
    public bool BlocksGuest => Issue != SavedSignInIssue.SetAside;
}
