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
    /// Where the message window (<paramref name="size"/>) stands beside <paramref name="target"/> on a screen of
    /// <paramref name="full"/>: above or below it (first the side with more room; centred, or reaching out to one side
    /// from its edge), else right or left of it, kept on
    /// the screen and never over the target; of these the place that covers the least of <paramref name="avoid"/> (the
    /// texts and panels of the target's screen), the earlier on a tie. Centres, in the screen's units.
    /// </summary>
    public static Vector2 MessagePlace(Vector2 full, Vector2 size, Engine.Rendering.RectF target, IReadOnlyList<Engine.Rendering.RectF> avoid, float gap = 40f, float margin = 20f)
    {
        var window = MessageWindow(full, size, target, avoid, size.X, gap, margin);
        return new Vector2(window.X + window.Width * 0.5f, window.Y + window.Height * 0.5f);
    }

    /// <summary>
    /// The message window's rectangle as <see cref="MessagePlace"/> chooses it, except that right or left of the target
    /// the window may narrow to the room there, down to <paramref name="minWidth"/> (its text wraps): beside a
    /// target at the foot of a full screen that room is often the only free one, and a window kept at its full width
    /// would be pushed back over the target by the screen's edge.
    /// </summary>
    public static Engine.Rendering.RectF MessageWindow(Vector2 full, Vector2 size, Engine.Rendering.RectF target, IReadOnlyList<Engine.Rendering.RectF> avoid, float minWidth, float gap = 40f, float margin = 20f)
    {
        ArgumentNullException.ThrowIfNull(avoid);
        var centre = new Vector2(target.X + target.Width * 0.5f, target.Y + target.Height * 0.5f);
        var above = new Vector2(centre.X, target.Y - size.Y * 0.5f - gap);
        var below = new Vector2(centre.X, target.Bottom + size.Y * 0.5f + gap);
        var (first, second) = centre.Y > full.Y * 0.5f ? (above, below) : (below, above);
        // Each row also with the window reaching out to one side from the target's edge.
        var towardRight = target.X + size.X * 0.5f - centre.X;
        var towardLeft = target.Right - size.X * 0.5f - centre.X;
        var rightRoom = Math.Clamp(full.X - margin - (target.Right + gap), 0f, size.X);
        var leftRoom = Math.Clamp(target.X - gap - margin, 0f, size.X);
        Span<(Vector2 At, float Width)> places =
        [
            (first, size.X), (first with { X = first.X + towardRight }, size.X), (first with { X = first.X + towardLeft }, size.X),
            (second, size.X), (second with { X = second.X + towardRight }, size.X), (second with { X = second.X + towardLeft }, size.X),
            (new(target.Right + gap + size.X * 0.5f, centre.Y), size.X),
            (new(target.X - gap - size.X * 0.5f, centre.Y), size.X),
            (new(target.Right + gap + rightRoom * 0.5f, centre.Y), rightRoom),
            (new(target.X - gap - leftRoom * 0.5f, centre.Y), leftRoom),
        ];
        Engine.Rendering.RectF? best = null;
        var least = float.MaxValue;
        foreach (var (place, width) in places)
        {
            if (width < minWidth || width <= 0f) continue;
            var at = new Vector2(
                Math.Clamp(place.X, width * 0.5f + margin, Math.Max(width * 0.5f + margin, full.X - width * 0.5f - margin)),
                Math.Clamp(place.Y, size.Y * 0.5f + margin, Math.Max(size.Y * 0.5f + margin, full.Y - size.Y * 0.5f - margin)));
            var window = new Engine.Rendering.RectF(at.X - width * 0.5f, at.Y - size.Y * 0.5f, width, size.Y);
            if (Area(window.Intersect(target)) > 0f) continue;
            var covered = 0f;
            foreach (var r in avoid) covered += Area(window.Intersect(r));
            if (covered < least)
            {
                (least, best) = (covered, window);
            }
        }
        if (best is { } chosen) return chosen;
        var fallback = new Vector2(Math.Clamp(first.X, 0f, full.X), Math.Clamp(first.Y, 0f, full.Y));
        return new Engine.Rendering.RectF(fallback.X - size.X * 0.5f, fallback.Y - size.Y * 0.5f, size.X, size.Y);
    }

    private static float Area(Engine.Rendering.RectF r) => r.Width * r.Height;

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
