using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace BikeDuel.Server.Store;

/// <summary>
/// The log's checkpoints beside the writer: a thread of its own, on a connection of its own, copies the log's frames
/// back into the file while the writer goes on committing, so a commit never waits for the copy and the two disk
/// syncs around it (SQLite's automatic checkpoint would run them inside the commit that crossed its threshold: about
/// 4 ms of the writer's time, several times a second under load).
/// </summary>
/// <remarks>
/// SQLite begins the log anew only at a write whose transaction began with every frame copied, which a checkpoint
/// beside a busy writer may never see: when the log has grown past its restart length without that, the
/// writer copies the few frames left itself, between two batches, so the log cannot grow without end. Durability is
/// SQLite's own either way: whichever connection runs it, a checkpoint syncs the log before it copies and the file
/// after it, and the log is reused only after that.
/// </remarks>
internal sealed partial class Database
{
    /// <summary>At most this often, while writes come, a checkpoint copies the log back (ms).</summary>
    /// <remarks>
    /// Each one syncs the file and the log, and those syncs slow the log's own sync of the acknowledged writes beside
    /// them: one a second measured better at 64 connections than ten a second.
    /// </remarks>
    internal const int DefaultCheckpointEveryMs = 1000;

    /// <summary>The log's length (frames of one page) past which the writer catches the checkpoints up itself.</summary>
    /// <remarks>
    /// Each catch-up holds the writer for two syncs (about 4 ms); at 64 connections the log grows by some 4,000 frames
    /// a second, so this is about one catch-up in four seconds, and a log file of 64 to 80 MB. A writer that pauses
    /// (the game's own server, one player) never needs one: the next checkpoint copies everything and the log begins anew.
    /// </remarks>
    internal const int DefaultRestartFrames = 16000;

    private readonly object checkpointGate = new();
    private int restartFrames = DefaultRestartFrames, checkpointEveryMs = DefaultCheckpointEveryMs;
    private bool committedSinceCheckpoint, checkpointsEnded;
    private volatile bool catchUpWanted;
    private Thread? checkpointThread;
    private SqliteConnection? checkpointer;

    private void StartCheckpoints()
    {
        checkpointer = OpenConnection();
        // A connection opens the log at its first read; until then it has no log to checkpoint.
        Pragma(checkpointer, "SELECT count(*) FROM sqlite_master;");
        checkpointThread = new Thread(CheckpointLoop) { IsBackground = true, Name = "Backend store checkpoints" };
        checkpointThread.Start();
    }

    // Called by the writer after each commit.
    private void WantCheckpoint()
    {
        lock (checkpointGate)
        {
            if (committedSinceCheckpoint) return;
            committedSinceCheckpoint = true;
            Monitor.Pulse(checkpointGate);
        }
    }

    // Called by the writer between batches: when the log has not begun anew for a long while, the frames committed
    // since the last checkpoint are copied now, so the next batch writes the log from its start.
    private void CatchUpCheckpoint()
    {
        if (!catchUpWanted) return;
        if (Checkpoint(writer!.Connection) is var (log, copied) && log == copied) catchUpWanted = false;
    }

    private void CheckpointLoop()
    {
        while (true)
        {
            lock (checkpointGate)
            {
                while (!committedSinceCheckpoint && !checkpointsEnded) Monitor.Wait(checkpointGate);
                if (checkpointsEnded) return;
                committedSinceCheckpoint = false;
            }
            if (Checkpoint(checkpointer!) is var (log, _) && log >= restartFrames) catchUpWanted = true;
            // The commits of the next while go together into one checkpoint.
            var until = Environment.TickCount64 + checkpointEveryMs;
            lock (checkpointGate)
            {
                for (var left = checkpointEveryMs; left > 0 && !checkpointsEnded; left = (int)(until - Environment.TickCount64))
                    Monitor.Wait(checkpointGate, left);
            }
        }
    }

    // A passive checkpoint: it never waits for a lock, and copies what the readers under way allow. The log's
    // length and the frames of it copied so far; null when another checkpoint runs or it failed (the next one tries
    // again; a failure that matters shows in the writes themselves).
    private static (int Log, int Copied)? Checkpoint(SqliteConnection connection)
    {
        var code = raw.sqlite3_wal_checkpoint_v2(connection.Handle, null, raw.SQLITE_CHECKPOINT_PASSIVE, out var log, out var copied);
        return code == raw.SQLITE_OK ? (log, copied) : null;
    }

    private void StopCheckpoints()
    {
        lock (checkpointGate)
        {
            checkpointsEnded = true;
            Monitor.PulseAll(checkpointGate);
        }
        checkpointThread?.Join();
        checkpointer?.Dispose();
    }
}
