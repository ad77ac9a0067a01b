/*
 * Drives the tool end to end over a real loopback socket. The in-process service is placed behind
 * a LoopbackSheetService, the tool is configured with that base address, and a file listing and a
 * sheet download are started together. Their callbacks all write into one list, which both ends
 * the stepping loop and gives the assertions their evidence.
 */
using Orvix.GoogleDriveAccess.Fake;

namespace Orvix.GoogleDriveAccess.Tests.Fake;

public sealed class LoopbackSheetServiceTests
{
    [Fact]
    public void Over_real_sockets_the_tool_signs_in_lists_and_exports_a_sheet()
    {
        using var run = new TestRun();
        using var account = TestAccount.Create();
        using var fake = account.Service(new Uri("http://127.0.0.1"));
        fake.AddSpreadsheet(DemoSheets.SpreadsheetId, "Bike content", DemoSheets.Sheets);
        using var loopback = new LoopbackSheetService(fake);
        // The service is created before the loopback address is known, so the audience it expects
        // in a signed token is set here, once the address exists.
        fake.Audience = SheetService.At(loopback.BaseAddress).TokenUrl.ToString();
        var folder = Path.Combine(run.DataPath, "account");
        Directory.CreateDirectory(folder);
        SheetTool.Configure(new SheetTool(run.DataPath, SheetService.At(loopback.BaseAddress))
        {
            ParamsPath = account.WriteTo(folder, loopback.BaseAddress),
            KeyPassword = () => account.Password,
            Reachable = () => false, // a loopback service needs no network
        });
        FileHelper.WriteAllText(TSVManager.ConfigPath, DemoSheets.Config().ToJson());

        var heard = new List<string>();
        DriveFileGetter.Instance!.GetFileList(text => heard.Add(text), e => heard.Add("fail " + e));
        TSVManager.Instance!.DownloadTSV("Purchases", () => heard.Add("stored"), e => heard.Add("fail " + e));
        run.StepUntilWorkDone(() => heard.Count == 2);

        Assert.DoesNotContain(heard, h => h.StartsWith("fail", StringComparison.Ordinal));
        Assert.Contains(heard, h => h.Contains("\"title\":\"Bike content\"", StringComparison.Ordinal));
        Assert.Equal("gems_medium", TSVManager.Instance.LoadTSV("Purchases")![1]["productId"]);
        // Both calls start without a token, yet a single sign-in has to serve the two of them.
        Assert.Equal(1, fake.Requests.Count(r => r == "POST /oauth2/v3/token"));
    }
}
