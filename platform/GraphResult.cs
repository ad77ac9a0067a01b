using BikeDuel.Engine.Assets;

namespace BikeDuel.Platform;

/// <summary>A graph answer as a plain record.</summary>
public sealed record GraphResult(string? Error, IReadOnlyDictionary<string, object>? Result, Texture2D? Texture) : IGraphResult;
