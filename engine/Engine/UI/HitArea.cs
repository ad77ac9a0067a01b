namespace BikeDuel.Engine.UI;

/// <summary>An invisible graphic that catches the pointer over its rectangle: full-screen tap areas, click blockers.</summary>
public sealed class HitArea : Graphic
{
    public override void Paint(in UiPaintContext context) { }
}
