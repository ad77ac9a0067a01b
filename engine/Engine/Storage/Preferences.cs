/*
 * Forwards every call to the current run's preference store and keeps no state itself; sets and
 * deletes change only memory until a save.
 */
namespace BikeDuel.Engine.Storage;

/// <summary>Static view of the current run's preference store (<see cref="PreferenceStore"/>).</summary>
public static class Preferences
{
    /// <summary>
    /// Looked up anew on each call, so a change of Runtime.Current takes effect at once.
    /// </summary>
    private static PreferenceStore Store => Runtime.Current.Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    /// <summary>
    /// Ints are not converted: after SetInt("k", 3), GetFloat("k", 1f) gives 1.
    /// </summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    /// <summary>
    /// A null value is kept as an empty string, so HasKey then answers true.
    /// </summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store to disk now.</summary>
    public static void Save() => Store.Save();
}
