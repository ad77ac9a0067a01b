using System.Net.Http.Headers;
using System.Net.Sockets;
using BikeDuel.Engine;

namespace BikeDuel.Platform;

/// <summary>
/// The one HTTP client of the backend SDK stand-ins: it builds the addresses of the callable functions and of the
/// sign-in requests from the settings and posts to them with the client's time-out. Safe from any thread.
/// Disposing it cancels what is still running (those tasks end canceled).
/// </summary>
public sealed class BackendConnection : IDisposable
{
    /// <summary>Answers longer than this fail (the content document, the largest, is far below it).</summary>
    public const int MaxAnswerBytes = 16 * 1024 * 1024;

    private const string IdentityPath = "identitytoolkit.googleapis.com/v1/accounts:";
    private const string TokenPath = "securetoken.googleapis.com/v1/token";

    private readonly HttpClient client;
    private readonly CancellationTokenSource closing = new();
    private volatile BackendSettings settings;

    /// <param name="settings">Checked here; a settings object without a base address gives a connection whose every request fails.</param>
    /// <param name="handler">The HTTP stack (tests pass their own); sockets by default.</param>
    /// <exception cref="FormatException">The settings are unusable.</exception>
    public BackendConnection(BackendSettings settings, HttpMessageHandler? handler = null)
        : this(settings, pendingAddress: null, handler)
    {
    }

    /// <summary>
    /// A connection to a backend that is still starting: requests wait for <paramref name="pendingAddress"/> (on no
    /// thread of their own) and then go to the address it gives; a null address makes every request fail as with
    /// no backend configured. The settings' own address is ignored.
    /// </summary>
    /// <exception cref="FormatException">The settings are unusable.</exception>
    public BackendConnection(BackendSettings settings, Task<Uri?>? pendingAddress, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        this.settings = pendingAddress is null ? settings : settings with { BaseAddress = null };
        AddressKnown = pendingAddress is null ? Task.CompletedTask : Resolve(pendingAddress);
        client = new HttpClient(handler ?? new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = settings.Timeout,
        })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    /// <summary>The settings requests go by: while the backend is starting, without its address yet.</summary>
    public BackendSettings Settings => settings;

    /// <summary>Done once the backend's address is known (or known to be missing); it never fails.</summary>
    public Task AddressKnown { get; }

    private async Task Resolve(Task<Uri?> pendingAddress)
    {
        try
        {
            if (await pendingAddress.ConfigureAwait(false) is not { } address) return;
            var known = settings with { BaseAddress = address };
            known.Validate();
            settings = known;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The connection then behaves as one without a backend.
            Log.Warning($"[Backend] The backend's address is not usable: {e.Message}");
        }
    }

    /// <summary>A callable function: the name is checked by the caller.</summary>
    internal BackendRequest Function(string functionName) => new($"{Settings.ProjectId}/{Settings.Region}/{functionName}", WithKey: false);

    /// <summary>A sign-in request ("signUp", "lookup", "signInWithIdp").</summary>
    internal static BackendRequest Identity(string method) => new(IdentityPath + method, WithKey: true);

    internal static BackendRequest Token() => new(TokenPath, WithKey: true);

    /// <summary>
    /// Posts <paramref name="content"/> and reads the whole answer. A status of 400 or more is returned, not thrown:
    /// the callers read the protocol's error body.
    /// </summary>
    /// <exception cref="BackendException">No answer: "DEADLINE_EXCEEDED" after the time-out, "UNAVAILABLE" when the
    /// backend cannot be reached or none is configured.</exception>
    /// <exception cref="OperationCanceledException">The connection was disposed.</exception>
    internal async Task<(int Status, string Body)> PostAsync(BackendRequest target, HttpContent content, string? bearerToken)
    {
        if (!AddressKnown.IsCompleted) await AddressKnown.WaitAsync(closing.Token).ConfigureAwait(false);
        if (Settings.BaseAddress is null)
            throw new BackendException("UNAVAILABLE", "No backend is running: the app's own backend did not start (see the log).");
        closing.Token.ThrowIfCancellationRequested();
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        timeout.CancelAfter(Settings.Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, Address(target)) { Content = content };
            if (bearerToken is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearerToken);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            return ((int)response.StatusCode, body);
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException && closing.IsCancellationRequested)
        {
            throw new OperationCanceledException("The backend connection was closed.", closing.Token);
        }
        catch (OperationCanceledException e)
        {
            throw new BackendException("DEADLINE_EXCEEDED", $"The backend did not answer within {Settings.Timeout.TotalSeconds:0.#} s.", 0, e);
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException || e.HttpRequestError == HttpRequestError.ConnectionError)
        {
            throw new BackendException("UNAVAILABLE", "The backend cannot be reached.", 0, e);
        }
        catch (HttpRequestException e)
        {
            // Also an answer over the size cap. The message is the HTTP stack's, which names no request content.
            throw new BackendException("UNAVAILABLE", e.Message, 0, e);
        }
        catch (IOException e)
        {
            throw new BackendException("UNAVAILABLE", e.Message, 0, e);
        }
    }

    public void Dispose()
    {
        try
        {
            closing.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        client.Dispose();
    }

    private Uri Address(BackendRequest target)
    {
        var text = Settings.BaseAddress!.AbsoluteUri + target.Path;
        if (target.WithKey) text += "?key=" + Uri.EscapeDataString(Settings.ApiKey);
        return new Uri(text, UriKind.Absolute);
    }
}

