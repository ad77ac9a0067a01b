namespace BikeDuel.AudioSynth;

/// <summary>Small building blocks: oscillators, envelopes, filters, a mono buffer that can wrap for loops.</summary>
internal static class Dsp
{
    public const double Tau = Math.PI * 2;

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Attack-decay envelope: linear rise, exponential fall with the given time constant.</summary>
    public static double Ad(double t, double attack, double decay)
        => t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold at 1, release; smooth (raised-cosine) edges, 0 outside [0, length].</summary>
    public static double Ahr(double t, double length, double attack, double release)
    {
        if (t < 0 || t > length) return 0;
        if (t < attack) return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        if (t > length - release) return 0.5 - 0.5 * Math.Cos(Math.PI * (length - t) / release);
        return 1;
    }
}

/// <summary>Mono float buffer. In wrap mode, writes past the end land at the start, so tails cross the loop point.</summary>
internal sealed class Track(int sampleRate, double seconds, bool wrap = false)
{
    public readonly int Rate = sampleRate;
    public readonly float[] Data = new float[(int)Math.Round(seconds * sampleRate)];
    public readonly bool Wrap = wrap;

    public int Length => Data.Length;

    public void Add(int index, double value)
    {
        if (Wrap) index = ((index % Length) + Length) % Length;
        else if (index < 0 || index >= Length) return;
        Data[index] += (float)value;
    }

    /// <summary>Renders a voice of the given seconds at a start time; the function gets the time since its start.</summary>
    public void Render(double start, double seconds, Func<double, double> voice)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)(seconds * Rate);
        for (var i = 0; i < count; i++) Add(first + i, voice(i / (double)Rate));
    }

    public void Mix(Track other, double gain)
    {
        for (var i = 0; i < Length; i++) Data[i] += (float)(other.Data[i % other.Length] * gain);
    }
}

/// <summary>State-variable filter (Chamberlin); set the cutoff before each sample for sweeps.</summary>
internal sealed class Svf(int rate, double q = 0.7)
{
    private double low, band;
    private double f;
    private readonly double damp = 1 / q;

    public double Low, High, Band;

    public void SetCutoff(double hz) => f = 2 * Math.Sin(Math.PI * Math.Min(hz, rate / 6.5) / rate);

    public void Process(double input)
    {
        low += f * band;
        var high = input - low - damp * band;
        band += f * high;
        Low = low; High = high; Band = band;
    }
}

/// <summary>Karplus-Strong plucked string: a soft, guitar- or harp-like note. An allpass tunes the loop to a
/// fraction of a sample, so high notes at low sample rates stay in tune.</summary>
internal sealed class Pluck
{
    private readonly double[] line;
    private readonly double damping;
    private readonly double tune;
    private int pos;
    private double previous, apIn, apOut;

    public Pluck(int rate, double hz, Random random, double brightness = 0.5, double damping = 0.996)
    {
        // Loop delay = line + 0.5 (the averaging filter) + d (the allpass).
        var period = rate / hz;
        var length = (int)Math.Floor(period - 0.5);
        var d = period - 0.5 - length;
        if (d < 0.1 && length > 2) { length--; d += 1; }
        tune = (1 - d) / (1 + d);
        line = new double[Math.Max(2, length)];
        // Pre-filtered noise as the excitation: the lower the brightness, the rounder the attack.
        var smoothed = 0.0;
        for (var i = 0; i < line.Length; i++)
        {
            smoothed += brightness * (random.NextDouble() * 2 - 1 - smoothed);
            line[i] = smoothed;
        }
        this.damping = damping;
    }

    public double Next()
    {
        var value = line[pos];
        var averaged = 0.5 * (value + previous);
        previous = value;
        var tuned = tune * averaged + apIn - tune * apOut;
        apIn = averaged;
        apOut = tuned;
        line[pos] = damping * tuned;
        pos = (pos + 1) % line.Length;
        return value;
    }
}
