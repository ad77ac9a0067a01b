using System.Text.Json;
using BikeDuel.BoosterIcons;

namespace BikeDuel.Avatars;

/// <summary>
/// Paints the riders' avatar pictures into "Sprites/Avatars": one per named avatar of the shipped avatar catalogue
/// ("Data/NamedAvatars", in its order, under the file its entry names) and the empty avatar. Run it again when a
/// named avatar is added (it needs a look of its own in <see cref="AvatarArt.Looks"/>):
/// <code>dotnet run --project tools/Avatars [-- --out FOLDER]</code>
/// </summary>
internal static class Program
{
    private const int Size = 256;

    public static int Main(string[] args)
    {
        if (PaintFolder.FromArgs(args, "Avatars") is not { } outFolder) return PaintFolder.UsageError;

        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "NamedAvatars.json")));
        var avatars = catalogue.RootElement.GetProperty("avatars");
        if (avatars.GetArrayLength() > AvatarArt.Looks.Length)
        {
            Console.Error.WriteLine($"The catalogue names {avatars.GetArrayLength()} avatars and there are {AvatarArt.Looks.Length} looks: add a look to AvatarArt.Looks.");
            return 1;
        }
        var index = 0;
        foreach (var avatar in avatars.EnumerateArray())
            Save(outFolder, FileName(avatar), AvatarArt.Paint(AvatarArt.Looks[index++], Size));
        Save(outFolder, FileName(catalogue.RootElement.GetProperty("emptyAvatar")), AvatarArt.Paint(AvatarArt.Empty, Size));
        return 0;
    }

    // The entry's picture is a resource path such as "Sprites/Avatars/avatar_0": the file is its last part.
    private static string FileName(JsonElement avatar) => Path.GetFileName(avatar.GetProperty("sprite").GetString() ?? throw new InvalidDataException("An avatar without a picture path."));

    private static void Save(string folder, string name, Engine.Rendering.Color[] pixels)
    {
        var path = Path.Combine(folder, name + ".png");
        Png.Write(path, Size, Size, pixels);
        Console.WriteLine(path);
    }
}
