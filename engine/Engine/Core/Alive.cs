using System.Diagnostics.CodeAnalysis;

namespace BikeDuel.Engine;

/// <summary>The one presence test for engine objects: absent when null or destroyed.</summary>
public static class Alive
{
    /// <summary>True when <paramref name="obj"/> is set and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
