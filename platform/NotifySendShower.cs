using System.ComponentModel;
using System.Diagnostics;
using BikeDuel.Engine;

namespace BikeDuel.Platform;

/// <summary>
/// Shows notifications through the freedesktop notification service by running <c>notify-send</c>. The title and
/// body go in as separate arguments after "--" (never through a shell), so their text cannot become an option.
/// </summary>
public sealed class NotifySendShower : INotificationShower
{
    public const string CommandName = "notify-send";

    private readonly string executable;

    public NotifySendShower(string executable)
    {
        ArgumentException.ThrowIfNullOrEmpty(executable);
        this.executable = executable;
    }

    /// <summary>A shower when <c>notify-send</c> is on the PATH, else null (the desktop then shows nothing).</summary>
    public static NotifySendShower? TryCreate(string? path = null)
    {
        var found = FindOnPath(CommandName, path ?? Environment.GetEnvironmentVariable("PATH"));
        return found is null ? null : new NotifySendShower(found);
    }

    /// <summary>The full path of an executable file of that name in one of the PATH's folders, or null.</summary>
    public static string? FindOnPath(string name, string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder)) continue; // a relative entry would run whatever the current folder holds
            var candidate = Path.Combine(folder, name);
            try
            {
                if (!File.Exists(candidate)) continue;
                if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) == 0)
                    continue;
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    public void Show(string title, string body)
    {
        var start = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(body);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"[NotifySendShower] could not run {CommandName}: {e.Message}");
        }
    }
}
