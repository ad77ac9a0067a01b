using System.Globalization;
using System.Text;

namespace BikeDuel.Engine.Diagnostics;

/// <summary>
/// What one drawn frame cost: its whole length and the parts of it, in seconds of real time, what the renderer
/// drew, and the bytes the main thread allocated during it.
/// </summary>
/// <param name="Seconds">From the start of this frame to the start of the next.</param>
/// <param name="Update">Input, fixed steps, updates, routines and the end of the frame: everything but drawing.</param>
/// <param name="Scene">Drawing the 3D scene (the calls into the graphics driver, not its rasterising).</param>
/// <param name="Overlay">Building and drawing the 2D overlay.</param>
/// <param name="Present">Handing the frame to the display: what the driver still had to draw, the swap and any cap wait.</param>
/// <param name="Meshes">Meshes drawn.</param>
/// <param name="Triangles">Triangles of the meshes drawn.</param>
/// <param name="AllocatedBytes">Bytes allocated on the main thread.</param>
public readonly record struct FrameSample(
    double Seconds, double Update, double Scene, double Overlay, double Present, int Meshes, long Triangles, long AllocatedBytes);

/// <summary>
/// Collects <see cref="FrameSample"/>s over a measurement and reports frames per second, a frame-time histogram,
/// the split of the frame, what was drawn and the allocation per frame.
/// </summary>
/// <remarks>
/// Holds room for its frames from the start, so that collecting allocates nothing; samples past the capacity are
/// dropped. The report is built once, after the measurement.
/// </remarks>
public sealed class FrameStatistics
{
    /// <summary>Upper edges of the histogram's buckets, milliseconds; the last bucket takes everything above.</summary>
    public static readonly double[] BucketEdgesMs = [2, 4, 8, 12, 16.7, 25, 33.3, 50, 100];

    private readonly FrameSample[] samples;

    /// <summary>Room for <paramref name="capacity"/> frames (at least one).</summary>
    public FrameStatistics(int capacity)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Measure at least one frame.");
        samples = new FrameSample[capacity];
    }

    /// <summary>Frames collected so far.</summary>
    public int Count { get; private set; }

    public int Capacity => samples.Length;

    /// <summary>True once every frame the measurement has room for was collected.</summary>
    public bool IsFull => Count == samples.Length;

    public void Add(in FrameSample sample)
    {
        if (Count < samples.Length) samples[Count++] = sample;
    }

    public ReadOnlySpan<FrameSample> Samples => samples.AsSpan(0, Count);

    /// <summary>
    /// Processor time of the whole process over the measurement (every thread: a renderer that rasterises on the
    /// processor works on threads of its own), seconds; 0 when not measured. Less swayed by other work on the
    /// machine than the frame rate.
    /// </summary>
    public double ProcessorSeconds { get; set; }

    /// <summary>Frames per second over the whole measurement: frames divided by their summed length.</summary>
    public double FramesPerSecond
    {
        get
        {
            var total = 0.0;
            foreach (var s in Samples) total += s.Seconds;
            return total > 0 ? Count / total : 0;
        }
    }

    /// <summary>Frames in each histogram bucket, one more bucket than <see cref="BucketEdgesMs"/> has edges.</summary>
    public int[] Histogram()
    {
        var counts = new int[BucketEdgesMs.Length + 1];
        foreach (var s in Samples) counts[BucketOf(s.Seconds * 1000.0)]++;
        return counts;
    }

    /// <summary>The histogram bucket a frame of <paramref name="milliseconds"/> falls into (an edge belongs to the bucket below it).</summary>
    public static int BucketOf(double milliseconds)
    {
        var i = 0;
        while (i < BucketEdgesMs.Length && milliseconds > BucketEdgesMs[i]) i++;
        return i;
    }

    /// <summary>The frame length at a quantile (0..1) of the sorted frame lengths, seconds; 0 without frames.</summary>
    public double Quantile(double q)
    {
        if (Count == 0) return 0;
        var sorted = new double[Count];
        for (var i = 0; i < Count; i++) sorted[i] = samples[i].Seconds;
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(Math.Clamp(q, 0, 1) * Count) - 1;
        return sorted[Math.Clamp(index, 0, Count - 1)];
    }

    /// <summary>The report as lines of text; the last line holds the main figures as key=value pairs for scripts.</summary>
    public string Report(string heading)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(heading);
        if (Count == 0)
        {
            text.AppendLine("no frames were measured");
            return text.ToString();
        }
        double seconds = 0, update = 0, scene = 0, overlay = 0, present = 0, meshes = 0, triangles = 0;
        long allocated = 0, worstAllocation = 0;
        foreach (var s in Samples)
        {
            seconds += s.Seconds;
            update += s.Update;
            scene += s.Scene;
            overlay += s.Overlay;
            present += s.Present;
            meshes += s.Meshes;
            triangles += s.Triangles;
            allocated += s.AllocatedBytes;
            worstAllocation = Math.Max(worstAllocation, s.AllocatedBytes);
        }
        var fps = FramesPerSecond;
        string Ms(double secondsValue) => (secondsValue * 1000.0).ToString("0.00", c);
        text.AppendLine(string.Create(c, $"fps {fps:0.0} over {Count} frames: mean frame {Ms(seconds / Count)} ms, median {Ms(Quantile(0.5))}, 95th {Ms(Quantile(0.95))}, 99th {Ms(Quantile(0.99))}, worst {Ms(Quantile(1))}"));
        text.AppendLine("frame time histogram:");
        var histogram = Histogram();
        for (var i = 0; i < histogram.Length; i++)
        {
            var label = i < BucketEdgesMs.Length
                ? string.Create(c, $"<= {BucketEdgesMs[i],5:0.#} ms")
                : string.Create(c, $" > {BucketEdgesMs[^1],5:0.#} ms");
            var share = histogram[i] / (double)Count;
            text.AppendLine(string.Create(c, $"  {label} {histogram[i],6} {share * 100,5:0.0} % {new string('#', (int)Math.Round(share * 40))}"));
        }
        string Part(string name, double total) => string.Create(c, $"{name} {Ms(total / Count)} ms ({(seconds > 0 ? total / seconds * 100 : 0):0} %)");
        text.AppendLine($"split per frame: {Part("update", update)}, {Part("scene draw", scene)}, {Part("overlay", overlay)}, {Part("present", present)}");
        text.AppendLine(string.Create(c, $"drawn per frame: {meshes / Count:0.0} meshes, {triangles / Count:0} triangles"));
        if (ProcessorSeconds > 0)
            text.AppendLine(string.Create(c, $"processor time per frame, all threads: {Ms(ProcessorSeconds / Count)} ms"));
        text.AppendLine(string.Create(c, $"allocated on the main thread: {allocated / (double)Count:0.0} B per frame (most in one frame {worstAllocation} B)"));
        text.AppendLine(string.Create(c,
            $"stats: fps={fps:0.0} frames={Count} mean_ms={Ms(seconds / Count)} p95_ms={Ms(Quantile(0.95))} update_ms={Ms(update / Count)} scene_ms={Ms(scene / Count)} overlay_ms={Ms(overlay / Count)} present_ms={Ms(present / Count)} meshes={meshes / Count:0.0} triangles={triangles / Count:0} bytes_per_frame={allocated / (double)Count:0.0} cpu_ms={Ms(ProcessorSeconds / Count)}"));
        return text.ToString();
    }
}
