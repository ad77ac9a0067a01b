namespace BikeDuel.Server.Data;

/// <summary>
/// Everything the backend computes from: the content, its remote configuration and the new-profile template, read
/// once at start-up from the data folder next to the server (the game's own data files, copied there at build).
/// </summary>
internal sealed class GameData
{
    /// <summary>The folder next to the server's assembly that holds its data.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "BackendData");

    private GameData(ContentCatalog content, RemoteValues remote, NewProfileTemplate newProfile)
    {
        Content = content;
        Remote = remote;
        NewProfile = newProfile;
    }

    public ContentCatalog Content { get; }
    public RemoteValues Remote { get; }
    public NewProfileTemplate NewProfile { get; }

    /// <exception cref="InvalidDataException">A file is missing or malformed; the message names it.</exception>
    public static GameData Load(string folder)
    {
        var content = ContentCatalog.Load(Path.Combine(folder, "Content", ContentCatalog.FileName));
        var remote = RemoteValues.Load(folder);
        var newProfile = NewProfileTemplate.Load(Path.Combine(folder, NewProfileTemplate.FileName), content, remote);
        return new GameData(content, remote, newProfile);
    }
}
