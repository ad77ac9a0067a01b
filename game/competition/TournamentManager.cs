using System.Text.Json;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.Storage;
using BikeDuel.Foundation;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// The tournament as the client knows it: the configuration (cached in "content/tournament.json"), the global state
/// (the running round and the player's room, in memory) and the queries every tournament screen asks. The player's
/// own state is the profile's. One object for the run, made by the main menu's first build and kept across loads.
/// </summary>
public sealed class TournamentManager : Behaviour
{
    /// <summary>Seconds between two unforced downloads of the state.</summary>
    public const float dataDownloadDelay = 30f;

    public const string FileName = "tournament.json";

    private static readonly JsonSerializerOptions pretty = new(JsonRecords.Options) { WriteIndented = true };

    private static TournamentManager? current;
    private static string folderPath = "", filePath = "";
    private static BotRecordingData? pendingRide;

    static TournamentManager() => StaticReset.Register(Reset);

    public static TournamentManager? Instance => current.IsAlive() ? current : null;

    /// <summary>The configuration in force; null until loaded from the cache or downloaded.</summary>
    public static TournamentConfig? config { get; private set; }

    /// <summary>The global state; null until downloaded.</summary>
    public static TournamentsData? data { get; private set; }

    /// <summary>Real time since start-up of the last state download.</summary>
    public static double lastDownload { get; private set; } = -100;

    /// <summary>The opponent's badge slots rolled for the current opponent search.</summary>
    public static List<TournamentBadge>? botBadges { get; private set; }

    /// <summary>Real time since start-up; tests put their own.</summary>
    public static Func<double> realTime = static () => Time.RealtimeSinceStartupAsDouble;

    /// <summary>Asks the time service for its time (in the player's zone); replaced in tests.</summary>
    public static Action<Action<DateTime>, Action<string>> requestTime = InternetTime.GetTime;

    /// <summary>
    /// How far the time service's clock is ahead of the device's, learnt with each download of the state. The rounds
    /// end at midnight UTC by the backend's clock, so the countdowns add it: a device clock set off still shows the
    /// real time left. Zero until the service has answered.
    /// </summary>
    public static TimeSpan clockOffset { get; private set; }

    private static bool timeRequested;

    // The scene whose load made the manager, while its start-up download is the last one sent. The main menu's first
    // load makes the manager, and that download is the visit's own: the visit's forced one would only repeat it.
    private static Scene? startupScene;

    /// <summary>Now, by the time service's clock as far as it is known.</summary>
    public static DateTime Now => WallClock.UtcNow + clockOffset;

    /// <summary>The manager of the run: the live one, or a new one kept across scene loads.</summary>
    public static TournamentManager Require()
    {
        if (Instance is { } live) return live;
        var go = new GameObject(nameof(TournamentManager));
        DontDestroyOnLoad(go);
        return go.AddComponent<TournamentManager>();
    }

    /// <summary>The cache folder, "content" under the persistent data folder, beside the content's cache.</summary>
    public static string FolderPath => folderPath.Length > 0 ? folderPath : folderPath = Path.Combine(Application.PersistentDataPath, "content");

    public static string FilePath => filePath.Length > 0 ? filePath : filePath = Path.Combine(FolderPath, FileName);

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        current = this;
        LoadSavedConfig();
        DownloadConfig();
        if (Download(false)) startupScene = SceneManager.GetActiveScene();
        Subscriptions.Add(static h => FbClientActions.OnEnterTournamentGameplaySuccess += h, static h => FbClientActions.OnEnterTournamentGameplaySuccess -= h,
            (Action<TournamentBotRecordingData>)OnEnterTournamentGameplaySuccess);
        Subscriptions.Add(static h => FbClientActions.OnEnterTournamentSuccess += h, static h => FbClientActions.OnEnterTournamentSuccess -= h,
            (Action<TournamentPlayerPrefs>)OnEnterTournamentSuccess);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    public static bool CanDownloadData => realTime() > lastDownload + dataDownloadDelay;

    public static TournamentState tournamentState => data is null ? TournamentState.NotStarted : (TournamentState)Math.Clamp(data.currentRound, -1, 4);

    public static bool IsInTournament()
        => Prefs.data is { tournamentDifficultyId: >= 0, tournamentRoomId: >= 0, tournamentRoomIndex: >= 0, tournamentRound: >= 0 };

    public static TournamentPlayerState playerState
        => TournamentRules.PlayerState(IsInTournament(), (int)tournamentState, Prefs.data?.tournamentRound ?? -1);

