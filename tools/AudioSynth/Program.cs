/*
 * Renders a fixed table of named clips, plus those of RideSounds and CrowdSounds, and saves each
 * as a WAV file in the output folder. The main loop calls a clip's function to get a finished
 * Track, passes it to Wav.Write, then prints duration, rate and size. Clip functions build an
 * Instruments with a fixed seed, add voices to the track and, in many cases, finish with reverb.
 * The voices that use noise or a random phase draw from that one seeded generator, so adding or
 * reordering them changes the samples of the later ones.
 */
using BikeDuel.AudioSynth;

// Writes the game's sound effects and music loops as 16-bit mono WAV files. Deterministic: the same build writes
// the same bytes. Usage: BikeDuel.AudioSynth [output folder] (default: game/Resources/Audio of this repository).
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "game", "Resources", "Audio");
// Creates missing parent folders as well, and does nothing if the folder exists.
Directory.CreateDirectory(output);

const int FxRate = 44100;
// Half the effects rate, which halves the size of the long loops. It also lowers the ceiling in
// Svf.SetCutoff, rate / 6.5, to about 3392 Hz, so the 7000 Hz that Hat asks for is capped there in
// the music.
const int MusicRate = 22050;

// Name becomes the file name, so it must be unique across the three tables: a repeated name would
// overwrite the earlier file. Make is a function, so nothing is rendered until the loop below
// reaches it.
var clips = new (string Name, Func<Track> Make)[]
{
    ("ui_click", UiClick),
    ("menu_click", MenuClick),
    ("coin_tick", CoinTick),
    ("reward_arpeggio", RewardArpeggio),
    ("crate_open", CrateOpen),
    ("popup_open", () => Popup(true)),
    ("popup_close", () => Popup(false)),
    ("countdown_beep", () => Countdown(false)),
    ("countdown_go", () => Countdown(true)),
    ("upgrade_part", UpgradePart),
    ("show_item", ShowItem),
    ("music_menu", MenuLoop),
    ("music_ride", RideLoop),
};

long total = 0;
foreach (var (name, make) in clips.Concat(RideSounds.All).Concat(CrowdSounds.All))
{
    var track = make();
    var path = Path.Combine(output, name + ".wav");
    Wav.Write(path, track);
    // Read only after Wav.Write has returned, because its writer is closed by then and the length
    // on disk is complete.
    var size = new FileInfo(path).Length;
    total += size;
    Console.WriteLine($"{name,-16} {track.Length / (double)track.Rate,6:0.000} s {track.Rate,6} Hz {size / 1024.0,8:0.0} KiB");
}
Console.WriteLine($"total {total / 1024.0:0.0} KiB");

// Climbs from the folder of the running program until a folder holds the solution file. If none
// does, the current directory is used and the audio folders are created under it.
static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "BikeDuel.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}

// --- Interface sounds -------------------------------------------------------------------------------------------

static Track UiClick()
{
    var track = new Track(FxRate, 0.06);
    var synth = new Instruments(FxRate, 1);
    var filter = new Svf(FxRate, 2);
    filter.SetCutoff(3200);
    // Render calls the function once per sample in time order, which the filter needs because it
    // carries state from one sample to the next.
    track.Render(0, 0.06, t =>
    {
        filter.Process(synth.Noise());
        return 0.6 * filter.Band * Dsp.Ad(t, 0.0005, 0.006) + 0.5 * Math.Sin(Dsp.Tau * 1900 * t) * Dsp.Ad(t, 0.001, 0.012);
    });
    return track;
}

static Track MenuClick()
{
    // A woody "tock": two partials a tenth apart, a tiny noise transient for the attack.
    var track = new Track(FxRate, 0.12);
    var synth = new Instruments(FxRate, 2);
    var filter = new Svf(FxRate, 1.2);
    filter.SetCutoff(2500);
    track.Render(0, 0.12, t =>
    {
        filter.Process(synth.Noise());
        var body = Math.Sin(Dsp.Tau * 1046 * t) * Dsp.Ad(t, 0.001, 0.025) + 0.5 * Math.Sin(Dsp.Tau * 2637 * t) * Dsp.Ad(t, 0.001, 0.012);
        return 0.8 * body + 0.3 * filter.Band * Dsp.Ad(t, 0.0005, 0.004);
    });
    return track;
}

