using BikeDuel.Engine;
using Orvix.GoogleDriveAccess.Fake;

namespace Orvix.GoogleDriveAccess.Tests;

/// <summary>
/// A headless run of the tool against the in-process stand-in service at "https://sheets.test": a throw-away
/// account with its key file and parameters in the run's data folder, and the demonstration spreadsheet.
/// </summary>
public sealed class SheetFixture : IDisposable
{
    public static readonly Uri Host = new("https://sheets.test");

    private bool online = true;

    public SheetFixture(string? resourcesPath = null, int expireSeconds = 3600, bool writeParams = true)
    {
        Run = new TestRun(resourcesPath);
        Account = TestAccount.Create();
        Service = Account.Service(Host);
        Service.AddSpreadsheet(DemoSheets.SpreadsheetId, "Bike content", DemoSheets.Sheets);
        var folder = Path.Combine(Run.DataPath, "account");
        Directory.CreateDirectory(folder);
        ParamsPath = writeParams ? Account.WriteTo(folder, Host, expireSeconds) : Path.Combine(folder, "jwtParams.json");
        Configure(Account.Password);
    }

    public TestRun Run { get; }

    public TestAccount Account { get; }

    public FakeSheetService Service { get; }

    public string ParamsPath { get; }

    public SheetTool Tool => SheetTool.Current;

    public bool Online
    {
        get => online;
        set => online = value;
    }

    /// <summary>Sets the tool's settings again (after a restart of the run, or with another key password).</summary>
    public void Configure(string? password)
        => SheetTool.Configure(new SheetTool(Run.DataPath, SheetService.At(Host), Service) { ParamsPath = ParamsPath, KeyPassword = () => password, Reachable = () => online });

    /// <summary>A second start of the tool on the same data folder.</summary>
    public void Restart()
    {
        Run.Restart();
        Configure(Account.Password);
    }

    /// <summary>Steps until the sign-in has an answer (neither idle nor signing in any more).</summary>
    public AuthManager SignIn()
    {
        var auth = AuthManager.Instance!;
        auth.RequestAuth();
        Run.StepUntilWorkDone(() => auth.Status != AuthManager.AuthStatus.Authing);
        return auth;
    }

    public string[] Requests => Service.Requests.ToArray();

    public void Dispose()
    {
        Run.Dispose();
        Account.Dispose();
        Service.Dispose();
    }
}
