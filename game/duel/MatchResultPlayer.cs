namespace BikeDuel.Duel;

/// <summary>One row of a duel's result: who, and the race time in seconds as text.</summary>
public sealed class MatchResultPlayer
{
    /// <summary>The score of an opponent that had not finished when its row was made.</summary>
    public const string NotFinished = "999999";

    /// <summary>The local client's id, or "bot".</summary>
    public string id = "";

    public string name = "";

    /// <summary>Seconds in the general number format under en-US, or <see cref="NotFinished"/>.</summary>
    public string score = "";

    public MatchResultPlayer() { }

    public MatchResultPlayer(string id, string name, string score)
    {
        this.id = id ?? "";
        this.name = name ?? "";
        this.score = score ?? "";
    }

    /// <summary>The score as seconds; false for a text that is not a finite number.</summary>
    public bool TryGetSeconds(out float seconds) => RideText.TryParse(score, out seconds);
}
