namespace BikeDuel.AudioSynth;

/// <summary>
/// The ride's sounds: surface beds, wind and ambience, chain, brake squeal and skid as seamless loops, and the landing
/// thump and pedal strokes as one-shots. A loop is rendered a little longer than its length and its overhang is
/// cross-faded into its start, so the file repeats without a click.
/// </summary>
internal static class RideSounds
{
    private const int Rate = 44100;

    public static (string Name, Func<Track> Make)[] All =>
    [
        ("ride_road", Road),
        ("ride_dirt", Dirt),
        ("ride_gravel", Gravel),
        ("ride_grass", Grass),
        ("ride_wind", Wind),
        ("ride_ambience", Ambience),
        ("ride_birds", Birds),
        ("ride_crowd", Crowd),
        ("ride_chain", Chain),
        ("ride_brake_squeal", BrakeSqueal),
        ("ride_skid", Skid),
        ("ride_land", Land),
        ("ride_pedal_1", () => Pedal(1)),
        ("ride_pedal_2", () => Pedal(2)),
    ];

    /// <summary>A loop of the given seconds from a voice sampled once per sample, cross-faded over its last <paramref name="fade"/> seconds.</summary>
    private static Track Loop(double seconds, Func<double, double> voice, double fade = 0.3)
    {
        var track = new Track(Rate, seconds, wrap: true);
        var n = track.Length;
        var overlap = (int)(fade * Rate);
        var buffer = new double[n + overlap];
        for (var i = 0; i < buffer.Length; i++) buffer[i] = voice(i / (double)Rate);
        for (var i = 0; i < n; i++)
        {
            var x = buffer[i];
            if (i < overlap)
            {
                var a = (i + 0.5) / overlap;
                x = x * Math.Sin(a * Math.PI / 2) + buffer[n + i] * Math.Cos(a * Math.PI / 2);
            }
            track.Data[i] = (float)x;
        }
        return track;
    }

    /// <summary>Tarmac: a low tyre roar with a thin hiss on top and a slow swell, as a smooth road sounds.</summary>
    private static Track Road()
    {
        var synth = new Instruments(Rate, 101);
        var low = new Svf(Rate, 0.7);
        low.SetCutoff(260);
        var hiss = new Svf(Rate, 0.6);
        hiss.SetCutoff(2600);
        return Loop(3.0, t =>
        {
            var n = synth.Noise();
            low.Process(n);
            hiss.Process(n);
            var swell = 1 + 0.15 * Math.Sin(Dsp.Tau * t / 1.5) + 0.08 * Math.Sin(Dsp.Tau * t * 7.3);
            return swell * (1.6 * low.Low + 0.12 * hiss.Band);
        });
    }

    /// <summary>Packed dirt: a mid rumble with sparse soft crackles of little clods under the tyre.</summary>
    private static Track Dirt()
    {
        var synth = new Instruments(Rate, 102);
        var body = new Svf(Rate, 0.9);
        body.SetCutoff(700);
        var crack = new Svf(Rate, 1.4);
        crack.SetCutoff(1400);
        var random = new Random(202);
        var impulse = 0.0;
        return Loop(3.0, t =>
        {
            if (random.NextDouble() < 45.0 / Rate) impulse = 0.6 + random.NextDouble();
            impulse *= 0.996;
            var n = synth.Noise();
            body.Process(n);
            crack.Process(n * impulse);
            return 0.9 * body.Band + 0.5 * body.Low + 0.9 * crack.Band;
        });
    }

    /// <summary>Gravel: a dense crunch of many small stones, bright and rattling, over a low rumble.</summary>
    private static Track Gravel()
    {
        var synth = new Instruments(Rate, 103);
        var stones = new Svf(Rate, 2.0);
        stones.SetCutoff(3200);
        var rumble = new Svf(Rate, 0.7);
        rumble.SetCutoff(300);
        var random = new Random(203);
        var impulse = 0.0;
        return Loop(3.0, t =>
        {
            if (random.NextDouble() < 170.0 / Rate) impulse = 0.4 + random.NextDouble();
            impulse *= 0.992;
            var n = synth.Noise();
            stones.Process(n * impulse);
            rumble.Process(n);
            return 1.3 * stones.Band + 0.8 * rumble.Low;
        });
    }

