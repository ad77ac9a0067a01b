using BikeDuel.Backend;

namespace BikeDuel.Foundation;

/// <summary>The shared art container: the one built-in <see cref="SoContainerSO"/>, loaded on first use.</summary>
public static class SoContainer
{
    /// <summary>Resource path of the built-in container.</summary>
    public const string ResourcePath = "Data/SoContainer";

    private static SoContainerSO? container;

    static SoContainer() => StaticReset.Register(() => container = null);

    /// <summary>The built-in container; an empty one (every lookup answers the empty picture) when the build lacks it.</summary>
    public static SoContainerSO GetContainer() => container ??= Resources.Load<SoContainerSO>(ResourcePath) ?? new SoContainerSO();
}
