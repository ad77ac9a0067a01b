namespace BikeDuel.Platform;

/// <summary>Pictures fetched over HTTP (other players' social pictures).</summary>
public interface IImageDownloads
{
    /// <summary>Starts fetching the picture at <paramref name="url"/> (absolute https or http) and returns at once.</summary>
    IImageRequest GetImage(Uri url);
}
