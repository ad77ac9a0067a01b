namespace BikeDuel.Engine;

/// <summary>
/// Where the game keeps its files: the variable BIKEDUEL_DATA_DIR when set, else $XDG_DATA_HOME/bikeduel,
/// else ~/.local/share/bikeduel (on Windows the local application data folder).
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "BIKEDUEL_DATA_DIR";

    public static string Resolve()
    {
        var overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);

        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "bikeduel");

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "bikeduel");

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "bikeduel");
    }
}
