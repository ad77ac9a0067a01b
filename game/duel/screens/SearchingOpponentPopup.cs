using System.Collections;
using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Duel;

/// <summary>
/// The versus screen of a duel: the player's panel and a flicker of avatars while the duel is joined, then the
/// opponent's panel once its ride is in, both stakes counted into the pot, and the duel accepted on the player's
/// behalf when that sequence is over. It stays up while the track loads and closes 3 s after the start countdown
/// reaches 4. It lives for the whole run, so it is there when the countdown comes in the track's scene.
/// </summary>
/// <remarks>
/// Every search has its own number. Answers (the ride, the social avatar) and routines of an earlier search are
/// dropped when they come, so a late answer can never start the pot, or the accept, of the search after it.
/// </remarks>
public sealed partial class SearchingOpponentPopup : MenuBase
{
    public const string ShowTrigger = "Show";
    public const string FoundOpponentTrigger = "FoundOpponent";
    public const string ShowLoaderTrigger = "ShowLoader";

    /// <summary>Seconds after the pot is counted until the loader shows, and after that until the duel is accepted.</summary>
    public const float AfterPotSeconds = 0.7f, AfterLoaderSeconds = 0.55f;

    public NamedAvatarsSO? namedAvatars;
    public GameObject? findingOpponentObject;
    public SearchingOpponentPlayerInfo? playerInfo;
    public SearchingOpponentPlayerInfo? opponentInfo;
    public GameObject? backButton;
    public GameObject? betTotalObject;
    public Label? betTotalText;
    public List<UiParticleSystem> coinsParticles = new();
    public Animator? animator;
    public Animator? ribbonAnimator;
    public AnimationClip? foundOpponentAnimClip;
    public GameObject? vsNormal;
    public GameObject? vsTournament;
    public Label? leagueLabel;
    public Label? trackLabel;

    /// <summary>Shown with the loader trigger, when the duel is accepted and the track begins to load.</summary>
    public GameObject? loaderObject;

    /// <summary>
    /// Real seconds the versus screen stays after the hand-off count (4): short enough that it has gone before the
    /// "3", which the race HUD shows over the grid.
    /// </summary>
    public float delayBeforeHide = 0.3f;
    public float betFromPlayersAnimDelay = 0.25f;
    public float betTotalAnimDelay = 0.75f;
    public float betAnimationTime = 1f;

    public bool animationFinished;
    public bool animationTriggered;
    public OpponentInfo? opponent;
    public OpponentInfoFirebase opponentInfoFirebase = new();

    private int search;

    /// <summary>The number of the search on screen; a new one begins with each show.</summary>
    public int Search => search;

    /// <summary>The pot as counted so far.</summary>
    public float ShownPot { get; private set; }

    /// <summary>Real seconds the pot sequence takes from the opponent's panel to the accept (the clip and every wait).</summary>
    public float SequenceSeconds => (foundOpponentAnimClip?.Length ?? 0f) + betTotalAnimDelay + betAnimationTime + AfterPotSeconds + AfterLoaderSeconds;

    protected override void Awake()
    {
        base.Awake();
        Subscriptions.Add(static h => NetworkClientActions.OnGameStateChanged += h, static h => NetworkClientActions.OnGameStateChanged -= h, OnGameStateChanged);
        Subscriptions.Add(static h => NetworkClientActions.OnUpdateGameStartTimer += h, static h => NetworkClientActions.OnUpdateGameStartTimer -= h, OnUpdateGameStartTimer);
        Subscriptions.Add(static h => NetworkClientActions.OnFoundOpponent += h, static h => NetworkClientActions.OnFoundOpponent -= h, OnFoundOpponent);
        Subscriptions.Add(static h => NetworkClientActions.OnPlayerLeftGame += h, static h => NetworkClientActions.OnPlayerLeftGame -= h, OnPlayerLeftGame);
        Subscriptions.Add(static h => NetworkClientActions.OnDisconnectedFromServer += h, static h => NetworkClientActions.OnDisconnectedFromServer -= h, OnDisconnectedFromServer);
        Subscriptions.Add(static h => NetworkClientActions.OnLostConnection += h, static h => NetworkClientActions.OnLostConnection -= h, OnLeaveGame);
        findingOpponentObject?.SetActive(false);
    }

    private void OnPlayerLeftGame(string _)
    {
        if (isActive) Hide(true);
    }

    private void OnDisconnectedFromServer(string _) => OnLeaveGame();

    public override void Show()
    {
        search++;
        StopAllRoutines();
        animationFinished = false;
        animationTriggered = false;
        var tournament = NetworkClient.IsTournamentGameplay;
        vsNormal?.SetActive(!tournament);
        vsTournament?.SetActive(tournament);
        foreach (var particles in coinsParticles)
            if (particles.IsAlive()) particles.Stop(withChildren: true);
        betTotalObject?.SetActive(false);
        loaderObject?.SetActive(false);
        ShownPot = 0f;
        // The first-run tutorial's duel has no way back: the player is led through it.
        backButton?.SetActive(!Competition.Tutorial.MainTutorialController.IsRunning);
        if (leagueLabel is not null) leagueLabel.Text = tournament ? LocalizationManager.GetText("search_unranked") : LocalizationManager.GetText("league_number", (GameController.currentChampionshipId + 1).ToString(CultureInfo.InvariantCulture));
        if (trackLabel is not null) trackLabel.Text = Ride.Maps.MapLooks.Name(GameController.currentMapId);
        playerInfo?.Refresh(Own(), new OpponentInfoFirebase(Prefs.data?.rankPoints ?? 0), false, Stake(), null, true);
        opponentInfo?.SetActive(false);
        findingOpponentObject?.SetActive(true);
        animator?.SetTrigger(ShowTrigger);
        base.Show();
    }