    /// <summary>The player's difficulty, or none when the held configuration does not have it (then a fresh one is asked for).</summary>
    public static TournamentDifficulty? currentDifficulty
    {
        get
        {
            var id = Prefs.data?.tournamentDifficultyId ?? -1;
            if (config?.difficulties is { } list && id >= 0 && id < list.Count) return list[id];
            if (config is not null && id >= 0) DownloadConfig();
            return null;
        }
    }

    public static int GetMaxGamesCount() => TournamentRules.MaxGames(config, data);

    /// <summary>The entry is open while a configuration and the state are held and no Opening or Final runs.</summary>
    public static bool CanEnterTournament() => data is not null && data.currentRound < 3;

    /// <summary>True when the cached profile holds a tournament reward and the room's player list is not empty.</summary>
    public static bool IsRewardReady() => Prefs.data is { tournamentReward: not null, tournamentPlayers.Count: > 0 };

    /// <summary>What a countdown shows while its time is not known: a zero would read as a start that is due.</summary>
    public const string UnknownTime = "–";

    /// <summary>Time to the start while no round runs, zero while one runs; none until the backend told the state.</summary>
    public static TimeSpan? TimeToStartSpan() => TournamentRules.TimeToStart(config, data, Now);

    /// <summary>The "starts in" countdown text; a dash alone while the start is not known.</summary>
    public static string timeToStart
        => TimeToStartSpan() is { } left
            ? LocalizationManager.GetText("tournament_starts_in") + " <sprite=5> <color=#FB7A00> " + EditorFix.ToDaysTimeString(left)
            : UnknownTime;

    public static TimeSpan TimeToRoundEnd() => TournamentRules.ToRoundEnd(Now);

    /// <summary>
    /// Downloads the global and the player's state, unless the last download is under 30 s old and it is not forced.
    /// A forced call in the scene whose load made the manager, before any other download, is its start-up download's.
    /// </summary>
    public static void DownloadData(bool forceDownload) => Download(forceDownload);

    private static bool Download(bool forceDownload)
    {
        if (!CanDownloadData && !forceDownload) return false;
        if (!FbFunctions.IsInitialized) return false;
        var repeatsStartup = forceDownload && startupScene is { } made && ReferenceEquals(made, SceneManager.GetActiveScene());
        startupScene = null;
        if (repeatsStartup) return false;
        FbFunctions.OnDownloadTournamentData(OnDownloadTournamentDataSuccess, message => Log.Warning("[OnDownloadTournamentData] fail: " + message));
        FbFunctions.OnDownloadTournamentPrefs(static _ => { }, message => Log.Warning("[OnDownloadTournamentPrefs] fail: " + message));
        lastDownload = realTime();
        SyncClock();
        return true;
    }

