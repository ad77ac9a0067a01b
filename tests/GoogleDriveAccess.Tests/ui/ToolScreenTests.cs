using BikeDuel.Engine;
using BikeDuel.Engine.UI;
using Orvix.GoogleDriveAccess.Fake;
using Orvix.GoogleDriveAccess.UI;
using Status = Orvix.GoogleDriveAccess.AuthManager.AuthStatus;

namespace Orvix.GoogleDriveAccess.Tests.UI;

public sealed class ToolScreenTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 1, 5, 9, 30, 0, DateTimeKind.Utc);
    private readonly SheetFixture sheets = new();
    private ToolScreen.Built screen = null!;

    public ToolScreenTests()
    {
        WallClock.SetSource(() => Start);
        WallClock.SetZone(TimeZoneInfo.Utc);
        FileHelper.WriteAllText(TSVManager.ConfigPath, DemoSheets.Config().ToJson());
        SceneManager.Register("sheets", _ => screen = ToolScreen.Build("Stand-in"));
        SceneManager.LoadScene("sheets");
        sheets.Run.Step();
    }

    public void Dispose() => sheets.Dispose();

    private string StatusText => screen.Control.authStatusLabel!.Text;

    private string ButtonText => screen.Control.authButtonLabel!.Text;

    private TSVFileItem Row(string name) => screen.List.items[name];

    public static TheoryData<Status, int?, string, string, string> Labels => new()
    {
        { Status.NotAuthd, null, "", "NotAuthd", "Auth" },
        { Status.Authing, null, "", "Authing", "Auth" },
        { Status.Authd, 1234, "", "Authd\nExpiring in: 1234", "Force reauth" },
        { Status.Authd, null, "", "Authd", "Auth" },
        { Status.AuthFailed, null, "No net", "AuthFailed\nReason:\nNo net", "Auth" },
        { Status.AuthExpired, null, "", "AuthExpired", "Auth" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_status_label_and_the_button_read_the_sign_in(Status status, int? secondsLeft, string reason, string label, string button)
    {
        var token = secondsLeft is { } s ? new AccessTokenInfo("t", Start.AddSeconds(s + 0.7)) : null;
        Assert.Equal(label, AuthStatusText.Status(status, token, reason));
        Assert.Equal(button, AuthStatusText.Button(status, token));
    }

    [Fact]
    public void A_date_shows_on_two_lines_and_never_as_never()
    {
        Assert.Equal("Never", AuthStatusText.Date(null));
        Assert.Equal("2026/01/05\n09:05:07", AuthStatusText.Date(new DateTime(2026, 1, 5, 9, 5, 7)));
    }

    [Fact]
    public void The_sign_in_panel_follows_a_sign_in_pressed_on_its_button()
    {
        Assert.Equal(("NotAuthd", "Auth"), (StatusText, ButtonText));
        sheets.Online = false;
        screen.AuthButton.Click.Invoke();
        sheets.Run.Step();
        Assert.Equal("AuthFailed\nReason:\nNo net", StatusText);

        sheets.Online = true;
        screen.AuthButton.Click.Invoke();
        sheets.Run.StepUntilWorkDone(() => AuthManager.Instance!.Status == Status.Authd);
        sheets.Run.Step();
        Assert.Equal(("Authd\nExpiring in: 3539", "Force reauth"), (StatusText, ButtonText));
    }

    [Fact]
    public void A_row_pressed_goes_yellow_then_green_with_the_new_date_or_red_with_the_reason()
    {
        var parts = Row("Parts");
        Assert.Equal("Never", parts.lastModifiedDateDisplay!.Text);
        parts.refreshButton!.Click.Invoke();
        Assert.Equal(TSVFileItem.Yellow, parts.statusIndicator!.Color);
        sheets.Run.StepUntilWorkDone(() => parts.statusIndicator.Color != TSVFileItem.Yellow);
        Assert.Equal(TSVFileItem.Green, parts.statusIndicator.Color);
        Assert.Equal("2026/01/05\n09:30:00", parts.lastModifiedDateDisplay.Text);

        var unshared = Row("Unshared");
        unshared.refreshButton!.Click.Invoke();
        sheets.Run.StepUntilWorkDone(() => unshared.statusIndicator!.Color != TSVFileItem.Yellow);
        Assert.Equal(TSVFileItem.Red, unshared.statusIndicator!.Color);
        Assert.Equal("Never", unshared.lastModifiedDateDisplay!.Text);
        Assert.StartsWith("Answered with a web page", unshared.reasonDisplay!.Text);
    }

    [Fact]
    public void Clearing_the_cache_rebuilds_the_rows_from_the_built_in_configuration()
    {
        Assert.Equal(["Parts", "Purchases", "GlobalVariables", "Unshared"], screen.List.items.Keys);
        var old = Row("Parts");
        screen.ClearCacheButton.Click.Invoke();
        sheets.Run.Step();
        Assert.Equal(["Parts", "Purchases", "GlobalVariables"], screen.List.items.Keys);
        Assert.True(old.IsDestroyed);
        Assert.Equal("Never", Row("Parts").lastModifiedDateDisplay!.Text);
    }

    [Fact]
    public void The_file_list_and_the_test_load_show_what_came_back()
    {
        screen.ListFilesButton.Click.Invoke();
        sheets.Run.StepUntilWorkDone(() => screen.FilesLabel.Text.Contains("Bike content", StringComparison.Ordinal));

        var field = screen.Control.inputField!;
        field.Text = "Parts";
        screen.Control.TestLoad();
        Assert.Equal("Parts: not configured, or never downloaded", screen.Control.testLoadLabel!.Text);
        Row("Parts").refreshButton!.Click.Invoke();
        sheets.Run.StepUntilWorkDone(() => Row("Parts").statusIndicator!.Color == TSVFileItem.Green);
        screen.Control.TestLoad();
        Assert.StartsWith("Parts: 5 rows, columns [id, type, rarity, name, price]", screen.Control.testLoadLabel.Text);
        Assert.Equal(5, screen.Control.LastDump.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void The_routine_test_runs_ten_passes_of_real_and_game_time_and_stops_at_once()
    {
        var test = new GameObject("Routine Test").AddComponent<EditorCoroutineTest>();
        test.StartTest();
        sheets.Run.StepSeconds(20.5f);
        Assert.Equal(EditorCoroutineTest.Passes, test.PassesDone);

        test.StartTest();
        sheets.Run.StepSeconds(2.5f);
        test.StopTest();
        var done = test.PassesDone;
        sheets.Run.StepSeconds(5f);
        Assert.Equal(done, test.PassesDone);
        Assert.Null(test.coro);
    }
}
