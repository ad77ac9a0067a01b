using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace BikeDuel.Server.Http;

/// <summary>The game's time service: <c>GET /system/time</c> answers <c>{"ts": ms since 1970 UTC}</c> from the server's clock.</summary>
internal static class TimeEndpoint
{
    public const string Path = "/system/time";

    /// <summary>The reply body for a time.</summary>
    public static string Reply(DateTimeOffset time) => "{\"ts\": " + time.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "}";

    public static async Task HandleAsync(HttpContext context, Func<DateTimeOffset> clock)
    {
        var response = context.Response;
        if (!HttpMethods.IsGet(context.Request.Method))
        {
            response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            response.Headers.Allow = "GET";
            return;
        }
        response.StatusCode = 200;
        response.ContentType = "application/json";
        response.Headers.CacheControl = "no-store";
        await response.WriteAsync(Reply(clock()), context.RequestAborted).ConfigureAwait(false);
    }
}
