namespace BikeDuel.Foundation.Analytics;

/// <summary>Which analytics services an event goes to. Any other value sends nothing.</summary>
public enum LogTo
{
    /// <summary>Backend and engine analytics.</summary>
    FirebaseAndEngine = 0,

    /// <summary>Backend, engine and the social SDK's app events.</summary>
    All = 1,

    /// <summary>Backend analytics only.</summary>
    Firebase = 2,

    /// <summary>Engine analytics only.</summary>
    Engine = 3,

    /// <summary>The social SDK's app events only.</summary>
    Facebook = 4,
}
