namespace BikeDuel.Server.Functions;

/// <summary>What a function does with the store; the dispatcher opens the transaction that fits.</summary>
public enum FunctionAccess
{
    /// <summary>Answers from the server's data alone; no transaction.</summary>
    None,

    /// <summary>Reads in one snapshot transaction.</summary>
    Read,

    /// <summary>Reads and writes in one write transaction, after the writes queued before it.</summary>
    Write,

    /// <summary>
    /// Usually only reads: runs in a snapshot transaction first, beside other calls; the first write it makes stops
    /// that run, and it runs again from the start as a <see cref="Write"/>, deciding everything again under the writer.
    /// </summary>
    ReadMostly,
}
