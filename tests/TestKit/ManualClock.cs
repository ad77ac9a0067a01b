namespace BikeDuel.TestKit;

/// <summary>A UTC clock that moves only when told; safe to read from the server's threads.</summary>
public sealed class ManualClock(DateTimeOffset start)
{
    private long ticks = start.UtcTicks;

    public DateTimeOffset Now => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}
