namespace Orvix.GoogleDriveAccess.Tests;

public sealed class ToolBoundaryTests
{
    [Fact]
    public void The_tool_stands_on_the_engine_alone_and_nothing_of_the_game_references_it()
    {
        var references = typeof(TSVManager).Assembly.GetReferencedAssemblies().Select(a => a.Name!).Where(n => n.StartsWith("BikeDuel.", StringComparison.Ordinal));
        Assert.Equal(["BikeDuel.Engine", "BikeDuel.Engine.Raylib"], references.Order(StringComparer.Ordinal));

        foreach (var project in new[] { "game/Game.csproj", "app/App.csproj", "platform/Platform.csproj", "server/Server.csproj" })
            Assert.DoesNotContain("GoogleDriveAccess", File.ReadAllText(RepoFiles.PathOf(project.Split('/'))));
    }

    [Fact]
    public void No_key_file_ships_with_the_tool()
    {
        var output = Path.GetDirectoryName(typeof(TSVManager).Assembly.Location)!;
        var keys = Directory.EnumerateFiles(output, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".p12", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".pfx", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(f).StartsWith("key.", StringComparison.Ordinal));
        Assert.Empty(keys);
        Assert.Empty(Directory.EnumerateFiles(RepoFiles.PathOf("tools", "GoogleDriveAccess", "Resources"), "jwtParams*", SearchOption.AllDirectories));
    }
}
