using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Bike;

namespace BikeDuel.Ride.Looks;

/// <summary>
/// Fades the opponent's bike and rider to a ghost while it is close to the camera and between the camera and the
/// local bike, so two riders never merge in the middle of the screen; it comes back solid as it moves out of the way.
/// </summary>
/// <remarks>
/// The renderers are gathered once at start; the alpha is written into whatever material each one holds, and only
/// in a frame where the alpha changed. A material the opponent shares with another object would fade that too, so
/// every bike builds its own. The see-through pieces are drawn one at a time, so the ghost keeps them few: the
/// thin ones are hidden instead.
/// </remarks>
public sealed class GhostFade : Behaviour
{
    /// <summary>How see-through the opponent gets at most (its alpha, 0..1).</summary>
    public const float GhostAlpha = 0.3f;

    /// <summary>Alpha per second the fade moves by, so the opponent neither pops out nor back in.</summary>
    public const float FadeRate = 3f;

    /// <summary>Closer to the line of sight than this, metres, the opponent covers the player wholly.</summary>
    private const float CoverWidth = 0.8f;

    /// <summary>Farther from the line of sight than this, metres, it covers nothing.</summary>
    private const float ClearWidth = 1.8f;

    /// <summary>Nearer the camera than this, metres, the opponent is fully "close".</summary>
    private const float NearFull = 5f;

    /// <summary>Farther from the camera than this, metres, it is small enough to stay solid.</summary>
    private const float NearNone = 10f;

    /// <summary>How far past the local bike, metres, the opponent still counts as in front of it.</summary>
    private const float PastPlayer = 0.4f;

    private MeshRenderer[] renderers = [];
    private float alpha = 1f;

    /// <summary>The bike this one must not hide; the race's local bike when none is set.</summary>
    public PlayerController? player;

    /// <summary>The opponent's alpha now (1 solid).</summary>
    public float Alpha => alpha;

    /// <summary>
    /// The alpha the opponent should have with the camera, the local bike and the opponent where they are: 1 unless
    /// the opponent is both near the camera and in the sight line to the local bike, down to <see cref="GhostAlpha"/>
    /// when it sits right on that line next to the camera.
    /// </summary>
    public static float TargetAlpha(Vector3 camera, Vector3 player, Vector3 opponent)
    {
        var sight = player - camera;
        var length = sight.Length();
        if (length < 1e-3f) return 1f;
        var direction = sight / length;
        var toOpponent = opponent - camera;
        var along = Vector3.Dot(toOpponent, direction);
        if (along <= 0f) return 1f;
        var off = (toOpponent - direction * along).Length();
        var inTheWay = Fraction(ClearWidth, CoverWidth, off);
        var inFront = Fraction(length + PastPlayer + 1f, length + PastPlayer, along);
        var close = Fraction(NearNone, NearFull, toOpponent.Length());
        return 1f - (1f - GhostAlpha) * inTheWay * inFront * close;
    }

    /// <summary>0 at <paramref name="none"/>, 1 at <paramref name="full"/>, eased between (either order).</summary>
    private static float Fraction(float none, float full, float value)
        => Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(none, full, value));

    private PlayerController? own;

    /// <summary>
    /// Thinner than this, metres, a piece (spokes, tubes, cranks, levers) is hidden while the opponent is a ghost
    /// rather than faded: it would hide nothing, and every see-through piece is a draw of its own.
    /// </summary>
    public const float ThinnestFaded = 0.06f;

    /// <summary>Under this alpha the thin pieces are hidden.</summary>
    private const float HideThinBelow = 0.75f;

    private MeshRenderer[] thin = [];
    private Mesh?[] thinMeshes = [];
    private bool thinHidden;
    private BikeShadow? shadow;

    protected override void Start()
    {
        var all = GetComponentsInChildren<MeshRenderer>(true);
        var faded = new List<MeshRenderer>(all.Count);
        var hidden = new List<MeshRenderer>(all.Count);
        foreach (var r in all)
        {
            var s = r.Transform.LossyScale;
            (MathF.Min(s.X, MathF.Min(s.Y, s.Z)) >= ThinnestFaded ? faded : hidden).Add(r);
        }
        renderers = faded.ToArray();
        thin = hidden.ToArray();
        thinMeshes = new Mesh?[thin.Length];
        for (var i = 0; i < thin.Length; i++) thinMeshes[i] = thin[i].Mesh;
        own = GetComponent<PlayerController>();
        shadow = GetComponentInChildren<BikeShadow>(true);
    }

    protected override void OnDisable() => ShowThin(true);

    // Hidden by taking their meshes away, which the renderer skips: enabling and disabling renderers would churn the
    // renderer's list every time the ghost comes and goes.
    private void ShowThin(bool show)
    {
        if (thinHidden != show) return;
        thinHidden = !show;
        for (var i = 0; i < thin.Length; i++)
            if (thin[i].IsAlive()) thin[i].Mesh = show ? thinMeshes[i] : null;
    }

    protected override void LateUpdate()
    {
        var local = player ?? PlayerController.Instance;
        var target = 1f;
        if (Camera.Main is { } camera && local is not null && local != own)
            target = TargetAlpha(camera.Transform.Position, local.Transform.Position, Transform.Position);
        var next = Mathf.MoveTowards(alpha, target, FadeRate * Time.DeltaTime);
        if (next == alpha) return;
        alpha = next;
        ShowThin(alpha >= HideThinBelow);
        // A ghost casts a fainter patch: a full one under a see-through rider reads as a hole in the road.
        if (shadow is not null) shadow.opacity = alpha;
        // A thin piece that shares a material with a faded one fades with it while it still shows.
        for (var i = 0; i < renderers.Length; i++)
        {
            var material = renderers[i].Material;
            material.Color = material.Color with { A = alpha };
        }
    }
}
