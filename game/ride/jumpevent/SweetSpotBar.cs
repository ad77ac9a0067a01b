using System.Numerics;
using BikeDuel.Engine.UI;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>
/// The approach's quick-time bar. A sweet spot moves along the difficulty's curve as the bike nears the ramp and
/// the player drags the slider to stay in it. The bar above the slider shows a window seven spots wide centred on
/// the spot, with the spot in its middle seventh: its fill follows the slider's place in that window, and the rating
/// is 1 while the fill is in the spot, falling linearly to 0 at the window's ends. The ride samples the rating
/// (cubed) to raise the bike's top speed and the jump.
/// </summary>
public sealed class SweetSpotBar : Behaviour
{
    /// <summary>The lowest a sample counts: a missed sample still adds a little.</summary>
    public const float MinSample = 0.01f;

    public JumpEventSO? jumpEventSO;

    /// <summary>What the player drags; its range is the curves' slider units.</summary>
    public Slider? slider;

    /// <summary>The window's fill, 0 (the slider far below the spot) to 1 (far above).</summary>
    public Image? progressBar;

    /// <summary>Marks the end of the fill, for a needle look; optional.</summary>
    public RectTransform? needle;

    public QteTexts? qteTexts;
    public RideQteConfigSO? config;

    /// <summary>The sweet spot in slider units.</summary>
    public float parameterMin, parameterMax;

    public float sliderCurrentValue;

    /// <summary>The player's rating, 0 to 1.</summary>
    public float valueFromUpperBar;

    /// <summary>The last sample's cubed rating.</summary>
    public float calculatedValue;

    public float difference, valueFromUpperBarMin, valueFromUpperBarMax;

    /// <summary>The spot's centre.</summary>
    public float bestAvgValue;

    /// <summary>The window the fill shows, in slider units.</summary>
    public float sliderMinVal, sliderMaxVal;

    /// <summary>The fill the shown one moves toward.</summary>
    public float progressBarFillAmount;

    private float fill = 0.5f;

    public bool Initialized => config is not null;

    /// <summary>The fill shown now.</summary>
    public float Fill => fill;

    public void InitSweetSpotBar(RideQteConfigSO value) => config = value;

    /// <summary>Shows or hides the bar; shown from hidden, it starts centred on the spot at the start of the approach.</summary>
    public void SetActive(bool value)
    {
        if (value && !GameObject.ActiveSelf)
        {
            SetCurrentValue(1f, 1f);
            slider?.SetValueWithoutNotify(bestAvgValue);
            SetFill(0.5f);
        }
        GameObject.SetActive(value);
    }

    /// <summary>Moves the spot to where the bike is on its approach; nothing until the bar has its configuration.</summary>
    public void SetCurrentValue(float distance, float maxDistance)
    {
        if (config is null) return;
        (parameterMin, parameterMax) = config.GetValues(distance, maxDistance);
        bestAvgValue = parameterMin + (parameterMax - parameterMin) * 0.5f;
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of the bar: the fill eases toward the slider's place in the window and the rating follows the fill.</summary>
    public void Step(float dt)
    {
        sliderCurrentValue = slider?.Value ?? bestAvgValue;
        difference = parameterMax - parameterMin;
        sliderMinVal = parameterMin - 3f * difference;
        sliderMaxVal = parameterMax + 3f * difference;
        progressBarFillAmount = TargetFill(sliderCurrentValue, sliderMinVal, sliderMaxVal);
        var k = Mathf.Clamp01(dt * (config?.lerpSpeed ?? 0f));
        SetFill(fill + (progressBarFillAmount - fill) * k);
        valueFromUpperBarMin = 0.5f - difference * 0.5f;
        valueFromUpperBarMax = 0.5f + difference * 0.5f;
        valueFromUpperBar = Rating(fill, valueFromUpperBarMin, valueFromUpperBarMax, sliderMaxVal - sliderMinVal);
    }

    /// <summary>The sample of this moment: the rating cubed (kept as <see cref="calculatedValue"/>), at least <see cref="MinSample"/>.</summary>
    public float GetValue()
    {
        calculatedValue = valueFromUpperBar * valueFromUpperBar * valueFromUpperBar;
        return Mathf.Clamp(calculatedValue, MinSample, 1f);
    }

    /// <summary>Pops the rating text of the current (uncubed) rating.</summary>
    public void SetActiveText()
    {
        var so = jumpEventSO;
        if (so is null) return;
        qteTexts?.ShowText(valueFromUpperBar, so.qteTexts, so.qteTextPrefab, so.GetQteTextLifetime());
    }

    /// <summary>Where a slider value sits in the window, 0 to 1 (clamped to the window); 0.5 for a window of no width.</summary>
    public static float TargetFill(float sliderValue, float windowMin, float windowMax)
    {
        var span = windowMax - windowMin;
        if (!(span > 0f)) return 0.5f;
        return (Mathf.Clamp(sliderValue, windowMin, windowMax) - windowMin) / span;
    }

    /// <summary>
    /// The rating of a fill: 1 from <paramref name="lo"/> to <paramref name="hi"/> (the spot), falling linearly to 0 at
    /// the empty and the full bar, scaled by the window's span in slider units (1 for the standard spot).
    /// </summary>
    public static float Rating(float fill, float lo, float hi, float span)
    {
        if (fill < lo) return lo > 0f ? fill / lo * span : 0f;
        if (fill > hi) return hi < 1f ? 1f - (fill - hi) / (1f - hi) * span : 0f;
        return 1f;
    }

    private void SetFill(float value)
    {
        fill = float.IsFinite(value) ? Mathf.Clamp01(value) : 0.5f;
        if (progressBar is not null) progressBar.FillAmount = fill;
        if (needle is not null)
        {
            needle.AnchorMin = new Vector2(fill, needle.AnchorMin.Y);
            needle.AnchorMax = new Vector2(fill, needle.AnchorMax.Y);
        }
    }
}
