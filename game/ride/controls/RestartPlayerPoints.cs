using System.Numerics;
using BikeDuel.Engine.Input;

namespace BikeDuel.Ride;

/// <summary>
/// Test-scene shortcuts: the number keys 1 to 7 put the local bike on numbered test spots, showing only the map
/// section of that spot, and a scene button can apply one of the part presets.
/// </summary>
public sealed class RestartPlayerPoints : Behaviour
{
    private static readonly KeyCode[] SpotKeys =
        [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7];

    /// <summary>The test spots: their transforms give the pose.</summary>
    public List<GameObject?> spawnPoints = new();

    /// <summary>The map section of each spot, by index; entries may be empty.</summary>
    public List<GameObject?> maps = new();

    public List<PartsPresetSO?> partsPresets = new();

    protected override void Start()
    {
        foreach (var map in maps)
            if (map.IsAlive()) map.SetActive(false);
    }

    /// <summary>Shows the spot's map section alone and moves the local bike onto the spot, at rest. Unknown spots are ignored.</summary>
    public void RestartPlayer(int spawnPointId)
    {
        if (spawnPointId < 0 || spawnPointId >= spawnPoints.Count || spawnPoints[spawnPointId] is not { } spot || !spot.IsAlive()) return;
        for (var i = 0; i < maps.Count; i++)
            if (maps[i] is { } map && map.IsAlive()) map.SetActive(i == spawnPointId);

        if (PlayerController.Instance?.playerRigidbody is not { } body) return;
        body.MovePosition(spot.Transform.Position);
        body.MoveRotation(spot.Transform.Rotation);
        body.Velocity = Vector3.Zero;
    }

    /// <summary>Applies the preset with that index; unknown presets are ignored.</summary>
    public void SetPreset(int presetId) => PartsPresetSO.TryApply(partsPresets, presetId);

    protected override void Update()
    {
        for (var i = 0; i < SpotKeys.Length; i++)
            if (Input.GetKeyDown(SpotKeys[i])) RestartPlayer(i);
    }
}
