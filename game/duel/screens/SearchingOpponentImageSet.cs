using BikeDuel.Engine.Animation;
using BikeDuel.Engine.UI;

namespace BikeDuel.Duel;

/// <summary>
/// The flicker of random avatars while the opponent is searched for: a new avatar of the set each time the
/// animator's "SearchingOpponent" state plays another loop.
/// </summary>
public sealed class SearchingOpponentImageSet : Behaviour
{
    public const string SearchingState = "SearchingOpponent";

    public List<Sprite>? avatarsSO;
    public Image? avatar;
    public Animator? animator;

    /// <summary>The whole loops of the state seen last.</summary>
    public int updateNormalizedTime = -1;

    protected override void Update()
    {
        if (animator is null || animator.CurrentState != SearchingState) return;
        var loops = (int)MathF.Floor(animator.CurrentNormalizedTime);
        if (loops == updateNormalizedTime) return;
        updateNormalizedTime = loops;
        SetRandomAvatar();
    }

    public void SetRandomAvatar()
    {
        if (avatar is null) return;
        avatar.Sprite = avatarsSO is { Count: > 0 } set ? set[Runtime.Current.Random.Range(0, set.Count)] : null;
    }
}
