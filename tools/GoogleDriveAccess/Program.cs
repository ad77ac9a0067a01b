using System.Collections;
using System.Globalization;
using System.Net.NetworkInformation;
using BikeDuel.Engine;
using BikeDuel.Engine.Raylib;
using Orvix.GoogleDriveAccess.Fake;
using Orvix.GoogleDriveAccess.UI;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// The sheet content tool in its window. Against the service it signs in with the account named in
/// "jwtParams.json" (the key file it points to and the password, in BIKEDUEL_SHEETS_KEY_PASSWORD or that file, stay outside the
/// repository); with --fake it starts a stand-in of the service on loopback with a throw-away account, so every
/// step can be tried on a machine without the network:
/// <code>dotnet run --project tools/GoogleDriveAccess [-- --fake] [--press] [--screenshot FILE --frames N]</code>
/// </summary>
internal static class Program
{
    private const int ExitUsage = 64;
    private const string DataFolderName = "bikeduel-sheets";
    private const string DataFolderVariable = "BIKEDUEL_SHEETS_DATA_DIR";

    private const string Usage = """
        Usage: GoogleDriveAccess [options]
          --fake              start a stand-in of the sheet service on loopback, with a throw-away account
                              (its files go to the "fake-service" folder of the data folder)
          --service URL       one address for every endpoint of the service (https, or http on loopback);
                              else "service.json" in the tool's folder ({"tokenHost","apiHost","exportHost"}),
                              else the public service
          --params FILE       the sign-in parameters (default: Orvix/GoogleDriveAccess/AuthParams/jwtParams.json
                              in the data folder); the key password is read from BIKEDUEL_SHEETS_KEY_PASSWORD,
                              else from the parameters file's "keyPassword"
          --data DIR          the data folder (default: BIKEDUEL_SHEETS_DATA_DIR, else ~/.local/share/bikeduel-sheets)
          --press             press sign-in, list files and every sheet's refresh, then test-load the first sheet
          --screenshot FILE   save frame N (--frames N, default 300) as a PNG and quit
          --window WxH        the window's drawing area (default 1280x720)
        """;

    public static int Main(string[] args)
    {
        Application.ForceCulture();
        if (Options.Parse(args, out var error) is not { } options)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        var dataPath = options.Data ?? DataFolder.Resolve(DataFolderName, DataFolderVariable);
        if (options.Fake) dataPath = Path.Combine(dataPath, "fake-service");
        var runtime = new Runtime(new RuntimeOptions
        {
            DataPath = dataPath,
            Reachability = () => NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
        });

        using var stand = options.Fake ? StandIn.Start(dataPath) : null;
        SheetTool tool;
        string serviceLine;
        if (stand is not null)
        {
            tool = stand.Tool;
            serviceLine = $"Stand-in service at {stand.Loopback.BaseAddress} (throw-away account {TestAccount.Identity})";
        }
        else
        {
            var toolFolder = Path.Combine(dataPath, "Orvix", "GoogleDriveAccess");
            if (ServiceOf(options, toolFolder, out var refusal) is not { } service)
            {
                Console.Error.WriteLine(refusal);
                runtime.Shutdown();
                return ExitUsage;
            }
            tool = new SheetTool(dataPath, service) { ParamsPath = options.Params ?? "" };
            serviceLine = $"Service: {service.TokenHost.GetLeftPart(UriPartial.Authority)}, {service.ApiHost.GetLeftPart(UriPartial.Authority)}, {service.ExportHost.GetLeftPart(UriPartial.Authority)}";
        }
        SheetTool.Configure(tool);

        SceneManager.Register("sheets", _ =>
        {
            var built = ToolScreen.Build(serviceLine);
            if (TSVManager.Instance is { LoadProblem.Length: > 0 } manager)
            {
                built.ProblemLabel.Text = manager.LoadProblem;
                BikeDuel.Engine.UI.Widgets.Layout(built.ProblemLabel, preferredHeight: 70f);
            }
            if (options.Press) built.Control.StartRoutine(Press(built));
        });
        SceneManager.LoadScene("sheets");

        var host = new RaylibHost(runtime, new RaylibHostOptions
        {
            Title = "Sheet content tool",
            Command = "dotnet run --project tools/GoogleDriveAccess",
            ScreenshotPath = options.Screenshot,
            ScreenshotFrame = options.Frames,
            Width = options.Width,
            Height = options.Height,
            SizeGiven = true,
        });
        return host.Run();
    }

