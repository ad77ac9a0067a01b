namespace BikeDuel.Backend;

/// <summary>Shared handlers that do nothing, to preset events with (so raising one never needs a test for none).</summary>
public static class NoOp
{
    public static readonly Action Action = static () => { };
}

/// <inheritdoc cref="NoOp"/>
public static class NoOp<T>
{
    public static readonly Action<T> Action = static _ => { };
}
