using BikeDuel.Backend;
using BikeDuel.Engine.UI;

namespace BikeDuel.Duel;

/// <summary>A rider's avatar on a duel screen's disc: the rider's picture, or the initial of the name for a rider without one.</summary>
public static class RiderAvatar
{
    /// <summary>
    /// Shows <paramref name="sprite"/> in <paramref name="picture"/> when it is a picture of the rider (not the
    /// catalogue's empty avatar, not a missing file); otherwise hides the picture and writes the name's initial.
    /// </summary>
    public static void Show(Image? picture, Label? initial, string? name, Sprite? sprite, NamedAvatarsSO? catalogue = null)
    {
        var own = (catalogue ?? NetworkClient.Avatars()).RiderPicture(sprite);
        if (picture is not null)
        {
            picture.Sprite = own;
            picture.Enabled = own is not null;
        }
        if (initial is not null) initial.Text = own is null ? Initial(name) : "";
    }

    /// <summary>The first letter of a name, upper case; "?" for no name.</summary>
    public static string Initial(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "?";
        var trimmed = name.TrimStart();
        var length = char.IsSurrogatePair(trimmed, 0) ? 2 : 1;
        return trimmed[..length].ToUpperInvariant();
    }
}
