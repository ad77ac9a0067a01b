using System.Text;

namespace BikeDuel.Engine.Storage;

/// <summary>A text file of whole lines that runs append to (the logs).</summary>
public static class LineFile
{
    /// <summary>
    /// Opens <paramref name="path"/> for appending lines (UTF-8, flushed after every write; other processes may read
    /// and append too), creating the folder and the file when needed. When the file ends inside a line (a run killed
    /// while writing it) a line end comes first, so the next line stands on its own.
    /// </summary>
    public static StreamWriter OpenForAppend(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        StreamWriter? writer = null;
        try
        {
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            if (EndsInsideALine(path)) writer.WriteLine();
            return writer;
        }
        catch
        {
            if (writer is null) stream.Dispose();
            else writer.Dispose();
            throw;
        }
    }

    private static bool EndsInsideALine(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0) return false;
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }
}
