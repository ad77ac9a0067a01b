using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Maps;

public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}

public enum MapType
{
    Summer = 0,
    Winter = 1,
}

/// <summary>Graphics quality, numbered as the engine's quality level.</summary>
public enum Quality
{
    Low = 0,
    Mid = 1,
    High = 2,
}

/// <summary>
/// The map catalogue: every map a race can be held on, the difficulty icons, and per theme the draw distance and
/// fog for each quality level, material overrides and ambient effects.
/// </summary>
public sealed class MapDataSO : DataAsset
{
    public const string ResourcePath = "Ride/MapData";

    public List<MapData> maps = new();
    public List<DifficultySprite> difficultyIcons = new();
    public List<MapTypeData> mapTypesData = new();

    /// <summary>The catalogue of the resources; its effect templates are registered first, so they resolve.</summary>
    public static MapDataSO? Load()
    {
        MapEffects.Register();
        return Resources.Load<MapDataSO>(ResourcePath);
    }

    /// <summary>The first map with this id, or none.</summary>
    public MapData? GetMap(int id)
    {
        foreach (var map in maps)
            if (map is not null && map.mapId == id) return map;
        return null;
    }

    /// <summary>The icon of the difficulty of the first map with this id; none for an unknown map or difficulty.</summary>
    public Sprite? GetDifficultyIcon(int mapId)
    {
        if (GetMap(mapId) is not { } map) return null;
        foreach (var icon in difficultyIcons)
            if (icon.difficulty == map.difficulty) return icon.sprite;
        return null;
    }

    /// <summary>
    /// The theme of a map: the type of the last map with this id (Summer when none has it), then the first theme of
    /// that type, else the first theme; none only when the catalogue has no theme at all.
    /// </summary>
    public MapTypeData? GetMapData(int id)
    {
        var type = MapType.Summer;
        foreach (var map in maps)
            if (map is not null && map.mapId == id) type = map.mapType;
        foreach (var theme in mapTypesData)
            if (theme is not null && theme.mapType == type) return theme;
        return mapTypesData.Count > 0 ? mapTypesData[0] : null;
    }

    /// <summary>The theme's material overrides, then its effect objects.</summary>
    public void InitializeMap(int id)
    {
        var theme = GetMapData(id);
        theme?.SetupMaterials();
        theme?.SpawnEffects();
    }
}

/// <summary>One map of the catalogue.</summary>
public sealed class MapData
{
    public int mapId;
    public string sceneName = "";
    public string additionalSceneName = "";
    public string tutorialSceneName = "";

    /// <summary>Where the bikes' bodies start; a duel uses the first two.</summary>
    public List<Vector3> playerStartPositions = new();

    /// <summary>Euler angles in degrees, the same for every start position.</summary>
    public Vector3 playerStartRotation;

    public Sprite? smallIcon;
    public Sprite? bigIcon;
    public Sprite? mapLogo;
    public Difficulty difficulty;
    public MapType mapType;
    public bool overrideQualitySettings;
    public MapQualitySettings overrideSettings = new();

    /// <summary>The start position at <paramref name="index"/>, or the first one past the end of the list.</summary>
    public Vector3 GetSpawnPoint(int index)
    {
        if (playerStartPositions.Count == 0) return Vector3.Zero;
        return index >= 0 && index < playerStartPositions.Count ? playerStartPositions[index] : playerStartPositions[0];
    }
}

public struct DifficultySprite
{
    public Difficulty difficulty;
    public Sprite? sprite;
}

/// <summary>One theme (summer, winter): settings per quality level, material overrides and ambient effects.</summary>
public sealed class MapTypeData
{
    public MapType mapType;

    public List<MapQualitySettings> settings =
    [
        new MapQualitySettings(Quality.Low),
        new MapQualitySettings(Quality.Mid),
        new MapQualitySettings(Quality.High),
    ];

    public List<MaterialOverride> materials = new();

    /// <summary>Templates of objects made once per race scene, at the world origin.</summary>
    public List<Template?> effectsToSpawn = new();

    public void InitializeMap()
    {
        SetupMaterials();
        SpawnEffects();
    }

    public void SetupMaterials()
    {
        foreach (var material in materials) material?.SetupMaterial();
    }

    public void SpawnEffects()
    {
        foreach (var template in effectsToSpawn)
            if (template is not null) EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>The settings of the engine's current quality level, else the first entry; none for an empty list.</summary>
    public MapQualitySettings? GetCurrentSettings()
    {
        var level = QualitySettings.GetQualityLevel();
        foreach (var entry in settings)
            if (entry is not null && (int)entry.quality == level) return entry;
        return settings.Count > 0 ? settings[0] : null;
    }
}

/// <summary>Draw distance and fog of one quality level.</summary>
public sealed class MapQualitySettings
{
    public Quality quality;

