namespace BikeDuel.Server.Store;

/// <summary>Reads one row of a query into <paramref name="state"/>; false to stop before the next row.</summary>
internal delegate bool RowReader<TState>(in StatementRow row, ref TState state);
