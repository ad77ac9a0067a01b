using System.Numerics;
using BikeDuel.Engine.UI;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// The landing bar: it drains over the tuned time while the bike flies, once per ride, and the player taps it once.
/// A tap within a fourteenth of the bar either side of the perfect moment is clean; any other tap pushes the bike
/// (the tuned descend force along the world's up axis); no tap before it runs out leaves the landing to crash.
/// </summary>
public sealed class ClickQteBar : Behaviour
{
    /// <summary>Half the clean window, as a share of the bar's time.</summary>
    public const float WindowHalfWidth = 1f / 14f;

    private static readonly Action NoAction = static () => { };
    private static readonly JumpEventSO Defaults = new();

    public JumpEventSO? jumpEventSO;

    /// <summary>The time left, as a fill.</summary>
    public Image? qteBar;

    public QteTexts? qteTexts;

    /// <summary>The marker of the perfect moment, anchored at its share of the bar's width.</summary>
    public RectTransform? bar;

    /// <summary>Runs on a valid tap, after its push.</summary>
    public Action OnButtonClickAction = NoAction;

    /// <summary>The bar is running: shown and neither tapped nor run out.</summary>
    public bool canUpdate { get; private set; }

    public bool clicked;

    /// <summary>Seconds the bar has run.</summary>
    public float time;

    /// <summary>The clean window as shares of the bar's time, both ends included.</summary>
    public float qteValueBestMin, qteValueBestMax;

    /// <summary>The share of the bar's time that had passed at the tap.</summary>
    public float tappedAt = -1f;

    protected override void Awake()
    {
        var so = jumpEventSO ?? Defaults;
        var p = so.perfectTime / so.GetLandBarTime();
        if (bar is not null)
        {
            var at = Mathf.Clamp01(p);
            bar.AnchorMin = new Vector2(at, bar.AnchorMin.Y);
            bar.AnchorMax = new Vector2(at, bar.AnchorMax.Y);
        }
        qteValueBestMin = p - WindowHalfWidth;
        qteValueBestMax = p + WindowHalfWidth;
    }

    public void Init(Action action) => OnButtonClickAction += action;

    /// <summary>Shows or hides the bar; shown for the first time it starts running. It never starts again.</summary>
    public void SetActive(bool value)
    {
        if (value && !GameObject.ActiveSelf && !clicked && time <= 0f) canUpdate = true;
        GameObject.SetActive(value);
    }

    protected override void Update() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (!canUpdate || clicked) return;
        var length = (jumpEventSO ?? Defaults).GetLandBarTime();
        time += dt;
        if (qteBar is not null) qteBar.FillAmount = 1f - time / length;
        if (time > length) canUpdate = false;
    }

    /// <summary>
    /// The tap: counted once while the bar runs, pushing the bike unless it came inside the clean window. The bar
    /// hides at once; the ride shows the tap's grade when the bike touches down.
    /// </summary>
    public void OnButtonClick()
    {
        if (!canUpdate || clicked) return;
        canUpdate = false;
        clicked = true;
        var so = jumpEventSO ?? Defaults;
        var x = time / so.GetLandBarTime();
        tappedAt = x;
        // Tapped, the bar has done its work; its grade shows at the touchdown.
        GameObject.SetActive(false);
        if (!IsClean(x)) PlayerController.Instance?.bikeAnim?.AddUpForce(so.descendForce);
        OnButtonClickAction();
    }

    /// <summary>Whether a tap at a share of the bar's time is inside the clean window.</summary>
    public bool IsClean(float share) => share >= qteValueBestMin && share <= qteValueBestMax;

    public void SetActiveText(float value)
    {
        var so = jumpEventSO;
        if (so is null) return;
        qteTexts?.ShowText(value, so.landQteTexts, so.qteTextPrefab, so.GetQteTextLifetime());
    }
}
