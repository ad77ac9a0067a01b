namespace BikeDuel.TestKit;

/// <summary>Waits for a file that another process writes (created, or renamed into place), without polling.</summary>
public static class FileArrival
{
    /// <summary>True once <paramref name="path"/> exists; false when <paramref name="limit"/> passed first.</summary>
    public static bool Wait(string path, TimeSpan limit)
    {
        var arrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var watcher = new FileSystemWatcher(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path))
        {
            NotifyFilter = NotifyFilters.FileName,
        };
        watcher.Created += (_, _) => arrived.TrySetResult();
        watcher.Renamed += (_, e) =>
        {
            if (string.Equals(e.FullPath, Path.GetFullPath(path), StringComparison.Ordinal)) arrived.TrySetResult();
        };
        watcher.EnableRaisingEvents = true;
        // Written before the watcher started: no event will come.
        if (File.Exists(path)) return true;
        return arrived.Task.Wait(limit) || File.Exists(path);
    }
}
