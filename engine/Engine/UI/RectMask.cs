namespace BikeDuel.Engine.UI;

/// <summary>Clips what its subtree draws (and where the pointer can hit it) to its own rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