static Track CoinTick()
{
    var track = new Track(FxRate, 0.25);
    var synth = new Instruments(FxRate, 3);
    // A bell lasts six decays, here 0.3 s in a 0.25 s track. Track.Add drops what falls past the
    // end, and Wav.Write fades the cut.
    synth.Bell(track, 0, Dsp.Midi(100), 0.6, 0.05);   // E7
    synth.Bell(track, 0.035, Dsp.Midi(105), 0.45, 0.06); // A7: the two-step "ting" of a coin
    return track;
}

static Track RewardArpeggio()
{
    var track = new Track(FxRate, 1.4);
    var synth = new Instruments(FxRate, 4);
    int[] notes = { 72, 76, 79, 84, 88 }; // C major, rising
    for (var i = 0; i < notes.Length; i++)
    {
        // Gain climbs from 0.35 to 0.51 over the five notes, and the last one rings about twice as
        // long to close the phrase.
        synth.Bell(track, i * 0.075, Dsp.Midi(notes[i]), 0.35 + i * 0.04, i == notes.Length - 1 ? 0.35 : 0.18);
        synth.PluckNote(track, i * 0.075, Dsp.Midi(notes[i] - 12), 0.25, 0.5, 0.8);
    }
    // Reverb works on what the track already holds, so a voice added after this call would stay
    // dry.
    Reverb.Apply(track, 0.35, 0.6);
    return track;
}

static Track CrateOpen()
{
    var track = new Track(FxRate, 2.3);
    var synth = new Instruments(FxRate, 5);
    synth.Whoosh(track, 0, 0.55, 300, 4500, 0.9);
    synth.Snare(track, 0.5, 0.25, 0.05);                // the lid
    foreach (var (note, delay) in new[] { (79, 0.0), (84, 0.03), (88, 0.06), (91, 0.09) })
        synth.Bell(track, 0.52 + delay, Dsp.Midi(note), 0.28, 0.4);
    Reverb.Apply(track, 0.4, 0.75);
    return track;
}

static Track Popup(bool open)
{
    var track = new Track(FxRate, 0.3);
    var synth = new Instruments(FxRate, open ? 6 : 7);
    if (open) synth.Glide(track, 0, 0.16, 520, 880, 0.6);
    else synth.Glide(track, 0, 0.16, 880, 500, 0.6);
    synth.Whoosh(track, 0, 0.14, open ? 800 : 3000, open ? 3000 : 800, 0.25);
    Reverb.Apply(track, 0.2, 0.4);
    return track;
}

static Track Countdown(bool go)
{
    var length = go ? 0.9 : 0.35;
    var track = new Track(FxRate, length);
    var synth = new Instruments(FxRate, 8);
    var hz = go ? Dsp.Midi(81) : Dsp.Midi(69);
    // The envelope ends at hold + 0.2: 0.33 s of the 0.35 s beep, and 0.65 s of the 0.9 s go
    // signal, which leaves 0.25 s for its reverb tail.
    var hold = go ? 0.45 : 0.13;
    track.Render(0, length, t =>
    {
        var env = Dsp.Ahr(t, hold + 0.2, 0.004, 0.2) * (0.7 + 0.3 * Math.Exp(-t * 12));
        var tone = Math.Sin(Dsp.Tau * hz * t) + 0.25 * Math.Sin(Dsp.Tau * hz * 2 * t) + 0.08 * Math.Sin(Dsp.Tau * hz * 3 * t);
        if (go) tone += 0.6 * Math.Sin(Dsp.Tau * hz * 1.5 * t); // a fifth makes the start brighter than the beeps
        return 0.5 * env * tone;
    });
    if (go) Reverb.Apply(track, 0.25, 0.5);
    _ = synth;
    return track;
}

static Track UpgradePart()
{
    var track = new Track(FxRate, 1.2);
    var synth = new Instruments(FxRate, 9);
    synth.Whoosh(track, 0, 0.35, 600, 6000, 0.5);
    int[] notes = { 67, 72, 76, 79 };
    for (var i = 0; i < notes.Length; i++) synth.Bell(track, 0.2 + i * 0.05, Dsp.Midi(notes[i] + 12), 0.3, 0.25);
    synth.Kick(track, 0.2, 0.4);
    Reverb.Apply(track, 0.3, 0.6);
    return track;
}

static Track ShowItem()
{
    var track = new Track(FxRate, 1.1);
    var synth = new Instruments(FxRate, 10);
    synth.Bell(track, 0, Dsp.Midi(84), 0.4, 0.3);
    synth.Bell(track, 0.09, Dsp.Midi(91), 0.35, 0.35);
    synth.Whoosh(track, 0, 0.2, 2000, 6000, 0.2);
    Reverb.Apply(track, 0.3, 0.6);
    return track;
}

