using BikeDuel.Engine.Animation;
using BikeDuel.Engine.UI;

namespace BikeDuel.Duel;

/// <summary>
/// The flicker of random avatars while the opponent is searched for: a new avatar of the set each time the
/// animator's "SearchingOpponent" state plays another loop, or, without an animator, every
/// <see cref="interval"/> real seconds. Without pictures in the set the avatar is a random rider's initial.
/// </summary>
public sealed class SearchingOpponentImageSet : Behaviour
{
    public const string SearchingState = "SearchingOpponent";

    public List<Sprite>? avatarsSO;
    public Image? avatar;
    public Animator? animator;

    /// <summary>The initial shown when the set has no pictures.</summary>
    public Label? initial;

    /// <summary>The riders' names the initials are drawn from.</summary>
    public List<string>? names;

    /// <summary>Real seconds between avatars when there is no animator.</summary>
    public float interval = 0.12f;

    /// <summary>The whole loops of the state seen last.</summary>
    public int updateNormalizedTime = -1;

    private float waited;

    protected override void Update()
    {
        if (animator is null)
        {
            waited += Time.UnscaledDeltaTime;
            if (waited < interval) return;
            waited = 0f;
            SetRandomAvatar();
            return;
        }
        if (animator.CurrentState != SearchingState) return;
        var loops = (int)MathF.Floor(animator.CurrentNormalizedTime);
        if (loops == updateNormalizedTime) return;
        updateNormalizedTime = loops;
        SetRandomAvatar();
    }

    public void SetRandomAvatar()
    {
        var random = Runtime.Current.Random;
        var picture = avatarsSO is { Count: > 0 } set ? set[random.Range(0, set.Count)] : null;
        if (avatar is not null)
        {
            avatar.Sprite = picture;
            avatar.Enabled = picture is not null;
        }
        if (initial is null) return;
        if (picture is not null) initial.Text = "";
        else if (names is { Count: > 0 } riders) initial.Text = RiderAvatar.Initial(riders[random.Range(0, riders.Count)]);
    }
}
