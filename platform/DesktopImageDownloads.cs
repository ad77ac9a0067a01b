/*
 * Fetches a picture in the background and hands the caller a request object to poll. GetImage
 * checks the address, starts RunAsync on the pool and returns at once; RunAsync downloads, Decode
 * turns the bytes into a texture, and End publishes the outcome. Abort, the time limit and the
 * download can compete to finish a request, so they all go through End, where the first one wins.
 * The result fields are shared between threads and are read and written only under the request's
 * gate.
 */
using System.Net.Http.Headers;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;
using StbImageSharp;

namespace BikeDuel.Platform;

/// <summary>
/// Pictures over HTTP, decoded on a worker thread. Pictures of other players come from outside, so the body and
/// the picture's size are capped and anything that is no PNG, JPEG or GIF ends the request with an error.
/// </summary>
public sealed class DesktopImageDownloads : IImageDownloads
{
    /// <summary>Bodies longer than this fail the request.</summary>
    public const int MaxBodyBytes = 2 * 1024 * 1024;

    /// <summary>Pictures wider or taller than this fail the request.</summary>
    public const int MaxSide = 2048;

    /// <summary>The longest a request may run when nobody aborts it.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private static readonly HttpClient client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10), AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
    {
        // The client's own time-out is off because each request carries its own limit in its
        // cancellation token.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBodyBytes,
    };

    public IImageRequest GetImage(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new Request();
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeHttp))
        {
            // A refused address gives a request that is already done, so callers handle it like
            // any other failure and no exception reaches them.
            request.End("Only absolute http: and https: addresses can be fetched.", null);
            return request;
        }
        _ = Task.Run(() => request.RunAsync(url));
        return request;
    }

    private sealed class Request : IImageRequest
    {
        /// <summary>
        /// The clock starts when the request is created, so waiting for a pool thread counts
        /// towards the limit too.
        /// </summary>
        private readonly CancellationTokenSource cancel = new(Limit);
        private readonly object gate = new();
        private bool done;
        private string? error;
        private Texture2D? texture;

        public bool IsDone
        {
            get { lock (gate) return done; }
        }

        public string? Error
        {
            get { lock (gate) return error; }
        }

        public Texture2D? Texture
        {
            get { lock (gate) return texture; }
        }

        public void Abort()
        {
            // Ending comes before canceling, so the cancellation this causes in RunAsync finds the
            // request done and cannot replace the abort message with a time-out.
            if (End("Request aborted", null)) cancel.Cancel();
        }

        public async Task RunAsync(Uri url)
        {
            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, url);
                message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("image/*"));
                // Returning once the headers are in lets a bad status or too large a declared
                // length end the request before its body is read.
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    End($"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}", null);
                    return;
                }
                if (response.Content.Headers.ContentLength > MaxBodyBytes)
                {
                    End("The picture is too large.", null);
                    return;
                }
                var bytes = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
                End(null, Decode(bytes, url));
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
            {
                // A cancellation that still gets to set the error came from the time limit, since
                // Abort records its own message first.
                End(e is OperationCanceledException ? "Request timeout" : "Cannot connect to destination host", null);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or InvalidDataException or IndexOutOfRangeException)
            {
                End("The answer is no picture.", null);
            }
            finally
            {
                cancel.Dispose();
            }
        }

        /// <returns>True when this call ended the request.</returns>
        public bool End(string? failure, Texture2D? picture)
        {
            lock (gate)
            {
                // Later outcomes are ignored, so a texture decoded after an abort is never
                // published.
                if (done) return false;
                done = true;
                error = failure;
                texture = failure is null ? picture : null;
                return true;
            }
        }

        private static Texture2D Decode(byte[] bytes, Uri url)
        {
            // The size is read from the header first, so an oversized picture is refused before
            // memory is spent on its pixels.
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false))
                ?? throw new InvalidDataException("Not a picture.");
            if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
                throw new InvalidDataException("The picture's size is out of range.");
            // Four channels are forced whatever the source has, which the stride of 4 below relies
            // on: pixel 2 starts at byte 8, and a byte of 255 becomes 1.0.
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var pixels = new Color[image.Width * image.Height];
            var data = image.Data;
            for (var i = 0; i < pixels.Length; i++)
            {
                var p = i * 4;
                pixels[i] = new Color(data[p] / 255f, data[p + 1] / 255f, data[p + 2] / 255f, data[p + 3] / 255f);
            }
            return new Texture2D(url.AbsolutePath, image.Width, image.Height, pixels);
        }
    }
}
