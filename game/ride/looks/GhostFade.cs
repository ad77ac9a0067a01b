using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Bike;

namespace BikeDuel.Ride.Looks;

/// <summary>
/// Fades the opponent's bike and rider to a ghost while it stands between the camera and the local bike, near the
/// camera, so it never hides the player; beside the player, ahead of it or in the finish camera it stays solid.
/// </summary>
/// <remarks>
/// The renderers are gathered once at start; the alpha is written into whatever material each one holds, and only
/// in a frame where the alpha changed. A material the opponent shares with another object would fade that too, so
/// every bike builds its own. Every piece fades, the thin ones too, and draws its depth first: only the nearest
/// surface of the ghost shows at each pixel, so frame, bars, wheels and rider fade evenly as one figure.
/// </remarks>
public sealed class GhostFade : Behaviour
{
    /// <summary>How see-through the opponent gets at most (its alpha, 0..1).</summary>
    public const float GhostAlpha = 0.3f;

    /// <summary>Alpha per second the fade moves by, so the opponent neither pops out nor back in.</summary>
    public const float FadeRate = 3f;

    /// <summary>Half a rider's width with the bars, metres: how far a silhouette reaches to either side.</summary>
    public const float RiderHalfWidth = 0.35f;

    /// <summary>Height of a rider's middle over the bike's base, metres: where the sight line is drawn to, and half the rider's height.</summary>
    public const float RiderMiddle = 0.9f;

    /// <summary>The opponent is wholly in front once this much nearer the camera than the player, metres.</summary>
    private const float InFrontBy = 0.9f;

    /// <summary>Nearer the camera than the player by less than this, metres, it is level with it and covers nothing.</summary>
    private const float LevelWithin = 0.3f;

    /// <summary>Nearer the camera than this, metres, the opponent is fully "close".</summary>
    private const float NearFull = 5f;

    /// <summary>Farther from the camera than this, metres, it is small enough to stay solid.</summary>
    private const float NearNone = 10f;

    private MeshRenderer[] renderers = [];
    private float alpha = 1f;

    /// <summary>The bike this one must not hide; the race's local bike when none is set.</summary>
    public PlayerController? player;

    /// <summary>The opponent's alpha now (1 solid).</summary>
    public float Alpha => alpha;

    /// <summary>
    /// The alpha the opponent should have with the camera, the local bike and the opponent (their bases) where they
    /// are: 1 unless the opponent stands nearer the camera than the player and its silhouette overlaps the player's
    /// as the camera sees them, down to <see cref="GhostAlpha"/> when it sits right on the sight line next to the camera.
    /// </summary>
    public static float TargetAlpha(Vector3 camera, Vector3 player, Vector3 opponent)
    {
        var up = new Vector3(0f, RiderMiddle, 0f);
        var sight = player + up - camera;
        var length = sight.Length();
        if (length < 1e-3f) return 1f;
        var direction = sight / length;
        var toOpponent = opponent + up - camera;
        var along = Vector3.Dot(toOpponent, direction);
        if (along <= 0f) return 1f;
        // The opponent's middle off the sight line, across the screen and up or down it.
        var off = toOpponent - direction * along;
        var right = Vector3.Cross(direction, Vector3.UnitY);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var across = Vector3.Dot(off, right);
        var upDown = (off - right * across).Length();
        // At the opponent's depth the player's silhouette spans its own half size scaled down by the nearer depth;
        // the two overlap while the opponent's middle is within both half sizes of the sight line.
        var scale = 1f + along / length;
        var inTheWay = Fraction(RiderHalfWidth * scale, RiderHalfWidth * scale * 0.45f, MathF.Abs(across))
            * Fraction(RiderMiddle * scale, RiderMiddle * scale * 0.45f, upDown);
        var inFront = Fraction(length - LevelWithin, length - InFrontBy, along);
        var close = Fraction(NearNone, NearFull, toOpponent.Length());
        return 1f - (1f - GhostAlpha) * inTheWay * inFront * close;
    }

    /// <summary>0 at <paramref name="none"/>, 1 at <paramref name="full"/>, eased between (either order).</summary>
    private static float Fraction(float none, float full, float value)
        => Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(none, full, value));

    private PlayerController? own;
    private BikeShadow? shadow;

    protected override void Start()
    {
        renderers = GetComponentsInChildren<MeshRenderer>(true).ToArray();
        foreach (var r in renderers) r.Material.DepthFirst = true;
        own = GetComponent<PlayerController>();
        shadow = GetComponentInChildren<BikeShadow>(true);
    }

    protected override void LateUpdate()
    {
        var local = player ?? PlayerController.Instance;
        var target = 1f;
        // Once the player has finished, the finish camera circles it: a rival in that view is part of the scene.
        if (Camera.Main is { } camera && local is not null && local != own && !local.IsRecordingFinished())
            target = TargetAlpha(camera.Transform.Position, local.Transform.Position, Transform.Position);
        var next = Mathf.MoveTowards(alpha, target, FadeRate * Time.DeltaTime);
        if (next == alpha) return;
        alpha = next;
        // A ghost casts a fainter patch: a full one under a see-through rider reads as a hole in the road.
        if (shadow is not null) shadow.opacity = alpha;
        for (var i = 0; i < renderers.Length; i++)
        {
            var material = renderers[i].Material;
            material.Color = material.Color with { A = alpha };
        }
    }
}
