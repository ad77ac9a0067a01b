using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Meta;
using Orvix.Localization;

namespace BikeDuel.Competition;

/// <summary>
/// Builds the league screen of the main menu: a full-screen menu with a top bar (back, title, both currencies) and
/// a row of league cards that scrolls sideways, and its message popup for refusals.
/// </summary>
public static class LeagueScreen
{
    /// <summary>Above the main menu, below the account screens and the busy wheel.</summary>
    public const int SortingOrder = 100;

    /// <summary>The message popups of the main menu sit over every screen but the busy wheel.</summary>
    public const int MessageOrder = 700;

    public const float CardWidth = 540f;

    /// <summary>A track chip's width while the league's tracks leave it room, canvas units.</summary>
    public const float TrackChipWidth = 190f;

    // The tracks row: the card's width less its margins, the caption before the chips, the room between them.
    private const float TracksWidth = CardWidth - 48f, TracksCaptionWidth = 96f, TracksSpacing = 12f;

    /// <summary>
    /// A track chip's width for a league of <paramref name="count"/> tracks: the full chip while the row has room,
    /// else an equal share of the row, so that every chip stays on the card.
    /// </summary>
    public static float TrackChipWidthFor(int count)
        => count <= 0 ? TrackChipWidth : Math.Min(TrackChipWidth, (TracksWidth - TracksCaptionWidth - TracksSpacing * count) / count);

    /// <summary>The face of a button that cannot be used now.</summary>
    internal static readonly Color Locked = WidgetTheme.Hex(0x4A5170);

    /// <summary>The stored flag of a league's played unlock animation: this key, "_" and the league index.</summary>
    public const string UnlockKey = "championship_unlock";

    private const string UnlockTrigger = "Unlock";

    public static ChampionshipMenuController Build()
    {
        var message = DuelScreens.Message("League Message", MessageOrder, LocalizationManager.GetText("league_refused_title"));
        ChampionshipMenuController? controller = null;
        GameUi.Screen<MenuBase>("League Screen", SortingOrder, menu =>
        {
            MenuBars.FullScreen(menu, LocalizationManager.GetText("league_title"));

            var list = Widgets.ScrollList(menu, 40f, 0f, scrollbar: false, horizontal: true);
            list.GameObject.GetComponent<Image>()!.Color = Color.Clear;
            // The list runs to the screen's right edge, so that the next card reads as more to scroll to rather than
            // as a card cut short; the padding at its end lets the last card scroll clear of the edge.
            list.GameObject.GetComponent<RectTransform>()!.Stretch(50f, 50f, 0f, 170f);
            list.Content!.GameObject.GetComponent<HorizontalLayoutGroup>()!.Padding = new RectOffset(20f, 60f, 10f, 10f);
            menu.scrollRects = [list];

            controller = menu.GameObject.AddComponent<ChampionshipMenuController>();
            controller.menu = menu;
            controller.messagePopup = message;
            controller.championshipObjectsParent = list.Content.Transform;
            var sprites = Resources.Load<LeagueIconsSO>("Data/LeagueIcons");
            controller.championshipObjectPrefab = new Template("League Card", root => Card(root, sprites, menu));
            return (AnimationClips.Combine("LeagueShow", AnimationClips.Fade(0f, 1f, 0.25f), AnimationClips.SlideY(-60f, 0.4f, 0f, "Scroll View")),
                AnimationClips.Combine("LeagueHide", AnimationClips.Fade(1f, 0f, 0.2f)));
        });
        return controller!;
    }

    // ---- the card ----

