using System.Numerics;

namespace BikeDuel.Engine.UI;

/// <summary>The mouse button (or touch, as the left one) of a pointer event.</summary>
public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>The state of the pointer as an event handler sees it. Positions are window pixels, y from the bottom.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public PointerButton Button { get; internal set; }

    /// <summary>The object under the pointer (the topmost raycast target), or null.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that took the press (the first press handler up from the hit), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that gets the drag, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Set by a handler to stop the event from reaching handlers further up (for scroll and drag bubbling).</summary>
    public bool Used { get; set; }
}

/// <summary>Told when the pointer comes over its object or one of its children.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
/// <summary>Told when the pointer is over neither its object nor any of its children any more.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
/// <summary>Told when the left button goes down over its object; the first handler up from the hit takes the press.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>Told when the button of a press it took goes up, wherever the pointer is then.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Told when a press it took ends over it (or a child) without having become a drag.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Told when a press on its object has moved past the drag threshold: the drag begins.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
/// <summary>Told every frame the pointer moves during a drag it took.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }
/// <summary>Told when the button of a drag it took goes up.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>Told of the wheel over its object; an unused event bubbles up to the parents.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>Keyboard focus: the selected object gets OnUpdateSelected every frame until another is selected.</summary>
public interface ISelectHandler { void OnSelect(); }
/// <summary>Told when its object loses keyboard focus.</summary>
public interface IDeselectHandler { void OnDeselect(); }
/// <summary>Told every frame while its object has keyboard focus.</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(); }
