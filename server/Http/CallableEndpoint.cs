using System.Text.Json;
using BikeDuel.Server.Auth;
using BikeDuel.Server.Functions;
using Microsoft.AspNetCore.Http;

namespace BikeDuel.Server.Http;

/// <summary>
/// The callable-functions protocol: <c>POST /{project}/{region}/{function}</c> with a JSON body <c>{"data": value}</c>
/// and an optional <c>Authorization: Bearer</c> ID token. An unknown function answers NOT_FOUND, a request that is
/// not of the protocol's form INVALID_ARGUMENT, a token that does not verify UNAUTHENTICATED, before any handler runs.
/// The game's values are texts, so data is a JSON string or null.
/// </summary>
internal sealed class CallableEndpoint(string projectId, string region, int maxBodyBytes, IdTokens tokens, FunctionDispatcher dispatcher)
{
    public bool Matches(string project, string regionSegment) =>
        string.Equals(project, projectId, StringComparison.Ordinal) && string.Equals(regionSegment, region, StringComparison.Ordinal);

    public async Task HandleAsync(HttpContext context, string function)
    {
        var request = context.Request;
        var response = context.Response;
        if (!FunctionRegistry.IsValidName(function) || !dispatcher.Exists(function))
        {
            await Replies.CallableError(response, FunctionStatus.NotFound, "No such function.").ConfigureAwait(false);
            return;
        }
        if (!HttpMethods.IsPost(request.Method) || !RequestBody.HasMediaType(request, "application/json"))
        {
            await Replies.CallableError(response, FunctionStatus.InvalidArgument, "Bad Request").ConfigureAwait(false);
            return;
        }
        var body = await RequestBody.ReadAsync(request, maxBodyBytes, context.RequestAborted).ConfigureAwait(false);
        if (body is null)
        {
            await Replies.CallableError(response, StatusCodes.Status413PayloadTooLarge, FunctionStatus.InvalidArgument, "Request body too large.")
                .ConfigureAwait(false);
            return;
        }
        if (!TryReadData(body, out var data))
        {
            await Replies.CallableError(response, FunctionStatus.InvalidArgument, "Bad Request").ConfigureAwait(false);
            return;
        }
        string? uid = null;
        if (request.Headers.Authorization.Count > 0)
        {
            uid = BearerUid(request.Headers.Authorization.ToString());
            if (uid is null)
            {
                await Replies.CallableError(response, FunctionStatus.Unauthenticated, "Unauthenticated").ConfigureAwait(false);
                return;
            }
        }

        var result = await dispatcher.CallAsync(uid, function, data, context.RequestAborted).ConfigureAwait(false);
        if (result.Succeeded) await Replies.CallableResult(response, result.Result).ConfigureAwait(false);
        else await Replies.CallableError(response, result.Error!.Value, result.Message).ConfigureAwait(false);
    }

    private string? BearerUid(string header)
    {
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        return tokens.Verify(header.AsSpan(scheme.Length).Trim())?.Uid;
    }

    /// <summary>Reads <c>{"data": text-or-null}</c>: one object, the one key, nothing after it.</summary>
    internal static bool TryReadData(ReadOnlySpan<byte> body, out string? data)
    {
        data = null;
        var seen = false;
        try
        {
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 8 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (seen || !reader.ValueTextEquals("data"u8)) return false;
                seen = true;
                if (!reader.Read()) return false;
                if (reader.TokenType == JsonTokenType.String) data = reader.GetString();
                else if (reader.TokenType != JsonTokenType.Null) return false;
            }
            if (reader.TokenType != JsonTokenType.EndObject) return false;
            // Anything after the object (a second value, garbage) makes the reader throw here.
            return !reader.Read() && seen;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }
}
