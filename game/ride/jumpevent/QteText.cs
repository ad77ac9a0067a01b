using BikeDuel.Engine.Animation;
using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.Ride.JumpEvent;

/// <summary>One spawned rating text: the localized text of its entry in the entry's colour.</summary>
public sealed class QteText : Behaviour
{
    public TMProLocalizedLabel? text;

    /// <summary>The label the localized text shows on.</summary>
    public Label? display;

    /// <summary>A copy of the text behind it, as its shadow.</summary>
    public Label? shadow;

    public void Initialize(QteTextData data)
    {
        if (display is not null) display.Color = data.color;
        text?.Refresh(data.text);
        if (shadow is not null && display is not null) shadow.Text = display.Text;
        GameObject.SetActive(true);
    }

    /// <summary>The rating texts' shared motion, made once.</summary>
    public static AnimationClip DefaultClip => defaultClip ??= CreateClip();

    private static AnimationClip? defaultClip;

    /// <summary>
    /// The rating text's motion over <paramref name="seconds"/>: it pops up larger than its size and settles,
    /// drifts up, and fades out over its last third.
    /// </summary>
    public static AnimationClip CreateClip(float seconds = 1.1f)
    {
        var len = MathF.Max(0.3f, seconds);
        var fade = new AnimationClip("Fade", len).Add(AnimatedProperty.Alpha,
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, 1f), new Keyframe(len * 0.66f, 1f), new Keyframe(len, 0f)));
        var rise = new AnimationClip("Rise", len).Add(AnimatedProperty.AnchoredY, AnimationClips.EaseOut(0f, 70f, len));
        return AnimationClips.Combine("QteText", AnimationClips.Pop(0.28f, 0.55f, 1.18f), rise, fade);
    }
}
