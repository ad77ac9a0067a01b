using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.UI;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Competition;

/// <summary>
/// One row of a ranked list: the place, the player's avatar and name, the score, and the frame of the player's own
/// row. A name is shown as plain text, whatever markup it holds; a picture is fetched only for a social id of
/// digits. Rows are reused by position, so each fill has a number, and an avatar answer of an earlier fill is dropped.
/// </summary>
public abstract class RankingRow : Behaviour
{
    public NamedAvatarsSO? avatarsSO;
    public Label? textRank, textName, textScore;

    /// <summary>The picture; hidden while the player has none (the initial shows instead).</summary>
    public Image? imageAvatar;

    /// <summary>The name's initial on the avatar disc.</summary>
    public Label? textInitial;

    /// <summary>The disc behind the place, coloured for the first three.</summary>
    public Image? rankBadge;

    /// <summary>The frame of the player's own row.</summary>
    public Image? playerBorder;

    private int fill;

    /// <summary>False while the row's avatar is being fetched.</summary>
    public bool avatarReady { get; private set; } = true;

    public void SetActive(bool value) => GameObject.SetActive(value);

    /// <summary>Shows the 0-based place <paramref name="rank"/> as its number on its badge.</summary>
    protected void ShowPlace(int rank)
    {
        if (textRank is not null)
        {
            textRank.Text = (rank + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            textRank.Color = DivisionLooks.PlaceInk(rank);
        }
        if (rankBadge is not null) rankBadge.Color = DivisionLooks.Place(rank);
    }

    /// <summary>True when <paramref name="id"/> is the signed-in player's; marks the row as theirs.</summary>
    protected bool MarkOwn(string? id)
    {
        var own = !string.IsNullOrEmpty(id) && string.Equals(id, FbAuth.firebaseUser?.UserId, StringComparison.Ordinal);
        if (playerBorder is not null) playerBorder.Enabled = own;
        return own;
    }

    /// <summary>The name, the empty avatar, and when the player has a social id the fetch of their picture and name.</summary>
    protected void FillNameAndAvatar(string? name, string? facebookId)
    {
        var mine = ++fill;
        var shown = DivisionRules.ShownName(name);
        if (textName is not null) textName.Text = shown;
        ShowAvatar(shown, null);
        if (!FacebookManager.IsFacebookId(facebookId))
        {
            avatarReady = true;
            return;
        }
        avatarReady = false;
        FacebookManager.GetAvatar(new FacebookData { id = facebookId!, name = name ?? "" },
            (answered, sprite) => { if (mine == fill) SetNameAndAvatarResponse(answered, sprite); },
            () => { if (mine == fill) OnGetNameFail(); });
    }

    /// <summary>The social service's picture and name for this row.</summary>
    public void SetNameAndAvatarResponse(string name, Sprite avatar)
    {
        var shown = DivisionRules.ShownName(name);
        if (textName is not null) textName.Text = shown;
        ShowAvatar(shown, avatar);
        avatarReady = true;
    }

    /// <summary>No picture came: the empty avatar stays.</summary>
    public void OnGetNameFail() => avatarReady = true;

    private void ShowAvatar(string name, Sprite? sprite)
        => RiderAvatar.Show(imageAvatar, textInitial, name, sprite ?? (avatarsSO ?? NetworkClient.Avatars()).GetEmptyAvatarSprite(), avatarsSO);
}
