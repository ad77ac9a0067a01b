/*
 * Pins down the wire format of a cloud function call: the posted body, the bearer token, how the
 * result becomes a text, and which status word a failure carries. A WireStub stands in for the
 * HTTP transport, answering by path and recording requests, while a SilentHttpHandler plays a
 * backend that doesn't answer. Most tests build the client through one helper, which joins
 * settings, transport and token source. The last test compares the calls with the app check when
 * no address is set.
 */
namespace BikeDuel.Platform.Tests;

public sealed class DesktopCloudFunctionsTests
{
    private static readonly BackendSettings Settings = new() { BaseAddress = new Uri("http://127.0.0.1:5000/"), ApiKey = "test-key" };
    private const string FunctionPath = "/bikeduel-local/us-central1/OnPlayerLoginV5";

    /// <summary>
    /// The token source is asked through a delegate; a null token means signed out, and the request
    /// then has no Authorization header. Settings left out fall back to the shared ones with an
    /// address.
    /// </summary>
    private static DesktopCloudFunctions Functions(HttpMessageHandler stub, string? token = null, BackendSettings? settings = null)
        => new(new BackendConnection(settings ?? Settings, stub), () => Task.FromResult(token));

    [Theory]
    [InlineData(null, """{"data":null}""")]
    [InlineData("", """{"data":""}""")]
    [InlineData("""{"a":"b"}""", """{"data":"{\u0022a\u0022:\u0022b\u0022}"}""")]
    public async Task A_call_posts_its_one_text_or_no_value_to_the_function_address(string? data, string body)
    {
        var stub = new WireStub().On(FunctionPath, _ => (200, """{"result":""}"""));

        await Functions(stub).CallAsync("OnPlayerLoginV5", data);

        var seen = Assert.Single(stub.Requests);
        Assert.Equal(body, seen.Body);
        Assert.Equal("application/json; charset=utf-8", seen.ContentType);
        Assert.Equal("", seen.Query);
        Assert.Null(seen.Authorization);
    }

    [Fact]
    public async Task A_signed_in_call_carries_the_ID_token()
    {
        var stub = new WireStub().On(FunctionPath, _ => (200, """{"result":""}"""));
        await Functions(stub, token: "id-token-1").CallAsync("OnPlayerLoginV5", null);
        Assert.Equal("Bearer id-token-1", Assert.Single(stub.Requests).Authorization);
    }

    /// <summary>
    /// A string result is unwrapped, so {\"soft\":1} comes back as {"soft":1}. Null becomes the
    /// empty text, and other kinds of value come back as their JSON text.
    /// </summary>
    [Theory]
    [InlineData("""{"result":"{\"soft\":1}"}""", """{"soft":1}""")]
    [InlineData("""{"result":null}""", "")]
    [InlineData("""{"result":true}""", "true")]
    [InlineData("""{"result":{"a":[1,2]}}""", """{"a":[1,2]}""")]
    public async Task The_answer_is_taken_as_a_text(string body, string answer)
    {
        var stub = new WireStub().On(FunctionPath, _ => (200, body));
        Assert.Equal(answer, await Functions(stub).CallAsync("OnPlayerLoginV5", ""));
    }

    /// <summary>
    /// A status word in the error body is used as it is. Without one the HTTP code decides: 500
    /// gives INTERNAL, 503 UNAVAILABLE and 418 UNKNOWN. A 200 without a readable result field is a
    /// failure too and gives INTERNAL.
    /// </summary>
    [Theory]
    [InlineData(404, """{"error":{"status":"NOT_FOUND","message":"No such function."}}""", "NOT_FOUND")]
    [InlineData(400, """{"error":{"status":"INVALID_ARGUMENT","message":"Bad request."}}""", "INVALID_ARGUMENT")]
    [InlineData(401, """{"error":{"status":"UNAUTHENTICATED","message":"Sign in."}}""", "UNAUTHENTICATED")]
    [InlineData(500, "<html>Internal Server Error</html>", "INTERNAL")]
    [InlineData(503, "", "UNAVAILABLE")]
    [InlineData(418, "{}", "UNKNOWN")]
    [InlineData(200, "<html>a proxy's page</html>", "INTERNAL")]
    [InlineData(200, """{"data":"old field name"}""", "INTERNAL")]
    public async Task A_refused_or_unreadable_answer_faults_with_the_protocol_status(int status, string body, string word)
    {
        var stub = new WireStub().On(FunctionPath, _ => (status, body));
        var error = await Assert.ThrowsAsync<BackendException>(() => Functions(stub).CallAsync("OnPlayerLoginV5", ""));
        Assert.Equal((word, status), (error.Status, error.HttpStatus));
    }

    [Fact]
    public async Task A_call_the_backend_never_answers_faults_after_the_time_out_and_a_closed_connection_cancels()
    {
        // Shortened so that the test waits only briefly for the time-out.
        var quick = Settings with { Timeout = TimeSpan.FromMilliseconds(50) };
        var timedOut = await Assert.ThrowsAsync<BackendException>(() => Functions(new SilentHttpHandler(), settings: quick).CallAsync("OnPlayerLoginV5", ""));
        Assert.Equal("DEADLINE_EXCEEDED", timedOut.Status);

        var connection = new BackendConnection(Settings, new SilentHttpHandler());
        // A time-out and a disposed connection must stay distinguishable: the first faults with a
        // BackendException, the second leaves the task cancelled, which the IsCanceled check below
        // confirms.
        var pending = new DesktopCloudFunctions(connection).CallAsync("OnPlayerLoginV5", "");
        connection.Dispose();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending);
        Assert.True(pending.IsCanceled);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../admin")]
    [InlineData("a/b")]
    [InlineData("OnPlayerLoginV5?x=1")]
    [InlineData("name with space")]
    public async Task A_name_that_is_no_function_name_is_refused_before_anything_is_sent(string name)
    {
        var stub = new WireStub();
        // The call stands outside the assertion, so a bad name has to come back as a faulted task;
        // an exception thrown directly here would fail the test.
        var call = Functions(stub).CallAsync(name, "");
        await Assert.ThrowsAsync<ArgumentException>(() => call);
        Assert.Empty(stub.Requests);
    }

    [Fact]
    public async Task Without_a_backend_every_call_faults_and_the_app_check_reports_it_missing()
    {
        var none = new BackendSettings { ApiKey = "test-key" };
        var error = await Assert.ThrowsAsync<BackendException>(() => Functions(new WireStub(), settings: none).CallAsync("OnPlayerLoginV5", ""));
        Assert.Equal("UNAVAILABLE", error.Status);

        Assert.Equal(DependencyStatus.UnavailableMissing, await new DesktopBackendApp(new BackendConnection(none)).CheckAndFixDependenciesAsync());
        // No transport is passed and nothing is listening for the test, so the check goes by the
        // presence of an address, not by an answer.
        Assert.Equal(DependencyStatus.Available, await new DesktopBackendApp(new BackendConnection(Settings)).CheckAndFixDependenciesAsync());
    }
}
