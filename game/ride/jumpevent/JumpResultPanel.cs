using System.Globalization;
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// The jump's result moment over the scene, in real time from the touchdown: a card drops in with the distance
/// counting up, the mark reached under it and "new best" popping when the landing is one; then, for a won crate,
/// the crate card (its picture and name over a dimmed scene) until the player taps or its time is up. While the
/// result shows it stands in for the HUD's own distance and best read-outs.
/// </summary>
public sealed class JumpResultPanel : Behaviour
{
    public const string TitleId = "jump_result_title";
    public const string CrashId = "jump_result_crash";
    public const string MarkReachedId = "jump_mark_reached";
    public const string NoMarkId = "jump_no_mark";
    public const string NewBestId = "jump_new_best";
    public const string CrateWonId = "jump_crate_won";
    public const string TapId = "jump_tap_continue";

    /// <summary>Real seconds a card takes to drop in and settle.</summary>
    public const float SettleSeconds = 0.35f;

    public GameObject? card;
    public CanvasGroup? cardFade;
    public Label? title;
    public Label? figure;
    public GameObject? markRow;
    public Image? markChip;
    public Label? markLetter;
    public Label? markText;
    public GameObject? newBest;

    public GameObject? crate;
    public CanvasGroup? crateFade;
    public RectTransform? crateFace;
    public Image? crateImage;
    public Label? crateName;

    /// <summary>The HUD's read-outs the result replaces while it shows.</summary>
    public List<GameObject> coveredHud = new();

    public JumpResult Result { get; private set; }
    public bool IsShown { get; private set; }
    public bool IsCrateShown { get; private set; }

    /// <summary>The player tapped the crate card.</summary>
    public bool IsCrateTapped { get; private set; }

    private double shownAt, crateShownAt;
    private int shownTenths = int.MinValue;
    private readonly string[] figureParameter = new string[1];

    protected override void Awake()
    {
        card?.SetActive(false);
        crate?.SetActive(false);
    }

    /// <summary>Real seconds since the result was shown; 0 before.</summary>
    public float Elapsed => IsShown ? (float)(Time.RealtimeSinceStartupAsDouble - shownAt) : 0f;

    /// <summary>The result moment has run its length.</summary>
    public bool IsOver => IsShown && JumpResult.IsOverAt(Elapsed);

    /// <summary>Real seconds since the crate card was shown; 0 before.</summary>
    public float CrateElapsed => IsCrateShown ? (float)(Time.RealtimeSinceStartupAsDouble - crateShownAt) : 0f;

    /// <summary>Starts the result moment of a landing; the mark's chip takes its band's colour.</summary>
    public void Show(JumpResult result, Color markColour)
    {
        Result = result;
        IsShown = true;
        shownAt = Time.RealtimeSinceStartupAsDouble;
        shownTenths = int.MinValue;
        foreach (var covered in coveredHud) covered?.SetActive(false);
        if (title is not null)
        {
            title.Text = LocalizationManager.GetText(result.Clean ? TitleId : CrashId);
            title.Color = result.Clean ? JumpEventHud.Gold : JumpEventHud.CrashRed;
        }
        if (markChip is not null)
        {
            markChip.Color = markColour with { A = 1f };
            markChip.GameObject.SetActive(result.Mark >= 0);
        }
        if (markLetter is not null) markLetter.Text = result.Mark >= 0 ? result.MarkLetter.ToString() : "";
        if (markText is not null)
            markText.Text = result.Mark >= 0
                ? LocalizationManager.GetText(MarkReachedId, result.MarkLetter.ToString()) + "  ·  " + Metres(result.MarkDistance, "0")
                : LocalizationManager.GetText(NoMarkId);
        card?.SetActive(true);
        Refresh(0f);
    }

    /// <summary>Shows the crate won: its picture and its name, over the dimmed scene, in place of the result.</summary>
    public void ShowCrate(string name, Sprite? picture)
    {
        IsCrateShown = true;
        crateShownAt = Time.RealtimeSinceStartupAsDouble;
        if (crateName is not null)
        {
            crateName.RichText = false;
            crateName.Text = name;
        }
        if (crateImage is not null)
        {
            crateImage.Sprite = picture;
            crateImage.Enabled = picture is not null;
        }
        card?.SetActive(false);
        crate?.SetActive(true);
        RefreshCrate(0f);
    }

    /// <summary>The crate card's tap.</summary>
    public void OnCrateTapped()
    {
        if (IsCrateShown) IsCrateTapped = true;
    }

    protected override void Update()
    {
        if (IsCrateShown) RefreshCrate(CrateElapsed);
        else if (IsShown) Refresh(Elapsed);
    }

    /// <summary>Draws the result as it stands <paramref name="elapsed"/> seconds after the touchdown.</summary>
    private void Refresh(float elapsed)
    {
        Settle(card?.Transform, cardFade, elapsed);
        var shown = Result.DistanceAt(elapsed);
        var tenths = (int)MathF.Round(shown * 10f);
        if (figure is not null && tenths != shownTenths)
        {
            shownTenths = tenths;
            figure.Text = Metres(tenths / 10f, "F1");
        }
        markRow?.SetActive(Result.ShowsMarkAt(elapsed));
        var best = Result.ShowsNewBestAt(elapsed);
        if (newBest is null) return;
        newBest.SetActive(best);
        if (best) Pop(newBest.Transform, elapsed - JumpResult.NewBestAt);
    }

    private void RefreshCrate(float elapsed)
    {
        Settle(crateFace?.Transform, crateFade, elapsed);
        // The crate bobs a little while it waits to be opened.
        if (crateImage is not null)
        {
            var bob = MathF.Sin(elapsed * 3.2f) * 6f;
            crateImage.RectTransform.AnchoredPosition = crateImage.RectTransform.AnchoredPosition with { Y = CrateImageY + bob };
        }
    }

    /// <summary>The crate picture's resting height on its card.</summary>
    public const float CrateImageY = -270f;

    private static string Metres(float metres, string format)
        => LocalizationManager.GetText(EventJumpQteController.DistanceTextId, metres.ToString(format, CultureInfo.InvariantCulture));

    /// <summary>Drops a face in from a little larger, settling with a slight overshoot, fading in as it comes.</summary>
    private static void Settle(Transform? face, CanvasGroup? fade, float elapsed)
    {
        var t = Math.Clamp(elapsed / SettleSeconds, 0f, 1f);
        var scale = 1.35f - 0.35f * Hud.RaceFinishBanner.Overshoot(t);
        if (face is not null) face.LocalScale = new Vector3(scale, scale, 1f);
        if (fade is not null) fade.Alpha = Math.Clamp(t * 2.5f, 0f, 1f);
    }

    /// <summary>A pop from nothing past full size and back, over a quarter second.</summary>
    private static void Pop(Transform target, float since)
    {
        var t = Math.Clamp(since / 0.25f, 0f, 1f);
        var scale = t < 0.7f ? t / 0.7f * 1.2f : 1.2f - (t - 0.7f) / 0.3f * 0.2f;
        target.LocalScale = new Vector3(scale, scale, 1f);
    }
}
