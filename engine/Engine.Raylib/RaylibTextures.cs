using System.Runtime.InteropServices;
using BikeDuel.Engine.Rendering;
using Raylib_cs;
using Color = BikeDuel.Engine.Rendering.Color;
using EngineTexture = BikeDuel.Engine.Assets.Texture2D;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace BikeDuel.Engine.Raylib;

/// <summary>
/// GPU textures of engine textures, uploaded on first use and again when the texture's version changes, and
/// unloaded after a while unused. A texture that cannot be loaded draws as white (and is not retried until it
/// changes).
/// </summary>
internal sealed unsafe class RaylibTextures : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    // Room for a race's or a menu's textures from the start, so that one first shown mid-ride allocates nothing.
    private readonly Dictionary<EngineTexture, Entry> entries = new(256);
    // Room for a sweep's worth up front: the first textures to fall out of use mid-ride make no allocation.
    private readonly List<EngineTexture> stale = new(64);

    public RaylibTextures() => White = Upload(1, 1, [Color.White], mipmaps: false, out _);

    /// <summary>A 1×1 white texture: what untextured surfaces sample.</summary>
    public RlTexture White { get; }

    public RlTexture Get(EngineTexture texture, int frame) => Get(texture, frame, out _);

    /// <summary>The GPU texture, and whether every texel of it and of its mipmaps is fully opaque (as the white stand-in is).</summary>
    public RlTexture Get(EngineTexture texture, int frame, out bool opaque)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, texture, out var known);
        if (known && entry.Version == texture.Version)
        {
            entry.LastUsed = frame;
            opaque = entry.Opaque;
            return entry.Texture;
        }
        if (known) Release(entry);
        var loaded = Load(texture, out opaque);
        opaque |= loaded is null;
        entry = new Entry(loaded ?? White, texture.Version, frame, owned: loaded is not null, opaque);
        return entry.Texture;
    }

    /// <summary>Unloads the textures not drawn for a while; game code that makes textures every frame must not fill the GPU.</summary>
    public void Sweep(int frame)
    {
        foreach (var (texture, entry) in entries)
            if (frame - entry.LastUsed > UnusedFramesBeforeUnload) stale.Add(texture);
        foreach (var texture in stale)
        {
            Release(entries[texture]);
            entries.Remove(texture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Release(entry);
        entries.Clear();
        Rl.UnloadTexture(White);
    }

    private static RlTexture? Load(EngineTexture texture, out bool opaque)
    {
        opaque = false;
        if (texture.Pixels is { } pixels) return Upload(texture.Width, texture.Height, pixels, mipmaps: true, out opaque);
        if (texture.FilePath is not { } path || !File.Exists(path))
        {
            Log.Warning($"[Textures] No picture for texture '{texture.Name}' ({texture.FilePath ?? "no file"}); drawing it white.");
            return null;
        }
        var image = Rl.LoadImage(path);
        if (!Rl.IsImageValid(image))
        {
            Log.Warning($"[Textures] Could not load {path}; drawing it white.");
            return null;
        }
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            // A compressed picture is not converted; its bytes are not four to a pixel.
            Log.Warning($"[Textures] {path} is not a picture of plain pixels; drawing it white.");
            Rl.UnloadImage(image);
            return null;
        }
        // The loaded pixels are level 0 already: their buffer grows to hold the mipmaps rather than being copied into
        // a new one (the allocator grows it in place where it can).
        var mipmaps = true;
        var total = Total(image.Width, image.Height, ref mipmaps);
        var data = total == image.Width * image.Height * 4 ? (byte*)image.Data : (byte*)Rl.MemRealloc(image.Data, (uint)total);
        if (data is null)
        {
            Log.Warning($"[Textures] No memory for the mipmaps of {path}; drawing it white.");
            Rl.UnloadImage(image);
            return null;
        }
        var loaded = Upload(data, total, image.Width, image.Height, mipmaps, out opaque);
        if (!Rl.IsTextureValid(loaded))
        {
            Log.Warning($"[Textures] Could not load {path}; drawing it white.");
            return null;
        }
        return loaded;
    }

    private static RlTexture Upload(int width, int height, Color[] pixels, bool mipmaps, out bool opaque)
    {
        var data = Allocate(width, height, ref mipmaps, out var total);
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            data[i * 4] = c.R8;
            data[i * 4 + 1] = c.G8;
            data[i * 4 + 2] = c.B8;
            data[i * 4 + 3] = c.A8;
        }
        return Upload(data, total, width, height, mipmaps, out opaque);
    }

    // Room for the picture and, when it gets them, its mipmaps. UnloadImage frees the data with Raylib's allocator,
    // so it comes from Raylib's allocator.
    private static byte* Allocate(int width, int height, ref bool mipmaps, out int total)
    {
        total = Total(width, height, ref mipmaps);
        return (byte*)Rl.MemAlloc((uint)total);
    }

    // Bytes of the picture and, when it gets them (a picture of one pixel does not), its mipmaps.
    private static int Total(int width, int height, ref bool mipmaps)
    {
        mipmaps &= width * height > 1;
        return mipmaps ? MipChain.Bytes(width, height) : width * height * 4;
    }

    // Mipmaps keep repeated ground textures from shimmering into the distance; they are made here, not by the driver.
    private static RlTexture Upload(byte* data, int total, int width, int height, bool mipmaps, out bool opaque)
    {
        if (mipmaps) MipChain.Fill(new Span<byte>(data, total), width, height);
        opaque = Opaque(new ReadOnlySpan<byte>(data, total));
        var image = new Image
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = mipmaps ? MipChain.Levels(width, height) : 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>Whether every texel's alpha (each fourth byte) is full.</summary>
    internal static bool Opaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private static void Release(in Entry entry)
    {
        if (entry.Owned) Rl.UnloadTexture(entry.Texture);
    }

    private struct Entry(RlTexture texture, int version, int lastUsed, bool owned, bool opaque)
    {
        public readonly bool Opaque = opaque;
        public readonly RlTexture Texture = texture;
        public readonly int Version = version;
        public int LastUsed = lastUsed;
        public readonly bool Owned = owned;
    }
}
