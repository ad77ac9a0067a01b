namespace BikeDuel.AudioSynth;

/// <summary>
/// The jump event's crowd: a cheer (voices rising on an open "ah" with applause under it) and a boo (low voices
/// sliding down on a hollow "oo"). Each voice is a soft sawtooth through two vowel formants, starting a little after
/// the others, with its own pitch and wobble.
/// </summary>
internal static class CrowdSounds
{
    private const int Rate = 44100;

    public static (string Name, Func<Track> Make)[] All =>
    [
        ("crowd_cheer", Cheer),
        ("crowd_boo", Boo),
    ];

    private static Track Cheer()
    {
        var track = new Track(Rate, 2.8);
        var synth = new Instruments(Rate, 301);
        var random = new Random(401);
        for (var v = 0; v < 22; v++)
        {
            var start = random.NextDouble() * 0.35;
            var pitch = 190 + random.NextDouble() * 170;
            Voice(track, synth, start, 2.2 - start, pitch, rise: 1.18 + random.NextDouble() * 0.15, 780 + random.NextDouble() * 120, 1180 + random.NextDouble() * 160, 0.09, random.NextDouble());
        }
        // Applause: short bright claps, thick at first, thinning out.
        for (var i = 0; i < 260; i++)
        {
            var at = 0.1 + Math.Pow(random.NextDouble(), 1.6) * 2.5;
            var clap = new Svf(Rate, 1.1);
            clap.SetCutoff(1400 + random.NextDouble() * 1800);
            var gain = 0.12 + random.NextDouble() * 0.1;
            track.Render(at, 0.05, t =>
            {
                clap.Process(synth.Noise());
                return gain * clap.Band * Dsp.Ad(t, 0.0008, 0.009);
            });
        }
        Reverb.Apply(track, 0.3, 0.7);
        return track;
    }

    private static Track Boo()
    {
        var track = new Track(Rate, 2.4);
        var synth = new Instruments(Rate, 302);
        var random = new Random(402);
        for (var v = 0; v < 18; v++)
        {
            var start = random.NextDouble() * 0.3;
            var pitch = 105 + random.NextDouble() * 70;
            Voice(track, synth, start, 1.9 - start, pitch, rise: 0.8 + random.NextDouble() * 0.08, 330 + random.NextDouble() * 60, 820 + random.NextDouble() * 90, 0.12, random.NextDouble());
        }
        Reverb.Apply(track, 0.3, 0.65);
        return track;
    }

    /// <summary>One voice: a sawtooth gliding from its pitch by <paramref name="rise"/> over its length, through two formants.</summary>
    private static void Voice(Track track, Instruments synth, double start, double length, double hz, double rise, double formant1, double formant2, double gain, double phase)
    {
        var f1 = new Svf(Rate, 4.0);
        var f2 = new Svf(Rate, 5.0);
        f1.SetCutoff(formant1);
        f2.SetCutoff(formant2);
        var cycle = phase;
        track.Render(start, length, t =>
        {
            var wobble = 1 + 0.015 * Math.Sin(Dsp.Tau * (4.5 + phase * 2) * t + phase * 6);
            var f = hz * Math.Pow(rise, t / length) * wobble;
            cycle += f / Rate;
            cycle -= Math.Floor(cycle);
            var saw = 2 * cycle - 1 + 0.08 * synth.Noise();
            f1.Process(saw);
            f2.Process(saw);
            return gain * (f1.Band + 0.55 * f2.Band) * Dsp.Ahr(t, length, 0.12, length * 0.55);
        });
    }
}
