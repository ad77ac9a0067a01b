using BikeDuel.Engine;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// What the tool's managers work with: the service's addresses, the HTTP client, where the sign-in parameters, the
/// token and the cache are kept, and the key password. The program sets it once before the first manager is made
/// (<see cref="Configure"/>); tests set their own. Unset, it is the public service over the run's data folder.
/// </summary>
public sealed class SheetTool
{
    /// <summary>The variable that holds the key password (kept outside the repository, never logged).</summary>
    public const string KeyPasswordVariable = "BIKEDUEL_SHEETS_KEY_PASSWORD";

    /// <summary>The limit on one HTTP exchange: a transfer that has not finished by then fails.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    private static SheetTool? current;

    static SheetTool() => StaticReset.Register(() => current = null);

    public SheetTool(string dataPath, SheetService? service = null, HttpMessageHandler? handler = null)
    {
        DataPath = dataPath;
        Service = service ?? SheetService.Public;
        Http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        Http.Timeout = RequestTimeout;
        ToolFolder = Path.Combine(dataPath, "Orvix", "GoogleDriveAccess");
    }

    /// <summary>The tool's settings, made over the run's data folder when none were configured.</summary>
    public static SheetTool Current => current ??= new SheetTool(Runtime.Current.DataPath);

    public static void Configure(SheetTool tool) => current = tool;

    /// <summary>The persistent data folder the tool's files sit under.</summary>
    public string DataPath { get; }

    /// <summary>The tool's own folder: "Orvix/GoogleDriveAccess" under the data folder.</summary>
    public string ToolFolder { get; }

    public SheetService Service { get; }

    public HttpClient Http { get; }

    /// <summary>The sign-in parameters file.</summary>
    public string ParamsPath { get; init; } = "";

    /// <summary>The key password; by default the variable <see cref="KeyPasswordVariable"/>.</summary>
    public Func<string?> KeyPassword { get; init; } = () => Environment.GetEnvironmentVariable(KeyPasswordVariable);

    /// <summary>Whether the service can be reached now: a local service always, else the run's network reading.</summary>
    public Func<bool> Reachable { get; init; } = () => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>The folder of the editor copies of the sheets, tried when a sheet has no cache copy; none by default.</summary>
    public string? EditorTSVFolder { get; init; }

    public string ResolvedParamsPath => ParamsPath.Length > 0 ? ParamsPath : Path.Combine(ToolFolder, "AuthParams", "jwtParams.json");

    /// <summary>The stored access token: owner-only, under "credentials" as the game keeps its sign-in.</summary>
    public string TokenPath => Path.Combine(DataPath, "credentials", "sheet-access-token.json");

    /// <summary>The cache folder of the exported sheets and their configuration.</summary>
    public string CacheFolder => Path.Combine(ToolFolder, "TSV");

    public bool IsReachable => Service.IsLocal || Reachable();
}
