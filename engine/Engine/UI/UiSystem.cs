using System.Numerics;
using BikeDuel.Engine.Input;

namespace BikeDuel.Engine.UI;

/// <summary>
/// The UI of one run: the enabled canvases and the pointer routing. Once per frame, before the updates, it lays out
/// every canvas and sends the pointer's events to the topmost raycast target: enter and exit, down, up, click (down and
/// up on the same handler without a drag), drag (after <see cref="DragThreshold"/> pixels), scroll. Events go to the
/// first component up the hierarchy that handles them.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<IWorldPointerTarget> worldTargets = new();
    private readonly List<Canvas> ordered = new();
    // Room for a deep chain from the start: growing them when the pointer first comes over a widget (a race's
    // moving markers pass under a still pointer) was the frame's only allocation.
    private readonly List<GameObject> hoverChain = new(32);
    private readonly List<GameObject> newHoverChain = new(32);
    private readonly PointerEventData pointer = new();

    // Made with the system: a lambda's delegate is made on its first use, which for these is the first hover of
    // the run, in the middle of a ride.
    private readonly Action<IPointerEnterHandler, PointerEventData> enter = static (h, e) => h.OnPointerEnter(e);
    private readonly Action<IPointerExitHandler, PointerEventData> exit = static (h, e) => h.OnPointerExit(e);
    private bool pressed;
    private GameObject? clickTarget;
    private GameObject? selected;
    private Vector2 lastPosition;
    private bool hasLastPosition;

    /// <summary>Pixels the pointer must travel while pressed before a drag starts (and the click is off).</summary>
    public float DragThreshold { get; set; } = 10f;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>True when the pointer was over a raycast target of an enabled canvas in the last frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The object with keyboard focus, or null.</summary>
    public GameObject? Selected => selected.IsAlive() ? selected : null;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Adds a 3D target that the pointer can hit when no UI is in the way.</summary>
    public void RegisterWorldTarget(IWorldPointerTarget target)
    {
        if (!worldTargets.Contains(target)) worldTargets.Add(target);
    }

    public void UnregisterWorldTarget(IWorldPointerTarget target) => worldTargets.Remove(target);

    /// <summary>The nearest 3D target's object under a window pixel, through the main camera, or null.</summary>
    public GameObject? RaycastWorld(Vector2 pixel)
    {
        if (worldTargets.Count == 0) return null;
        var camera = Rendering.Camera.Main;
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(pixel);
        GameObject? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < worldTargets.Count; i++)
        {
            var target = worldTargets[i];
            if (!target.GameObject.IsAlive() || !target.GameObject.ActiveInHierarchy) continue;
            if (target.Raycast(ray, out var distance) && distance < bestDistance)
            {
                best = target.GameObject;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Gives keyboard focus to an object (or to none).</summary>
    public void Select(GameObject? target)
    {
        if (ReferenceEquals(target, selected)) return;
        var previous = Selected;
        selected = target;
        if (previous is not null) Send<IDeselectHandler>(previous, static h => h.OnDeselect(), bubble: false);
        if (target is not null) Send<ISelectHandler>(target, static h => h.OnSelect(), bubble: false);
    }

    /// <summary>The topmost raycast target under a window pixel (y from the bottom), or null.</summary>
    public GameObject? Raycast(Vector2 pixel)
    {
        SortCanvases();
        for (var i = ordered.Count - 1; i >= 0; i--)
        {
            var canvas = ordered[i];
            if (!canvas.IsVisible || canvas.GetComponent<GraphicRaycaster>() is { Enabled: false }) continue;
            var hit = HitNode(canvas.GameObject, canvas.ScreenToCanvas(pixel));
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Lays out every canvas and routes this frame's pointer input.</summary>
    internal void Process(InputState input)
    {
        if (canvases.Count == 0 && worldTargets.Count == 0)
        {
            IsPointerOverUi = false;
            return;
        }
        foreach (var canvas in canvases) canvas.UpdateLayout();

        var position = input.MousePosition;
        pointer.Position = position;
        pointer.Delta = hasLastPosition ? position - lastPosition : Vector2.Zero;
        pointer.ScrollDelta = input.MouseScrollDelta;
        pointer.Used = false;
        lastPosition = position;
        hasLastPosition = true;

        var hit = Raycast(position);
        IsPointerOverUi = hit is not null;
        hit ??= RaycastWorld(position);
        pointer.Hovered = hit;
        UpdateHover(hit);

        if (input.GetMouseButtonDown(0)) Press(hit, position);
        if (pressed) Drag(position);
        if (input.GetMouseButtonUp(0) || (pressed && !input.GetMouseButton(0))) Release(hit);

        if (pointer.ScrollDelta != Vector2.Zero && hit is not null)
            Send<IScrollHandler>(hit, static (h, e) => h.OnScroll(e), pointer);

        if (Selected is { } focus) Send<IUpdateSelectedHandler>(focus, static h => h.OnUpdateSelected(), bubble: false);
    }

    private void Press(GameObject? hit, Vector2 position)
    {
        pressed = true;
        pointer.PressPosition = position;
        pointer.Button = PointerButton.Left;
        pointer.Dragging = false;
        pointer.PointerPress = hit is null ? null : FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        clickTarget = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
        pointer.PointerDrag = hit is null ? null : FindHandler<IDragHandler>(hit);
        if (hit is not null) Send<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e), pointer);
        // Pressing elsewhere takes the keyboard focus away.
        var focusable = hit is null ? null : FindHandler<ISelectHandler>(hit);
        Select(focusable);
    }

    private void Drag(Vector2 position)
    {
        if (pointer.PointerDrag is not { } target || !target.IsAlive()) return;
        if (!pointer.Dragging)
        {
            if (Vector2.Distance(position, pointer.PressPosition) < DragThreshold) return;
            pointer.Dragging = true;
            clickTarget = null;
            Send<IBeginDragHandler>(target, static (h, e) => h.OnBeginDrag(e), pointer);
        }
        if (pointer.Delta != Vector2.Zero) Send<IDragHandler>(target, static (h, e) => h.OnDrag(e), pointer);
    }

    private void Release(GameObject? hit)
    {
        pressed = false;
        if (pointer.PointerPress is { } press && press.IsAlive()) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e), pointer);
        if (pointer.Dragging && pointer.PointerDrag is { } drag && drag.IsAlive())
            Send<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e), pointer);
        else if (clickTarget is { } target && target.IsAlive() && hit is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), target))
            Send<IPointerClickHandler>(target, static (h, e) => h.OnPointerClick(e), pointer);
        clickTarget = null;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pointer.Dragging = false;
    }

    private void UpdateHover(GameObject? hit)
    {
        newHoverChain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) newHoverChain.Add(t.GameObject);
        foreach (var old in hoverChain)
            if (old.IsAlive() && !Holds(newHoverChain, old)) SendOne(old, exit, pointer);
        foreach (var now in newHoverChain)
            if (!Holds(hoverChain, now)) SendOne(now, enter, pointer);
        hoverChain.Clear();
        hoverChain.AddRange(newHoverChain);
    }

    // By reference: the list's own search makes the type's shared comparer on its first use, in the middle of a ride.
    private static bool Holds(List<GameObject> chain, GameObject item)
    {
        for (var i = 0; i < chain.Count; i++)
            if (ReferenceEquals(chain[i], item)) return true;
        return false;
    }

    private void SortCanvases()
    {
        ordered.Clear();
        ordered.AddRange(canvases);
        // Insertion sort keeps equal orders in registration order and allocates nothing.
        for (var i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            var j = i - 1;
            while (j >= 0 && ordered[j].SortingOrder > c.SortingOrder)
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = c;
        }
    }

    /// <summary>The last-drawn raycast target under the point in this subtree, honouring groups and masks.</summary>
    private static GameObject? HitNode(GameObject go, Vector2 point)
    {
        if (!go.ActiveInHierarchy) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is { BlocksRaycasts: false }) return null;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null && go.GetComponent<RectMask>() is { Enabled: true } && !Inside(rt, point)) return null;

        var children = go.Transform.children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() is not null) continue;
            var hit = HitNode(child, point);
            if (hit is not null) return hit;
        }
        var components = go.components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } graphic && graphic.Color.A > 0f && graphic.Hit(point))
                return go;
        return null;
    }

    private static bool Inside(RectTransform rt, Vector2 p)
    {
        var r = rt.CanvasRect;
        return p.X >= r.X && p.X <= r.Right && p.Y >= r.Y && p.Y <= r.Bottom;
    }

    /// <summary>The first object from <paramref name="start"/> upward with an enabled component of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i] is not Behaviour { Enabled: false } && !components[i].IsDestroyed) return t.GameObject;
        }
        return null;
    }

    private void Send<T>(GameObject start, Action<T, PointerEventData> send, PointerEventData e) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is null) return;
        SendOne(target, send, e);
    }

    private static void SendOne<T>(GameObject target, Action<T, PointerEventData> send, PointerEventData e) where T : class
    {
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i] is not Behaviour { Enabled: false }) send(handler, e);
    }

    private static void Send<T>(GameObject start, Action<T> send, bool bubble) where T : class
    {
        var target = bubble ? FindHandler<T>(start) : start;
        if (target is null) return;
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i] is not Behaviour { Enabled: false }) send(handler);
    }
}
