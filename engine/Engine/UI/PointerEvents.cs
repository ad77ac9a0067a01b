using System.Numerics;

namespace BikeDuel.Engine.UI;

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

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>Keyboard focus: the selected object gets OnUpdateSelected every frame until another is selected.</summary>
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
public interface IUpdateSelectedHandler { void OnUpdateSelected(); }
