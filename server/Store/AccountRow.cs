namespace BikeDuel.Server.Store;

/// <summary>An account as stored: its id and when it was created and last signed in (ms since 1970 UTC).</summary>
internal sealed record AccountRow(string Uid, long CreatedMs, long LastLoginMs);
