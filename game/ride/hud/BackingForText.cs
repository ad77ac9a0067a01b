using BikeDuel.Engine.UI;

namespace BikeDuel.Ride.Hud;

/// <summary>Draws a label's backing only while the label has something to show.</summary>
public sealed class BackingForText : Behaviour
{
    public Image? backing;
    public Label? text;

    protected override void LateUpdate()
    {
        if (backing is not null) backing.Enabled = text is not null && text.HasText;
    }
}
