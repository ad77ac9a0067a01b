/*
 * Opens the leaderboard screen against fake cloud, sign-in, social and picture services and checks
 * what its rows, lines and labels show. The constructor installs the fakes, loads the content and
 * sets the player's profile before it builds the screen. A test then queues a backend answer,
 * opens a tab and steps frames until the answer is drawn. AnswerRoom sets what the division call
 * returns, OpenAndWait opens the tab and waits, and ShownRows reads the result in display order.
 * Services, preferences and remote configuration are static, so a test that needs other values
 * changes them before it opens anything.
 */
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Json;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Competition;

/// <summary>
/// The leaderboards as the player opens them, on the shipped content: the room with its lines, crates and own row,
/// the pooled rows reused by a later, shorter room, names as plain text, stale avatar answers, the countdown, the
/// global ranks' trigger and gap, and the main menu's button while divisions are locked.
/// </summary>
public sealed class LeaderboardScreenTests : IDisposable
{
    /// <summary>
    /// The same id is signed in through FakeAuth and given to one rider by Room. That match is what
    /// lets a row count as the player's own.
    /// </summary>
    private const string Me = "me-uid";

    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();
    private readonly FakeSocialSdk social = new();
    private readonly FakeImageDownloads pictures = new();
    private readonly LeaderboardsMenuController board;

    /// <summary>
    /// The order matters: FbAuth and FbFunctions are initialised after the fakes they work with are
    /// installed, and the screen is built once content, configuration and preferences are set.
    /// </summary>
    public LeaderboardScreenTests()
    {
        FakePlatform.Install();
        PlatformServices.CloudFunctions = backend;
        PlatformServices.Auth = new FakeAuth { CurrentUser = new FakeUser(Me, "Me", true) };
        PlatformServices.SocialSdk = social;
        PlatformServices.ImageDownloads = pictures;
        PlatformServices.PlayGames = null;
        FacebookManager.SetGraphAddress(new Uri("https://graph.test/"));
        FbAuth.Init();
        FbFunctions.Init();
        Content.data = JsonRecords.FromJson<ContentData>(Resources.Load<TextAsset>("Data/ContentData")!.Text);
        FbRemoteConfig.divisionsGeoConfig = new DivisionsGeoConfig { divisions_enabled = true, divisions_start_league = 1, divisions_refresh_time = 300 };
        // Division 1, position -1 and room 7 are the values AnswerRoom sends back, so the answer
        // agrees with the profile the player already has.
        Prefs.data = new PrefsData { maxChampionship = 0, division = 1, divisionPosition = -1, divisionRoom = 7 };
        new GameObject("menus").AddComponent<MenuController>();
        board = LeaderboardScreen.Build();
        // A fixed clock makes the countdown exact: 1 April 2026 is a Wednesday, and from 15:00 UTC
        // to the Monday midnight that follows are 4 days and 9 hours.
        board.divisionDataDownloader!.utcNow = () => new DateTime(2026, 4, 1, 15, 0, 0, DateTimeKind.Utc);
        run.StepFrames(2);
    }

    public void Dispose() => run.Dispose();

    private DivisionsMenuController Standings => board.divisionsMenu!;

    /// <summary>
    /// Rider i holds 2000 - 40 * i, so index order is rank order and rider 29 ends at 840. The list
    /// is reversed before it is returned, worst first, so a screen that merely kept the order of
    /// the answer would fail. An empty name from the callback is kept, since only null falls back
    /// to "Rider i".
    /// </summary>
    private static List<DivisionPlayer> Room(int players, int meAt = -1, Func<int, string>? name = null, Func<int, string>? social = null)
        => [.. Enumerable.Range(0, players).Select(i => new DivisionPlayer
        {
            id = i == meAt ? Me : "rider:" + i,
            name = name?.Invoke(i) ?? "Rider " + i,
            facebookId = social?.Invoke(i) ?? "",
            soft = 2000 - 40 * i,
        }).Reverse()];

