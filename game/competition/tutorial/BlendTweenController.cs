using System.Collections;
using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace BikeDuel.Competition.Tutorial;

/// <summary>
/// The tutorial's highlight: the screen darkened around a cut-out that flies from the whole screen onto each target,
/// a click catcher over each target that first completes the step and then clicks the target's own button, and the
/// step's message. The cut-outs follow their targets every frame. All of it runs in real time, so it keeps going
/// while a step holds the game still.
/// </summary>
public sealed class BlendTweenController : Behaviour
{
    /// <summary>Above the main canvases (100).</summary>
    public const int SortingOrder = 101;

    public Canvas? canvas;
    public MainTutorialController? tutorialController;
    /// <summary>The dark frame around the first cut-out: top, bottom, left, right.</summary>
    public Image[] shades = [];
    /// <summary>One cut-out ring and one catcher per target; grown when a step has more targets than there are.</summary>
    public readonly List<Image> blendCircles = [];
    public readonly List<Button> blendButtons = [];
    public Image? messageWindow;
    public Label? message;
    /// <summary>Over the whole screen for a step with a message and nothing to point at: a tap completes it.</summary>
    public Button? tapCatcher;

    public Func<float, float> scaleAnimCurve = static t => 1f + 0.12f * MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
    public Func<float, float> speedCurve = static t => 0.6f + 0.8f * (1f - MathF.Pow(1f - Math.Clamp(t, 0f, 1f), 3f));

    public readonly List<TutorialTargetButton> targets = [];
    private readonly List<Routine> moves = [];
    private TutorialStep? shownStep;
    private Action? onClick;

    /// <summary>Makes a catcher and a ring for one more target.</summary>
    public Func<int, (Image Circle, Button Catcher)>? makeTarget;

    public bool Shown => canvas is not null && canvas.GameObject.ActiveSelf;

    public void SetBlendTarget(TutorialStep step, Action? action)
    {
        foreach (var t in targets) if (t.IsAlive()) t.StopAnimation();
        targets.Clear();
        RemoveListeners();
        shownStep = step;
        onClick = action;

        foreach (var marker in step.tutorialButtons)
        {
            if (!marker.IsAlive()) continue;
            var k = targets.Count;
            EnsureTargets(k + 1);
            if (marker.button is { } own)
            {
                if (action is not null) blendButtons[k].Click.Add(action);
                blendButtons[k].Click.Add(own.Click.Invoke);
            }
            targets.Add(marker);
        }

        foreach (var r in moves) StopRoutine(r);
        moves.Clear();
        for (var i = 0; i < blendCircles.Count; i++) blendCircles[i].GameObject.SetActive(false);
        for (var i = 0; i < blendButtons.Count; i++) blendButtons[i].GameObject.SetActive(false);
        if (messageWindow is not null) messageWindow.GameObject.SetActive(false);
        if (tapCatcher is not null) tapCatcher.GameObject.SetActive(false);

        // Over the targets' own screens (a popup draws above the menus), so that the dark and the catchers cover them.
        if (canvas is not null) canvas.SortingOrder = targets.Aggregate(SortingOrder, (order, t) => Math.Max(order, MenuController.OrderOf(t.Transform) + 1));
        canvas?.GameObject.SetActive(false);
        if (targets.Count == 0) moves.Add(StartRoutine(MessageOnly(step)));
        for (var k = 0; k < targets.Count; k++) moves.Add(StartRoutine(Move(k)));
        foreach (var t in targets) t.ShowAnimation();
    }

    public void DeactivateBlend()
    {
        foreach (var t in targets) if (t.IsAlive()) t.StopAnimation();
        foreach (var r in moves) StopRoutine(r);
        moves.Clear();
        shownStep = null;
        canvas?.GameObject.SetActive(false);
    }

    /// <summary>Sets the message of the steps of <paramref name="targets"/>.</summary>
    public void SetMessageId(List<TutorialTargetButton> list, string messageId)
    {
        foreach (var t in list) if (t.step is { } s) s.messageId = messageId;
    }

    /// <summary>The catcher a click on <paramref name="target"/> lands on while it is highlighted, else none.</summary>
    public Button? CatcherOver(Button target)
    {
        for (var k = 0; k < targets.Count && k < blendButtons.Count; k++)
            if (targets[k].IsAlive() && targets[k].button == target && blendButtons[k].GameObject.ActiveInHierarchy) return blendButtons[k];
        return null;
    }

