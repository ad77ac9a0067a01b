using BikeDuel.Engine.Rendering;

namespace BikeDuel.Competition;

/// <summary>Keeps an orthographic camera at one world unit per screen pixel, whatever the window's height.</summary>
public sealed class CameraSizeFitToScreen : Behaviour
{
    public Camera? cam;

    protected override void Update() => SetSize();

    public void SetSize()
    {
        if (cam is not null) cam.OrthographicSize = Screen.Height / 2f;
    }
}
