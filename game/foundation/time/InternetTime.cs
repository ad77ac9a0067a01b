using System.Collections;
using System.Globalization;
using System.Text.Json;
using BikeDuel.Platform;

namespace BikeDuel.Foundation;

/// <summary>
/// Fetches the current time from the game's time service, so day counting and event timers do not depend on the
/// device clock. The address is a setting (<see cref="serviceUrl"/>); without one the game's own time service is
/// started in-process on loopback and used. A reply must carry a numeric "ts" from 2020 on or it counts as a
/// failure, and a request that takes longer than <see cref="timeoutSeconds"/> (real time) fails too. The device
/// clock plays no part: a device set years off still gets the service's time.
/// </summary>
public static class InternetTime
{
    /// <summary>Port and path of the time request on a time service host.</summary>
    public const int ServicePort = 3000;
    public const string ServicePath = "/system/time";

    public const float DefaultTimeoutSeconds = 5f;

    /// <summary>Replies before this are refused (a service with a reset clock, or a reply without a time).</summary>
    public static readonly DateTime EarliestPlausible = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public const string EmptyError = "Error: config is empty";
    public const string InvalidError = "Error: config is invalid";
    public const string MissingTimeError = "Error: time is missing";
    public const string ImplausibleTimeError = "Error: time is implausible";
    public const string AddressError = "Error: the time service address must be an absolute https address (plain http only on loopback)";
    public const string NoServiceError = "Error: no time service is available";

    /// <summary>
    /// The full address of the time request, for example "https://time.example.net:3000/system/time". Null or
    /// empty uses the game's own service on loopback. Only https is accepted, except for a loopback address.
    /// </summary>
    public static string? serviceUrl;

    /// <summary>The longest a request may take, in seconds of real time; 0 or less uses the default.</summary>
    public static float timeoutSeconds = DefaultTimeoutSeconds;

    static InternetTime() => StaticReset.Register(() =>
    {
        serviceUrl = null;
        timeoutSeconds = DefaultTimeoutSeconds;
    });

    /// <summary>The time service's reply.</summary>
    public sealed class NetTime
    {
        /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
        public double ts;

        /// <summary>The reply's time in the player's time zone, to the whole second (milliseconds dropped).</summary>
        public DateTime time => WallClock.ToLocal(DateTime.UnixEpoch.AddSeconds(Math.Truncate(ts / 1000d)));
    }

    /// <summary>
    /// Starts the request on the shared routine host and returns at once. When it ends, exactly one callback is
    /// called on the main thread: success with the local time, or failure with an error text.
    /// </summary>
    public static void GetTime(Action<DateTime> OnDateDownloadSuccess, Action<string> OnDateDownloadFail)
        => CoroutineManager.Instance.StartRoutine(GetTimeCoroutine(OnDateDownloadSuccess, OnDateDownloadFail));

    /// <summary>The address a request goes to now, or null with the reason when there is none.</summary>
    public static Uri? ResolveAddress(out string? error) => ResolveAddress(out error, out _);

    /// <summary>The address a request goes to now, or null with the reason when there is none; <paramref name="starting"/>
    /// says the local service's backend is still starting.</summary>
    private static Uri? ResolveAddress(out string? error, out bool starting)
    {
        error = null;
        starting = false;
        if (string.IsNullOrWhiteSpace(serviceUrl))
        {
            var local = LocalTimeService.TryStart(out starting);
            if (local is null) error = NoServiceError;
            return local;
        }
        if (Uri.TryCreate(serviceUrl.Trim(), UriKind.Absolute, out var url)
            && (url.Scheme == Uri.UriSchemeHttps || (url.Scheme == Uri.UriSchemeHttp && HttpGetRequest.IsLoopback(url)))
            && !string.IsNullOrEmpty(url.Host))
        {
            return url;
        }
        error = AddressError;
        return null;
    }

    /// <summary>Reads a reply body: the record, or null with the failure text.</summary>
    public static NetTime? Parse(string? body, out string? error)
    {
        if (string.IsNullOrEmpty(body))
        {
            error = EmptyError;
            return null;
        }
        double ts;
        try
        {
            using var json = JsonDocument.Parse(body);
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = InvalidError;
                return null;
            }
            if (!json.RootElement.TryGetProperty("ts", out var value) || value.ValueKind == JsonValueKind.Null)
            {
                error = MissingTimeError;
                return null;
            }
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out ts))
            {
                error = InvalidError;
                return null;
            }
        }
        catch (JsonException)
        {
            error = InvalidError;
            return null;
        }
        // The top is the last second a date can hold, so a reply never fails to convert.
        var earliest = (EarliestPlausible - DateTime.UnixEpoch).TotalMilliseconds;
        var latest = (DateTime.MaxValue.AddDays(-2) - DateTime.UnixEpoch).TotalMilliseconds;
        if (!double.IsFinite(ts) || ts < earliest || ts > latest)
        {
            error = ImplausibleTimeError;
            return null;
        }
        error = null;
        return new NetTime { ts = ts };
    }

    private static IEnumerator GetTimeCoroutine(Action<DateTime> onSuccess, Action<string> onFail)
    {
        var timeout = timeoutSeconds > 0f && float.IsFinite(timeoutSeconds) ? timeoutSeconds : DefaultTimeoutSeconds;
        var giveUpAt = Time.RealtimeSinceStartupAsDouble + timeout;
        var url = ResolveAddress(out var addressError, out var starting);
        // The game's own backend may still be starting: its address is known once it listens.
        while (url is null && starting && Time.RealtimeSinceStartupAsDouble < giveUpAt)
        {
            yield return null;
            url = ResolveAddress(out addressError, out starting);
        }
        if (url is null)
        {
            yield return null; // never inside GetTime itself
            Fail(onFail, addressError!);
            yield break;
        }
        var request = PlatformServices.CreateTextRequest(url.AbsoluteUri);
        try
        {
            request.Send();
            while (!request.IsDone && Time.RealtimeSinceStartupAsDouble < giveUpAt) yield return null;

            if (!request.IsDone)
            {
                Fail(onFail, "Error: " + HttpGetRequest.TimeoutError);
                yield break;
            }
            if (request.Error is { } transport)
            {
                Fail(onFail, "Error: " + transport);
                yield break;
            }
            var record = Parse(request.BodyText, out var error);
            if (record is null)
            {
                Fail(onFail, error!);
                yield break;
            }
            var time = record.time;
            Log("[GetTimeCoroutine] time: " + time.ToString(CultureInfo.InvariantCulture));
            onSuccess?.Invoke(time);
        }
        finally
        {
            request.Dispose();
        }
    }

    private static void Fail(Action<string> onFail, string error)
    {
        Log("[GetTimeCoroutine] " + error);
        onFail?.Invoke(error);
    }

    private static void Log(string message) { }
}