    public override void Hide(bool invokeAction)
    {
        base.Hide(invokeAction);
        findingOpponentObject?.SetActive(false);
    }

    /// <summary>The back button, and a lost network or a disconnection while shown: the duel is left.</summary>
    public void OnLeaveGame()
    {
        if (!isActive) return;
        StopAllRoutines();
        animationTriggered = false;
        (UiManager.GetChampionshipController() as IChampionshipScreen)?.RefreshChampionships();
        var loading = NetworkClient.IsConnectedToGame && NetworkClient.gameState == GameState.WaitForPlayersToLoadGame;
        NetworkClient.playerLeftGame();
        Hide(true);
        // The accepted duel's track may already be on its way in: the player is taken back to the main menu
        // rather than left on a track no duel rides.
        if (loading || SceneManager.GetActiveScene().Name != RaceScenes.MainMenu) OnlineGameUIController.LoadMainMenu();
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state == GameState.WaitForPlayersToAccept && isActive) StartRoutine(AcceptAfterAnimation(search));
    }

    private IEnumerator AcceptAfterAnimation(int mine)
    {
        while (!animationFinished) yield return null;
        if (mine != search || !NetworkClient.IsConnectedToGame) yield break;
        NetworkClientActions.Require().OnAcceptGame(new Player(NetworkClient.ClientID, NetworkClient.PlayerName, 0));
    }

    private void OnFoundOpponent(OpponentInfo found)
    {
        if (!isActive) return;
        backButton?.SetActive(false);
        opponent = found;
        var mine = search;
        // Every duel's opponent is a recorded ride ("bot"); the league's ride is asked for, and the duel controller
        // takes it (or drops it) from the same answer's events.
        // A tournament race's ride came with its entry.
        if (NetworkClient.IsTournamentGameplay && TournamentManager.TakeRide() is { } entered)
            FbFunctions.ServeTournamentRide(entered, ride => OnBotInfo(mine, ride), _ => FinishFindingOpponentNoBots(mine));
        else if (OnlineGameController.Instance is { } controller && FbFunctions.IsInitialized)
            FbFunctions.GetBotInfo(controller.GetChampionshipData(), ride => OnBotInfo(mine, ride), _ => FinishFindingOpponentNoBots(mine));
        else FinishFindingOpponentNoBots(mine);
    }

    internal void OnBotInfo(int mine, BotRecordingData ride)
    {
        if (mine != search) return;
        opponentInfoFirebase = ride.facebookData is { } social ? new OpponentInfoFirebase(ride.rankPoints, social) : new OpponentInfoFirebase(ride.rankPoints);
        FinishFindingOpponent(mine);
    }

    /// <summary>No ride: a substitute opponent from the avatar catalogue with the player's own rank points.</summary>
    private void FinishFindingOpponentNoBots(int mine)
    {
        if (mine != search) return;
        var avatar = (namedAvatars ?? NetworkClient.Avatars()).GetRandomAvatar();
        opponent = new OpponentInfo(avatar.name, avatar.sprite) { firebaseId = NetworkClient.BotId };
        opponentInfoFirebase = new OpponentInfoFirebase(Prefs.data?.rankPoints ?? 0);
        FinishFindingOpponent(mine);
    }

    private void FinishFindingOpponent(int mine)
    {
        if (opponent is null) return;
        opponentInfo?.Refresh(opponent, opponentInfoFirebase, true, Stake(), () => AvatarAndNameDownloaded(mine), false);
    }

    private void AvatarAndNameDownloaded(int mine)
    {
        if (mine != search || !isActive) return;
        playerInfo?.Refresh(Own(), new OpponentInfoFirebase(Prefs.data?.rankPoints ?? 0), true, Stake(), null, true);
        animator?.SetTrigger(FoundOpponentTrigger);
        opponentInfo?.SetActive(true);
        findingOpponentObject?.SetActive(false);
        betTotalObject?.SetActive(true);
        WritePot(0f);
        if (animationTriggered) return;
        animationTriggered = true;
        StartRoutine(PotSequence(mine));
    }

    private void OnUpdateGameStartTimer(int value)
    {
        if (value != NetworkClient.HandOffValue || !isActive) return;
        StartRoutine(HideAfterDelay(search));
        FacebookManager.LogGameCountEvent();
    }

    private IEnumerator HideAfterDelay(int mine)
    {
        yield return new WaitForSecondsRealtime(delayBeforeHide);
        if (mine == search) Hide(true);
    }

    private static OpponentInfo Own() => new(NetworkClient.PlayerName, OnlineGameController.PlayerAvatar);

    /// <summary>Each rider's stake: the league's entry fee; none in an unranked race.</summary>
    public static float Stake()
    {
        if (NetworkClient.IsTournamentGameplay) return 0f;
        var fees = Content.data?.championshipData?.betValue;
        var league = Prefs.data?.currentChampionship ?? GameController.currentChampionshipId;
        return fees is not null && league >= 0 && league < fees.Count ? fees[league] : 0f;
    }
}
