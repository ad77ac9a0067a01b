/*
 * Covers the command line from parsing through options to a failed start of the whole program. The
 * first two tests call the parser directly, and the last runs Program.Main in this process and
 * reads its exit code and error text.
 */
namespace BikeDuel.Server.Tests;

/// <summary>The server's command line when it runs alone.</summary>
public sealed class ServerCommandLineTests
{
    [Theory]
    [InlineData("--bogus", "Unknown option --bogus.")]
    [InlineData("--data", "--data needs a value.")]
    [InlineData("--urls --data x", "--urls needs a value.")]
    public void A_bad_line_is_refused_with_what_is_wrong(string line, string error)
    {
        // In the third case "--data" follows "--urls" directly and must be seen as the next
        // option, not taken as the value.
        Assert.Null(ServerCommandLine.Parse(line.Split(' '), out var message));
        Assert.Equal(error, message);
    }

    [Fact]
    public void Options_default_to_loopback_and_to_the_games_data_folder()
    {
        // The environment is passed in as a lookup, so the test sets no variable of the process.
        var environment = new Dictionary<string, string> { ["BIKEDUEL_DATA_DIR"] = "/data/game", ["BIKEDUEL_BACKEND_API_KEY"] = "k2" };
        var options = ServerCommandLine.Parse(["--region", "europe-west1"], out _)!.ToOptions(name => environment.GetValueOrDefault(name));

        Assert.Equal(Path.Combine("/data/game", "server"), options.DataPath);
        Assert.Equal("http://127.0.0.1:0", options.Urls);
        Assert.Equal("europe-west1", options.Region);
        Assert.Equal("k2", options.ApiKey);
        // A folder given by --data is used as it stands, while the one from the environment gets
        // "server" appended.
        Assert.Equal("/elsewhere", ServerCommandLine.Parse(["--data", "/elsewhere"], out _)!.ToOptions(_ => null).DataPath);
    }

    // Console.Error is the process's, so this start takes it for its one call; nothing else here writes to it.
    [Theory]
    [InlineData("backend.db", true, "it is a folder, not a file")]
    [InlineData("id-token-key", true, "it is a folder, not a file")]
    [InlineData("backend.db", false, "SQLite Error 26")]
    public async Task Saved_data_that_cannot_be_used_ends_a_standalone_start_with_its_name_and_the_unavailable_code(string file, bool folderInPlace, string reason)
    {
        var folder = TestServer.NewFolder();
        var error = new StringWriter();
        var before = Console.Error;
        try
        {
            // A folder under the file's name blocks it from being opened as a file; plain text
            // opens but is no SQLite database, which SQLite reports as error 26.
            if (folderInPlace) Directory.CreateDirectory(Path.Combine(folder, file));
            else File.WriteAllText(Path.Combine(folder, file), "this is not a database but a note about one");
            Console.SetError(error);
            var code = await Program.Main(["--data", folder]);

            Assert.Equal(69, code);
            Assert.StartsWith("The backend could not start: ", error.ToString(), StringComparison.Ordinal);
            Assert.Contains(Path.Combine(folder, file) + " cannot be used: " + reason, error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // The writer is put back even after a failed assertion, or later tests would write
            // their errors into this one.
            Console.SetError(before);
            TestServer.DeleteFolder(folder);
        }
    }
}
