namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Which rims were asked for on the last frames, so that the glyphs of a rim are made only once it is asked for on
/// two frames in a row. A rim whose colour fades asks for another alpha every frame; drawn as its eight copies
/// meanwhile, it leaves no set of glyphs in the atlas for each step of the fade.
/// </summary>
/// <remarks>Remembers the last <see cref="Remembered"/> rims asked for; allocates nothing.</remarks>
internal sealed class RimRequests
{
    /// <summary>Rims remembered at once (the oldest ask is forgotten first).</summary>
    public const int Remembered = 16;

    private readonly Ask[] asked = new Ask[Remembered];

    private record struct Ask(object? Owner, int Key, int Frame);

    /// <summary>
    /// Notes that the rim <paramref name="key"/> of <paramref name="owner"/> is asked for on frame
    /// <paramref name="frame"/> and answers whether it was asked for on the frame before as well.
    /// </summary>
    public bool Settled(object owner, int key, int frame)
    {
        var oldest = 0;
        for (var k = 0; k < asked.Length; k++)
        {
            ref var ask = ref asked[k];
            if (ReferenceEquals(ask.Owner, owner) && ask.Key == key)
            {
                // Asked again on the same frame (another text of the same size and rim) counts once.
                if (ask.Frame == frame) return false;
                var settled = ask.Frame == frame - 1;
                ask.Frame = frame;
                return settled;
            }
            if (ask.Owner is null || ask.Frame < asked[oldest].Frame) oldest = k;
            if (ask.Owner is null) break;
        }
        asked[oldest] = new Ask(owner, key, frame);
        return false;
    }
}
