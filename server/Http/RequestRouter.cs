using BikeDuel.Server.Functions;
using Microsoft.AspNetCore.Http;

namespace BikeDuel.Server.Http;

/// <summary>
/// The one entry of every request: the time service, the sign-in service and the callable functions, each by its
/// path. A fault no endpoint handled answers INTERNAL without its details, and nothing of the request is logged.
/// </summary>
internal sealed class RequestRouter(CallableEndpoint callable, AuthEndpoints auth, Func<DateTimeOffset> clock, Action<string> warn)
{
    public async Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        try
        {
            if (path == TimeEndpoint.Path) await TimeEndpoint.HandleAsync(context, clock).ConfigureAwait(false);
            else if (AuthEndpoints.Matches(path)) await auth.HandleAsync(context, path).ConfigureAwait(false);
            else if (FunctionPath(path) is var (project, region, function) && callable.Matches(project, region))
                await callable.HandleAsync(context, function).ConfigureAwait(false);
            else await Replies.CallableError(context.Response, FunctionStatus.NotFound, "Not found.").ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away: nobody to answer.
        }
        catch (Exception e)
        {
            warn($"A request failed: {e.GetType().Name}.");
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                await Replies.CallableError(context.Response, FunctionStatus.Internal, "INTERNAL").ConfigureAwait(false);
            }
        }
    }

    /// <summary>The three segments of "/{project}/{region}/{function}", or null for any other shape.</summary>
    private static (string Project, string Region, string Function)? FunctionPath(string path)
    {
        var parts = path.Split('/');
        if (parts.Length != 4 || parts[0].Length != 0 || parts[1].Length == 0 || parts[2].Length == 0 || parts[3].Length == 0) return null;
        return (parts[1], parts[2], parts[3]);
    }
}
