using System.Buffers.Binary;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Assets;

/// <summary>A text resource (.txt, .json, .bytes, ...), whole.</summary>
public sealed class TextAsset(string name, string text, byte[] bytes)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
    public byte[] Bytes { get; } = bytes;
}

/// <summary>
/// Base of data assets: typed records loaded from a JSON file of the resources. Their public fields are the keys,
/// as for every record. The name is the resource's file name.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; internal set; } = "";
}

/// <summary>A picture: from a file of the resources (drawn by the host) or made in code from pixels.</summary>
public sealed class Texture2D
{
    /// <summary>A texture of a file; its size is read from the PNG header when there is one.</summary>
    public Texture2D(string name, string path)
    {
        Name = name;
        FilePath = path;
        (Width, Height) = ReadPngSize(path);
    }

    /// <summary>A texture made in code; rows run from the top.</summary>
    public Texture2D(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"A {width}×{height} texture needs {width * height} pixels, not {pixels.Length}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public string? FilePath { get; }
    public Color[]? Pixels { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumped when the pixels change, so a renderer uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    private static (int, int) ReadPngSize(string path)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(path);
            if (stream.Read(header) < 24) return (0, 0);
            if (header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G') return (0, 0);
            return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
        }
        catch (IOException)
        {
            return (0, 0);
        }
    }
}

/// <summary>A TrueType or OpenType font file of the resources.</summary>
public sealed class FontAsset(string name, string path)
{
    public string Name { get; } = name;
    public string FilePath { get; } = path;

    /// <summary>The bold version of this font; when unset, bold text looks for a "-Bold" file beside this one.</summary>
    public FontAsset? Bold { get; set; }

    /// <summary>Fonts tried in order for a character this font has no glyph for (the first that has one draws it).</summary>
    public List<FontAsset> Fallbacks { get; } = new();
}

/// <summary>A sound: a file of the resources (WAV or OGG) or samples made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path)
    {
        Name = name;
        FilePath = path;
        Length = ReadWavLength(path);
    }

    /// <summary>A clip of interleaved samples in −1..1.</summary>
    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0 || channels <= 0) throw new ArgumentException("A clip needs a positive sample rate and channel count.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Length = samples.Length / (float)(sampleRate * channels);
    }

    public string Name { get; }
    public string? FilePath { get; }
    public float[]? Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Seconds; 0 when unknown.</summary>
    public float Length { get; }

    private static float ReadWavLength(string path)
    {
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return 0f;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 44 || bytes[0] != 'R' || bytes[8] != 'W') return 0f;
            int byteRate = 0, dataSize = 0;
            for (var pos = 12; pos + 8 <= bytes.Length;)
            {
                var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
                var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
                if (id == "fmt " && pos + 20 <= bytes.Length) byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 16));
                if (id == "data") { dataSize = size; break; }
                if (size < 0) break;
                pos += 8 + size + (size & 1);
            }
            return byteRate > 0 ? dataSize / (float)byteRate : 0f;
        }
        catch (IOException)
        {
            return 0f;
        }
    }
}
