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
        Assert.Null(ServerCommandLine.Parse(line.Split(' '), out var message));
        Assert.Equal(error, message);
    }

    [Fact]
    public void Options_default_to_loopback_and_to_the_games_data_folder()
    {
        var environment = new Dictionary<string, string> { ["BIKEDUEL_DATA_DIR"] = "/data/game", ["BIKEDUEL_API_KEY"] = "k2" };
        var options = ServerCommandLine.Parse(["--region", "europe-west1"], out _)!.ToOptions(name => environment.GetValueOrDefault(name));

        Assert.Equal(Path.Combine("/data/game", "server"), options.DataPath);
        Assert.Equal("http://127.0.0.1:0", options.Urls);
        Assert.Equal("europe-west1", options.Region);
        Assert.Equal("k2", options.ApiKey);
        Assert.Equal("/elsewhere", ServerCommandLine.Parse(["--data", "/elsewhere"], out _)!.ToOptions(_ => null).DataPath);
    }
}
