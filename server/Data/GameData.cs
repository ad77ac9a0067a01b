namespace BikeDuel.Server.Data;

/// <summary>
/// Everything the backend computes from: the content, its remote configuration and the new-profile template, read
/// once at start-up from the data folder next to the server (the game's own data files, copied there at build).
/// </summary>
internal sealed class GameData
{
    /// <summary>The folder next to the server's assembly that holds its data.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "BackendData");

    private GameData(ContentCatalog content, RemoteValues remote, NewProfileTemplate newProfile, DuelData duel, ShopData shop, CrateRules crates, SeasonPassTable seasonPass, AdTable ads)
    {
        SeasonPass = seasonPass;
        Ads = ads;
        Shop = shop;
        Content = content;
        Remote = remote;
        NewProfile = newProfile;
        Duel = duel;
        Crates = crates;
    }

    public ContentCatalog Content { get; }
    public RemoteValues Remote { get; }
    public NewProfileTemplate NewProfile { get; }
    public DuelData Duel { get; }
    public ShopData Shop { get; }

    /// <summary>The special packs: their prices, limits, leagues and rewards.</summary>
    public SpecialPackTable SpecialPacks { get; private init; } = null!;

    /// <summary>The tournament the server runs, with its fees, prizes and built-in riders.</summary>
    public TournamentTable Tournaments { get; private init; } = null!;

    /// <summary>The crate opening times, the tutorial crate and the shop's chests.</summary>
    public CrateRules Crates { get; }

    /// <summary>The season pass's levels, rewards and point price.</summary>
    public SeasonPassTable SeasonPass { get; }

    /// <summary>What rewarded videos grant, and how often.</summary>
    public AdTable Ads { get; }

    /// <exception cref="InvalidDataException">A file is missing or malformed; the message names it.</exception>
    /// <param name="log">Where a left-out built-in ride is named; nowhere by default.</param>
    public static GameData Load(string folder, Action<string>? log = null)
    {
        var contentPath = Path.Combine(folder, "Content", ContentCatalog.FileName);
        var content = ContentCatalog.Load(contentPath);
        var remote = RemoteValues.Load(folder);
        var newProfile = NewProfileTemplate.Load(Path.Combine(folder, NewProfileTemplate.FileName), content, remote);
        var duel = DuelData.Load(folder, contentPath, remote, log ?? (static _ => { }));
        var shop = ShopData.Load(contentPath, remote);
        return new GameData(content, remote, newProfile, duel, shop, CrateRules.Load(remote), SeasonPassTable.Load(remote, duel.Crates), AdTable.Load(folder, remote))
        {
            SpecialPacks = SpecialPackTable.Load(contentPath),
            Tournaments = TournamentTable.Load(Path.Combine(folder, TournamentTable.FileName), duel.Maps),
        };
    }
}
