namespace BikeDuel.AudioSynth;

/// <summary>The voices the clips and loops are built from.</summary>
internal sealed class Instruments(int rate, int seed)
{
    private readonly Random random = new(seed);

    public double Noise() => random.NextDouble() * 2 - 1;

    /// <summary>A bell or glockenspiel tone: a few slightly inharmonic partials, the high ones dying first.</summary>
    public void Bell(Track track, double start, double hz, double gain, double decay = 0.35)
    {
        double[] ratios = { 1, 2.0, 3.01, 4.2 };
        double[] levels = { 1, 0.45, 0.18, 0.08 };
        track.Render(start, decay * 6, t =>
        {
            var sum = 0.0;
            for (var k = 0; k < ratios.Length; k++)
                sum += levels[k] * Math.Sin(Dsp.Tau * hz * ratios[k] * t) * Dsp.Ad(t, 0.002, decay / (1 + k * 0.8));
            return sum * gain;
        });
    }

    /// <summary>A soft electric-piano-like tone: sine with a touch of its octave and a gentle tremolo.</summary>
    public void Keys(Track track, double start, double length, double hz, double gain)
    {
        track.Render(start, length + 0.6, t =>
        {
            var env = Dsp.Ad(t, 0.008, 0.9) * Dsp.Ahr(t, length + 0.6, 0.001, 0.6);
            var tone = Math.Sin(Dsp.Tau * hz * t + 0.4 * Math.Sin(Dsp.Tau * hz * 2 * t) * Math.Exp(-t * 6));
            return gain * env * (tone + 0.15 * Math.Sin(Dsp.Tau * hz * 2 * t)) * (1 + 0.08 * Math.Sin(Dsp.Tau * 4.5 * t));
        });
    }

    /// <summary>A warm pad: three detuned softened saws (first harmonics only), slow attack and release.</summary>
    public void Pad(Track track, double start, double length, double hz, double gain)
    {
        double[] detune = { -0.006, 0, 0.0055 };
        var phase = random.NextDouble() * Dsp.Tau;
        track.Render(start, length, t =>
        {
            var sum = 0.0;
            foreach (var d in detune)
                for (var k = 1; k <= 5; k++)
                    sum += Math.Sin(Dsp.Tau * hz * (1 + d) * k * t + phase * k) / (k * k);
            return gain * sum / detune.Length * Dsp.Ahr(t, length, Math.Min(0.8, length / 3), Math.Min(0.9, length / 3));
        });
    }

    /// <summary>A round bass: sine with a little second harmonic and a soft pluck at the start.</summary>
    public void Bass(Track track, double start, double length, double hz, double gain)
    {
        track.Render(start, length, t =>
        {
            var env = Dsp.Ahr(t, length, 0.004, Math.Min(0.05, length / 3)) * (0.75 + 0.25 * Math.Exp(-t * 8));
            var tone = Math.Sin(Dsp.Tau * hz * t) + 0.25 * Math.Sin(Dsp.Tau * hz * 2 * t) * Math.Exp(-t * 5);
            return gain * env * tone;
        });
    }

    /// <summary>A plucked string (harp or muted guitar).</summary>
    public void PluckNote(Track track, double start, double hz, double gain, double brightness = 0.45, double seconds = 1.2)
    {
        var pluck = new Pluck(rate, hz, random, brightness);
        track.Render(start, seconds, t => gain * pluck.Next() * Dsp.Ahr(t, seconds, 0.001, 0.2));
    }

    /// <summary>A soft kick: a sine that falls from about 110 Hz to 45 Hz.</summary>
    public void Kick(Track track, double start, double gain)
    {
        var phase = 0.0;
        track.Render(start, 0.35, t =>
        {
            var hz = 45 + 70 * Math.Exp(-t * 30);
            phase += Dsp.Tau * hz / rate;
            return gain * Math.Sin(phase) * Dsp.Ad(t, 0.002, 0.12);
        });
    }

    /// <summary>A snare or clap from band-passed noise with a short body tone.</summary>
    public void Snare(Track track, double start, double gain, double decay = 0.09)
    {
        var filter = new Svf(rate, 0.9);
        filter.SetCutoff(1800);
        track.Render(start, decay * 6, t =>
        {
            filter.Process(Noise());
            var body = 0.4 * Math.Sin(Dsp.Tau * 190 * t) * Dsp.Ad(t, 0.001, 0.03);
            return gain * (filter.Band * 1.2 * Dsp.Ad(t, 0.001, decay) + body);
        });
    }

    /// <summary>A hi-hat or shaker from high-passed noise.</summary>
    public void Hat(Track track, double start, double gain, double decay = 0.03)
    {
        var filter = new Svf(rate, 0.8);
        filter.SetCutoff(7000);
        track.Render(start, decay * 6, t =>
        {
            filter.Process(Noise());
            return gain * filter.High * Dsp.Ad(t, 0.003, decay);
        });
    }

    /// <summary>Noise through a band-pass that sweeps from one frequency to another: a whoosh.</summary>
    public void Whoosh(Track track, double start, double seconds, double fromHz, double toHz, double gain)
    {
        var filter = new Svf(rate, 1.6);
        track.Render(start, seconds, t =>
        {
            var x = t / seconds;
            filter.SetCutoff(fromHz * Math.Pow(toHz / fromHz, x));
            filter.Process(Noise());
            return gain * filter.Band * Math.Sin(Math.PI * Math.Pow(x, 0.7));
        });
    }

    /// <summary>A sine glide with a smooth envelope (popups).</summary>
    public void Glide(Track track, double start, double seconds, double fromHz, double toHz, double gain)
    {
        var phase = 0.0;
        track.Render(start, seconds, t =>
        {
            var x = t / seconds;
            var hz = fromHz * Math.Pow(toHz / fromHz, Math.Sqrt(x));
            phase += Dsp.Tau * hz / rate;
            return gain * (Math.Sin(phase) + 0.2 * Math.Sin(2 * phase)) * Dsp.Ad(t, 0.006, seconds / 3) * Dsp.Ahr(t, seconds, 0.001, seconds / 4);
        });
    }
}
