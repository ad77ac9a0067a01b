/*
 * Drives the example rater by hand: Start publishes this object, initialises StandardRater and
 * registers DrawGui as the debug panel. The rater's callbacks read the SessionInfo counters and
 * reach the window through the static instance, so a button that changes a counter also changes
 * what the gate is given to judge. The trigger rows then show the gate's answer and let a launch
 * be tried.
 */
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace Orvix.Rater.Example;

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
        // Set before Init because the callbacks wired there look up raterWindow through this
        // field; while it is null, the window counts as not ready.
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
            // Clears the counters in memory; DeleteAll also removes the stored skip count and this
            // device's rated mark.
            SessionInfo.Reset();
            Preferences.DeleteAll();
            Preferences.Save();
        }
        // Each row moves y by 38 (34 high plus a gap of 4), so the rows start at 16, 54, 92 and so
        // on.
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
            // The balance is wins minus losses: two wins and then a loss give counter 3, balance
            // 1, streak 0.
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
