using BikeDuel.Engine;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;
using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>
/// Pictures that finish after a set time of the run's real time (never when <see cref="FinishAfter"/> is null),
/// as a square picture of <see cref="Side"/> pixels. Every address is logged; an aborted request is noted.
/// Reading a picture before its request is done throws.
/// </summary>
public sealed class FakeImageDownloads : IImageDownloads
{
    public float? FinishAfter { get; set; }
    public int Side { get; set; } = 100;
    public List<string> Urls { get; } = new();
    public bool Aborted { get; private set; }

    public IImageRequest GetImage(Uri url)
    {
        Urls.Add(url.AbsoluteUri);
        return new Request(this, FinishAfter is { } after ? Time.RealtimeSinceStartup + after : null);
    }

    private sealed class Request(FakeImageDownloads owner, float? doneAt) : IImageRequest
    {
        private bool aborted;

        public bool IsDone => aborted || Time.RealtimeSinceStartup >= doneAt;
        public string? Error => aborted ? "aborted" : null;

        public Texture2D? Texture
        {
            get
            {
                if (!IsDone) throw new InvalidOperationException("Unexpected read of a picture that is still being fetched.");
                return aborted ? null : new Texture2D("p", owner.Side, owner.Side, new Color[owner.Side * owner.Side]);
            }
        }

        public void Abort()
        {
            aborted = true;
            owner.Aborted = true;
        }
    }
}