    private void AnswerRoom(List<DivisionPlayer> players)
        => backend.Answer(FbFunctions.GetDivisionDataFunction, JsonRecords.ToJson(new DivisionReturnData
        {
            division = 1,
            position = -1,
            divisionRoomId = 7,
            divisionRoom = new DivisionRoom { playersInRoom = players },
        }));

    /// <summary>
    /// Rows of the pool that are not in use stay in the list but are inactive, so they are filtered
    /// out. Sibling order, not pool order, is what the player sees from top to bottom.
    /// </summary>
    private List<DivisionPlayerUI> ShownRows()
        => [.. Standings.leaderboardPlayers!.Rows.Where(r => r.GameObject.ActiveSelf).OrderBy(r => r.Transform.GetSiblingIndex())];

    /// <summary>
    /// Waits for both the row count and the end of the pending calls, so that a test does not read
    /// the rows while an answer is still on its way.
    /// </summary>
    private void OpenAndWait(int rows)
    {
        LeaderboardsMenuController.ShowDivisionsMenu();
        run.StepUntil("the room is shown", () => ShownRows().Count == rows && FbFunctions.PendingCalls == 0, 600);
    }

    /// <summary>
    /// Counts the active player rows among the siblings before the line. The other line and unused
    /// rows are also children of the same parent and must not count, or the second line would come
    /// out one too high.
    /// </summary>
    private static int RowsAbove(GameObject line)
    {
        var parent = line.Transform.Parent!;
        return Enumerable.Range(0, line.Transform.GetSiblingIndex()).Count(i => parent.GetChild(i).GameObject.GetComponent<DivisionPlayerUI>() is { GameObject.ActiveSelf: true });
    }

