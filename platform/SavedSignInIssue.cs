namespace BikeDuel.Platform;

/// <summary>What stands in the way of this device's kept sign-in.</summary>
public enum SavedSignInIssue
{
    /// <summary>The file is there but cannot be read; it is left where it is and no new guest is made.</summary>
    Unreadable = 0,

    /// <summary>A sign-in could not be kept in that place (a folder stands there, the folder cannot be written): no guest is made, it would be lost at the next start.</summary>
    CannotBeKept = 1,

    /// <summary>The file was damaged and was moved aside; the next guest sign-in makes a new guest.</summary>
    SetAside = 2,
}
