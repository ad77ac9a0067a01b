using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BikeDuel.Server.Store;

/// <summary>
/// The log's sync beside the writer: SQLite commits a batch without syncing it (<c>synchronous=NORMAL</c>), and this
/// thread syncs the log file and only then answers the writes of every batch committed before that sync. The writer
/// meanwhile runs the next batch, whose commit the following sync takes along, so the disk's wait and the writer's
/// work overlap and an acknowledged write is still on disk.
/// </summary>
/// <remarks>
/// SQLite itself syncs the log before every checkpoint and the file after it, and the log is only reused after a
/// checkpoint, so the frames of an acknowledged write are on disk in the log or in the file. The log is never removed
/// while the writer's connection is open, which is as long as the store is; its name in the folder is synced once,
/// with the first sync, as the log is made anew with each opening.
/// </remarks>
internal sealed partial class Database
{
    private readonly object syncGate = new();
    private List<PendingWrite> unsynced = [];
    private bool writerEnded;
    private Thread? syncThread;
    private SafeFileHandle? log;

    private void StartLogSync()
    {
        syncThread = new Thread(SyncLoop) { IsBackground = true, Name = "Backend store log sync" };
        syncThread.Start();
    }

    // Called by the writer once a batch has committed.
    private void Committed(List<PendingWrite> done)
    {
        if (done.Count == 0) return;
        lock (syncGate)
        {
            unsynced.AddRange(done);
            Monitor.Pulse(syncGate);
        }
    }

    // Called by the writer as it ends: the batches handed over still hear back.
    private void WriterEnded()
    {
        lock (syncGate)
        {
            writerEnded = true;
            Monitor.Pulse(syncGate);
        }
    }

    private void SyncLoop()
    {
        while (true)
        {
            List<PendingWrite> batch;
            lock (syncGate)
            {
                while (unsynced.Count == 0 && !writerEnded) Monitor.Wait(syncGate);
                if (unsynced.Count == 0) return;
                batch = unsynced;
                unsynced = [];
            }
            Exception? failure = null;
            try
            {
                SyncLog();
            }
            catch (Exception e)
            {
                // Committed but not known to be on disk: the caller is not told it is kept. Whatever went wrong, the
                // thread goes on, so no write is left waiting.
                failure = e;
            }
            foreach (var write in batch)
            {
                if (failure is null) write.Succeed();
                else write.Fail(failure);
            }
        }
    }

    private void SyncLog()
    {
        if (log is null)
        {
            log = File.OpenHandle(FilePath + "-wal", FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            if (!OperatingSystem.IsWindows()) SyncFolder(Path.GetDirectoryName(FilePath)!);
        }
        if (OperatingSystem.IsLinux()) DataSync(log);
        else RandomAccess.FlushToDisk(log);
    }

    // The log's frames and what reading them back needs (its length when it grew), without its times: the file
    // system then often has no journal of its own to commit, only the data to flush. What SQLite itself does.
    private static void DataSync(SafeFileHandle file)
    {
        var added = false;
        try
        {
            file.DangerousAddRef(ref added);
            if (Native.fdatasync((int)file.DangerousGetHandle()) != 0)
                throw new IOException($"The log could not be synced to disk (error {Marshal.GetLastPInvokeError()}).");
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    private void StopLogSync()
    {
        syncThread?.Join();
        log?.Dispose();
    }

    // As SQLite does for the files it makes: once, and as well as the file system allows (some refuse to sync a folder).
    private static void SyncFolder(string folder)
    {
        try
        {
            var handle = Native.open(folder, 0);
            if (handle < 0) return;
            _ = Native.fsync(handle);
            _ = Native.close(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int fdatasync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
