using System.Buffers;
using Microsoft.AspNetCore.Http;

namespace BikeDuel.Server.Http;

/// <summary>Reads a request body whole, up to a cap; the text is never logged.</summary>
internal static class RequestBody
{
    /// <summary>The body, or null when it is longer than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, int maxBytes, CancellationToken ct)
    {
        try
        {
            if (request.ContentLength is { } declared) return declared > maxBytes ? null : await ReadDeclaredAsync(request.Body, (int)declared, ct).ConfigureAwait(false);
            return await ReadChunkedAsync(request.Body, maxBytes, ct).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
    }

    // The host ends the body at its declared length, so it is read straight into an array of that length.
    private static async Task<byte[]> ReadDeclaredAsync(Stream body, int length, CancellationToken ct)
    {
        var buffer = new byte[length];
        var filled = 0;
        while (filled < length)
        {
            var read = await body.ReadAsync(buffer.AsMemory(filled), ct).ConfigureAwait(false);
            if (read == 0) return buffer[..filled];
            filled += read;
        }
        return buffer;
    }

    private static async Task<byte[]?> ReadChunkedAsync(Stream body, int maxBytes, CancellationToken ct)
    {
        var buffer = new MemoryStream(256);
        var chunk = ArrayPool<byte>.Shared.Rent(Math.Min(maxBytes + 1, 16 * 1024));
        try
        {
            while (true)
            {
                var read = await body.ReadAsync(chunk, ct).ConfigureAwait(false);
                if (read == 0) return buffer.ToArray();
                if (buffer.Length + read > maxBytes) return null;
                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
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