    private static void Card(GameObject root, LeagueIconsSO? sprites, MenuBase menu)
    {
        var theme = Widgets.Theme;
        var rt = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(CardWidth, 820f);
        root.AddComponent<LayoutElement>().PreferredWidth = CardWidth;
        var card = root.AddComponent<ChampionshipItem>();
        card.sprites = sprites;

        var face = Widgets.Panel(rt, null, theme.Panel, 30f, name: "Face");
        face.RectTransform.Stretch();
        face.RaycastTarget = false;

        // The league's band: its colour, icon, name and kind.
        var band = Ui.Create<Image>("Band", face);
        GameUi.AlongTop(band.RectTransform, 132f);
        band.CornerRadius = 30f;
        var seam = Ui.Create<Image>("Seam", band);
        seam.RectTransform.AnchorMin = Vector2.Zero;
        seam.RectTransform.AnchorMax = new Vector2(1f, 0f);
        seam.RectTransform.Pivot = new Vector2(0.5f, 0f);
        seam.RectTransform.SizeDelta = new Vector2(0f, 30f);
        seam.RaycastTarget = false;
        card.topBarBackground = band;
        card.topBarSeam = seam;
        var shade = Ui.Create<Image>("Shade", band);
        shade.RectTransform.Stretch();
        shade.Sprite = GameUi.VerticalGradient(Color.White.WithAlpha(0.18f), Color.Black.WithAlpha(0.18f), 32);
        shade.RaycastTarget = false;
        var disc = Widgets.Panel(band, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(22f, 0f), Color.Black.WithAlpha(0.25f), 48f, shadow: false, name: "Icon Disc");
        // The drawn trophy stands for the league: the shipped league pictures are stand-ins too small for the card.
        GameArt.Icon(disc, GameArt.Trophy, 64f, "League Icon").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f));
        card.leagueName = GameUi.Fitted(band, "", 50f, theme.Text, TextAnchor.MiddleLeft, 28f, "League Name");
        card.leagueName.RectTransform.Stretch(136f, 0f, 30f, 0f);

        // The next duel's track.
        var frame = Widgets.Panel(face, new Vector2(0.5f, 1f), new Vector2(CardWidth - 48f, 240f), new Vector2(0f, -148f), theme.Sunken, 18f, shadow: false, name: "Map Frame");
        card.bigMapIcon = Ui.Create<Image>("Map", frame);
        card.bigMapIcon.RectTransform.Stretch(6f, 6f, 6f, 6f);
        card.bigMapIcon.RaycastTarget = false;
        var next = Widgets.Panel(frame, new Vector2(0f, 1f), new Vector2(200f, 40f), new Vector2(16f, -16f), Color.Black.WithAlpha(0.55f), 20f, shadow: false, name: "Next");
        GameUi.Fitted(next, LocalizationManager.GetText("league_next_track"), 22f, theme.Text, minSize: 14f).RectTransform.Stretch(10f, 0f, 10f, 0f);
        var plate = Widgets.Panel(frame, new Vector2(0.5f, 0f), new Vector2(CardWidth - 80f, 64f), new Vector2(0f, 14f), Color.Black.WithAlpha(0.6f), 14f, shadow: false, name: "Plate");
        card.mapName = GameUi.Fitted(plate, "", 34f, theme.Text, TextAnchor.MiddleLeft, 20f, "Map Name");
        card.mapName.RectTransform.Stretch(20f, 0f, 170f, 0f);
        card.bigMapDifficulty = Widgets.Panel(plate, new Vector2(1f, 0.5f), new Vector2(140f, 40f), new Vector2(-14f, 0f), Ride.Maps.MapLooks.Easy, 20f, shadow: false, name: "Difficulty");
        card.mapDifficulty = GameUi.Fitted(card.bigMapDifficulty, "", 24f, theme.Text, minSize: 14f, name: "Difficulty Text");
        card.mapDifficulty.RectTransform.Stretch(8f, 0f, 8f, 0f);

        // The league's tracks.
        var tracks = Ui.CreateObject("Tracks", face);
        tracks.At(new Vector2(0.5f, 1f), new Vector2(TracksWidth, 56f), new Vector2(0f, -400f));
        var tracksRow = tracks.GameObject.AddComponent<HorizontalLayoutGroup>();
        tracksRow.Spacing = TracksSpacing;
        tracksRow.ChildAlignment = TextAnchor.MiddleLeft;
        tracksRow.ChildForceExpandWidth = false;
        tracksRow.ChildForceExpandHeight = false;
        var caption = GameUi.Fitted(tracks, LocalizationManager.GetText("league_tracks"), 24f, theme.TextMuted, TextAnchor.MiddleLeft, 16f, bold: false);
        caption.Layout(preferredWidth: TracksCaptionWidth, preferredHeight: 56f);
        card.possibleTrackParent = tracks.Transform;
        card.possibleTrackPrefab = new Template("Possible Track", TrackChip);

        // Fee, win and rank points.
        var stats = Ui.CreateObject("Stats", face);
        stats.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 48f, 156f), new Vector2(0f, -468f));
        var grid = stats.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2((CardWidth - 48f - 14f) / 2f, 71f);
        grid.Spacing = new Vector2(14f, 14f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        card.raceEntrySoft = Stat(stats, LocalizationManager.GetText("league_entry"), theme.Text);
        card.raceRewardSoft = Stat(stats, LocalizationManager.GetText("league_win"), GameUi.Gold);
        card.raceRankWin = Stat(stats, LocalizationManager.GetText("league_rank_win"), theme.Success);
        card.raceRankLose = Stat(stats, LocalizationManager.GetText("league_rank_lose"), theme.Danger);

        // The player's rank points against the league's limit.
        var rank = Ui.CreateObject("Rank", face);
        rank.At(new Vector2(0.5f, 1f), new Vector2(CardWidth - 48f, 50f), new Vector2(0f, -636f));
        var trophy = GameArt.Icon(rank, GameArt.Trophy, 50f, "Trophy");
        trophy.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(50f, 50f));
        var track = Widgets.Panel(rank, new Vector2(0f, 0.5f), new Vector2(250f, 22f), new Vector2(62f, 0f), theme.Sunken, 11f, shadow: false, name: "Bar");
        card.rankPointsBar = Ui.Create<Image>("Fill", track);
        card.rankPointsBar.RectTransform.Stretch();
        card.rankPointsBar.Color = GameUi.Gold;
        card.rankPointsBar.CornerRadius = 11f;
        card.rankPointsBar.Type = ImageType.Filled;
        card.rankPointsBar.RaycastTarget = false;
        card.rankPointsLimit = GameUi.Fitted(rank, "", 30f, theme.Text, TextAnchor.MiddleRight, 18f, "Rank Points");
        card.rankPointsLimit.RectTransform.Stretch(330f, 0f, 0f, 0f);

        // Enter.
        var button = Widgets.Button(face, "", card.OnButtonEnterGame, ButtonStyle.Success, new Vector2(CardWidth - 48f, 100f));
        button.GameObject.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0f), new Vector2(CardWidth - 48f, 100f), new Vector2(0f, 20f));
        card.button = button;
        card.enterGameButton = button.GameObject.GetComponent<Image>();
        card.enterGameText = button.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        if (card.enterGameText is not null) card.enterGameText.FontSize = 42f;

        card.lockedGo = LockCover(face, card, LocalizationManager.GetText("league_locked"), unlockLine: true);
        card.hardLockedGo = LockCover(face, card, LocalizationManager.GetText("league_soon"), unlockLine: false);
        card.hardLockedGo.SetActive(false);
        Unlocks(card, menu);
    }

    /// <summary>The lock cover's way out: the lock swells and the cover fades, once per league.</summary>
    private static void Unlocks(ChampionshipItem card, MenuBase menu)
    {
        var cover = card.lockedGo!;
        cover.AddComponent<CanvasGroup>();
        var unlock = card.GameObject.AddComponent<UnlockChampionshipItem>();
        unlock.championshipItem = card;
        unlock.Bind(menu, cover, UnlockTrigger);
        unlock.isOneTime = true;
        unlock.prefsKey = UnlockKey;
    }

    private static Label Stat(RectTransform parent, string caption, Color valueColor)
    {
        var theme = Widgets.Theme;
        var tile = Widgets.Panel(parent, null, theme.Sunken, 14f, shadow: false, name: caption);
        var name = GameUi.Fitted(tile, caption, 22f, theme.TextMuted, TextAnchor.MiddleLeft, 14f, bold: false);
        name.RectTransform.Stretch(16f, 0f, 110f, 0f);
        var value = GameUi.Amount(tile, "", 32f, valueColor, TextAnchor.MiddleRight, "Value");
        value.RectTransform.Stretch(96f, 0f, 16f, 0f);
        return value;
    }

    private static void TrackChip(GameObject root)
    {
        var theme = Widgets.Theme;
        var rt = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(TrackChipWidth, 56f);
        root.AddComponent<LayoutElement>().PreferredWidth = TrackChipWidth;
        var row = root.AddComponent<ChampionshipPossibleTrack>();
        var chip = Widgets.Panel(rt, null, theme.Sunken, 14f, shadow: false, name: "Chip");
        chip.RectTransform.Stretch();
        row.mapIcon = Ui.Create<Image>("Picture", chip);
        row.mapIcon.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(72f, 42f), new Vector2(7f, 0f));
        row.difficulty = Ui.Create<Image>("Difficulty", chip);
        row.difficulty.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(8f, 42f), new Vector2(82f, 0f));
        row.difficulty.CornerRadius = 4f;
        row.trackName = GameUi.Fitted(chip, "", 22f, theme.Text, TextAnchor.MiddleLeft, 14f, "Name");
        row.trackName.RectTransform.Stretch(98f, 0f, 8f, 0f);
    }

    private static GameObject LockCover(Image face, ChampionshipItem card, string title, bool unlockLine)
    {
        var theme = Widgets.Theme;
        var cover = Widgets.Panel(face, null, theme.Panel.WithAlpha(0.96f), 18f, shadow: false, name: unlockLine ? "Locked" : "Hard Locked");
        cover.RectTransform.Stretch(14f, 144f, 14f, 146f);
        cover.RaycastTarget = false;
        var icon = GameArt.Icon(cover, GameArt.Lock, 150f, "Lock");
        icon.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(0f, 90f));
        var heading = GameUi.Fitted(cover, title, 48f, theme.Text, minSize: 24f, name: "Title");
        heading.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(CardWidth - 80f, 64f), new Vector2(0f, -30f));
        if (unlockLine)
        {
            // One line that shrinks to fit, never a wrap that spills over the stats below the cover.
            var line = GameUi.Fitted(cover, "", 30f, theme.TextMuted, minSize: 16f, name: "Unlock", bold: false);
            line.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(CardWidth - 80f, 44f), new Vector2(0f, -100f));
            card.pointsToUnlock = line;
        }
        return cover.GameObject;
    }
}
