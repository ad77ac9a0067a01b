/*
 * Checks how web requests are started, authorised, retried and reported. Each test starts a call
 * through the Requester, or directly on a Request component, then steps the headless run by hand
 * until a callback has written into the heard list. Nothing advances between steps, so a test can
 * look at the state before, during and after a call. The service's request log shows what was
 * really sent and in which order, with "+bearer" marking a call that carried a token.
 */
using BikeDuel.Engine;
using Orvix.GoogleDriveAccess.Fake;

namespace Orvix.GoogleDriveAccess.Tests;

public sealed class RequesterTests : IDisposable
{
    private readonly SheetFixture sheets = new();
    private readonly List<string> heard = new();

    public void Dispose() => sheets.Dispose();

    private Uri Export(string gid) => sheets.Tool.Service.ExportUrl(DemoSheets.SpreadsheetId, gid);

    /// <summary>
    /// Records the text's length and not the text, so tests can match on the "done " or "fail "
    /// prefix.
    /// </summary>
    private void Start<T>(Uri url) where T : Request, new()
        => Requester.Instance!.StartRequest<T>(url, text => heard.Add("done " + text.Length), error => heard.Add("fail " + error));

    [Fact]
    public void With_a_valid_token_an_authorized_call_sends_at_once_without_signing_in()
    {
        sheets.SignIn();
        // The sign-in is already in the log, so only the entries after this point are compared.
        var before = sheets.Requests.Length;
        Start<AuthorizedRequest>(Export("0"));
        sheets.Run.StepUntilWorkDone(() => heard.Count > 0, TimeSpan.FromSeconds(1.5));
        Assert.StartsWith("done ", heard.Single());
        Assert.Equal([$"GET /spreadsheets/export?id={DemoSheets.SpreadsheetId}&gid=0&exportFormat=tsv +bearer"], sheets.Requests[before..]);
    }

    [Fact]
    public void Without_a_token_the_call_signs_in_first_then_fetches()
    {
        Start<AuthorizedRequest>(Export("1"));
        sheets.Run.StepUntilWorkDone(() => heard.Count > 0);
        Assert.StartsWith("done ", heard.Single());
        // The order matters: the token request has to come before the export, and the export has
        // to be sent once only.
        Assert.Equal(["POST /oauth2/v3/token", $"GET /spreadsheets/export?id={DemoSheets.SpreadsheetId}&gid=1&exportFormat=tsv +bearer"], sheets.Requests);
    }

    [Fact]
    public void With_no_token_ever_the_wait_fails_at_its_sixth_check_and_nothing_is_fetched()
    {
        // With the parameter file gone no token can be obtained, so the call can only wait until
        // it gives up.
        File.Delete(sheets.ParamsPath);
        Start<AuthorizedRequest>(Export("0"));
        // Nothing is reported by 11.9 seconds and the failure is there by 12.2, which fits six
        // checks two seconds apart. A change to the interval or to the number of checks has to
        // move both steps.
        sheets.Run.StepSeconds(11.9f);
        Assert.Empty(heard);
        sheets.Run.StepSeconds(0.3f);
        // The message goes on after a line break and an opening bracket; that tail is cut off
        // before comparing.
        Assert.Equal("fail Timed out authing\nNo JWT params", heard.Single().Split("\n(")[0]);
        Assert.Equal(0, Requester.Instance!.ActiveRequestCount);
        Assert.Empty(sheets.Requests);
    }

    [Fact]
    public void A_failure_reaches_only_the_failure_callback_after_the_request_is_gone()
    {
        sheets.SignIn();
        var requester = Requester.Instance!;
        // Both values are captured inside the callback, because what matters is the state at the
        // moment the caller hears of the failure. Null means the callback never ran, which the
        // count assertion would catch.
        int? countInCallback = null;
        GameObject? objectInCallback = null;
        requester.StartRequest<AuthorizedRequest>(Export("404"),
            _ => heard.Add("done"),
            error =>
            {
                heard.Add("fail " + error);
                countInCallback = requester.ActiveRequestCount;
                objectInCallback = GameObject.Find("Orvix.GoogleDriveAccess.AuthorizedRequest0");
            });
        Assert.Equal(1, requester.ActiveRequestCount);
        sheets.Run.StepUntilWorkDone(() => heard.Count > 0);
        Assert.Equal(["fail HTTP 404 Not Found"], heard);
        Assert.Equal(0, countInCallback);
        // One more step lets a pending destruction finish, so the object may have been found in
        // the callback but must be destroyed by now.
        sheets.Run.Step();
        Assert.True(objectInCallback is null || objectInCallback.IsDestroyed);
    }

