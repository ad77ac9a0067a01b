namespace Orvix.Localization.Support;

/// <summary>The font keepers the settings may name, each created by a fixed factory.</summary>
public static class FontKeeperRegistry
{
    private static readonly Dictionary<string, Func<CustomFontKeeper>> factories = new(StringComparer.Ordinal)
    {
        [nameof(TMProFontKeeper)] = () => new TMProFontKeeper(),
    };

    public static IReadOnlyCollection<string> Names => factories.Keys;

    /// <summary>A new keeper of the registered kind, or null for a name the registry does not know.</summary>
    public static CustomFontKeeper? Create(string? name)
        => name is not null && factories.TryGetValue(name, out var factory) ? factory() : null;
}
