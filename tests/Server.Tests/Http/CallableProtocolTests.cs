/*
 * Sends good and bad calls over HTTP to a real test server and checks the status code, the error
 * status and, in some tests, what the player's profile holds afterwards. xUnit makes a new
 * instance for each test case and awaits InitializeAsync first, so each case has its own server
 * and guest, and a moved clock or changed profile cannot leak into the next. The two data tables
 * feed the theories for malformed requests and bad tokens. The remaining tests cover token
 * lifetime, the body cap and the answer's exact form. Tamper and Unsigned build forged tokens from
 * the guest's own.
 */
using System.Net;
using System.Text;
using BikeDuel.Server.Functions;

namespace BikeDuel.Server.Tests.Http;

/// <summary>The callable protocol's answers to every kind of bad call, before and after a handler runs.</summary>
public sealed class CallableProtocolTests : IAsyncLifetime
{
    private TestServer server = null!;
    private Guest guest = null!;

    public async Task InitializeAsync()
    {
        // The small cap lets a body of about 5,000 bytes go over it. TestFault exists only to
        // throw from inside a handler, with a message that can be searched for in the reply.
        server = await TestServer.StartAsync(configure: o => o with
        {
            MaxRequestBodyBytes = 4096,
            ExtraFunctions = registry => registry.Add("TestFault", FunctionAccess.None, _ => throw new InvalidOperationException("secret detail")),
        });
        // Several tests read this guest's profile, so signing up alone would not be enough here.
        guest = await server.LoggedInGuestAsync();
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Each row is sent with a valid token, so a refusal comes from the request itself and not from
    /// sign-in. The oversized row carries 5,000 letters plus 11 characters of JSON around them,
    /// 5,011 bytes against a cap of 4,096. It expects HTTP 413 but the same INVALID_ARGUMENT status
    /// as the 400 rows, so the code and the status must both be checked.
    /// </summary>
    public static TheoryData<string, string, string, string?, string, int, string> Requests => new()
    {
        // name, method, path, content type, body, HTTP code, status
        { "unknown function", "POST", "bikeduel-local/us-central1/OnNoSuchFunction", "application/json", """{"data":null}""", 404, "NOT_FOUND" },
        { "other project", "POST", "other-project/us-central1/OnAddRateReward", "application/json", """{"data":null}""", 404, "NOT_FOUND" },
        { "other region", "POST", "bikeduel-local/europe-west1/OnAddRateReward", "application/json", """{"data":null}""", 404, "NOT_FOUND" },
        { "not a function path", "POST", "bikeduel-local/us-central1/OnAddRateReward/x", "application/json", """{"data":null}""", 404, "NOT_FOUND" },
        { "GET", "GET", "bikeduel-local/us-central1/OnAddRateReward", null, "", 400, "INVALID_ARGUMENT" },
        { "text content type", "POST", "bikeduel-local/us-central1/OnAddRateReward", "text/plain", """{"data":null}""", 400, "INVALID_ARGUMENT" },
        { "not JSON", "POST", "bikeduel-local/us-central1/OnAddRateReward", "application/json", "data=1", 400, "INVALID_ARGUMENT" },
        { "empty body", "POST", "bikeduel-local/us-central1/OnAddRateReward", "application/json", "", 400, "INVALID_ARGUMENT" },
        { "array", "POST", "bikeduel-local/us-central1/OnAddRateReward", "application/json", "[]", 400, "INVALID_ARGUMENT" },
        { "no data", "POST", "bikeduel-local/us-central1/OnAddRateReward", "application/json", "{}", 400, "INVALID_ARGUMENT" },
        { "extra field", "POST", "bikeduel-local/us-central1/OnAddRateReward", "application/json", """{"data":null,"uid":"x"}""", 400, "INVALID_ARGUMENT" },
        { "data twice", "POST", "bikeduel-local/us-central1/OnAddRateReward", "application/json", """{"data":"a","data":"b"}""", 400, "INVALID_ARGUMENT" },
        { "data not a text", "POST", "bikeduel-local/us-central1/OnSetTutorialStepV2", "application/json", """{"data":3}""", 400, "INVALID_ARGUMENT" },
        { "trailing garbage", "POST", "bikeduel-local/us-central1/OnAddRateReward", "application/json", """{"data":null} x""", 400, "INVALID_ARGUMENT" },
        { "body over the cap", "POST", "bikeduel-local/us-central1/OnSetPlayerName", "application/json", "{\"data\":\"" + new string('a', 5000) + "\"}", 413, "INVALID_ARGUMENT" },
        { "request the handler refuses", "POST", "bikeduel-local/us-central1/OnSetTutorialStepV2", "application/json", """{"data":"three"}""", 400, "INVALID_ARGUMENT" },
        { "request that is not the record", "POST", "bikeduel-local/us-central1/OnDownloadContentV8", "application/json", """{"data":"[1,2]"}""", 400, "INVALID_ARGUMENT" },
        { "handler fault", "POST", "bikeduel-local/us-central1/TestFault", "application/json", """{"data":null}""", 500, "INTERNAL" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_bad_call_gets_the_protocols_status(string name, string method, string path, string? contentType, string body,
        int code, string status)
    {
        // The name only labels the case in the test output; the discard marks it as used.
        _ = name;
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        request.Headers.Authorization = new("Bearer", guest.IdToken);
        // A null content type means no content at all, as in the GET row. The empty body row still
        // sends a content type with zero bytes, which is a different request.
        if (contentType is not null) request.Content = new StringContent(body, Encoding.UTF8, contentType);
        using var response = await server.Client.SendAsync(request);
        var reply = await TestServer.Body(response);

        Assert.Equal(code, (int)response.StatusCode);
        // The null-conditional steps turn a reply without an error object into a failed comparison
        // instead of a NullReferenceException.
        Assert.Equal(status, reply["error"]?["status"]?.GetValue<string>());
        // This matters for the handler fault row, whose exception message contains the word: the
        // caller may learn that the call failed, but not why.
        Assert.DoesNotContain("secret", reply.ToJsonString());
    }

    /// <summary>
    /// The rows hold functions because this static table is built without a guest; the test applies
    /// them once its guest exists. The changed signature replaces the last two characters so that
    /// the second last one differs for certain: an ending of "Ax" becomes "BA", and "Qx" becomes
    /// "AA". Changing just the last character could leave the decoded bytes equal, since base64url
    /// may leave some of its bits unused.
    /// </summary>
    public static TheoryData<string, Func<Guest, string?>> Tokens => new()
    {
        { "no token", _ => null },
        { "not a JWT", _ => "not-a-token" },
        { "signature changed", g => g.IdToken[..^2] + (g.IdToken[^2] == 'A' ? "BA" : "AA") },
        { "payload changed", g => Tamper(g.IdToken) },
        { "unsigned (alg none)", g => Unsigned(g.IdToken) },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public async Task A_call_without_a_valid_token_is_unauthenticated_and_changes_nothing(string name, Func<Guest, string?> token)
    {
        _ = name;
        var reply = await server.CallAsync("OnAddRateReward", null, token(guest));

        Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
        Assert.Equal("UNAUTHENTICATED", reply.ErrorStatus);
        // A paid reward would raise this balance, so zero shows that the refused call had no
        // effect.
        Assert.Equal(0, (await server.ProfileAsync(guest))["soft"]!.GetValue<float>());
    }

    [Fact]
    public async Task The_content_answers_before_anyone_signed_in_but_never_on_a_forged_token()
    {
        const string request = """{"isLocalValid":false,"version":0,"mapsVersion":1,"iapsVersion":"","specialPacksVersion":"","lootboxesVersion":""}""";
        // Without a token this function answers, but a token that is present must still be valid:
        // a bad one is refused and not treated as signed out.
        var signedOut = await server.CallAsync("OnDownloadContentV8", request, null);
        var forged = await server.CallAsync("OnDownloadContentV8", request, "not-a-token");

        Assert.Equal(HttpStatusCode.OK, signedOut.Status);
        Assert.StartsWith("{", signedOut.Result);
        Assert.Equal(HttpStatusCode.Unauthorized, forged.Status);
    }

    [Fact]
    public async Task A_token_expires_after_its_hour_and_a_refreshed_one_works()
    {
        // The end is exclusive: at exactly 3,600 seconds the token is already refused.
        server.Clock.Advance(TimeSpan.FromSeconds(3600));
        var expired = await server.CallAsync("OnSetTutorialFinishedV2", null, guest.IdToken);
        Assert.Equal(HttpStatusCode.Unauthorized, expired.Status);

        // The refresh token still works after the ID token has expired, and the clock stays where
        // it is, so the new token must count its time from now.
        using var refreshed = await server.Client.PostAsync("securetoken.googleapis.com/v1/token?key=" + TestServer.ApiKey,
            new FormUrlEncodedContent([new("grant_type", "refresh_token"), new("refresh_token", guest.RefreshToken)]));
        var token = (await TestServer.Body(refreshed))["id_token"]!.GetValue<string>();
        var fresh = await server.CallAsync("OnSetTutorialFinishedV2", null, token);
        Assert.Equal(HttpStatusCode.OK, fresh.Status);
    }

    // The guest's token has been used already (its sign-in), so each call finds it checked before: only the clock at
    // that call may decide, to the second, as for a token never seen.
    [Theory]
    [InlineData(-61, HttpStatusCode.Unauthorized)]
    [InlineData(-59, HttpStatusCode.OK)]
    [InlineData(3599, HttpStatusCode.OK)]
    [InlineData(3600, HttpStatusCode.Unauthorized)]
    public async Task A_token_used_before_is_taken_only_within_its_times_at_each_call(int secondsFromIssue, HttpStatusCode expected)
    {
        // A negative value moves the clock to before the token was issued. At 59 seconds early it
        // is still accepted and at 61 it is refused, so a small clock difference is tolerated at
        // the start, while the end at 3,600 has no such margin.
        server.Clock.Advance(TimeSpan.FromSeconds(secondsFromIssue));
        var reply = await server.CallAsync("OnSetTutorialStepV2", "3", guest.IdToken);
        Assert.Equal(expected, reply.Status);

        // Moving the clock back makes the same token good again, which shows that a refusal at one
        // call is not remembered for the next.
        server.Clock.Advance(TimeSpan.FromSeconds(-secondsFromIssue));
        Assert.Equal(HttpStatusCode.OK, (await server.CallAsync("OnSetTutorialStepV2", "3", guest.IdToken)).Status);
    }

    // A body may come without a declared length (chunked); the cap holds for it as for one that declares it.
    [Theory]
    [InlineData(100, HttpStatusCode.OK)]
    [InlineData(5000, HttpStatusCode.RequestEntityTooLarge)]
    public async Task A_body_without_a_declared_length_is_read_up_to_the_cap(int nameLength, HttpStatusCode expected)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "bikeduel-local/us-central1/OnSetPlayerName")
        {
            Content = new StringContent("{\"data\":\"" + new string('a', nameLength) + "\"}", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", guest.IdToken);
        // Chunked encoding makes HttpClient leave out Content-Length, so the server can find the
        // size only by reading.
        request.Headers.TransferEncodingChunked = true;
        using var response = await server.Client.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        var name = (await server.ProfileAsync(guest))["name"]!.GetValue<string>();
        // Both sides are booleans. With 100 letters the call succeeds and the stored name must be
        // exactly MaxLength letters, so the long name is cut and not refused. With 5,000 the
        // stored name must be something else, which shows that the refused body was not applied.
        Assert.Equal(expected == HttpStatusCode.OK, name == new string('a', PlayerNames.MaxLength));
    }

    [Fact]
    public async Task A_token_signed_by_another_servers_key_is_refused()
    {
        // Sharing the clock keeps the stranger's token within its times on this server, so expiry
        // cannot be the reason for the refusal.
        await using var other = await TestServer.StartAsync(clock: server.Clock);
        var stranger = await other.SignUpAsync();

        var reply = await server.CallAsync("OnAddRateReward", null, stranger.IdToken);
        Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
    }

    [Fact]
    public async Task A_function_without_an_answer_gets_a_null_result()
    {
        using var response = await server.PostJson("bikeduel-local/us-central1/OnSetTutorialStepV2", """{"data":"3"}""", guest.IdToken);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("""{"result":null}""", await response.Content.ReadAsStringAsync());
    }

    // The payload claims another user while the signature stays the old one.
    private static string Tamper(string token)
    {
        var parts = token.Split('.');
        var payload = Encoding.UTF8.GetString(System.Buffers.Text.Base64Url.DecodeFromChars(parts[1]));
        // Both claims get an "x" in front of their value, so "sub":"abc" becomes "sub":"xabc". The
        // search text has no space after the colon; if the payload were written with one, nothing
        // would change and the token would stay valid.
        var changed = payload.Replace("\"sub\":\"", "\"sub\":\"x", StringComparison.Ordinal).Replace("\"user_id\":\"", "\"user_id\":\"x", StringComparison.Ordinal);
        return parts[0] + "." + System.Buffers.Text.Base64Url.EncodeToString(Encoding.UTF8.GetBytes(changed)) + "." + parts[2];
    }

    private static string Unsigned(string token)
    {
        // The payload is kept and the final dot leaves the signature part empty, so the token
        // still has three parts.
        var parts = token.Split('.');
        return System.Buffers.Text.Base64Url.EncodeToString("""{"alg":"none","typ":"JWT"}"""u8) + "." + parts[1] + ".";
    }
}
