using System.Reflection;
using BikeDuel.Platform;

namespace BikeDuel.TestKit;

/// <summary>The service slots of <see cref="PlatformServices"/>, found by reflection so a new slot cannot be left out.</summary>
public static class PlatformSlots
{
    public static IReadOnlyList<PropertyInfo> All { get; } = typeof(PlatformServices)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(p => p.CanWrite)
        .ToArray();

    /// <summary>The names of the slots that hold a service now.</summary>
    public static string[] Filled() => Named(filled: true);

    /// <summary>The names of the slots that hold none now.</summary>
    public static string[] Empty() => Named(filled: false);

    private static string[] Named(bool filled) => All.Where(p => p.GetValue(null) is not null == filled).Select(p => p.Name).ToArray();
}
