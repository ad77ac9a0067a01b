using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// A download that ends only when the test says so (<see cref="Finish"/> or <see cref="Fail"/>), so time-outs
/// can be tested. A second send, or one after disposal, throws.
/// </summary>
public sealed class FakeTextRequest(string url) : ITextRequest
{
    private string? body;
    private string? error;

    public string Url { get; } = url;
    public string Method { get; set; } = "";
    public bool Sent { get; private set; }
    public bool Disposed { get; private set; }
    public bool IsDone => body is not null || error is not null;
    public string? Error => error;
    public string? BodyText => body;

    public void Send()
    {
        if (Disposed) throw new InvalidOperationException("Unexpected send of a disposed request.");
        if (Sent) throw new InvalidOperationException("Unexpected second send of one request.");
        Sent = true;
    }

    public void Finish(string text) => body = text;

    public void Fail(string reason) => error = reason;

    public void Dispose() => Disposed = true;
}