    // Presses the screen's own buttons in the order a developer would.
    private static IEnumerator Press(ToolScreen.Built built)
    {
        yield return null;
        built.AuthButton.Click.Invoke();
        yield return new BikeDuel.Engine.Routines.WaitForSecondsRealtime(0.5f);
        built.ListFilesButton.Click.Invoke();
        foreach (var item in built.List.items.Values) item.refreshButton?.Click.Invoke();
        yield return new BikeDuel.Engine.Routines.WaitForSecondsRealtime(2f);
        if (built.List.items.Keys.FirstOrDefault() is { } first && built.Control.inputField is { } field)
        {
            field.Text = first;
            built.Control.TestLoad();
        }
    }

    private static SheetService? ServiceOf(Options options, string toolFolder, out string refusal)
    {
        refusal = "";
        if (options.Service is { } url)
        {
            var service = SheetService.At(url);
            refusal = service.Refusal() ?? "";
            return refusal.Length == 0 ? service : null;
        }
        var file = Path.Combine(toolFolder, "service.json");
        if (!File.Exists(file)) return SheetService.Public;
        var fromFile = SheetService.FromJson(File.ReadAllText(file), out var reason);
        refusal = $"{file}: {reason}";
        return fromFile;
    }

    /// <summary>The loopback stand-in of the demonstration run, its throw-away account and the tool's settings for it.</summary>
    private sealed class StandIn : IDisposable
    {
        private readonly TestAccount account;

        private StandIn(TestAccount account, LoopbackSheetService loopback, SheetTool tool)
        {
            this.account = account;
            Loopback = loopback;
            Tool = tool;
        }

        public LoopbackSheetService Loopback { get; }

        public SheetTool Tool { get; }

        public static StandIn Start(string dataPath)
        {
            var account = TestAccount.Create();
            var fake = account.Service(new Uri("http://127.0.0.1"));
            fake.AddSpreadsheet(DemoSheets.SpreadsheetId, "Bike content", DemoSheets.Sheets);
            var loopback = new LoopbackSheetService(fake);
            fake.Audience = SheetService.At(loopback.BaseAddress).TokenUrl.ToString();

            var paramsFolder = Path.Combine(dataPath, "Orvix", "GoogleDriveAccess", "AuthParams");
            Directory.CreateDirectory(paramsFolder);
            var paramsPath = account.WriteTo(paramsFolder, loopback.BaseAddress);
            var tool = new SheetTool(dataPath, SheetService.At(loopback.BaseAddress)) { ParamsPath = paramsPath, KeyPassword = () => account.Password };
            var config = Path.Combine(tool.CacheFolder, TSVManager.ConfigFileName);
            if (!File.Exists(config)) FileHelper.WriteAllText(config, DemoSheets.Config().ToJson());
            return new StandIn(account, loopback, tool);
        }

        public void Dispose()
        {
            Loopback.Dispose();
            account.Dispose();
        }
    }

    private sealed record Options(bool Help, bool Fake, bool Press, Uri? Service, string? Params, string? Data, string? Screenshot, int Frames, int Width, int Height)
    {
        public static Options? Parse(string[] args, out string error)
        {
            error = "";
            var o = new Options(false, false, false, null, null, null, null, 300, 1280, 720);
            for (var i = 0; i < args.Length; i++)
            {
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
                try
                {
                    switch (args[i])
                    {
                        case "--help" or "-h": o = o with { Help = true }; break;
                        case "--fake": o = o with { Fake = true }; break;
                        case "--press": o = o with { Press = true }; break;
                        case "--service": o = o with { Service = new Uri(Value(), UriKind.Absolute) }; break;
                        case "--params": o = o with { Params = Path.GetFullPath(Value()) }; break;
                        case "--data": o = o with { Data = Path.GetFullPath(Value()) }; break;
                        case "--screenshot": o = o with { Screenshot = Path.GetFullPath(Value()) }; break;
                        case "--frames":
                            o = o with { Frames = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException("--frames needs a positive whole number.") };
                            break;
                        case "--window":
                            var size = Value().Split('x');
                            if (size.Length != 2 || !int.TryParse(size[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(size[1], CultureInfo.InvariantCulture, out var h) || w < 640 || h < 360)
                                throw new ArgumentException("--window needs WxH, at least 640x360.");
                            o = o with { Width = w, Height = h };
                            break;
                        default: throw new ArgumentException($"Unknown option {args[i]}.");
                    }
                }
                catch (Exception e) when (e is ArgumentException or UriFormatException)
                {
                    error = e.Message;
                    return null;
                }
            }
            if (o.Fake && o.Service is not null)
            {
                error = "--fake and --service name two services; give one.";
                return null;
            }
            return o;
        }
    }
}
