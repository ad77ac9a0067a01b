using BikeDuel.Engine.UI;

namespace BikeDuel.Backend;

/// <summary>
/// The loading screen's moving parts: the status line under the bar, the retry button while a retry counts down,
/// and a tip that changes every few seconds. The bar itself is the loader's <see cref="Loader.LoadingImage"/>.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>Seconds of real time each tip stays.</summary>
    public const float TipSeconds = 6f;

    public Label? statusLabel;
    public GameObject? retryButton;
    public Label? tipLabel;

    /// <summary>The tips, already in the player's language.</summary>
    public string[] tips = [];

    private int tip;
    private double nextTipAt;

    public void ShowStatus(string text)
    {
        if (statusLabel is not null) statusLabel.Text = text;
    }

    public void ShowRetry(bool visible) => retryButton?.SetActive(visible);

    protected override void Start()
    {
        ShowRetry(false);
        ShowTip();
    }

    protected override void Update()
    {
        if (tips.Length < 2 || Time.RealtimeSinceStartupAsDouble < nextTipAt) return;
        tip = (tip + 1) % tips.Length;
        ShowTip();
    }

    private void ShowTip()
    {
        nextTipAt = Time.RealtimeSinceStartupAsDouble + TipSeconds;
        if (tipLabel is not null && tips.Length > 0) tipLabel.Text = tips[tip];
    }
}
