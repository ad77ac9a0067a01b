using System.Collections;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Ride.Maps;

/// <summary>
/// Applies the current map's look when the race scene starts: once the race camera exists, its far plane and the
/// fog from the map's own settings or its theme's for the quality level, then the theme's materials and effects.
/// </summary>
public sealed class MapSetupController : Behaviour
{
    public MapDataSO? mapsDataSO;

    public Label? renderDistanceDebug;
    public Slider? renderDistanceSlider;
    public static float? renderDistanceValue;

    protected override void Start() => StartRoutine(Setup());

    private IEnumerator Setup()
    {
        while (CameraController.instance is null) yield return null;
        Apply(CameraController.instance, GameController.currentMapId);
    }

    private void Apply(CameraController camera, int id)
    {
        var catalogue = mapsDataSO ??= MapDataSO.Load();
        if (catalogue is null) return;
        var theme = catalogue.GetMapData(id);
        var map = catalogue.GetMap(id);
        // A map the catalogue lacks takes its theme's settings.
        var settings = map is { overrideQualitySettings: true } ? map.overrideSettings : theme?.GetCurrentSettings();
        if (settings is not null)
        {
            camera.SetFarClipPlane(settings.renderingDistance);
            RenderSettings.FogEndDistance = settings.fogEndDistance;
            RenderSettings.FogStartDistance = settings.fogStartDistance;
            RenderSettings.FogColor = settings.fogColor;
        }
        catalogue.InitializeMap(id);
    }

    public void OnRenderDistanceValueChanged(float value) { }
}
