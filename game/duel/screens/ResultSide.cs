using System.Globalization;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Duel;

/// <summary>One rider's column of the result screen: avatar, name (plain text), time, rank points and their change, and the winner's mark.</summary>
public sealed class ResultSide : Behaviour
{
    public Image? avatar;
    public Label? initial;
    public Label? riderName;
    public Label? time;
    public GameObject? stillRiding;
    public Label? rankPoints;
    public Label? rankChange;
    public GameObject? winnerMark;
    public Image? glow;

    /// <summary>The rider's name and avatar: <paramref name="picture"/>, or the name's initial when the rider has no picture.</summary>
    public void SetRider(string name, Sprite? picture)
    {
        if (riderName is not null) riderName.Text = name ?? "";
        RiderAvatar.Show(avatar, initial, name, picture);
    }

    public void SetTime(string text, bool riding)
    {
        if (time is not null) time.Text = text;
        stillRiding?.SetActive(riding);
    }

    public void SetTimeColor(bool faster)
    {
        if (time is not null) time.Color = faster ? Widgets.Theme.Success : Widgets.Theme.Danger;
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
