using BikeDuel.Engine;

namespace BikeDuel.App;

/// <summary>Finds every developer scene of the app and registers it by name.</summary>
internal static class DevScenes
{
    private static readonly IDevScene[] all = typeof(DevScenes).Assembly.GetTypes()
        .Where(t => typeof(IDevScene).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
        .Select(t => (IDevScene)Activator.CreateInstance(t)!)
        .OrderBy(s => s.Name, StringComparer.Ordinal)
        .ToArray();

    public static IEnumerable<string> Names => all.Select(s => s.Name);

    /// <summary>True when <see cref="RegisterAll"/> registers a scene named <paramref name="name"/>.</summary>
    public static bool Registers(string name) => Array.Exists(all, s => string.Equals(s.Name, name, StringComparison.Ordinal));

    public static void RegisterAll()
    {
        foreach (var scene in all) SceneManager.Register(scene.Name, scene.Build);
    }
}
