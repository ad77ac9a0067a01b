namespace BikeDuel.Engine.UI;

/// <summary>How a control looks: at rest, under the pointer, held down, or not interactable.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