// --- Music loops ------------------------------------------------------------------------------------------------
// Each loop is rendered on a wrapping track: a note ringing past the end continues at the start, and the reverb
// runs until its tail has wrapped too, so the file loops without a seam.

static Track MenuLoop()
{
    const double bpm = 84;
    const double beat = 60 / bpm;
    const int bars = 4;
    var track = new Track(MusicRate, bars * 4 * beat, wrap: true);
    var synth = new Instruments(MusicRate, 11);
    // Fmaj7 - Em7 - Dm7 - Cmaj7(add9): a gentle descending progression.
    int[][] chords = { new[] { 53, 57, 60, 64 }, new[] { 52, 55, 59, 62 }, new[] { 50, 53, 57, 60 }, new[] { 48, 52, 55, 59 } };
    int[] roots = { 41, 40, 38, 36 };
    int[] arpOrder = { 0, 1, 2, 3, 2, 1, 2, 3 };
    // Pads get their own track so that the low-pass below dulls them alone. Dividing the sample
    // count by the rate gives the same length again, so Mix lines the two up sample for sample.
    var pads = new Track(MusicRate, track.Length / (double)MusicRate, wrap: true);
    for (var bar = 0; bar < bars; bar++)
    {
        var t0 = bar * 4 * beat;
        // Starting 0.15 s early and ending 0.45 s late makes neighbouring chords overlap by 0.6 s.
        // In bar 0 the start is negative, which works only because the track wraps: those samples
        // land at the end of the loop.
        foreach (var note in chords[bar]) synth.Pad(pads, t0 - 0.15, 4 * beat + 0.6, Dsp.Midi(note), 0.09);
        synth.Bass(track, t0, 1.5 * beat, Dsp.Midi(roots[bar]), 0.32);
        synth.Bass(track, t0 + 2.5 * beat, 1.3 * beat, Dsp.Midi(roots[bar] + 7), 0.24);
        for (var i = 0; i < 8; i++)
        {
            // Bar 0 gives 65, 69, 72, 76, 72, 69, 72, 76: up the chord, then back and up again, an
            // octave above the pad.
            var note = chords[bar][arpOrder[i]] + 12;
            synth.PluckNote(track, t0 + i * beat / 2, Dsp.Midi(note), i % 2 == 0 ? 0.2 : 0.14, 0.35, 1.4);
        }
        // A few keys notes as a melody on top.
        int[] melody = bar switch { 0 => new[] { 72, 69 }, 1 => new[] { 71, 67 }, 2 => new[] { 69, 65 }, _ => new[] { 67, 64 } };
        synth.Keys(track, t0 + beat * 0.0, beat * 1.5, Dsp.Midi(melody[0]), 0.12);
        synth.Keys(track, t0 + beat * 2.0, beat * 1.8, Dsp.Midi(melody[1]), 0.1);
        for (var b = 0; b < 4; b++)
        {
            if (b % 2 == 0) synth.Kick(track, t0 + b * beat, 0.35);
            else synth.Snare(track, t0 + b * beat, 0.08, 0.06);
            synth.Hat(track, t0 + b * beat + beat / 2, 0.06, 0.025);
            synth.Hat(track, t0 + b * beat, 0.035, 0.02);
        }
    }
    // Must run before Mix, since afterwards the pads can no longer be filtered apart from the
    // other voices.
    Tone.LowPass(pads, 2200);
    track.Mix(pads, 1);
    Reverb.Apply(track, 0.35, 0.85, 0.45);
    return track;
}