    [Fact]
    public void Offline_a_call_fails_at_once_and_takes_no_number()
    {
        sheets.Online = false;
        Start<Request>(Export("0"));
        // No stepping comes before this check: the offline failure is reported inside StartRequest
        // itself.
        Assert.Equal(["fail No net"], heard);
        sheets.Online = true;
        Start<Request>(new Uri(SheetFixture.Host, "/nowhere"));
        // Request objects are named by type and number. The first call that really starts still
        // gets 0, so the offline one used none up.
        Assert.NotNull(GameObject.Find("Orvix.GoogleDriveAccess.Request0"));
    }

    [Fact]
    public void A_refused_token_signs_in_again_and_retries_once()
    {
        sheets.SignIn();
        // The tool still holds its token and believes it valid; only the service refuses it. That
        // forces the path through a refused export, a new sign-in and one repeat.
        sheets.Service.RevokeTokens();
        Start<AuthorizedRequest>(Export("2"));
        sheets.Run.StepUntilWorkDone(() => heard.Count > 0);
        Assert.StartsWith("done ", heard.Single());
        var export = $"GET /spreadsheets/export?id={DemoSheets.SpreadsheetId}&gid=2&exportFormat=tsv +bearer";
        Assert.Equal(["POST /oauth2/v3/token", export, "POST /oauth2/v3/token", export], sheets.Requests);
    }

    /// <summary>
    /// The service lives on https at the default port, so the cases differ from it by host, by
    /// scheme and by port. Any one difference is enough to refuse the token.
    /// </summary>
    [Theory]
    [InlineData("https://elsewhere.test/spreadsheets/export?id=a&gid=0&exportFormat=tsv")]
    [InlineData("http://sheets.test/spreadsheets/export?id=a&gid=0&exportFormat=tsv")]
    [InlineData("https://sheets.test:8443/drive/v2/files")]
    public void The_token_never_travels_to_another_host_or_over_plain_http(string url)
    {
        sheets.SignIn();
        var before = sheets.Requests.Length;
        Start<AuthorizedRequest>(new Uri(url));
        sheets.Run.StepFrames(3);
        Assert.StartsWith("fail The access token is not sent to", heard.Single());
        // The log has not grown, so the call was refused before anything was sent, not sent
        // without its token.
        Assert.Equal(before, sheets.Requests.Length);
    }

    [Fact]
    public void A_second_get_on_one_request_stops_the_first()
    {
        var request = new GameObject("request").AddComponent<Request>();
        request.Get(Export("0"), _ => heard.Add("first"), e => heard.Add("first " + e), null);
        // Starting again on the same component replaces the first call, and neither of the first
        // call's callbacks may run afterwards.
        request.Get(Export("1"), _ => heard.Add("second"), e => heard.Add("second " + e), null);
        sheets.Run.StepUntilWorkDone(() => heard.Count > 0);
        // Extra frames give a late answer to the first call the chance to show up.
        sheets.Run.StepFrames(3);
        // A plain GET carries no token, so the export refuses it: what matters is who hears the answer.
        Assert.Equal(["second HTTP 401 Unauthorized"], heard);
    }

    [Fact]
    public void Progress_ends_at_one_and_stays_a_share()
    {
        sheets.SignIn();
        var progress = new List<float>();
        Requester.Instance!.StartRequest<AuthorizedRequest>(Export("0"), _ => heard.Add("done"), e => heard.Add(e), progress.Add);
        sheets.Run.StepUntilWorkDone(() => heard.Count > 0);
        // The last report must be exactly 1, and the earlier ones have to stay between 0 and 1, as
        // a fraction and not a percentage.
        Assert.Equal(1f, progress[^1]);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void The_file_list_maps_onto_its_records()
    {
        // No sign-in comes first; the listing has to obtain its own token.
        string? listed = null;
        DriveFileGetter.Instance!.GetFileList(text => listed = text, e => heard.Add(e));
        // A failure also ends the wait, so a broken listing does not have to run into the step
        // limit.
        sheets.Run.StepUntilWorkDone(() => listed is not null || heard.Count > 0);
        var list = DriveFileList.FromJson(listed!, out _)!;
        Assert.Equal("drive#fileList", list.kind);
        var file = list.items.Single();
        Assert.Equal((DemoSheets.SpreadsheetId, "Bike content", false), (file.id, file.title, file.IsFolder));
        Assert.Equal("[[File: kind=drive#file, title=Bike content]]", list.ToString());
        Assert.True(new DriveFile { mimeType = DriveFile.FolderMimeType }.IsFolder);
        // A web page in place of JSON gives null and a reason, not an exception.
        Assert.Null(DriveFileList.FromJson("<html>", out var reason));
        Assert.Contains("not valid JSON", reason);
    }
}
