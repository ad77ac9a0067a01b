namespace BikeDuel.Engine;

/// <summary>
/// Statics that must start fresh with every run of the engine (singleton registrations, cached
/// instances, quitting flags). A type registers its reset once, usually from its static constructor;
/// every new <see cref="Runtime"/> runs all of them, so a test that builds its own runtime sees a clean world.
/// </summary>
public static class StaticReset
{
    private static readonly object gate = new();
    private static readonly List<Action> resets = new();

    /// <summary>Registers an action that clears some static state. Safe from any thread.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate) resets.Add(reset);
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] copy;
        lock (gate) copy = resets.ToArray();
        foreach (var reset in copy) reset();
    }
}
