using System.Collections;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.Routines;
using BikeDuel.Engine.UI;

namespace Orvix.GoogleDriveAccess.UI;

/// <summary>
/// A small debug panel that tries the timed routines: "Start" runs ten passes of one real second and one game
/// second each; "Stop", drawn while a run goes, ends the newest one.
/// </summary>
public sealed class EditorCoroutineTest : Behaviour
{
    public const int Passes = 10;

    public Routine? coro;

    /// <summary>Where the panel is drawn, in window pixels from the top-left; unset, in the window's lower right corner.</summary>
    public RectF? area;

    /// <summary>Passes finished by every run so far.</summary>
    public int PassesDone { get; private set; }

    protected override void Awake() => DebugGuiPainter.Register(this, OnGui);

    private void OnGui()
    {
        var area = this.area ?? new RectF(Screen.Width - 232f, Screen.Height - 132f, 220f, 120f);
        DebugGui.Box(area, "Routine test");
        if (DebugGui.Button(new RectF(area.X + 10f, area.Y + 34f, area.Width - 20f, 34f), "Start")) StartTest();
        if (coro is not null && DebugGui.Button(new RectF(area.X + 10f, area.Y + 76f, area.Width - 20f, 34f), "Stop")) StopTest();
    }

    public void StartTest() => coro = StartRoutine(TestRoutine());

    public void StopTest()
    {
        StopRoutine(coro);
        coro = null;
    }

    private IEnumerator TestRoutine()
    {
        for (var i = 0; i < Passes; i++)
        {
            yield return new WaitForSecondsRealtime(1f);
            yield return new WaitForSeconds(1f);
            PassesDone++;
        }
    }
}