    /// <summary>Camera far plane, metres.</summary>
    public float renderingDistance;
    public float fogStartDistance;
    public float fogEndDistance;
    public Color fogColor;

    public MapQualitySettings() { }

    public MapQualitySettings(Quality quality) => this.quality = quality;
}

/// <summary>Makes a material the map's objects share look like the theme's variant of it.</summary>
public sealed class MaterialOverride
{
    [JsonConverter(typeof(MaterialJsonConverter))]
    public Material? baseMaterial;

    [JsonConverter(typeof(MaterialJsonConverter))]
    public Material? copyFromMaterial;

    /// <summary>Copies every property of the variant into the shared material itself: every user of it changes.</summary>
    public void SetupMaterial()
    {
        if (baseMaterial is null || copyFromMaterial is null) return;
        baseMaterial.Color = copyFromMaterial.Color;
        baseMaterial.MainTexture = copyFromMaterial.MainTexture;
        baseMaterial.TextureScale = copyFromMaterial.TextureScale;
        baseMaterial.Unlit = copyFromMaterial.Unlit;
    }
}

/// <summary>
/// Materials in the catalogue: a text names a shared material of <see cref="MapMaterials"/>; an object
/// (<c>{"color": "#RRGGBB", "unlit": false}</c>) is a material of its own.
/// </summary>
public sealed class MaterialJsonConverter : JsonConverter<Material>
{
    public override Material? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.String:
                var name = reader.GetString();
                return string.IsNullOrEmpty(name) ? null : MapMaterials.Get(name);
            case JsonTokenType.StartObject:
                var material = new Material(Color.White);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = reader.GetString();
                    reader.Read();
                    switch (key)
                    {
                        case "color":
                            material.Color = Color.TryParseHex(reader.GetString() ?? "", out var c) ? c : throw new JsonException($"'{key}' is not a colour.");
                            break;
                        case "unlit":
                            material.Unlit = reader.GetBoolean();
                            break;
                        default:
                            reader.Skip();
                            break;
                    }
                }
                return material;
            default:
                throw new JsonException("A material is a shared material's name or an object.");
        }
    }

    public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options)
    {
        if (MapMaterials.NameOf(value) is { } name)
        {
            writer.WriteStringValue(name);
            return;
        }
        writer.WriteStartObject();
        var c = value.Color;
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        writer.WriteString("color", $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");
        writer.WriteBoolean("unlit", value.Unlit);
        writer.WriteEndObject();
    }
}

/// <summary>
/// Materials the maps' objects share by name, so a theme can restyle them all at once. Known names start in their
/// summer look; others start white.
/// </summary>
public static class MapMaterials
{
    public const string Wood = "Wood";
    public const string Rock = "Rock";
    public const string Roof = "Roof";
    public const string Wall = "Wall";
    public const string Hay = "Hay";
    public const string Foliage = "Foliage";
    public const string Peak = "Peak";
    public const string Snow = "Snow";

    private static readonly Dictionary<string, Color> defaults = new(StringComparer.Ordinal)
    {
        [Wood] = new Color(0.45f, 0.3f, 0.17f),
        [Rock] = new Color(0.5f, 0.49f, 0.46f),
        [Roof] = new Color(0.55f, 0.16f, 0.12f),
        [Wall] = new Color(0.85f, 0.82f, 0.74f),
        [Hay] = new Color(0.86f, 0.74f, 0.38f),
        [Foliage] = new Color(0.12f, 0.3f, 0.13f),
        [Peak] = new Color(0.55f, 0.58f, 0.64f),
        [Snow] = new Color(0.92f, 0.94f, 0.98f),
    };

    private static readonly Dictionary<string, Material> shared = new(StringComparer.Ordinal);

    static MapMaterials() => StaticReset.Register(shared.Clear);

    /// <summary>The shared material of this name, made on first use.</summary>
    public static Material Get(string name)
    {
        if (!shared.TryGetValue(name, out var material))
            shared[name] = material = new Material(defaults.TryGetValue(name, out var colour) ? colour : Color.White);
        return material;
    }

    public static string? NameOf(Material material)
    {
        foreach (var (name, m) in shared)
            if (ReferenceEquals(m, material)) return name;
        return null;
    }
}
