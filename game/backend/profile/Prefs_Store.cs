using System.Globalization;

namespace Orvix.Firebase;

public static partial class Prefs
{
    /// <summary>The text a bool is stored as.</summary>
    public static string BoolText(bool value) => value ? "True" : "False";

    public static int Get(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

    public static string Get(string key, string defaultValue) => Preferences.HasKey(key) ? Preferences.GetString(key, defaultValue) : defaultValue;

    public static float Get(string key, float defaultValue) => Preferences.GetFloat(key, defaultValue);

    /// <summary>A bool stored as text; parsing ignores case and surrounding blanks. A text that is no bool reads as the default.</summary>
    public static bool Get(string key, bool defaultValue)
    {
        var text = Get(key, BoolText(defaultValue));
        return bool.TryParse(text.Trim(), out var value) ? value : defaultValue;
    }

    public static void Set(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }

    public static void Set(string key, string value)
    {
        Preferences.SetString(key, value);
        Preferences.Save();
    }

    public static void Set(string key, float value)
    {
        Preferences.SetFloat(key, value);
        Preferences.Save();
    }

    public static void Set(string key, bool value) => Set(key, BoolText(value));

    /// <summary>The best ride time on a map ("bestTime_" + map id).</summary>
    public static float GetPersonalBest(int mapId, float defaultValue) => Get(PrefKeys.BestTimePrefix + mapId.ToString(CultureInfo.InvariantCulture), defaultValue);

    public static void SetPersonalBest(int mapId, float value) => Set(PrefKeys.BestTimePrefix + mapId.ToString(CultureInfo.InvariantCulture), value);

    /// <summary>Writes nothing: the game's classes keep quiet.</summary>
    public static void Log(string message) { }
}
