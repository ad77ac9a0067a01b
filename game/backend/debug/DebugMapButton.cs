using BikeDuel.Engine.UI;
using BikeDuel.Ride.Maps;

namespace BikeDuel.Backend;

/// <summary>One map of the debug screen: its button starts an offline ride on the map.</summary>
public sealed class DebugMapButton : Behaviour
{
    public Label? sceneNameText;
    public Button? button;
    public MapData? mapData;

    protected override void Awake()
    {
        button ??= GameObject.GetComponent<Button>();
        button?.Click.Add(OnButtonClick);
    }

    /// <summary>Shows the map: its scene's name, or its additional scene's name and theme.</summary>
    public void Init(MapData map)
    {
        mapData = map;
        if (sceneNameText is not null) sceneNameText.Text = Title(map);
        button?.GameObject.SetActive(true);
    }

    /// <summary>The label of a map: the scene name, or the additional scene's name and the theme ("Summer" or "Winter").</summary>
    public static string Title(MapData map)
        => string.IsNullOrEmpty(map.additionalSceneName) ? map.sceneName : map.additionalSceneName + " - " + map.mapType;

    public void OnButtonClick()
    {
        if (mapData is not null) RaceLoading.LoadOfflineRide(mapData, closeOnEveryLoad: true);
    }
}