    [Fact]
    public void A_full_room_stands_best_first_with_its_lines_after_the_fifth_and_twenty_fifth_places_its_crates_and_the_own_row_framed()
    {
        AnswerRoom(Room(30, meAt: 11));
        OpenAndWait(30);

        var rows = ShownRows();
        Assert.True(board.IsActive());
        Assert.Equal(Enumerable.Range(1, 30).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r.textRank!.Text));
        Assert.Equal("2000 <sprite=2>", rows[0].textScore!.Text);
        // The lines are placed by rows above them: five for the upper one, 25 for the lower one.
        Assert.Equal((5, 25), (RowsAbove(Standings.separatorRankUp!), RowsAbove(Standings.separatorRankDown!)));
        Assert.True(Standings.separatorRankUp!.ActiveSelf && Standings.separatorRankDown!.ActiveSelf);
        // Pairs each row with its index before filtering, so the result says where the frame is.
        // Only index 11, the twelfth place given to the player, may have it.
        Assert.Equal([11], rows.Select((r, i) => (r, i)).Where(p => p.r.playerBorder!.Enabled).Select(p => p.i));
        Assert.Equal(["platinum_crate", "gold_crate", "gold_crate", "silver_crate"], rows.Take(4).Select(r => r.lootboxReward!.reward_type));
        Assert.True(rows[0].lootboxButton!.Interactable);
        Assert.Null(rows[29].lootboxReward);
        Assert.False(rows[29].imageLootbox!.Enabled);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Orvix.Localization.LocalizationManager.GetText(DivisionsMenuController.ResetsInId), EditorFix.ToDaysTimeString(new TimeSpan(4, 9, 0, 0))),
            Standings.textTimeToReset!.Text);
        Assert.False(Standings.downloadingDataText!.ActiveSelf);
        Assert.Equal(1, backend.Calls.Count(c => c.Name == FbFunctions.GetDivisionDataFunction));
    }

    [Fact]
    public void A_shorter_room_later_reuses_the_same_rows_shows_only_its_own_and_drops_the_lines_it_does_not_reach()
    {
        AnswerRoom(Room(30));
        OpenAndWait(30);
        // A copy of the pool as the first room left it, to compare with after the second room has
        // been filled in.
        var made = Standings.leaderboardPlayers!.Rows.ToList();

        AnswerRoom(Room(12, meAt: 0));
        // The clock goes on by an hour before the refresh, so the second room is not asked for at
        // the same moment as the first.
        board.divisionDataDownloader!.utcNow = () => new DateTime(2026, 4, 1, 16, 0, 0, DateTimeKind.Utc);
        Standings.refreshDivisionsButton!.Click.Invoke();
        run.StepUntil("the shorter room is shown", () => ShownRows().Count == 12 && FbFunctions.PendingCalls == 0, 600);

        Assert.Equal(made, Standings.leaderboardPlayers.Rows);
        // The shown rows are put back into pool order here, so this checks which rows are in use,
        // the first twelve made, and not where they stand.
        Assert.Equal(made.Take(12), ShownRows().OrderBy(made.IndexOf));
        Assert.All(made.Skip(12), r => Assert.False(r.GameObject.ActiveSelf));
        // Twelve rows reach past the fifth place but not the twenty-fifth, so only the upper line
        // has a place to stand.
        Assert.True(Standings.separatorRankUp!.ActiveSelf);
        Assert.False(Standings.separatorRankDown!.ActiveSelf);
        Assert.Same(made[0], Standings.leaderboardPlayers.OwnRow);
    }

    [Fact]
    public void Names_show_as_the_text_they_are_and_a_missing_one_as_no_name()
    {
        AnswerRoom(Room(3, name: i => i switch { 0 => "<color=#FF7A1A><size=200>Eve</size></color>", 1 => "", _ => "<sprite=1>Bob" }));
        OpenAndWait(3);

        var rows = ShownRows();
        // With rich text on, a player's name could set its own colour and size or draw a sprite.
        // Turned off, the tags are plain characters.
        Assert.All(rows, r => Assert.False(r.textName!.RichText));
        Assert.Equal(["<color=#FF7A1A><size=200>Eve</size></color>", DivisionRules.ShownName(""), "<sprite=1>Bob"], rows.Select(r => r.textName!.Text));
        // Without this check the comparison above would also hold if a missing name were shown as
        // an empty text.
        Assert.NotEqual("", DivisionRules.ShownName(""));
    }

    [Fact]
    public void An_avatar_answer_of_an_earlier_fill_does_not_rename_a_reused_row_and_only_digit_ids_are_fetched()
    {
        // The picture answer takes a second, long enough for the next room to reuse the row while
        // it is still on its way.
        pictures.FinishAfter = 1f;
        social.Answers["1234?fields=name"] = FakeSocialSdk.Entries(("name", "Old Friend"));
        // The second rider's id is a path, not digits. Put into a graph address it would ask for
        // something else, so no picture address may be made from it.
        AnswerRoom(Room(2, social: i => i == 0 ? "1234" : "me/friends"));
        LeaderboardsMenuController.ShowDivisionsMenu();
        run.StepUntil("the picture is asked for", () => pictures.Urls.Count == 1, 600);
        Assert.Equal(["https://graph.test/1234/picture?width=100&height=100"], pictures.Urls);

        // The second room has no social ids at all, so a name other than Bob or Ann could only
        // come from the first fill.
        AnswerRoom(Room(2, name: i => i == 0 ? "Bob" : "Ann"));
        board.divisionDataDownloader!.utcNow = () => new DateTime(2026, 4, 1, 16, 0, 0, DateTimeKind.Utc);
        Standings.Refresh();
        run.StepUntil("the second room is shown", () => ShownRows().Count == 2 && FbFunctions.PendingCalls == 0, 600);
        // Steps well past the one second of the picture delay, so the late answer has had its
        // chance to do harm.
        run.StepSeconds(2.5f);

        Assert.Equal(["Bob", "Ann"], ShownRows().Select(r => r.textName!.Text));
        // Shows that the old name was really asked for. Otherwise the test would pass just because
        // no answer ever existed.
        Assert.Contains("1234?fields=name", social.Queries);
    }

    [Fact]
    public void The_global_ranks_download_once_per_trigger_keep_it_armed_after_a_failure_and_show_the_gap()
    {
        // The trigger is static and may have been used up by another test, so it is armed again
        // first.
        GlobalRanksMenuController.ResetRefreshTrigger();
        backend.Script(FbFunctions.GetGlobalRanksFunction, FakeOutcome.Fault);
        AnswerRoom(Room(1, meAt: 0));
        OpenAndWait(1);
        var ranks = board.globalRanksMenu!;
        board.globalRanksTab!.Click.Invoke();
        run.StepUntil("the failure is in", () => FbFunctions.PendingCalls == 0 && !ranks.downladingDataText!.ActiveSelf, 600);
        Assert.True(GlobalRanksMenuController.RefreshTrigger);

        // Ten leaders, a gap entry whose soft carries the number of players left out, and five
        // riders around the player. The first rank after the gap is 10 + 1234 + 1 = 1245, and the
        // player, third in that group, is 1247.
        var users = Enumerable.Range(0, 10).Select(i => new DivisionPlayer { id = "p" + i, name = "P" + i, soft = 900 - i }).ToList();
        users.Add(new DivisionPlayer { id = GlobalRankRows.GapId, soft = 1234f });
        users.AddRange(Enumerable.Range(0, 5).Select(i => new DivisionPlayer { id = i == 2 ? Me : "q" + i, name = "Q" + i, soft = 50 - i }));
        backend.Answer(FbFunctions.GetGlobalRanksFunction, JsonRecords.ToJson(new LeaderboardUsers { users = users }));
        board.divisionsTab!.Click.Invoke();
        board.globalRanksTab.Click.Invoke();
        // Sixteen entries give fifteen rows, because the gap is drawn by the divider and takes no
        // row.
        run.StepUntil("the ranks are shown", () => ranks.leaderboardPlayers!.Rows.Count(r => r.GameObject.ActiveSelf) == 15, 600);
        board.divisionsTab.Click.Invoke();
        board.globalRanksTab.Click.Invoke();
        run.StepFrames(5);

        // The tab was opened three times: the failed call, the one that succeeded, and a last
        // visit that found the trigger used up and made no call.
        Assert.Equal(2, backend.Calls.Count(c => c.Name == FbFunctions.GetGlobalRanksFunction));
        Assert.False(GlobalRanksMenuController.RefreshTrigger);
        var rows = ranks.leaderboardPlayers!.Rows.Where(r => r.GameObject.ActiveSelf).OrderBy(r => r.Transform.GetSiblingIndex()).ToList();
        Assert.Equal([.. Enumerable.Range(1, 10), .. Enumerable.Range(1245, 5)], rows.Select(r => int.Parse(r.textRank!.Text, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(ranks.divider!.ActiveSelf);
        Assert.Equal(rows[9].Transform.GetSiblingIndex() + 1, ranks.divider.Transform.GetSiblingIndex());
        Assert.Contains("1234", ranks.dividerPositions!.Text, StringComparison.Ordinal);
        Assert.Same(rows[12], ranks.leaderboardPlayers.OwnRow);
    }

    [Fact]
    public void While_divisions_are_locked_the_button_shows_its_lock_and_tooltip_and_opens_nothing()
    {
        // The start league is raised above what the player has reached, which locks divisions that
        // the constructor had left open.
        FbRemoteConfig.divisionsGeoConfig.divisions_start_league = 4;
        Prefs.data!.maxChampionship = 1;
        var tile = Widgets.Button(Ui.CreateCanvas("Menu"), "Divisions");
        var host = new GameObject("Divisions Entry");
        var entry = host.AddComponent<DivisionsButton>();
        entry.group = tile.GameObject;
        entry.button = tile;
        entry.imageLocked = Ui.Create<Image>("Lock", tile.GameObject.GetComponent<RectTransform>()!);
        entry.tooltip = new GameObject("Tooltip");
        entry.tooltipText = Ui.Create<Label>("Tip", Ui.CreateCanvas("Tips"));
        entry.tooltipFormat = "from league {0}";
        run.StepFrames(2);

        tile.Click.Invoke();
        run.StepFrames(5);
        Assert.True(entry.tooltip.ActiveSelf);
        Assert.Equal("from league 4", entry.tooltipText.Text);
        Assert.True(entry.imageLocked.Enabled);
        Assert.False(board.IsActive());
        Assert.Empty(backend.Calls);
        run.StepSeconds(entry.tooltipSeconds + 0.5f);
        Assert.False(entry.tooltip.ActiveSelf);
    }
}
