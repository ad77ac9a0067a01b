using System.Numerics;
using BikeDuel.Backend;

namespace BikeDuel.Competition.Tutorial;

/// <summary>The tutorial's pure rules: the control layouts' hints, the upgrade check and the highlight's move.</summary>
public static class TutorialRules
{
    /// <summary>Only the two manual layouts have an acceleration button to point at.</summary>
    public static bool SkipsAccelerationHint(int controlsId)
        => controlsId is not ((int)ControlsType.ManualRideButtonOnRight or (int)ControlsType.ManualRideButtonOnLeft);

    public static string TurnMessage(int controlsId) => controlsId switch
    {
        (int)ControlsType.SliderOnRight or (int)ControlsType.SliderOnLeft => "tutorial_turn_slider",
        (int)ControlsType.Gyro => "tutorial_turn_gyro",
        _ => "tutorial_turn",
    };

    /// <summary>The first part type's part 1 is above level 0; a short or missing list reads as not upgraded.</summary>
    public static bool UpgradeDone(PrefsData? profile)
        => profile?.bikeParts is { Count: > 0 } parts && parts[0]?.partLevels is { Length: > 1 } levels && levels[1] > 0;

    /// <summary>
    /// The garage tile the upgrade lesson points at (part id + 8 × part type): the first part, by type and then id,
    /// whose cards pay for its next level (the first crate's cards land on random parts); part 1 of the first type
    /// when none can be upgraded.
    /// </summary>
    public static int UpgradeTarget(IReadOnlyList<BikeParts?>? parts, ContentData? content)
    {
        for (var type = 0; type < Meta.GarageRules.PartTypeCount; type++)
        {
            var count = Meta.StatMath.FindParts(parts, (PartType)type)?.cardsCount?.Length ?? 0;
            for (var id = 0; id < count; id++)
                if (Meta.GarageRules.PopupState((PartType)type, id, parts, content).CanUpgrade) return id + Meta.GarageRules.PartTypeCount * type;
        }
        return DefaultUpgradeTarget;
    }

    public const int DefaultUpgradeTarget = 1;

    /// <summary>
    /// The tutorial ride's map and the scene it loads: the configuration's <c>tutorial_map</c> with its tutorial scene
    /// (its own scene when it names none). A map the catalogue does not have, or whose scene the game cannot load,
    /// falls back to the first race map that can be loaded, so the tutorial never stops on a bad value; none when no
    /// map can be.
    /// </summary>
    public static (Ride.Maps.MapData Map, string Scene)? RideMap(TutorialConfig? config, IReadOnlyList<Ride.Maps.MapData?>? maps, Func<string, bool> canLoad)
    {
        ArgumentNullException.ThrowIfNull(canLoad);
        string? Scene(Ride.Maps.MapData map)
        {
            var scene = string.IsNullOrEmpty(map.tutorialSceneName) ? map.sceneName : map.tutorialSceneName;
            return !string.IsNullOrEmpty(scene) && canLoad(scene) ? scene : null;
        }
        if (maps is null) return null;
        if (config is not null && maps.FirstOrDefault(m => m?.mapId == config.tutorial_map) is { } wanted && Scene(wanted) is { } own) return (wanted, own);
        foreach (var map in maps)
            if (map is not null && Scene(map) is { } scene) return (map, scene);
        return null;
    }

    /// <summary>
    /// The cut-out at normalised time <paramref name="t"/> of its move from (<paramref name="fromSize"/>,
    /// <paramref name="fromPos"/>) onto the target: the size eases by the scale curve, the place by the speed curve.
    /// </summary>
    public static (Vector2 Size, Vector2 Position) Tween(float t, Vector2 fromSize, Vector2 fromPos, Vector2 toSize, Vector2 toPos, Func<float, float> scaleCurve, Func<float, float> speedCurve)
    {
        var k = Math.Clamp(t, 0f, 1f);
        var size = fromSize + (toSize * scaleCurve(t) - fromSize) * k;
        var position = fromPos + (toPos - fromPos) * Math.Clamp(t * speedCurve(t), 0f, 1f);
        return (size, position);
    }
}
