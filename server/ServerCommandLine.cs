/*
 * Turns the server's command-line arguments into the options it starts with. Parse checks the
 * arguments and keeps only what was given, leaving the rest null; ToOptions then fills each null
 * from the environment or from the defaults of BackendServerOptions. The environment comes in as a
 * lookup function, so nothing here reads process variables directly.
 */
namespace BikeDuel.Server;

/// <summary>The command line of the server run on its own.</summary>
internal sealed record ServerCommandLine
{
    public const string Usage = """
        Usage: dotnet run --project server -- [--urls URLS] [--data DIR] [--project ID] [--region REGION] [--api-key KEY]
          --urls     where to listen, ';'-separated (default http://127.0.0.1:0: loopback, a free port)
          --data     the server's folder: database and token key (default: the game's data folder + /server)
          --project  the project id of function paths and tokens (default bikeduel-local)
          --region   the region of function paths (default us-central1)
          --api-key  the key sign-in requests must name (default bikeduel-local-key; BIKEDUEL_API_KEY also sets it)
        """;

    public string? Urls { get; init; }
    public string? DataPath { get; init; }
    public string? ProjectId { get; init; }
    public string? Region { get; init; }
    public string? ApiKey { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>The parsed line, or null with <paramref name="error"/> set.</summary>
    public static ServerCommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var line = new ServerCommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "-h" or "--help")
            {
                // Help does not end the parse: "--help --foo" still returns null with an error for
                // "--foo".
                line = line with { ShowHelp = true };
                continue;
            }
            // This list and the switch below must agree: a name added here without its own case
            // would be stored as the API key.
            if (name is not ("--urls" or "--data" or "--project" or "--region" or "--api-key"))
            {
                error = $"Unknown option {name}.";
                return null;
            }
            // A following option is not taken as a value, so "--data --urls x" reports that --data
            // needs one; a single dash, as in "-x", is accepted.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value.";
                return null;
            }
            // Steps onto the value, so the loop's own increment lands on the next option; a
            // repeated option keeps its last value.
            var value = args[++i];
            switch (name)
            {
                case "--urls": line = line with { Urls = value }; break;
                case "--data": line = line with { DataPath = value }; break;
                case "--project": line = line with { ProjectId = value }; break;
                case "--region": line = line with { Region = value }; break;
                default: line = line with { ApiKey = value }; break;
            }
        }
        return line;
    }

    /// <summary>The server options of this line; the data folder defaults as the game's does, plus "server".</summary>
    public BackendServerOptions ToOptions(Func<string, string?> environment)
    {
        // Built first so that options still null can fall back to its initial values; for the API
        // key, the environment variable comes between the two.
        var defaults = new BackendServerOptions { DataPath = DataPath ?? DefaultDataPath(environment) };
        return defaults with
        {
            Urls = Urls ?? defaults.Urls,
            ProjectId = ProjectId ?? defaults.ProjectId,
            Region = Region ?? defaults.Region,
            ApiKey = ApiKey ?? NonEmpty(environment("BIKEDUEL_API_KEY")) ?? defaults.ApiKey,
        };
    }

    // The game's data folder rule: BIKEDUEL_DATA_DIR, else $XDG_DATA_HOME/bikeduel, else ~/.local/share/bikeduel.
    private static string DefaultDataPath(Func<string, string?> environment)
    {
        // BIKEDUEL_DATA_DIR is used as it stands, so "/srv/x" gives "/srv/x/server", while
        // XDG_DATA_HOME "/d" gives "/d/bikeduel/server".
        var folder = NonEmpty(environment("BIKEDUEL_DATA_DIR"));
        if (folder is null)
        {
            var xdg = NonEmpty(environment("XDG_DATA_HOME"))
                ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            folder = Path.Combine(xdg, "bikeduel");
        }
        return Path.Combine(folder, "server");
    }

    /// <summary>
    /// Makes an empty variable count as unset, so the ?? chains move on to the next source.
    /// </summary>
    private static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