    /// <summary>Grass: a soft high swish that comes and goes as blades brush the tyre.</summary>
    private static Track Grass()
    {
        var synth = new Instruments(Rate, 104);
        var swish = new Svf(Rate, 0.8);
        var random = new Random(204);
        var level = 0.5;
        var target = 0.5;
        return Loop(3.0, t =>
        {
            if (random.NextDouble() < 6.0 / Rate) target = 0.25 + random.NextDouble() * 0.75;
            level += (target - level) * 0.0006;
            swish.SetCutoff(3500 + 1500 * Math.Sin(Dsp.Tau * t / 3.0 * 2));
            swish.Process(synth.Noise());
            return level * swish.Band;
        });
    }

    /// <summary>Riding wind: broad rushing noise with a slowly wandering whistle.</summary>
    private static Track Wind()
    {
        var synth = new Instruments(Rate, 105);
        var gust = new Svf(Rate, 2.2);
        var rush = new Svf(Rate, 0.6);
        rush.SetCutoff(500);
        return Loop(4.0, t =>
        {
            var n = synth.Noise();
            gust.SetCutoff(600 + 350 * Math.Sin(Dsp.Tau * t / 4.0) + 120 * Math.Sin(Dsp.Tau * t * 3 / 4.0));
            gust.Process(n);
            rush.Process(n);
            var swell = 0.8 + 0.2 * Math.Sin(Dsp.Tau * t / 2.0);
            return swell * (0.5 * gust.Band + 1.2 * rush.Low);
        });
    }

    /// <summary>Open-air ambience: a quiet low air tone of the countryside.</summary>
    private static Track Ambience()
    {
        var synth = new Instruments(Rate, 106);
        var air = new Svf(Rate, 0.7);
        air.SetCutoff(180);
        var leaves = new Svf(Rate, 0.7);
        leaves.SetCutoff(4500);
        return Loop(4.0, t =>
        {
            var n = synth.Noise();
            air.Process(n);
            leaves.Process(n);
            return 1.4 * air.Low + 0.05 * leaves.Band * (0.6 + 0.4 * Math.Sin(Dsp.Tau * t / 2.0));
        });
    }

    /// <summary>Birds: a few chirps and trills scattered over the loop.</summary>
    private static Track Birds()
    {
        var track = new Track(Rate, 4.0, wrap: true);
        var random = new Random(207);
        for (var call = 0; call < 9; call++)
        {
            var start = random.NextDouble() * 4.0;
            var notes = 1 + random.Next(4);
            var baseHz = 2600 + random.NextDouble() * 2200;
            for (var k = 0; k < notes; k++)
            {
                var phase = 0.0;
                var from = baseHz * (1 + 0.15 * random.NextDouble());
                var to = from * (0.7 + 0.6 * random.NextDouble());
                const double length = 0.07;
                track.Render(start + k * 0.09, length, t =>
                {
                    var hz = from + (to - from) * t / length;
                    phase += Dsp.Tau * hz / Rate;
                    return 0.4 * Math.Sin(phase) * Math.Sin(Math.PI * t / length);
                });
            }
        }
        return track;
    }

    /// <summary>A distant crowd: many murmuring voices (formant-filtered noise with a syllable rhythm).</summary>
    private static Track Crowd()
    {
        var synth = new Instruments(Rate, 108);
        var voices = Enumerable.Range(0, 6).Select(i =>
        {
            var f = new Svf(Rate, 3.0);
            f.SetCutoff(350 + i * 130);
            return f;
        }).ToArray();
        return Loop(4.0, t =>
        {
            var sum = 0.0;
            for (var i = 0; i < voices.Length; i++)
            {
                voices[i].Process(synth.Noise());
                var syllable = 0.5 + 0.5 * Math.Sin(Dsp.Tau * (3 + i * 0.5) * t + i * 1.7);
                sum += voices[i].Band * syllable * syllable;
            }
            return sum;
        });
    }

