using System.Text.Json.Serialization;

namespace BikeDuel.Backend;

/// <summary>
/// The four picture tables that static code reaches through the shared container. The JSON names each table by its
/// resource path (a data asset inside another is not a resource reference, and embedding them would give every
/// table a second copy); each is loaded on first access, and a path that names nothing gives an empty table whose
/// lookups answer the empty picture.
/// </summary>
public sealed class SoContainerSO : DataAsset
{
    public string rewardIconsPath = "";
    public string lootboxesTexturesPath = "";
    public string tournamentBadgesPath = "";
    public string tournamentLogosPath = "";

    private NamedSpritesSO? rewardIconsAsset;
    private NamedTexturesSO? lootboxesTexturesAsset;
    private TournamentBadgesSO? tournamentBadgesAsset;
    private NamedSpritesSO? tournamentLogosAsset;

    /// <summary>Reward pictures by name.</summary>
    [JsonIgnore]
    public NamedSpritesSO rewardIcons
    {
        get => rewardIconsAsset ??= Load<NamedSpritesSO>(rewardIconsPath);
        set => rewardIconsAsset = value;
    }

    /// <summary>Crate textures and icons by crate name.</summary>
    [JsonIgnore]
    public NamedTexturesSO lootboxesTextures
    {
        get => lootboxesTexturesAsset ??= Load<NamedTexturesSO>(lootboxesTexturesPath);
        set => lootboxesTexturesAsset = value;
    }

    [JsonIgnore]
    public TournamentBadgesSO tournamentBadges
    {
        get => tournamentBadgesAsset ??= Load<TournamentBadgesSO>(tournamentBadgesPath);
        set => tournamentBadgesAsset = value;
    }

    /// <summary>Tournament logos by tournament name.</summary>
    [JsonIgnore]
    public NamedSpritesSO tournamentLogos
    {
        get => tournamentLogosAsset ??= Load<NamedSpritesSO>(tournamentLogosPath);
        set => tournamentLogosAsset = value;
    }

    private static T Load<T>(string path) where T : DataAsset, new()
        => (string.IsNullOrEmpty(path) ? null : Resources.Load<T>(path)) ?? new T();
}
