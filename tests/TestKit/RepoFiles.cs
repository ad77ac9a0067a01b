namespace BikeDuel.TestKit;

/// <summary>Files of the checkout the tests run from, found above the test assembly.</summary>
public static class RepoFiles
{
    /// <summary>The folder that holds BikeDuel.slnx.</summary>
    public static string Root { get; } = FindRoot();

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BikeDuel.slnx"))) return dir.FullName;
        throw new InvalidOperationException("BikeDuel.slnx not found above " + AppContext.BaseDirectory);
    }
}
