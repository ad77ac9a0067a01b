namespace BikeDuel.Platform;

/// <summary>What starting the app's own backend gave: its address, or none and, when its saved data cannot be read, why.</summary>
public sealed record BackendStartResult(Uri? BaseAddress, SavedGameFault? SavedGameFault);
