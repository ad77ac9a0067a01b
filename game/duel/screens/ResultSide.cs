using System.Globalization;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Duel;

/// <summary>
/// One rider's column of the result screen: avatar, name (plain text), time, rank points and their change, and the
/// winner's mark. A rider still on the course shows "Riding…" in the time's place, in a neutral colour that pulses,
/// until the time comes in.
/// </summary>
public sealed class ResultSide : Behaviour
{
    /// <summary>One pulse of the "Riding…" mark, in seconds, and its faintest opacity.</summary>
    public const float PulsePeriod = 1.2f, PulseLow = 0.35f;

    public Image? avatar;
    public Label? initial;
    public Label? riderName;
    public Label? time;
    public Label? rankPoints;
    public Label? rankChange;
    public GameObject? winnerMark;
    public Image? glow;

    /// <summary>The rider has not finished: the time label shows "Riding…".</summary>
    public bool Riding { get; private set; }

    private bool faster;
    private float pulse;

    /// <summary>The rider's name and avatar: <paramref name="picture"/>, or the name's initial when the rider has no picture.</summary>
    public void SetRider(string name, Sprite? picture)
    {
        if (riderName is not null) riderName.Text = name ?? "";
        RiderAvatar.Show(avatar, initial, name, picture);
    }

    public void SetTime(string text, bool riding)
    {
        Riding = riding;
        pulse = 0f;
        if (time is not null) time.Text = text;
        PaintTime();
    }

    /// <summary>The time in the winner's or the loser's colour; a rider still riding keeps the neutral one.</summary>
    public void SetTimeColor(bool faster)
    {
        this.faster = faster;
        PaintTime();
    }

    protected override void Update()
    {
        if (!Riding || time is null) return;
        pulse = (pulse + Time.UnscaledDeltaTime) % PulsePeriod;
        PaintTime();
    }

    private void PaintTime()
    {
        if (time is null) return;
        if (!Riding)
        {
            time.Color = faster ? Widgets.Theme.Success : Widgets.Theme.Danger;
            return;
        }
        var wave = 0.5f + 0.5f * MathF.Cos(pulse / PulsePeriod * MathF.Tau);
        time.Color = Widgets.Theme.TextMuted.WithAlpha(PulseLow + (1f - PulseLow) * wave);
    }

    public void SetRankPoints(int points, string change, bool gained)
    {
        if (rankPoints is not null) rankPoints.Text = points.ToString(CultureInfo.InvariantCulture);
        if (rankChange is null) return;
        rankChange.Text = change;
        rankChange.Color = gained ? Widgets.Theme.Success : Widgets.Theme.Danger;
    }

    public void SetWinner(bool won)
    {
        winnerMark?.SetActive(won);
        if (glow is not null) glow.Enabled = won;
    }
}
