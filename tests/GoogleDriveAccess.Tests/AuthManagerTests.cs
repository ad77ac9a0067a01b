/*
 * Drives AuthManager through signing in, restarting, failing and expiring against the token
 * service that SheetFixture holds, and counts the requests that reach it. Time comes from two
 * sources: a manual wall clock that moves only when a test advances it, and the real time of
 * stepped frames. A token can end by either one, so the tests move them separately. Each test gets
 * its own fixture from the constructor, and Dispose releases it.
 */
using BikeDuel.Engine;
using Status = Orvix.GoogleDriveAccess.AuthManager.AuthStatus;

namespace Orvix.GoogleDriveAccess.Tests;

public sealed class AuthManagerTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);
    private readonly ManualClock clock = new(Start);
    private readonly SheetFixture sheets;

    public AuthManagerTests()
    {
        sheets = new SheetFixture();
        // Set once the fixture exists, so that the test's clock is the one in force when a test
        // signs in. It reads clock.Now on every call and so follows later advances.
        WallClock.SetSource(() => clock.Now.UtcDateTime);
    }

    public void Dispose() => sheets.Dispose();

    [Fact]
    public void Signing_in_exchanges_the_signed_token_once_and_keeps_the_access_token_private()
    {
        var refreshed = 0;
        // Subscribed before signing in, or the one refresh would be missed.
        AuthManager.AccessTokenRefreshedEvent += () => refreshed++;
        var auth = sheets.SignIn();

        Assert.Equal(Status.Authd, auth.Status);
        Assert.Equal("", auth.AuthFailureReason);
        Assert.Equal(1, refreshed);
        Assert.Equal(["POST /oauth2/v3/token"], sheets.Requests);
        var token = auth.AccessToken!.Token;
        Assert.StartsWith("fake-access-", token);
        // The endpoint names 3599 s; the tool gives it up a minute early.
        Assert.Equal(3539, auth.AccessToken.ExpirationSeconds);

        var stored = sheets.Tool.TokenPath;
        // Only the owner may read or write the file, which holds the token as plain text. Unix
        // file modes cannot be read on Windows, so the check is skipped there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(stored));
        Assert.Contains(token, File.ReadAllText(stored));
        // The stored file is the one place where the token may appear: neither the log nor the
        // token object's own text may show it, and the password must stay out of the log as well.
        foreach (var (_, line) in sheets.Run.Logs.Lines)
        {
            Assert.DoesNotContain(token, line);
            Assert.DoesNotContain(sheets.Account.Password, line);
            Assert.DoesNotContain("eyJhbGciOiJSUzI1NiIsInR5cCI6IkpXVCJ9.", line);
        }
        Assert.DoesNotContain(token, auth.AccessToken.ToString());
    }

    /// <summary>
    /// The token is good for 3539 s, or 58 min 59 s, so it still holds after 58 minutes and is gone
    /// after 60.
    /// </summary>
    [Theory]
    [InlineData(30, Status.Authd)]
    [InlineData(58, Status.Authd)]
    [InlineData(60, Status.NotAuthd)]
    [InlineData(600, Status.NotAuthd)]
    public void A_restart_restores_a_token_that_still_holds_without_asking_the_endpoint(int minutesLater, Status expected)
    {
        sheets.SignIn();
        // The clock moves before the restart, so the new manager judges the old file by the later
        // time.
        clock.Advance(TimeSpan.FromMinutes(minutesLater));
        sheets.Restart();
        var auth = AuthManager.Instance!;
        Assert.Equal(expected, auth.Status);
        // Still only the request from the first sign-in: a restart does not ask for a new token,
        // even when the stored one has run out.
        Assert.Equal(["POST /oauth2/v3/token"], sheets.Requests);
    }

    /// <summary>
    /// In turn: an expiry that is not a number, no expiry, an empty token with a far expiry, text
    /// that is not JSON, and JSON that is not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"AccessToken\":\"t\",\"AccessTokenExp\":\"soon\"}")]
    [InlineData("{\"AccessToken\":\"t\"}")]
    [InlineData("{\"AccessToken\":\"\",\"AccessTokenExp\":\"999999999999999999\"}")]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    public void A_damaged_stored_token_starts_signed_out(string stored)
    {
        // No sign-in has happened yet, so the folder may not exist.
        Directory.CreateDirectory(Path.GetDirectoryName(sheets.Tool.TokenPath)!);
        File.WriteAllText(sheets.Tool.TokenPath, stored);
        sheets.Restart();
        Assert.Equal(Status.NotAuthd, AuthManager.Instance!.Status);
    }

    // The reason shown is built from the endpoint's error members only: nothing else of a reply reaches the screen.
    [Theory]
    [InlineData(200, "{\"token_type\":\"Bearer\",\"id_token\":\"SECRET\"}", "No token returned:\nthe reply has no access_token")]
    [InlineData(200, "{\"error\":\"temporarily_unavailable\",\"refresh\":\"SECRET\"}", "No token returned:\ntemporarily_unavailable")]
    [InlineData(400, "{\"error\":\"invalid_grant\",\"error_description\":\"Invalid JWT Signature.\",\"debug\":\"SECRET\"}", "WWW error:\nHTTP 400 Bad Request\ninvalid_grant: Invalid JWT Signature.")]
    [InlineData(500, "", "WWW error:\nHTTP 500 Internal Server Error")]
    [InlineData(200, "<html>SECRET</html>", "The token endpoint's reply is not JSON:\nthe reply is not JSON")]
    [InlineData(200, "[\"SECRET\"]", "The token endpoint's reply is not JSON:\nthe reply is not a JSON object")]
    [InlineData(200, "", "The token endpoint's reply is not JSON:\nthe reply is empty")]
    public void A_failed_exchange_says_why_without_repeating_the_reply(int status, string body, string reason)
    {
        // The first line of the reason depends on how far the reply got: an HTTP error status, a
        // body that is not a JSON object, or a JSON object without a token. The SECRET markers
        // would show up in the exact comparison if any other part of the body were repeated.
        sheets.Service.TokenReplyOverride = (status, body);
        var auth = sheets.SignIn();
        Assert.Equal(Status.AuthFailed, auth.Status);
        Assert.Equal(reason, auth.AuthFailureReason);
        Assert.Null(auth.AccessToken);
    }

    [Fact]
    public void Without_the_variable_the_password_comes_from_the_parameters_file()
    {
        var text = File.ReadAllText(sheets.ParamsPath);
        var parameters = JWTParams.FromJson(text, out _)!;
        parameters.keyPassword = sheets.Account.Password;
        File.WriteAllText(sheets.ParamsPath, System.Text.Json.JsonSerializer.Serialize(parameters));
        // Passing null leaves no password in the variable, so the one just written to the file is
        // the only source.
        sheets.Configure(null);

        Assert.Equal(Status.Authd, sheets.SignIn().Status);
        Assert.DoesNotContain(sheets.Account.Password, parameters.ToString());
    }

    [Fact]
    public void The_endpoint_refuses_a_token_signed_by_another_account()
    {
        // The other account's files replace the fixture's in the same folder and its password
        // opens its key, so signing works and the refusal comes from the endpoint.
        using var stranger = Orvix.GoogleDriveAccess.Fake.TestAccount.Create();
        var folder = Path.Combine(sheets.Run.DataPath, "account");
        stranger.WriteTo(folder, SheetFixture.Host);
        sheets.Configure(stranger.Password);
        var auth = sheets.SignIn();
        Assert.Equal(Status.AuthFailed, auth.Status);
        Assert.Equal("WWW error:\nHTTP 400 Bad Request\ninvalid_grant: Invalid JWT Signature.", auth.AuthFailureReason);
    }

    [Fact]
    public void Without_the_network_parameters_or_a_key_that_opens_nothing_is_sent()
    {
        // One manager goes through all four failures in a row, so a failed attempt must not block
        // the next request. The steps build on each other: the network is restored before the key
        // is tried, and the parameters file is deleted before a broken one is written.
        var auth = AuthManager.Instance!;
        sheets.Online = false;
        auth.RequestAuth();
        Assert.Equal((Status.AuthFailed, "No net"), (auth.Status, auth.AuthFailureReason));

        sheets.Online = true;
        sheets.Configure("not-the-password");
        auth.RequestAuth();
        Assert.Equal(Status.AuthFailed, auth.Status);
        Assert.StartsWith("Signing failed:\nThe key file cannot be opened", auth.AuthFailureReason);
        Assert.DoesNotContain("not-the-password", auth.AuthFailureReason);

        File.Delete(sheets.ParamsPath);
        auth.RequestAuth();
        Assert.Equal(Status.AuthFailed, auth.Status);
        Assert.StartsWith("No JWT params\n(no parameters file at ", auth.AuthFailureReason);

        File.WriteAllText(sheets.ParamsPath, "{ not json");
        auth.RequestAuth();
        Assert.StartsWith("No JWT params\n(the parameters file is not valid JSON", auth.AuthFailureReason);
        // Checked once at the end, this covers every attempt above: each must fail before anything
        // is sent.
        Assert.Empty(sheets.Requests);
    }

    [Fact]
    public void The_watchdog_ends_the_token_in_real_time_even_with_the_game_paused()
    {
        sheets.Service.ExpiresIn = 600;
        var auth = sheets.SignIn();
        // 600 s less the margin of a minute.
        Assert.Equal(540, auth.AccessToken!.ExpirationSeconds);
        Time.TimeScale = 0f;
        // 538 s of real time stay just under the 540 s limit and the next 4 s pass it. Game time
        // stands still and the manual clock is not advanced, so only real frame time can end the
        // token here.
        sheets.Run.StepFrames(538, realDelta: 1f);
        Assert.Equal(Status.Authd, auth.Status);
        sheets.Run.StepFrames(4, realDelta: 1f);
        Assert.Equal(Status.AuthExpired, auth.Status);
        Assert.Null(auth.AccessToken);
        // The file must go too, or a restart could bring the ended token back.
        Assert.False(File.Exists(sheets.Tool.TokenPath));
    }

    [Fact]
    public void A_token_whose_utc_expiry_has_passed_goes_at_once_whatever_the_frame_clock_says()
    {
        var auth = sheets.SignIn();
        // The wall clock jumps two hours while only a single frame passes, as it might after the
        // machine has slept.
        clock.Advance(TimeSpan.FromHours(2));
        sheets.Run.Step();
        Assert.Equal(Status.AuthExpired, auth.Status);
    }

    /// <summary>
    /// A missing or zero lifetime counts as an hour, and 7200 s is cut to that. From 3599 s a
    /// minute is taken off, but 100 s gives 50 and not 40, so the margin is smaller for short
    /// lifetimes.
    /// </summary>
    [Theory]
    [InlineData(null, 3600)]
    [InlineData(0L, 3600)]
    [InlineData(3599L, 3539)]
    [InlineData(7200L, 3600)]
    [InlineData(100L, 50)]
    public void The_lifetime_used_is_the_endpoints_less_a_margin_and_at_most_an_hour(long? expiresIn, int used)
        => Assert.Equal(used, AuthManager.Lifetime(expiresIn));
}
