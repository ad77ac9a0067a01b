using System.Numerics;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>
/// A choice among text options. A click opens the list over everything else (a canvas of its own, sorted above the
/// others), below the dropdown or above it when there is no room; a pick sets <see cref="Value"/> and closes it, and
/// so does a press outside the list or Escape. The caption label shows the chosen option.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> options = new();
    private int current;
    private Label? caption;
    private GameObject? list;

    public UiEvent<int> ValueChanged { get; } = new();

    public IReadOnlyList<string> Options => options;

    /// <summary>Shows the chosen option's text.</summary>
    public Label? CaptionText
    {
        get => caption;
        set
        {
            caption = value;
            RefreshShownValue();
        }
    }

    /// <summary>The chosen option's index, kept inside the options (0 when there are none).</summary>
    public int Value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The look of the list; the factory's theme when not set.</summary>
    public WidgetTheme? Theme { get; set; }

    public float ItemHeight { get; set; } = 68f;

    /// <summary>The list grows to this height, then scrolls.</summary>
    public float MaxListHeight { get; set; } = 460f;

    /// <summary>The sorting order of the list's canvas: above the screens and popups.</summary>
    public int ListSortingOrder { get; set; } = 30000;

    public bool IsExpanded => list.IsAlive();

    /// <summary>The open list's root object, or null.</summary>
    public GameObject? ListObject => IsExpanded ? list : null;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void ClearOptions()
    {
        options.Clear();
        current = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> added)
    {
        foreach (var option in added) options.Add(option ?? "");
        RefreshShownValue();
    }

    public void AddOption(string option)
    {
        options.Add(option ?? "");
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (options.Count > 0 && current >= options.Count) current = options.Count - 1;
        if (caption is not null) caption.Text = current < options.Count ? options[current] : "";
    }

    private void Set(int value, bool notify)
    {
        var clamped = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
        if (clamped == current) return;
        current = clamped;
        RefreshShownValue();
        if (notify) ValueChanged.Invoke(current);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || options.Count == 0) return;
        var own = GetComponent<RectTransform>()!;
        var from = own.Canvas;
        var go = new GameObject("Dropdown List");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = ListSortingOrder;
        if (from is not null && from.RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            canvas.ReferenceResolution = from.ReferenceResolution;
            canvas.MatchWidthOrHeight = from.MatchWidthOrHeight;
        }
        go.AddComponent<GraphicRaycaster>();
        canvas.UpdateLayout();

        // The dropdown's rectangle in the list canvas's units (y up), through window pixels.
        var pixels = from is null ? own.CanvasRect : from.CanvasToPixels(own.CanvasRect);
        var s = canvas.ScaleFactor;
        var anchor = new RectF(pixels.X / s, (Screen.Height - pixels.Bottom) / s, pixels.Width / s, pixels.Height / s);

        var blocker = Ui.CreateStretched("Blocker", canvas);
        blocker.GameObject.AddComponent<HitArea>();
        blocker.GameObject.AddComponent<DropdownBlocker>().Owner = this;
        list = go;
        Widgets.BuildDropdownList(this, canvas, anchor);
    }

    /// <summary>Closes the list, if it is open.</summary>
    public void Hide()
    {
        if (list.IsAlive()) Destroy(list);
        list = null;
    }

    internal void Pick(int index)
    {
        Value = index;
        Hide();
    }

    protected override void Update()
    {
        if (IsExpanded && Runtime.Current.Input.GetKeyDown(KeyCode.Escape)) Hide();
        UpdateTint();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Hide();
        base.OnDestroy();
    }

    /// <summary>Where the list goes: under the dropdown, or over it when there is more room above; shortened to fit.</summary>
    internal static RectF ListRect(RectF anchor, float height, Vector2 canvasSize, float gap)
    {
        var x = Math.Clamp(anchor.X, 0f, MathF.Max(0f, canvasSize.X - anchor.Width));
        var spaceBelow = MathF.Max(0f, anchor.Y - gap);
        var spaceAbove = MathF.Max(0f, canvasSize.Y - anchor.Bottom - gap);
        if (height <= spaceBelow || spaceBelow >= spaceAbove)
        {
            var h = MathF.Min(height, spaceBelow);
            return new RectF(x, anchor.Y - gap - h, anchor.Width, h);
        }
        return new RectF(x, anchor.Bottom + gap, anchor.Width, MathF.Min(height, spaceAbove));
    }
}
