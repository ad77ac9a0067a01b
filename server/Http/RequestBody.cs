using Microsoft.AspNetCore.Http;

namespace BikeDuel.Server.Http;

/// <summary>Reads a request body whole, up to a cap; the text is never logged.</summary>
internal static class RequestBody
{
    /// <summary>The body, or null when it is longer than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, int maxBytes, CancellationToken ct)
    {
        if (request.ContentLength is > 0 and var declared && declared > maxBytes) return null;
        var buffer = new MemoryStream(request.ContentLength is > 0 and var length ? (int)length : 256);
        var chunk = new byte[Math.Min(maxBytes + 1, 16 * 1024)];
        try
        {
            while (true)
            {
                var read = await request.Body.ReadAsync(chunk, ct).ConfigureAwait(false);
                if (read == 0) return buffer.ToArray();
                if (buffer.Length + read > maxBytes) return null;
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
    }

    /// <summary>True when the content type is <paramref name="mediaType"/>, parameters (a charset) allowed.</summary>
    public static bool HasMediaType(HttpRequest request, string mediaType)
    {
        var type = request.ContentType;
        if (string.IsNullOrEmpty(type)) return false;
        var end = type.IndexOf(';');
        var media = (end < 0 ? type : type[..end]).Trim();
        return string.Equals(media, mediaType, StringComparison.OrdinalIgnoreCase);
    }
}
