using System.Text;
using System.Text.Json;

namespace BikeDuel.Platform;

/// <summary>
/// The callable functions over the backend's own wire: <c>POST {base}{project}/{region}/{name}</c> with the body
/// <c>{"data": text or null}</c> and, when someone is signed in, the ID token as a bearer token. A 200 answer
/// <c>{"result": …}</c> gives the answer text (a JSON text as it is, null as "", any other value as its JSON);
/// any other answer faults with a <see cref="BackendException"/> carrying the protocol's status. Every call ends
/// on a worker thread, within the connection's time-out.
/// </summary>
public sealed class DesktopCloudFunctions : ICloudFunctions
{
    private const int MaxNameLength = 128;

    private readonly BackendConnection connection;
    private readonly Func<Task<string?>> idToken;

    /// <param name="idToken">The signed-in user's current ID token, or null when nobody is signed in.</param>
    public DesktopCloudFunctions(BackendConnection connection, Func<Task<string?>>? idToken = null)
    {
        this.connection = connection ?? throw new ArgumentNullException(nameof(connection));
        this.idToken = idToken ?? (static () => Task.FromResult<string?>(null));
    }

    public Task<string> CallAsync(string functionName, string? data)
    {
        // A name is a path segment of the address, so nothing but the names' own characters may pass.
        if (!IsFunctionName(functionName))
            return Task.FromException<string>(new ArgumentException("A function name is letters, digits, '_' and '-' only.", nameof(functionName)));
        // Run from the pool even when the answer is at hand at once: callers rely on completions off their thread.
        return Task.Run(() => CallCoreAsync(functionName, data));
    }

    private async Task<string> CallCoreAsync(string functionName, string? data)
    {
        var token = await idToken().ConfigureAwait(false);
        using var content = new StringContent(RequestBody(data), Encoding.UTF8, "application/json");
        var (status, body) = await connection.PostAsync(connection.Function(functionName), content, token).ConfigureAwait(false);
        return status == 200 ? ReadResult(body) : throw ReadError(status, body);
    }

    internal static string RequestBody(string? data) => WireJson.Object(json =>
    {
        if (data is null) json.WriteNull("data");
        else json.WriteString("data", data);
    });

    internal static string ReadResult(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("result", out var result))
            {
                return result.ValueKind switch
                {
                    JsonValueKind.String => result.GetString()!,
                    JsonValueKind.Null => "",
                    _ => result.GetRawText(),
                };
            }
        }
        catch (JsonException)
        {
        }
        throw new BackendException("INTERNAL", "The backend's answer is not a callable-function result.", 200);
    }

    internal static BackendException ReadError(int status, string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("error", out var error)
                && error.ValueKind == JsonValueKind.Object
                && error.TryGetProperty("status", out var word) && word.ValueKind == JsonValueKind.String)
            {
                var message = error.TryGetProperty("message", out var text) && text.ValueKind == JsonValueKind.String ? text.GetString()! : word.GetString()!;
                return new BackendException(word.GetString()!, message, status);
            }
        }
        catch (JsonException)
        {
        }
        var fallback = StatusOf(status);
        return new BackendException(fallback, fallback, status);
    }

    /// <summary>The protocol's status word for an HTTP status, for answers that do not name one.</summary>
    internal static string StatusOf(int httpStatus) => httpStatus switch
    {
        400 => "INVALID_ARGUMENT",
        401 => "UNAUTHENTICATED",
        403 => "PERMISSION_DENIED",
        404 => "NOT_FOUND",
        409 => "ABORTED",
        429 => "RESOURCE_EXHAUSTED",
        499 => "CANCELLED",
        500 => "INTERNAL",
        501 => "UNIMPLEMENTED",
        503 => "UNAVAILABLE",
        504 => "DEADLINE_EXCEEDED",
        _ => "UNKNOWN",
    };

    internal static bool IsFunctionName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        foreach (var c in name)
            if (c is not ((>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-')) return false;
        return true;
    }
}
