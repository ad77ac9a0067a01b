namespace BikeDuel.AudioSynth;

/// <summary>Room reverb: four damped combs into two allpasses (a classic small-room design).</summary>
internal sealed class Reverb
{
    private readonly double[][] combs;
    private readonly double[] combStore;
    private readonly int[] combPos;
    private readonly double[][] passes;
    private readonly int[] passPos;
    private readonly double feedback;
    private readonly double damp;

    public Reverb(int rate, double size = 0.8, double damp = 0.35)
    {
        var scale = rate / 44100.0;
        combs = new[] { 1116, 1188, 1277, 1356 }.Select(n => new double[(int)(n * scale * (0.6 + 0.5 * size))]).ToArray();
        combStore = new double[combs.Length];
        combPos = new int[combs.Length];
        passes = new[] { 556, 441 }.Select(n => new double[(int)(n * scale)]).ToArray();
        passPos = new int[passes.Length];
        feedback = 0.7 + 0.25 * size;
        this.damp = damp;
    }

    public double Process(double input)
    {
        var sum = 0.0;
        for (var c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            var output = line[combPos[c]];
            combStore[c] = output * (1 - damp) + combStore[c] * damp;
            line[combPos[c]] = input + combStore[c] * feedback;
            combPos[c] = (combPos[c] + 1) % line.Length;
            sum += output;
        }
        var value = sum / combs.Length;
        for (var p = 0; p < passes.Length; p++)
        {
            var line = passes[p];
            var buffered = line[passPos[p]];
            line[passPos[p]] = value + buffered * 0.5;
            value = buffered - value;
            passPos[p] = (passPos[p] + 1) % line.Length;
        }
        return value;
    }

    /// <summary>Adds the reverb of a track to itself. A looped track is run through three times so that the tail
    /// of its end has reached its start: the loop point stays seamless.</summary>
    public static void Apply(Track track, double wet, double size = 0.8, double damp = 0.35)
    {
        var reverb = new Reverb(track.Rate, size, damp);
        var passes = track.Wrap ? 3 : 1;
        var result = new double[track.Length];
        for (var pass = 0; pass < passes; pass++)
            for (var i = 0; i < track.Length; i++)
                result[i] = reverb.Process(track.Data[i]);
        for (var i = 0; i < track.Length; i++) track.Data[i] += (float)(result[i] * wet);
    }
}

/// <summary>One-pole low-pass over a whole track (wrap-aware: run twice for loops).</summary>
internal static class Tone
{
    public static void LowPass(Track track, double hz)
    {
        var a = 1 - Math.Exp(-Dsp.Tau * hz / track.Rate);
        double state = 0;
        var passes = track.Wrap ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
            for (var i = 0; i < track.Length; i++)
            {
                state += a * (track.Data[i] - state);
                if (pass == passes - 1) track.Data[i] = (float)state;
            }
    }
}
