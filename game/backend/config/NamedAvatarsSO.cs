using BikeDuel.Duel;

namespace BikeDuel.Backend;

/// <summary>The avatar catalogue of opponents without a picture of their own.</summary>
public sealed class NamedAvatarsSO : DataAsset
{
    /// <summary>Chance that a random avatar is a named one rather than the empty avatar with a guest name.</summary>
    public float namedAvatarChance = 0.5f;

    public NamedAvatar? emptyAvatar;
    public List<NamedAvatar>? avatars;

    /// <summary>
    /// A named avatar with probability <see cref="namedAvatarChance"/>, otherwise the one shared empty avatar renamed with a
    /// fresh guest name (so it carries the most recent name). With no named avatars authored, always the empty one.
    /// </summary>
    public NamedAvatar GetRandomAvatar()
    {
        var random = Runtime.Current.Random;
        if (random.Range(0f, 1f) < namedAvatarChance && avatars is { Count: > 0 })
        {
            var avatar = avatars[random.Range(0, avatars.Count)];
            if (avatar is not null) return avatar;
        }
        emptyAvatar ??= new NamedAvatar();
        emptyAvatar.name = NetworkClient.GeneratePlayerName();
        return emptyAvatar;
    }

    public Sprite GetEmptyAvatarSprite() => emptyAvatar?.sprite ?? ConfigLookup.EmptySprite;

    /// <summary>
    /// <paramref name="sprite"/> when it is a picture of the rider; none when there is none, when its file could not
    /// be read, or when it is this catalogue's empty avatar (what a rider without a picture is given).
    /// </summary>
    public Sprite? RiderPicture(Sprite? sprite)
    {
        if (sprite is not { IsPlaceholder: false }) return null;
        var empty = emptyAvatar?.sprite;
        if (ReferenceEquals(sprite, empty) || (empty?.Path is { Length: > 0 } path && sprite.Path == path)) return null;
        return sprite;
    }
}

public sealed class NamedAvatar
{
    public string name = "";
    public Sprite? sprite;

    public NamedAvatar() { }

    public NamedAvatar(string name, Sprite? sprite)
    {
        this.name = name;
        this.sprite = sprite;
    }
}
