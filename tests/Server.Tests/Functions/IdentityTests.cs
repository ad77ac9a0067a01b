/*
 * Checks that the server acts for the player in the ID token, even when the request data names
 * someone else or claims a foreign id. Two guests are logged in for each test: Alice makes the
 * calls and Bob is the one they try to reach. Most checks take Bob's profile as text before the
 * calls and compare it afterwards, so a leak into any field is seen. The last test follows the
 * Facebook id from a refused claim, through linking a credential, to the stored value.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace BikeDuel.Server.Tests.Functions;

/// <summary>Who a call acts for comes from its verified token alone, whatever the request names.</summary>
public sealed class IdentityTests : IAsyncLifetime
{
    private TestServer server = null!;
    private Guest alice = null!;
    private Guest bob = null!;

    public async Task InitializeAsync()
    {
        // The provider stands in for Facebook sign-in, so the linking test below needs no outside
        // service.
        server = await TestServer.StartAsync(configure: o => o with { CredentialProviders = [TestCredentialProvider.GoodTokens("facebook.com")] });
        alice = await server.LoggedInGuestAsync();
        bob = await server.LoggedInGuestAsync();
        // Gives Bob a name of his own, so an answer carrying his profile could not pass for
        // Alice's.
        Assert.Equal(HttpStatusCode.OK, (await server.CallAsync("OnSetPlayerName", "Bob", bob.IdToken)).Status);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task Securing_an_account_with_another_players_id_answers_the_callers_own_profile_and_moves_nothing()
    {
        await server.CallAsync("OnSetPlayerName", "Alice", alice.IdToken);
        var bobBefore = (await server.ProfileAsync(bob)).ToJsonString();

        // The data is Bob's uid while the token is Alice's. The name in the answer tells whose
        // profile came back.
        var reply = await server.CallAsync("OnSecureAccount", bob.Uid, alice.IdToken);

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("Alice", JsonNode.Parse(reply.Result!)!["name"]!.GetValue<string>());
        Assert.Equal(bobBefore, (await server.ProfileAsync(bob)).ToJsonString());
    }

    [Fact]
    public async Task Calls_whose_request_names_another_player_change_only_the_caller()
    {
        var bobBefore = (await server.ProfileAsync(bob)).ToJsonString();
        // Bob's uid is tried as plain data and as a field of the login request. The other calls
        // prove through Alice's own profile that they took effect.
        var claims = new (string Function, string? Data)[]
        {
            ("OnSetPlayerName", bob.Uid),
            ("OnSetTutorialStepV2", "7"),
            ("OnSetTutorialFinishedV2", null),
            ("OnAddRateReward", null),
            ("OnPlayerLoginV5", new JsonObject { ["eventData"] = "", ["uid"] = bob.Uid }.ToJsonString()),
        };
        foreach (var (function, data) in claims)
            Assert.Equal(HttpStatusCode.OK, (await server.CallAsync(function, data, alice.IdToken)).Status);

        var aliceAfter = await server.ProfileAsync(alice);
        // Cut to the name length, but Alice's name all the same.
        Assert.StartsWith(aliceAfter["name"]!.GetValue<string>(), bob.Uid, StringComparison.Ordinal);
        // Step 7 arriving here shows the calls did reach Alice, so Bob's unchanged profile is not
        // just the result of calls that did nothing.
        Assert.Equal(7, aliceAfter["currentTutorialStep"]!.GetValue<int>());
        Assert.Equal(bobBefore, (await server.ProfileAsync(bob)).ToJsonString());
    }

    [Fact]
    public async Task The_facebook_id_comes_from_the_linked_credential_not_from_the_request()
    {
        var claimed = new JsonObject { ["id"] = "424242", ["name"] = "Alice" }.ToJsonString();
        // With no Facebook credential linked, the claimed id is refused and fbId stays empty.
        var unlinked = await server.CallAsync("OnSetFacebookIdV2", claimed, alice.IdToken);
        Assert.Equal("FAILED_PRECONDITION", unlinked.ErrorStatus);
        Assert.Equal("", (await server.ProfileAsync(alice))["fbId"]!.GetValue<string>());

        // Sending Alice's idToken along links the credential to her account instead of signing in
        // as a separate one.
        using var link = await server.PostJson("identitytoolkit.googleapis.com/v1/accounts:signInWithIdp?key=" + TestServer.ApiKey,
            new JsonObject { ["postBody"] = "access_token=good-777&providerId=facebook.com", ["requestUri"] = "http://localhost", ["idToken"] = alice.IdToken }
                .ToJsonString());
        var token = (await TestServer.Body(link))["idToken"]!.GetValue<string>();

        // The same claim of 424242 is sent again, now with the token issued by the link. The
        // stored 777 comes from the access token good-777.
        Assert.Equal(HttpStatusCode.OK, (await server.CallAsync("OnSetFacebookIdV2", claimed, token)).Status);
        Assert.Equal("777", (await server.ProfileAsync(alice))["fbId"]!.GetValue<string>());
    }
}
