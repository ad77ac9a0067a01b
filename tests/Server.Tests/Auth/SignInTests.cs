/*
 * Drives the sign-in endpoints of a running test server over HTTP, with paths that begin with the
 * host names of Google's identity services. Each test has its own server, started in
 * InitializeAsync with a single credential provider. Post, Refresh and SignInWithIdp add the API
 * key and return the status with the parsed body, and Claims opens the ID token found there. The
 * last test leaves HTTP and inspects the files in the server's folder.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace BikeDuel.Server.Tests.Auth;

/// <summary>The sign-in service: anonymous accounts, lookup, refresh, social linking, and how secrets are kept.</summary>
public sealed class SignInTests : IAsyncLifetime
{
    private const string Facebook = "facebook.com";
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test method, since a constructor
    /// cannot await the start.
    /// </summary>
    private TestServer server = null!;

    /// <summary>
    /// Facebook is the one provider enabled. It accepts the "good-" tokens used below and refuses
    /// "forged", while any other provider id is turned away as not allowed.
    /// </summary>
    public async Task InitializeAsync()
        => server = await TestServer.StartAsync(configure: o => o with { CredentialProviders = [TestCredentialProvider.GoodTokens(Facebook)] });

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_guest_signs_up_looks_itself_up_and_refreshes_to_the_same_account()
    {
        var guest = await server.SignUpAsync();
        var claims = Claims(guest.IdToken);
        Assert.Equal(guest.Uid, claims["sub"]!.GetValue<string>());
        Assert.Equal(TestServer.Project, claims["aud"]!.GetValue<string>());
        Assert.Equal("anonymous", claims["firebase"]!["sign_in_provider"]!.GetValue<string>());
        // Both claims are in seconds, so an ID token lives for one hour.
        Assert.Equal(3600, claims["exp"]!.GetValue<long>() - claims["iat"]!.GetValue<long>());

        var lookup = await Post("identitytoolkit.googleapis.com/v1/accounts:lookup", new JsonObject { ["idToken"] = guest.IdToken });
        Assert.Equal(guest.Uid, lookup.Body["users"]![0]!["localId"]!.GetValue<string>());

        var refreshed = await Refresh(guest.RefreshToken);
        Assert.Equal(HttpStatusCode.OK, refreshed.Status);
        Assert.Equal(guest.Uid, refreshed.Body["user_id"]!.GetValue<string>());
        Assert.Equal(guest.Uid, Claims(refreshed.Body["id_token"]!.GetValue<string>())["sub"]!.GetValue<string>());
        // A second sign-up must get another id. Otherwise a server that gave everyone the same id
        // would pass the comparisons above.
        Assert.NotEqual(guest.Uid, (await server.SignUpAsync()).Uid);
    }

    /// <summary>
    /// "key=K" in a path is replaced by the real API key when the test runs. The first two rows do
    /// without it on purpose, so they are refused for their key, whereas the others get past that
    /// check and fail for the reason in the last column.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Refusals => new()
    {
        // name, path, content type, body, error message
        { "wrong API key", "identitytoolkit.googleapis.com/v1/accounts:signUp?key=other", "application/json", "{}", "API key not valid. Please pass a valid API key." },
        { "no API key", "identitytoolkit.googleapis.com/v1/accounts:signUp", "application/json", "{}", "API key not valid. Please pass a valid API key." },
        { "password account", "identitytoolkit.googleapis.com/v1/accounts:signUp?key=K", "application/json", """{"email":"a@b.c","password":"pw"}""", "OPERATION_NOT_ALLOWED" },
        { "lookup with a bad token", "identitytoolkit.googleapis.com/v1/accounts:lookup?key=K", "application/json", """{"idToken":"x.y.z"}""", "INVALID_ID_TOKEN" },
        { "lookup body not JSON", "identitytoolkit.googleapis.com/v1/accounts:lookup?key=K", "application/json", "{", "INVALID_ARGUMENT" },
        { "unknown refresh token", "securetoken.googleapis.com/v1/token?key=K", "application/x-www-form-urlencoded", "grant_type=refresh_token&refresh_token=abc", "INVALID_REFRESH_TOKEN" },
        { "no refresh token", "securetoken.googleapis.com/v1/token?key=K", "application/x-www-form-urlencoded", "grant_type=refresh_token", "MISSING_REFRESH_TOKEN" },
        { "other grant", "securetoken.googleapis.com/v1/token?key=K", "application/x-www-form-urlencoded", "grant_type=password&refresh_token=abc", "INVALID_GRANT_TYPE" },
        { "provider not enabled", "identitytoolkit.googleapis.com/v1/accounts:signInWithIdp?key=K", "application/json",
            """{"postBody":"access_token=good-1&providerId=playgames.google.com","requestUri":"http://localhost","returnSecureToken":true}""", "OPERATION_NOT_ALLOWED" },
        { "credential refused", "identitytoolkit.googleapis.com/v1/accounts:signInWithIdp?key=K", "application/json",
            """{"postBody":"access_token=forged&providerId=facebook.com","requestUri":"http://localhost","returnSecureToken":true}""", "INVALID_IDP_RESPONSE" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_sign_in_request_answers_400_with_the_services_code(string name, string path, string contentType, string body, string message)
    {
        // The name just labels the row in the test results, and the discard marks it as used.
        _ = name;
        // "key=other" does not contain "key=K", so the replacement leaves the wrong key as it is.
        using var response = await server.Client.PostAsync(path.Replace("key=K", "key=" + TestServer.ApiKey),
            new StringContent(body, Encoding.UTF8, contentType));
        var reply = await TestServer.Body(response);
        // The status is 400 for every row, a bad API key included, so the message is what tells
        // the refusals apart.
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(message, reply["error"]!["message"]!.GetValue<string>());
    }

    [Fact]
    public async Task Linking_a_credential_keeps_the_guests_id_and_the_credential_then_signs_in_to_it()
    {
        var guest = await server.LoggedInGuestAsync();
        // Sending the guest's ID token along turns the sign-in into a link: the account keeps its
        // id and gains the credential.
        var linked = await SignInWithIdp("good-1001", guest.IdToken);
        Assert.Equal(HttpStatusCode.OK, linked.Status);
        Assert.Equal(guest.Uid, linked.Body["localId"]!.GetValue<string>());
        // The new token names the provider, where a plain guest's says "anonymous".
        Assert.Equal(Facebook, Claims(linked.Body["idToken"]!.GetValue<string>())["firebase"]!["sign_in_provider"]!.GetValue<string>());

        // On another device: the same credential without a guest token reaches the same account.
        var again = await SignInWithIdp("good-1001", idToken: null);
        Assert.Equal(guest.Uid, again.Body["localId"]!.GetValue<string>());
        // The flag is left out of the reply for a known account instead of being sent as false,
        // and the indexer gives null for a missing key.
        Assert.Null(again.Body["isNewUser"]);

        // Another guest cannot take the identity over.
        var other = await server.SignUpAsync();
        var taken = await SignInWithIdp("good-1001", other.IdToken);
        Assert.Equal("FEDERATED_USER_ID_ALREADY_LINKED", taken.Body["error"]!["message"]!.GetValue<string>());

        // A credential not seen before, sent without a guest token, opens a new account, and here
        // the flag is present and true.
        var fresh = await SignInWithIdp("good-2002", idToken: null);
        Assert.NotEqual(guest.Uid, fresh.Body["localId"]!.GetValue<string>());
        Assert.True(fresh.Body["isNewUser"]!.GetValue<bool>());
    }

    [Fact]
    public async Task Refresh_tokens_are_stored_only_as_hashes_and_the_files_are_owner_only()
    {
        var guest = await server.SignUpAsync();
        await server.RestartAsync();

        // The files are searched for the token's raw bytes, so it is found wherever it lies in
        // them, database pages included, with no knowledge of the tables needed.
        var bytes = Encoding.ASCII.GetBytes(guest.RefreshToken);
        foreach (var file in Directory.GetFiles(server.Folder))
            Assert.False(File.ReadAllBytes(file).AsSpan().IndexOf(bytes) >= 0, Path.GetFileName(file) + " holds the refresh token");
        // With pooling on, the connection would keep backend.db open after it is disposed, which
        // can block deleting the folder on Windows.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "backend.db")};Pooling=False"))
        {
            connection.Open();
            using var count = connection.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM refresh_tokens;";
            // One row for the one sign-up shows that the token was recorded, so the search above
            // did not pass merely because nothing was stored. SQLite returns the count as a long,
            // hence 1L.
            Assert.Equal(1L, count.ExecuteScalar());
        }
        // File.GetUnixFileMode is not supported on Windows and throws there. Elsewhere the
        // database and the signing key must be exactly 0600, with no rights for group or others.
        if (!OperatingSystem.IsWindows())
            foreach (var name in new[] { "backend.db", "id-token-key" })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(server.Folder, name)));
    }

    private async Task<CallReply> SignInWithIdp(string accessToken, string? idToken)
    {
        // postBody is a form-encoded string inside the JSON. The token goes in unescaped, so a
        // test token must not contain "&", "+" or "%".
        var body = new JsonObject
        {
            ["postBody"] = $"access_token={accessToken}&providerId={Facebook}",
            ["requestUri"] = "http://localhost",
            ["returnSecureToken"] = true,
        };
        // Without a guest token the property is absent, not null, which makes the call a plain
        // sign-in instead of a link.
        if (idToken is not null) body["idToken"] = idToken;
        return await Post("identitytoolkit.googleapis.com/v1/accounts:signInWithIdp", body);
    }

    /// <summary>
    /// The key is appended as the whole query string, so the path passed in must not have one
    /// already.
    /// </summary>
    private async Task<CallReply> Post(string path, JsonObject body)
    {
        using var response = await server.PostJson(path + "?key=" + TestServer.ApiKey, body.ToJsonString());
        return new CallReply(response.StatusCode, await TestServer.Body(response));
    }

    private async Task<CallReply> Refresh(string refreshToken)
    {
        // The token endpoint takes a form, unlike the JSON endpoints that go through Post.
        using var response = await server.Client.PostAsync("securetoken.googleapis.com/v1/token?key=" + TestServer.ApiKey,
            new FormUrlEncodedContent([new("grant_type", "refresh_token"), new("refresh_token", refreshToken)]));
        return new CallReply(response.StatusCode, await TestServer.Body(response));
    }

    /// <summary>
    /// A JWT is three base64url parts joined by dots: header, payload and signature. This decodes
    /// the payload and does not check the signature.
    /// </summary>
    private static JsonObject Claims(string idToken)
        => JsonNode.Parse(System.Buffers.Text.Base64Url.DecodeFromChars(idToken.Split('.')[1]))!.AsObject();
}
