namespace BikeDuel.Engine.UI;

/// <summary>Covers the window behind an open dropdown list: a press anywhere outside the list closes it, and the
/// wheel does not reach what lies below.</summary>
internal sealed class DropdownBlocker : Behaviour, IPointerDownHandler, IScrollHandler
{
    public Dropdown? Owner { get; set; }

    public void OnPointerDown(PointerEventData e) => Owner?.Hide();

    public void OnScroll(PointerEventData e) => e.Used = true;
}
