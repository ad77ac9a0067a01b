using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using BikeDuel.Ride;
using Orvix.Localization;

namespace BikeDuel.Meta;

/// <summary>
/// The statistics and parts of a fixed bike (the longest-jump event's), not the player's: one bar per statistic and
/// one card per part type. The popup is built once for the run and kept across scene loads, so any screen opens it.
/// </summary>
public sealed class BikeStatsPopup : Behaviour
{
    public const int SortingOrder = 310;

    private static BikeStatsPopup? current;

    static BikeStatsPopup() => StaticReset.Register(() => current = null);

    public MenuBase? popup;

    /// <summary>The bars, one per statistic.</summary>
    public readonly List<StatBar> statBars = [];

    /// <summary>The part cards, one per part type in the part types' order.</summary>
    public readonly List<PartCurrentEquipped> parts = [];

    /// <summary>The cards' names, beside <see cref="parts"/>.</summary>
    public readonly List<Label> partNames = [];

    /// <summary>The preset shown last; none before the first showing.</summary>
    public PartsPresetSO? partsPresetSO;

    /// <summary>The popup of this run, built on the first call.</summary>
    public static BikeStatsPopup Require() => current.IsAlive() ? current! : Build(Resources.Load<PartIconsSO>("Data/PartIcons"));

    protected override void Awake() => current ??= this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>Shows <paramref name="preset"/>'s statistics and parts.</summary>
    public void Show(PartsPresetSO preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        partsPresetSO = preset;
        foreach (var bar in statBars) bar.ManualRefresh(preset);
        for (var i = 0; i < parts.Count; i++)
        {
            var type = (PartType)i;
            parts[i].ManualRefresh(type, preset);
            if (i < partNames.Count)
                partNames[i].Text = preset.parts.Find(p => p is not null && p.partType == type) is { } part ? LocalizationManager.GetText(part.partNameTranslationId) : "";
        }
        popup?.Show();
    }

    /// <summary>A part card's button; the cards of a fixed bike open nothing.</summary>
    public void ButtonShowPartStats(int partType)
    {
    }

    private static BikeStatsPopup Build(PartIconsSO? icons)
    {
        BikeStatsPopup? built = null;
        var menu = GameUi.Popup<MenuBase>("Bike Stats", SortingOrder, new Vector2(1320f, 720f), Widgets.Theme.Primary, LocalizationManager.GetText("bike_stats_title"), (menu, window) =>
        {
            built = menu.GameObject.AddComponent<BikeStatsPopup>();
            built.popup = menu;
            var theme = Widgets.Theme;
            built.statBars.AddRange(GarageScreen.StatColumn(Ui.CreateObject("Stats", window).At(new Vector2(0f, 0f), new Vector2(500f, 7 * 58f), new Vector2(50f, 60f)), 14f,
                followEquipped: false));
            var grid = Ui.CreateObject("Parts", window).At(new Vector2(1f, 0f), new Vector2(4 * 150f + 3 * 16f, 2 * 200f + 16f), new Vector2(-50f, 60f));
            // Each card over its name.
            GameObject Named(RectTransform cells, PartType type)
            {
                var cell = Ui.CreateObject(type.ToString(), cells);
                var name = GameUi.Fitted(cell, "", 22f, theme.TextMuted, minSize: 12f, name: "Name", bold: false);
                name.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(150f, 60f), new Vector2(0f, 4f));
                built.partNames.Add(name);
                return Ui.CreateObject("Card", cell).At(new Vector2(0.5f, 1f), new Vector2((540f - 76f) / 4f, 122f), new Vector2(0f, 0f)).GameObject;
            }
            foreach (var equipped in GarageScreen.FittedGrid(grid, new Vector2(150f, 200f), 16f, icons, Named))
            {
                equipped.followEquipped = false;
                var partType = (int)equipped.partType;
                equipped.button!.Click.RemoveAll();
                equipped.button.Click.Add(() => built.ButtonShowPartStats(partType));
                built.parts.Add(equipped);
            }
        });
        EngineObject.DontDestroyOnLoad(menu.GameObject);
        return built!;
    }
}
