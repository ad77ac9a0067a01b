using BikeDuel.Engine.Assets;

namespace BikeDuel.Platform;

/// <summary>One picture being fetched; poll it from the main thread.</summary>
public interface IImageRequest
{
    /// <summary>True once the request has ended: fetched, failed or aborted.</summary>
    bool IsDone { get; }

    /// <summary>Null unless the request failed; what went wrong.</summary>
    string? Error { get; }

    /// <summary>The picture once fetched without an error.</summary>
    Texture2D? Texture { get; }

    /// <summary>Stops the request; it ends with an error unless it had ended already.</summary>
    void Abort();
}
