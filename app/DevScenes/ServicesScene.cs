using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation;
using Orvix.Rater.Example;

namespace BikeDuel.App;

/// <summary>The foundation services' own screens: the connectivity debug buttons and the rater window.</summary>
internal sealed class ServicesScene : IDevScene
{
    public string Name => "services";

    public void Build(Scene scene)
    {
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.16f, 0.18f, 0.24f);
        new GameObject("ConnectivityExample").AddComponent<ConnectivityExample>();
        RaterWindow.Create().SetActive(true);
    }
}
