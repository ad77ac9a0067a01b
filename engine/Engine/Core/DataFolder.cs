namespace BikeDuel.Engine;

/// <summary>
/// Where a program keeps its files, by the name the program gives: its override variable when set, else
/// $XDG_DATA_HOME/name, else ~/.local/share/name (on Windows the local application data folder). The engine knows no
/// program's name; the app hands it in.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// The absolute data folder of the program called <paramref name="name"/> (one folder name, no path), or the
    /// full path in the variable <paramref name="overrideVariable"/> when it is set.
    /// </summary>
    public static string Resolve(string name, string overrideVariable)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name.IndexOfAny(['/', '\\']) >= 0)
            throw new ArgumentException($"The data folder's name must be one folder name, not '{name}'.", nameof(name));
        ArgumentException.ThrowIfNullOrWhiteSpace(overrideVariable);

        var overridden = Environment.GetEnvironmentVariable(overrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);

        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), name);

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, name);

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", name);
    }
}
