using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Ride.Hud;

/// <summary>
/// The big start countdown above the rider: "Get ready!" for a count above 3 offline (or when asked; a duel shows
/// its own beat before the numbers), then each count of 3 or less as it comes, each in its own colour, popping in
/// large and settling, then "GO!" with the count 0 (or, for a countdown that gives none, one second after the last
/// count) for half a second, growing as it fades. Everything fades by its own alpha, the dark rim faster than the
/// face, so a fading figure never darkens. Real time throughout.
/// </summary>
public sealed class RaceCountdown : Behaviour
{
    public const string GetReadyId = "hud_get_ready";

    /// <summary>What <see cref="showing"/> holds during the beat before the numbers.</summary>
    public const int GetReady = 4;

    public GameObject? face;
    public CanvasGroup? fade;
    public Label? number;
    public string goText = "GO!";
    public string getReadyText = "Get ready!";

    /// <summary>Real seconds the last count stays before "GO!".</summary>
    public float lastCountSeconds = 1f;

    /// <summary>Real seconds "GO!" stays.</summary>
    public float goSeconds = 0.5f;

    /// <summary>
    /// "GO!" follows the count 1 by <see cref="lastCountSeconds"/> by itself; off where the countdown raises its own
    /// 0 on the frame the ride starts, so that "GO!" shows on that frame and no other.
    /// </summary>
    public bool goOnItsOwn = true;

    /// <summary>The rim's alpha falls with this power of the face's, so the rim is gone before the face is.</summary>
    public const float RimFadePower = 3f;

    private Color rim;
    private bool rimKnown;

    /// <summary>What is shown: <see cref="GetReady"/>, a count, 0 for "GO!", -1 for nothing.</summary>
    public int showing { get; private set; } = -1;

    /// <summary>The colours of "GO!", 1, 2, 3 and "Get ready!", by what is shown.</summary>
    private static readonly Color[] colors =
    [
        new(0.35f, 0.9f, 0.35f),
        new(1f, 0.84f, 0.16f),
        new(1f, 0.56f, 0.12f),
        new(0.96f, 0.28f, 0.22f),
        new(1f, 1f, 1f),
    ];

    private double shownAt;

    protected override void Awake()
    {
        face?.SetActive(false);
        Subscriptions.Add(static h => NetworkClientActions.OnUpdateGameStartTimer += h, static h => NetworkClientActions.OnUpdateGameStartTimer -= h, OnCount);
    }

    /// <summary>The beat before the numbers; it stays until the first count.</summary>
    public void ShowGetReady()
    {
        if (showing != GetReady) Show(GetReady);
    }

    private void OnCount(int seconds)
    {
        if (seconds > 3)
        {
            if (!NetworkClient.IsOnlineGame) ShowGetReady();
        }
        else Show(Math.Max(seconds, 0));
    }

    private void Show(int value)
    {
        showing = value;
        shownAt = Time.RealtimeSinceStartupAsDouble;
        if (number is not null)
        {
            number.Text = value == GetReady ? getReadyText : value > 0 ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : goText;
            // The beat's words are smaller than a count.
            number.FontSize = value == GetReady ? 130f : 260f;
            number.Color = colors[value];
        }
        face?.SetActive(true);
        Animate(0f);
    }

    protected override void Update()
    {
        if (showing < 0) return;
        var elapsed = (float)(Time.RealtimeSinceStartupAsDouble - shownAt);
        if (showing == 1 && goOnItsOwn && elapsed >= lastCountSeconds) Show(0);
        else if (showing == 0 && elapsed >= goSeconds)
        {
            showing = -1;
            face?.SetActive(false);
        }
        else Animate(elapsed);
    }

    /// <summary>
    /// A count pops in at 1.6 times its size and settles within a quarter second, holds, and fades out in the last
    /// quarter second before the next; "GO!" grows while it fades out; the beat before the numbers breathes gently.
    /// </summary>
    private void Animate(float elapsed)
    {
        if (face is null) return;
        float scale, alpha;
        if (showing == 0)
        {
            var t = Math.Clamp(elapsed / goSeconds, 0f, 1f);
            scale = 1f + 0.45f * t;
            alpha = 1f - t * t;
        }
        else if (showing == GetReady)
        {
            scale = 1f + 0.04f * MathF.Sin(elapsed * 5f);
            alpha = Math.Clamp(elapsed / 0.2f, 0f, 1f);
        }
        else
        {
            var t = Math.Clamp(elapsed / 0.25f, 0f, 1f);
            scale = 1f + 0.6f * (1f - t) * (1f - t);
            alpha = 1f - Math.Clamp((elapsed - 0.75f) / 0.25f, 0f, 1f);
        }
        face.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (fade is not null) fade.Alpha = 1f;
        Fade(alpha);
    }

    /// <summary>
    /// The face at <paramref name="alpha"/> and its rim at a steeper power of it: a see-through face over a rim as
    /// strong as itself would show the rim through it and turn the colour muddy.
    /// </summary>
    private void Fade(float alpha)
    {
        if (number is null) return;
        if (!rimKnown)
        {
            rim = number.OutlineColor;
            rimKnown = true;
        }
        number.Color = colors[showing] with { A = alpha };
        number.OutlineColor = rim with { A = rim.A * MathF.Pow(alpha, RimFadePower) };
    }

    /// <summary>The alpha of the shown figure's face now (0..1).</summary>
    public float FaceAlpha => number?.Color.A ?? 0f;

    /// <summary>The alpha of the shown figure's rim now.</summary>
    public float RimAlpha => number?.OutlineColor.A ?? 0f;
}