    /// <summary>Clicks the first catcher that has landed on its target, as a tap there would; whether there was one.</summary>
    public bool PressHighlighted()
    {
        if (!Shown) return false;
        for (var k = 0; k < targets.Count && k < blendButtons.Count; k++)
        {
            if (!targets[k].IsAlive() || !blendButtons[k].GameObject.ActiveInHierarchy) continue;
            blendButtons[k].Click.Invoke();
            return true;
        }
        return false;
    }

    /// <summary>Taps a shown message that waits for a tap; whether there was one.</summary>
    public bool TapToContinue()
    {
        if (tapCatcher is null || !tapCatcher.GameObject.ActiveInHierarchy) return false;
        tapCatcher.Click.Invoke();
        return true;
    }

    public void RemoveListeners()
    {
        foreach (var b in blendButtons) b.Click.RemoveAll();
        tapCatcher?.Click.RemoveAll();
    }

    private void EnsureTargets(int count)
    {
        while (blendButtons.Count < count && makeTarget is not null)
        {
            var (circle, catcher) = makeTarget(blendButtons.Count);
            blendCircles.Add(circle);
            blendButtons.Add(catcher);
        }
    }

    private IEnumerator WaitForWheel()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        while (LoadingWheel.IsUp) yield return new WaitForSecondsRealtime(0.1f);
        canvas?.GameObject.SetActive(true);
    }

    private IEnumerator MessageOnly(TutorialStep step)
    {
        SetShade(null);
        yield return WaitForWheel();
        ShowMessage(step, null);
        if (step.tapToContinue && tapCatcher is not null && onClick is not null)
        {
            tapCatcher.Click.Add(onClick);
            tapCatcher.GameObject.SetActive(true);
        }
    }

    private IEnumerator Move(int k)
    {
        var circle = blendCircles[k].RectTransform;
        var catcher = blendButtons[k];
        catcher.GameObject.SetActive(false);
        var fresh = !circle.GameObject.ActiveSelf;
        // A target on a screen not shown yet (a popup, a deeper garage view) is waited for; meanwhile the menus
        // stay free to use, so the player can get there.
        while (!Visible(k)) yield return new WaitForSecondsRealtime(0.1f);
        yield return WaitForWheel();
        KeepInView(k);
        var full = FullSize();
        if (fresh) Place(circle, full * 0.5f, full);
        circle.GameObject.SetActive(true);
        var fromSize = circle.SizeDelta;
        var fromPos = circle.AnchoredPosition;
        var duration = Math.Max(tutorialController?.blendTime ?? 0.4f, 0.01f);
        var elapsed = 0f;
        while (elapsed < duration && targets.Count > k && targets[k].IsAlive())
        {
            elapsed += Time.UnscaledDeltaTime;
            KeepInView(k);
            var (toPos, toSize) = Target(k);
            var (size, pos) = TutorialRules.Tween(elapsed / duration, fromSize, fromPos, toSize, toPos, scaleAnimCurve, speedCurve);
            Place(circle, pos, size);
            if (k == 0) SetShade(circle);
            yield return null;
        }
        if (shownStep is { } step) ShowMessage(step, targets.Count > k ? targets[k] : null);
        catcher.GameObject.SetActive(true);
        while (targets.Count > k && targets[k].IsAlive())
        {
            if (!Visible(k))
            {
                // Its screen went away or another covers it: the overlay steps aside (its dark, message and catchers)
                // and the screens take input as usual until the target is seen again.
                circle.GameObject.SetActive(false);
                catcher.GameObject.SetActive(false);
                if (!Enumerable.Range(0, targets.Count).Any(i => i != k && Visible(i))) canvas?.GameObject.SetActive(false);
                while (targets.Count > k && targets[k].IsAlive() && !Visible(k)) yield return new WaitForSecondsRealtime(0.1f);
                circle.GameObject.SetActive(true);
                catcher.GameObject.SetActive(true);
                canvas?.GameObject.SetActive(true);
                continue;
            }
            KeepInView(k);
            var (pos, size) = Target(k);
            Place(circle, pos, size);
            Place(catcher.GameObject.GetComponent<RectTransform>()!, pos, size);
            if (k == 0) SetShade(circle);
            yield return null;
        }
        // Its screen was unloaded: nothing is left to point at, so the overlay goes rather than darken the next scene.
        if (!targets.Any(t => t.IsAlive())) canvas?.GameObject.SetActive(false);
    }


    /// <summary>
    /// A target in a scrolled list (a garage tile further down) is kept in view: the list's own opening may scroll
    /// back to its top after the highlight started, and the dark keeps the player from scrolling meanwhile.
    /// </summary>
    private void KeepInView(int k)
    {
        if (targets.Count > k && targets[k].IsAlive() && targets[k].Rect is { } rect) targets[k].GameObject.GetComponentInParent<ScrollView>()?.ScrollTo(rect);
    }

    /// <summary>Whether target <paramref name="k"/> can be seen: not hidden, nor under another screen or popup.</summary>
    private bool Visible(int k) => targets.Count > k && targets[k].IsAlive() && MenuController.IsInView(targets[k].GameObject);

    /// <summary>The target's centre and size in this canvas's units.</summary>
    private (Vector2 Centre, Vector2 Size) Target(int k)
    {
        var rect = targets[k].Rect?.CanvasRect ?? default;
        return (new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f), new Vector2(rect.Width, rect.Height) + new Vector2(24f, 24f));
    }

    /// <summary>
    /// The overlay's size in its own units. A canvas gets its size from its first layout pass, so an overlay shown for
    /// the first time lays itself out first: its dark would otherwise cover nothing until the next frame.
    /// </summary>
    private Vector2 FullSize()
    {
        if (canvas is null) return Vector2.Zero;
        if (canvas.CanvasSize.X <= 0f || canvas.CanvasSize.Y <= 0f) canvas.UpdateLayout();
        return canvas.CanvasSize;
    }

    /// <summary>
    /// The texts and panels shown on the target's screen (its canvas) that a message should leave uncovered: the
    /// target itself and backdrops of a quarter of the screen or more do not count.
    /// </summary>
    internal static List<Engine.Rendering.RectF> ScreenParts(TutorialTargetButton target, Vector2 full)
    {
        var parts = new List<Engine.Rendering.RectF>();
        if (target.GameObject.GetComponentInParent<Canvas>() is not { } screen) return parts;
        var largest = full.X * full.Y * 0.25f;
        foreach (var element in screen.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (!element.GameObject.ActiveInHierarchy || element.Transform.IsChildOf(target.Transform)) continue;
            if (element.Color.A <= 0f || element is Label { Text.Length: 0 }) continue;
            var r = element.RectTransform.CanvasRect;
            if (r.Width * r.Height < largest) parts.Add(r);
        }
        return parts;
    }

    private static void Place(RectTransform rt, Vector2 centre, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
    }

    /// <summary>Four dark bands around <paramref name="hole"/>; the whole screen dark without one.</summary>
    private void SetShade(RectTransform? hole)
    {
        if (shades.Length < 4 || canvas is null) return;
        var full = FullSize();
        var c = hole?.AnchoredPosition ?? full * 0.5f;
        var s = hole?.SizeDelta ?? Vector2.Zero;
        var (l, r, b, t) = (c.X - s.X * 0.5f, c.X + s.X * 0.5f, c.Y - s.Y * 0.5f, c.Y + s.Y * 0.5f);
        Band(shades[0], 0f, t, full.X, full.Y);
        Band(shades[1], 0f, 0f, full.X, b);
        Band(shades[2], 0f, b, l, t);
        Band(shades[3], r, b, full.X, t);
    }

    private static void Band(Image band, float x0, float y0, float x1, float y1)
    {
        var rt = band.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x0, y0);
        rt.SizeDelta = new Vector2(Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    /// <summary>The narrowest the message window gets beside a target, as a share of its own width; its text wraps.</summary>
    public const float MessageNarrowest = 0.6f;

    private Vector2? messageSize;

    private void ShowMessage(TutorialStep step, TutorialTargetButton? near)
    {
        if (messageWindow is null || message is null || string.IsNullOrEmpty(step.messageId)) return;
        message.Text = LocalizationManager.GetText(step.messageId);
        var full = FullSize();
        var rt = messageWindow.RectTransform;
        // The window may narrow for one step; the next starts again from its own size.
        var size = messageSize ??= rt.SizeDelta;
        var centre = full * 0.5f;
        // Beside the target, where it hides the least of the target's own screen.
        if (near?.Rect is { } target)
        {
            var window = TutorialRules.MessageWindow(full, size, target.CanvasRect, ScreenParts(near, full), size.X * MessageNarrowest);
            (centre, size) = (new Vector2(window.X + window.Width * 0.5f, window.Y + window.Height * 0.5f), new Vector2(window.Width, window.Height));
        }
        Place(rt, centre, size);
        messageWindow.GameObject.SetActive(true);
    }
}
