using System.Collections;
using System.Globalization;
using BikeDuel.Backend;
using BikeDuel.Engine.UI;

namespace BikeDuel.Duel;

/// <summary>
/// One rider's panel of the search screen: avatar, name, rank points and the stake. A rider with a social identity
/// gets its picture and name from the social network; an answer that comes after the panel was filled again is
/// dropped, so a slow download cannot put an earlier rider's picture on a later one.
/// </summary>
public sealed class SearchingOpponentPlayerInfo : Behaviour
{
    public NamedAvatarsSO? namedAvatars;
    public Image? avatar;

    /// <summary>The name's first letter, over an avatar that is not a picture of the rider.</summary>
    public Label? avatarInitial;

    /// <summary>Other players' names are shown as plain text.</summary>
    public Label? playerName;
    public Label? rankPoints;
    public Label? clanName;
    public Label? betText;
    public GameObject? betObject;
    public List<Image> badges = new();

    public OpponentInfo? playerInfo;
    public Action? AvatarDownloadSuccess;

    private int fill;
    private float stake;
    private Routine? counting;

    /// <summary>The stake the panel shows, as the pot sequence counts it down.</summary>
    public float ShownStake { get; private set; }

    /// <summary>
    /// Fills the panel. <paramref name="stake"/> is shown when <paramref name="showBetValue"/>; the callback runs once the
    /// name and avatar are in (at once without a social identity).
    /// </summary>
    public void Refresh(OpponentInfo info, OpponentInfoFirebase firebase, bool showBetValue, float stake, Action? callback, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(firebase);
        fill++;
        // No tournament badges exist yet for either rider.
        foreach (var badge in badges)
            if (badge is not null) badge.Enabled = false;
        playerInfo = info;
        this.stake = stake;
        ShowStake(stake);
        betObject?.SetActive(showBetValue);
        if (rankPoints is not null) rankPoints.Text = firebase.rankPoints.ToString(CultureInfo.InvariantCulture);
        if (clanName is not null) clanName.Text = "";
        if (!isPlayer && firebase.facebookData is { } social && FacebookManager.IsFacebookId(social.id))
        {
            if (avatar is not null) avatar.Enabled = false;
            SetName("");
            AvatarDownloadSuccess = callback;
            var mine = fill;
            FacebookManager.GetAvatar(social, (name, sprite) => { if (mine == fill) SetNameAndAvatarResponse(name, sprite); }, () => { if (mine == fill) OnGetNameFail(); });
            return;
        }
        ShowOwn(info);
        callback?.Invoke();
    }

    public void SetActive(bool value) => GameObject.SetActive(value);

    /// <summary>Counts the stake down to 0 over <paramref name="time"/> seconds of game time.</summary>
    public void StartCoinsAnimation(float time)
    {
        if (counting is not null) StopRoutine(counting);
        counting = StartRoutine(CountDown(time));
    }

    public void SetNameAndAvatarResponse(string name, Sprite avatarSprite)
    {
        if (avatar is not null)
        {
            avatar.Sprite = avatarSprite;
            avatar.Enabled = true;
        }
        if (avatarInitial is not null) avatarInitial.Text = "";
        SetName(name);
        Done();
    }

    public void OnGetNameFail()
    {
        if (playerInfo is not null) ShowOwn(playerInfo);
        Done();
    }

    private void Done()
    {
        var callback = AvatarDownloadSuccess;
        AvatarDownloadSuccess = null;
        callback?.Invoke();
    }

    private void ShowOwn(OpponentInfo info)
    {
        SetName(info.name);
        RiderAvatar.Show(avatar, avatarInitial, info.name, info.namedAvatar?.sprite, namedAvatars);
    }

    private void SetName(string name)
    {
        if (playerName is not null) playerName.Text = name;
    }

    private IEnumerator CountDown(float time)
    {
        var value = stake;
        for (var counter = 0f; counter < time; counter += Time.DeltaTime)
        {
            value = Math.Clamp(value - stake * Time.DeltaTime / time, 0f, stake);
            ShowStake(value);
            yield return null;
        }
        ShowStake(0f);
        counting = null;
    }

    private void ShowStake(float value)
    {
        var whole = MathF.Round(value);
        if (whole == ShownStake && betText is { Text.Length: > 0 }) return;
        ShownStake = whole;
        if (betText is not null) betText.Text = whole.ToString("F0", CultureInfo.InvariantCulture) + Foundation.UI.GameUi.CoinTag;
    }
}
