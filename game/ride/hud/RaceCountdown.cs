using System.Numerics;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;

namespace BikeDuel.Ride.Hud;

/// <summary>
/// The big centred start countdown: shows each count of 3 or less as it comes, then "GO!" one second after the
/// last count for half a second. Real time throughout.
/// </summary>
public sealed class RaceCountdown : Behaviour
{
    public GameObject? face;
    public Label? number;
    public string goText = "GO!";

    /// <summary>Real seconds the last count stays before "GO!".</summary>
    public float lastCountSeconds = 1f;

    /// <summary>Real seconds "GO!" stays.</summary>
    public float goSeconds = 0.5f;

    /// <summary>What is shown: a count, 0 for "GO!", -1 for nothing.</summary>
    public int showing { get; private set; } = -1;

    private double shownAt;
    private bool subscribed;

    protected override void Awake()
    {
        face?.SetActive(false);
        NetworkClientActions.OnUpdateGameStartTimer += OnCount;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) NetworkClientActions.OnUpdateGameStartTimer -= OnCount;
        subscribed = false;
    }

    private void OnCount(int seconds)
    {
        if (seconds > 3) return;
        Show(Math.Max(seconds, 0));
    }

    private void Show(int value)
    {
        showing = value;
        shownAt = Time.RealtimeSinceStartupAsDouble;
        if (number is not null) number.Text = value > 0 ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : goText;
        face?.SetActive(true);
        Pop(0f);
    }

    protected override void Update()
    {
        if (showing < 0) return;
        var elapsed = (float)(Time.RealtimeSinceStartupAsDouble - shownAt);
        if (showing == 1 && elapsed >= lastCountSeconds) Show(0);
        else if (showing == 0 && elapsed >= goSeconds)
        {
            showing = -1;
            face?.SetActive(false);
        }
        else Pop(elapsed);
    }

    /// <summary>Each new count starts a little larger and settles within a quarter second.</summary>
    private void Pop(float elapsed)
    {
        if (face is null) return;
        var t = Math.Clamp(elapsed / 0.25f, 0f, 1f);
        var scale = 1f + 0.35f * (1f - t) * (1f - t);
        face.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
