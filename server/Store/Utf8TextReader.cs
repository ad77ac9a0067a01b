namespace BikeDuel.Server.Store;

/// <summary>Reads a stored text from the UTF-8 bytes SQLite holds; the bytes last only for the call.</summary>
internal delegate TResult Utf8TextReader<in TState, out TResult>(ReadOnlySpan<byte> text, TState state);