    /// <summary>Chain and freewheel: 24 metallic ticks in 2 s (12 a second at pitch 1), each a little different.</summary>
    private static Track Chain()
    {
        var track = new Track(Rate, 2.0, wrap: true);
        var synth = new Instruments(Rate, 109);
        var random = new Random(209);
        for (var i = 0; i < 24; i++)
        {
            var gain = 0.5 + 0.3 * random.NextDouble();
            var ring = 3200 + random.NextDouble() * 900;
            var click = new Svf(Rate, 1.5);
            click.SetCutoff(5000);
            track.Render(i / 12.0 + (random.NextDouble() - 0.5) * 0.004, 0.04, t =>
            {
                click.Process(synth.Noise());
                return gain * (0.8 * click.Band * Dsp.Ad(t, 0.0003, 0.003) + 0.35 * Math.Sin(Dsp.Tau * ring * t) * Dsp.Ad(t, 0.0005, 0.008));
            });
        }
        // The chain's soft rolling whirr under the ticks.
        var whirr = new Svf(Rate, 1.2);
        whirr.SetCutoff(900);
        var bed = Loop(2.0, t =>
        {
            whirr.Process(synth.Noise());
            return 0.15 * whirr.Band * (1 + 0.3 * Math.Sin(Dsp.Tau * 12 * t));
        });
        track.Mix(bed, 1);
        return track;
    }

    /// <summary>Brake squeal: a wavering high tone with its harmonics over grinding friction noise.</summary>
    private static Track BrakeSqueal()
    {
        var synth = new Instruments(Rate, 110);
        var grind = new Svf(Rate, 1.0);
        grind.SetCutoff(1800);
        var phase = 0.0;
        return Loop(1.5, t =>
        {
            var hz = 2150 + 40 * Math.Sin(Dsp.Tau * 5.33 * t) + 15 * Math.Sin(Dsp.Tau * 13.7 * t);
            phase += Dsp.Tau * hz / Rate;
            grind.Process(synth.Noise());
            var squeal = Math.Sin(phase) + 0.35 * Math.Sin(2 * phase) + 0.12 * Math.Sin(3 * phase);
            var level = 0.75 + 0.25 * Math.Sin(Dsp.Tau * 2.67 * t);
            return 0.45 * level * squeal + 0.5 * grind.Band;
        }, fade: 0.2);
    }

    /// <summary>Skid: the tyre's rough hiss as it slides, rising and falling with the grip.</summary>
    private static Track Skid()
    {
        var synth = new Instruments(Rate, 111);
        var hiss = new Svf(Rate, 0.7);
        hiss.SetCutoff(2400);
        var scrub = new Svf(Rate, 1.1);
        scrub.SetCutoff(650);
        return Loop(1.5, t =>
        {
            var n = synth.Noise();
            hiss.Process(n);
            scrub.Process(n);
            var grip = 0.7 + 0.3 * Math.Sin(Dsp.Tau * 4 * t) * Math.Sin(Dsp.Tau * 1.33 * t);
            return grip * (0.8 * hiss.High + 0.6 * scrub.Band);
        }, fade: 0.2);
    }

    /// <summary>Landing: a deep tyre and suspension thump, a short crunch and the chain slapping the stay.</summary>
    private static Track Land()
    {
        var track = new Track(Rate, 0.7);
        var synth = new Instruments(Rate, 112);
        var phase = 0.0;
        track.Render(0, 0.5, t =>
        {
            var hz = 42 + 75 * Math.Exp(-t * 22);
            phase += Dsp.Tau * hz / Rate;
            return Math.Sin(phase) * Dsp.Ad(t, 0.002, 0.11);
        });
        var crunch = new Svf(Rate, 0.9);
        crunch.SetCutoff(1200);
        track.Render(0, 0.2, t =>
        {
            crunch.Process(synth.Noise());
            return 0.6 * crunch.Band * Dsp.Ad(t, 0.001, 0.035);
        });
        synth.Hat(track, 0.06, 0.15, 0.02);
        synth.Hat(track, 0.11, 0.1, 0.02);
        return track;
    }

    /// <summary>A pedal stroke: the chain taking up the push, a soft low knock and a tiny click.</summary>
    private static Track Pedal(int variant)
    {
        var track = new Track(Rate, 0.18);
        var synth = new Instruments(Rate, 113 + variant);
        var hz = variant == 1 ? 140 : 118;
        track.Render(0, 0.15, t => 0.6 * Math.Sin(Dsp.Tau * hz * t) * Dsp.Ad(t, 0.003, 0.03));
        var click = new Svf(Rate, 1.4);
        click.SetCutoff(variant == 1 ? 3800 : 3300);
        track.Render(0.01, 0.05, t =>
        {
            click.Process(synth.Noise());
            return 0.35 * click.Band * Dsp.Ad(t, 0.0005, 0.006);
        });
        return track;
    }
}