static Track RideLoop()
{
    const double bpm = 128;
    const double beat = 60 / bpm;
    const int bars = 8;
    // Eight bars of four beats at 128 bpm last exactly 15 s.
    var track = new Track(MusicRate, bars * 4 * beat, wrap: true);
    var synth = new Instruments(MusicRate, 12);
    // Am - F - C - G, twice; the second half lifts the arpeggio an octave for movement.
    int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } };
    int[] roots = { 33, 29, 36, 31 };
    var pads = new Track(MusicRate, track.Length / (double)MusicRate, wrap: true);
    for (var bar = 0; bar < bars; bar++)
    {
        var chord = chords[bar % 4];
        var t0 = bar * 4 * beat;
        foreach (var note in chord) synth.Pad(pads, t0 - 0.05, 4 * beat + 0.3, Dsp.Midi(note), 0.07);
        for (var e = 0; e < 8; e++)
        {
            // Driving eighth-note bass, octave jump on the off-beats.
            var root = roots[bar % 4] + (e % 2 == 1 ? 12 : 0);
            // Each note fills 85 % of its eighth, about 0.2 s of 0.234 s, so repeated notes stay
            // separate.
            synth.Bass(track, t0 + e * beat / 2, beat / 2 * 0.85, Dsp.Midi(root), e % 2 == 0 ? 0.34 : 0.22);
        }
        var lift = bar >= 4 ? 12 : 0;
        for (var s = 0; s < 16; s++)
        {
            // The index runs 0, 2, 1, 0 in every beat. The s / 4 term keeps it aligned: at s = 4,
            // 8 + 1 = 9 gives 0 again, where 8 alone would give 2.
            var note = chord[(s * 2 + s / 4) % chord.Length] + 12 + lift;
            synth.PluckNote(track, t0 + s * beat / 4, Dsp.Midi(note), s % 4 == 0 ? 0.15 : 0.09, 0.55, 0.5);
        }
        for (var b = 0; b < 4; b++)
        {
            synth.Kick(track, t0 + b * beat, 0.5);
            if (b % 2 == 1) synth.Snare(track, t0 + b * beat, 0.22, 0.08);
            synth.Hat(track, t0 + b * beat + beat / 2, 0.09, 0.03);
            synth.Hat(track, t0 + b * beat + beat / 4, 0.03, 0.015);
            synth.Hat(track, t0 + b * beat + 3 * beat / 4, 0.03, 0.015);
        }
        if (bar % 4 == 3) synth.Snare(track, t0 + 3.5 * beat, 0.12, 0.05); // fill into the next phrase
    }
    Tone.LowPass(pads, 1800);
    track.Mix(pads, 1);
    Reverb.Apply(track, 0.18, 0.6, 0.5);
    return track;
}

/// <summary>Writes 16-bit mono PCM, peak-normalised to −3 dBFS with a gentle limiter on the loudest hits.</summary>
internal static class Wav
{
    private const double Peak = 0.7079; // −3 dBFS

    public static void Write(string path, Track track)
    {
        // The track needs at least one sample, because Max throws on an empty sequence.
        var data = track.Data;
        // Soft-saturate the few loudest peaks so normalising does not leave everything else quiet.
        var max = data.Max(Math.Abs);
        // A silent track would otherwise divide by zero below.
        if (max <= 0) max = 1;
        // The loudest sample stays at 1 while quieter ones are lifted: half of the maximum becomes
        // about 0.66.
        var shaped = data.Select(x => Math.Tanh(1.3 * x / max) / Math.Tanh(1.3)).ToArray();
        // Loops skip the fade, as it would leave a dip at the seam.
        if (!track.Wrap)
        {
            // One-shots fade out over their last quarter (at most 120 ms) so a ringing tail ends in silence.
            var fade = Math.Min(shaped.Length / 4, track.Rate * 12 / 100);
            // Runs backwards from the last sample, which is multiplied by 0. Under four samples
            // fade is 0 and the loop does not run.
            for (var i = 0; i < fade; i++) shaped[shaped.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fade);
        }
        // Measured again because the fade may have lowered the loudest sample. Silence gets a gain
        // of 0.
        var peak = shaped.Max(Math.Abs);
        var gain = peak > 0 ? Peak / peak : 0;

        using var file = new BinaryWriter(File.Create(path));
        var bytes = shaped.Length * 2;
        // The u8 literals write bare bytes, whereas a string would get a length prefix.
        // BinaryWriter is little-endian, as RIFF requires.
        file.Write("RIFF"u8);
        // Bytes after this field: 4 for WAVE, 24 for the format chunk, 8 for the data chunk's
        // header, then the samples. The types here and below set field widths, int for four bytes
        // and short for two, so a dropped cast would shift the rest.
        file.Write(36 + bytes);
        file.Write("WAVE"u8);
        file.Write("fmt "u8);
        file.Write(16);
        file.Write((short)1);           // PCM
        file.Write((short)1);           // mono
        file.Write(track.Rate);
        file.Write(track.Rate * 2);     // byte rate
        file.Write((short)2);           // block align
        // Bits per sample; the factor 2 in the byte counts and the block align of 2 depend on it.
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(bytes);
        // The gain puts the peak near 23196, well inside the range of a short, so the clamp only
        // guards the cast.
        foreach (var x in shaped) file.Write((short)Math.Clamp(Math.Round(x * gain * 32767), -32768, 32767));
    }
}
