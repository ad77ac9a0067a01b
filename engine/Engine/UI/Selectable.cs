using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>
/// Base of the controls: an interactable flag, the pointer's hover and press, and a target graphic tinted by the
/// control's state (<see cref="Colors"/>), fading in real time. A control answers the pointer only while it is
/// interactable and every canvas group above it allows interaction.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private ColorBlock colors = ColorBlock.Default;
    private SelectionState shownState;
    private bool hasShownState;
    private Color fadeFrom, fadeTo;
    private float fadeElapsed, fadeDuration;
    private bool fading;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) IsPressed = false;
        }
    }

    /// <summary>The graphic whose colour follows the state (usually the control's background image), or none.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;
            hasShownState = false;
        }
    }

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            hasShownState = false;
        }
    }

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>True when the control takes input: interactable, enabled on an active object, and allowed by its canvas groups.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPressed) return SelectionState.Pressed;
            return IsHovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected override void OnEnable() => ApplyState(instant: true);

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        fading = false;
    }

    protected override void Update() => UpdateTint();

    /// <summary>Follows the state with the target graphic's colour; controls that override Update call it.</summary>
    protected void UpdateTint()
    {
        var state = CurrentState;
        if (!hasShownState || state != shownState) ApplyState(instant: !hasShownState);
        if (!fading || targetGraphic is null) return;
        fadeElapsed += Time.UnscaledDeltaTime;
        var t = fadeDuration <= 0f ? 1f : Math.Min(1f, fadeElapsed / fadeDuration);
        targetGraphic.Color = t >= 1f ? fadeTo : Color.Lerp(fadeFrom, fadeTo, t);
        if (t >= 1f) fading = false;
    }

    private void ApplyState(bool instant)
    {
        var state = CurrentState;
        shownState = state;
        hasShownState = true;
        if (targetGraphic is null) return;
        var target = colors.For(state);
        if (instant || colors.FadeDuration <= 0f)
        {
            targetGraphic.Color = target;
            fading = false;
            return;
        }
        fadeFrom = targetGraphic.Color;
        fadeTo = target;
        fadeElapsed = 0f;
        fadeDuration = colors.FadeDuration;
        fading = true;
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;
}
