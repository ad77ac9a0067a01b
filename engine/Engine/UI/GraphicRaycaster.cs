namespace BikeDuel.Engine.UI;

/// <summary>The pointer-input receiver of a canvas; disabling it makes the canvas ignore the pointer.</summary>
public sealed class GraphicRaycaster : Behaviour
{
}
