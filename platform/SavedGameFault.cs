namespace BikeDuel.Platform;

/// <summary>
/// The game's saved data on this device cannot be read, so its backend cannot start and no retry can help: the file
/// (left as it is) and the system's reason, for the player to see.
/// </summary>
public sealed record SavedGameFault(string FilePath, string Reason);
