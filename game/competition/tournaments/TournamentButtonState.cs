namespace BikeDuel.Competition;

/// <summary>A round badge: shown while one of its round kinds runs, with the player's qualification on it.</summary>
public sealed class TournamentButtonState : Behaviour
{
    public List<TournamentState> statesToActivate = [];
    public GameObject? qualifiedObject;
    public GameObject? notQualifiedObject;

    /// <summary>The object shown or hidden; the badge's own by default.</summary>
    public GameObject? badge;

    public void Refresh() => Apply(TournamentManager.tournamentState, TournamentManager.playerState);

    public void Apply(TournamentState running, TournamentPlayerState player)
    {
        var target = badge ?? GameObject;
        if (!statesToActivate.Contains(running))
        {
            target.SetActive(false);
            return;
        }
        target.SetActive(true);
        qualifiedObject?.SetActive(player == TournamentPlayerState.Qualified);
        notQualifiedObject?.SetActive(player != TournamentPlayerState.Qualified);
    }
}
