namespace BikeDuel.Platform;

/// <summary>Where a request goes, below the base address, and whether it carries the API key.</summary>
internal readonly record struct BackendRequest(string Path, bool WithKey);
