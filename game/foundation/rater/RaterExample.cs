using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Rater.Standard;

namespace Orvix.Rater.Example;

/// <summary>The example's own session counters, in place of the game's.</summary>
public static class SessionInfo
{
    public static int Session;
    public static int GameCounter;
    public static int GameBalance;
    public static int WonInARow;

    static SessionInfo() => StaticReset.Register(Reset);

    public static void Reset() => Session = GameCounter = GameBalance = WonInARow = 0;
}

/// <summary>The example rater: a configuration that is turned down (so the built-in values hold and nothing is downloaded) and the example counters.</summary>
public sealed class StandardRater : StandardRaterBase<StandardRater>
{
    public override void Init()
    {
        SetConfigOverride("FIREBASE_CONFIG", "firebase_remote");
        Init(() => SessionInfo.Session, () => SessionInfo.GameCounter, () => SessionInfo.GameBalance, () => SessionInfo.WonInARow,
            () => RaterExample.instance.IsAlive() && RaterExample.instance.raterWindow is not null,
            () => RaterExample.instance?.raterWindow?.SetActive(true));
        SetAnalyticsAction(Report);
    }

    private static void Report(string category, string action) { }
}

/// <summary>The example scene's driver: starts the rater and draws a debug panel with the counters and the triggers.</summary>
public sealed class RaterExample : Behaviour
{
    public static RaterExample? instance;

    public List<string> triggers = ["show_apprater_1", "show_apprater_2"];

    /// <summary>The window object, inactive until the rater launches it.</summary>
    public GameObject? raterWindow;

    static RaterExample() => StaticReset.Register(() => instance = null);

    protected override void Start()
    {
        instance = this;
        StandardRater.Instance.Init();
        DebugGuiPainter.Register(this, DrawGui);
    }

    private void DrawGui()
    {
        const float x = 16f, width = 420f, row = 34f;
        var y = 16f;
        if (DebugGui.Button(new RectF(x, y, width, row), "Reset"))
        {
            SessionInfo.Reset();
            Preferences.DeleteAll();
            Preferences.Save();
        }
        y += row + 4f;
        DebugGui.Box(new RectF(x, y, 250f, row), "session: " + SessionInfo.Session);
        if (DebugGui.Button(new RectF(x + 256f, y, width - 256f, row), "Add")) SessionInfo.Session++;
        y += row + 4f;
        DebugGui.Box(new RectF(x, y, 200f, row), "gameCounter: " + SessionInfo.GameCounter);
        if (DebugGui.Button(new RectF(x + 204f, y, 106f, row), "Add game win"))
        {
            SessionInfo.GameCounter++;
            SessionInfo.GameBalance++;
            SessionInfo.WonInARow++;
        }
        if (DebugGui.Button(new RectF(x + 314f, y, 106f, row), "Add game lose"))
        {
            SessionInfo.GameCounter++;
            SessionInfo.GameBalance--;
            SessionInfo.WonInARow = 0;
        }
        y += row + 4f;
        DebugGui.Box(new RectF(x, y, width, row), "gameBalance: " + SessionInfo.GameBalance);
        y += row + 4f;
        DebugGui.Box(new RectF(x, y, width, row), "wonInARow: " + SessionInfo.WonInARow);
        y += row + 30f;
        foreach (var trigger in triggers)
        {
            if (DebugGui.Button(new RectF(x, y, width, row), "rater trigger: " + trigger)) StandardRater.Instance.Show(trigger);
            y += row + 4f;
            DebugGui.Box(new RectF(x, y, width, row), "trigger " + trigger + ": " + StandardRater.Instance.GetDebugResultForTrigger(trigger));
            y += row + 4f;
        }
        y += 30f;
        DebugGui.Box(new RectF(x, y, width, 360f), StandardRater.Instance.GetDebugString());
    }
}

/// <summary>The example's rate-the-game window: "later", a low rating and a high rating.</summary>
public sealed class RaterWindow : Behaviour
{
    /// <summary>0 later, 1 low, 2 high; the window then closes. Any other value does nothing.</summary>
    public void RateAction(int i)
    {
        switch (i)
        {
            case 0: StandardRater.Instance.NoAction(); break;
            case 1: StandardRater.Instance.LowAction(); break;
            case 2: StandardRater.Instance.HighAction(); break;
            default: return;
        }
        GameObject.SetActive(false);
    }

    /// <summary>Builds the window on a canvas of its own, inactive: a question and the three answers.</summary>
    public static GameObject Create(int sortingOrder = 20)
    {
        var go = new GameObject("Rater Window");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        var window = go.AddComponent<RaterWindow>();
        var dim = Ui.CreateStretched("Dim", window).GameObject.AddComponent<Image>();
        dim.Color = new Color(0.01f, 0.02f, 0.05f, 0.72f);
        var size = new Vector2(760f, 330f);
        var panel = Widgets.Panel(window, size, name: "Window");
        panel.RectTransform.At(new Vector2(0.5f, 0.5f), size);
        var column = Widgets.Column(panel, spacing: 26f, padding: 44f, alignment: TextAnchor.UpperCenter);
        Widgets.Title(column, "Enjoying the game?", TextAnchor.MiddleCenter);
        Widgets.Label(column, "Tell us how we are doing.", Widgets.Theme.SmallFontSize, alignment: TextAnchor.MiddleCenter);
        var answers = Widgets.Row(column, spacing: 20f, padding: 0f, alignment: TextAnchor.MiddleCenter);
        Widgets.Button(answers, "Not now", () => window.RateAction(0), ButtonStyle.Ghost, new Vector2(210f, 96f));
        Widgets.Button(answers, "1-3 stars", () => window.RateAction(1), ButtonStyle.Secondary, new Vector2(210f, 96f));
        Widgets.Button(answers, "4-5 stars", () => window.RateAction(2), ButtonStyle.Primary, new Vector2(210f, 96f));
        return go;
    }
}