    /// <summary>Asks the time service for its time, unless a request is out; a failure keeps the offset known.</summary>
    public static void SyncClock()
    {
        if (timeRequested) return;
        timeRequested = true;
        requestTime(static local =>
        {
            timeRequested = false;
            var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), WallClock.Zone);
            clockOffset = utc - WallClock.UtcNow;
        }, static error =>
        {
            timeRequested = false;
            Log.Info("[Tournament] no internet time, the countdowns keep the clock they have: " + error);
        });
    }

    /// <summary>Rolls the opponent's badge slots for an opponent search; no slot is drawn before the tutorial is done.</summary>
    public static void SetBotBadges()
    {
        var rolled = new List<TournamentBadge>();
        var badgesConfig = FbRemoteConfig.botsBadgesConfig;
        var done = Prefs.data?.mvpTutorialCompleted == true;
        foreach (var chance in badgesConfig.slots_chances ?? [])
        {
            var filled = done && chance >= 1 && Runtime.Current.Random.Range(0, 100) < chance;
            rolled.Add(filled
                ? new TournamentBadge(RandomHelper.GetRandomIndex(badgesConfig.difficulty_chances ?? []), RandomHelper.GetRandomIndex(badgesConfig.pos_chances ?? []))
                : new TournamentBadge(-1, -1));
        }
        botBadges = rolled;
    }

    /// <summary>The badge of slot <paramref name="badgeId"/> of the player or of the opponent, or null for an empty or missing slot.</summary>
    public static Sprite? GetBadge(bool isPlayer, int badgeId)
    {
        var list = isPlayer ? Prefs.data?.tournamentBadges : botBadges;
        if (list is null || badgeId < 0 || badgeId >= list.Count || list[badgeId] is not { place: >= 0 } badge) return null;
        return SoContainer.GetContainer().tournamentBadges.GetSprite(badge.difficulty, badge.place);
    }

    public static Sprite GetTournamentLogo() => SoContainer.GetContainer().tournamentLogos.GetSprite(config?.name ?? "");

    /// <summary>The opponent's ride of the tournament race being searched for, handed over once.</summary>
    public static BotRecordingData? TakeRide()
    {
        var ride = pendingRide;
        pendingRide = null;
        return ride;
    }

    // ---- the cache ----

    /// <summary>
    /// Reads the cached configuration. A file that cannot be read, does not parse or cannot be used (no difficulty,
    /// not a rank-up count per round) is moved aside and counts as none: the download that follows replaces it.
    /// </summary>
    public static void LoadSavedConfig()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[TournamentManager] The cached tournament cannot be read: " + e.Message);
            return;
        }
        if (JsonRecords.TryFromJson<TournamentConfig>(text, out var loaded) && TournamentRules.IsUsable(loaded))
        {
            config = loaded;
            return;
        }
        var aside = AtomicFile.MoveAside(FilePath);
        Log.Warning("[TournamentManager] The cached tournament is damaged; it was moved aside" + (aside is null ? "." : " to " + Path.GetFileName(aside) + "."));
    }

    // Written whole to a temporary file and then put in place, so a crash leaves the old file or the new one.
    private static void SaveConfigLocal(TournamentConfig saved)
    {
        try
        {
            Directory.CreateDirectory(FolderPath);
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(saved, pretty));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[TournamentManager] The tournament cannot be cached: " + e.Message);
        }
    }

    private static void DownloadConfig()
    {
        if (!FbFunctions.IsInitialized) return;
        FbFunctions.DownloadTournamentConfig(config?.id ?? -1, OnDownloadConfigResponse, message => Log.Warning("[DownloadTournamentConfig] fail: " + message));
    }

    internal static void OnDownloadConfigResponse(TournamentConfig answer)
    {
        if (!TournamentRules.IsUsable(answer))
        {
            Log.Warning("[DownloadTournamentConfig] fail: the answer is not a usable tournament.");
            return;
        }
        config = answer;
        SaveConfigLocal(answer);
    }

    internal static void OnDownloadTournamentDataSuccess(TournamentsData answer)
    {
        data = answer;
        if (config is not null && config.id != answer.currentConfig) DownloadConfig();
    }

    // The entry puts the player in a room the held state does not have: it is asked for at once, rather than the
    // standings waiting on their notice for the throttle to pass.
    private void OnEnterTournamentSuccess(TournamentPlayerPrefs answer)
    {
        lastDownload = 0;
        DownloadData(true);
    }

    /// <summary>
    /// Hands the tournament race to the duel: the player's highest league, the map of the served ride, the tournament
    /// flag, and the opponent search. A map outside the round's list or the game's maps is not loaded.
    /// </summary>
    private static void OnEnterTournamentGameplaySuccess(TournamentBotRecordingData answer)
    {
        if (answer.data is not { } ride || Prefs.data is not { } profile) return;
        if (!IsRaceableMap(ride.mapId))
        {
            Log.Warning($"[TournamentManager] The served race is on map {ride.mapId}, which is not a map of this round; it is not ridden.");
            return;
        }
        var league = Math.Max(0, profile.maxChampionship);
        GameController.currentChampionshipId = league;
        GameController.currentMapId = ride.mapId;
        NetworkClient.IsTournamentGameplay = true;
        pendingRide = ride;
        LoadingWheel.instance.Show();
        OnlineGameController.Require().SetChampionshipId(league, ride.mapId);
        MenuController.instance?.OnJoinGame(league, ride.mapId);
    }

    /// <summary>True for a map of the running round's list that the game can load.</summary>
    public static bool IsRaceableMap(int mapId)
        => config is not null && TournamentRules.RoundMaps(config, (int)tournamentState).Contains(mapId)
           && RaceScenes.RaceMaps().Exists(m => m.mapId == mapId);

    /// <summary>Forgets what is held (tests, and a signed-out run).</summary>
    public static void Reset()
    {
        config = null;
        data = null;
        botBadges = null;
        pendingRide = null;
        lastDownload = -100;
        startupScene = null;
        folderPath = filePath = "";
        realTime = static () => Time.RealtimeSinceStartupAsDouble;
        requestTime = InternetTime.GetTime;
        clockOffset = TimeSpan.Zero;
        timeRequested = false;
    }

    /// <summary>Tests and the developer scenes hold a state without a download.</summary>
    internal static void Hold(TournamentConfig? heldConfig, TournamentsData? heldData)
    {
        config = heldConfig;
        data = heldData;
    }
}
