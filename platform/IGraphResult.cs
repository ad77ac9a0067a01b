using BikeDuel.Engine.Assets;

namespace BikeDuel.Platform;

/// <summary>The answer of one social-graph query: an error, or the answer's entries (and a picture for picture queries).</summary>
public interface IGraphResult
{
    /// <summary>Null when the query succeeded; else what went wrong.</summary>
    string? Error { get; }

    /// <summary>The answer's entries by name (texts, numbers, nested dictionaries); null with an error.</summary>
    IReadOnlyDictionary<string, object>? Result { get; }

    /// <summary>The picture of a picture query; null otherwise and with an error.</summary>
    Texture2D? Texture { get; }
}
