using BikeDuel.Backend;

namespace BikeDuel.Meta;

/// <summary>
/// The main menu's rotating badge strip: shows its active badges one after another in list order, the first after
/// "time_to_show_special_offer_banner" seconds and each next one "special_offer_main_menu_button_duration" seconds
/// after the last switch began, both of scaled time counted only while a badge is active.
/// </summary>
public sealed class BadgeRotationController : Behaviour
{
    /// <summary>Every badge of the strip, in display order.</summary>
    public List<MainMenuBadge> badges = new();

    /// <summary>The badges that take part now, in <see cref="badges"/> order.</summary>
    public readonly List<IRotatingBadge> activeBadges = new();

    public BadgeRotation? rotation;

    protected override void Awake()
    {
        var globals = Content.globalVariables;
        rotation = new BadgeRotation(globals.timeToShowSpecialOfferBanner, globals.specialOfferMainMenuDuration);
        foreach (var badge in badges) badge.controller = this;
    }

    protected override void Update() => rotation?.Tick(Time.DeltaTime, activeBadges);

    public void RefreshBadgesActive()
    {
        activeBadges.Clear();
        foreach (var badge in badges)
            if (badge.IsAlive() && badge.isActive) activeBadges.Add(badge);
    }
}
