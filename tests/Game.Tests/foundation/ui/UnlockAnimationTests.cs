/*
 * Shows a menu repeatedly and checks when an UnlockAnimationBase subclass sets its animator
 * trigger, removes its lock object and stores its key. The constructor builds the menu and a card
 * carrying a LeagueLock, whose public fields let a test choose both conditions and read how often
 * the hooks ran. Tests change those fields before menu.Show, because the decision is made on each
 * show.
 */
using BikeDuel.Engine.Animation;
using BikeDuel.Foundation.UI;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Foundation.UI;

public sealed class UnlockAnimationTests : IDisposable
{
    private const string Trigger = "Unlock";

    private readonly TestRun run = new();
    private readonly MenuBase menu;
    private readonly LeagueLock leagueLock;

    private sealed class LeagueLock : UnlockAnimationBase
    {
        public bool showCondition = true;
        public bool unlocked = true;
        public int unlockAsks;
        public int showed;

        protected override void OnShowed() => showed++;
        protected override bool ShowAnimationCondition() => showCondition;
        protected override bool UnlockCondition()
        {
            unlockAsks++;
            return unlocked;
        }
        /// <summary>
        /// Joined to prefsKey with an underscore: "league_unlock" and "7" give the key
        /// "league_unlock_7" that the tests read.
        /// </summary>
        protected override string PrefsKeyModifier() => "7";
    }

    public UnlockAnimationTests()
    {
        new GameObject("menus").AddComponent<MenuController>();
        menu = TestMenus.Create("leagues");
        var card = new GameObject("card");
        // The card is inactive while its fields are filled and is activated last, so the component
        // does not come alive half configured.
        card.SetActive(false);
        leagueLock = card.AddComponent<LeagueLock>();
        leagueLock.menu = menu;
        leagueLock.animator = card.AddComponent<Animator>();
        leagueLock.animationClip = new AnimationClip("unlock", 1f);
        leagueLock.objectLock = new GameObject("lock");
        leagueLock.isOneTime = true;
        leagueLock.prefsKey = "league_unlock";
        leagueLock.animationTrigger = Trigger;
        card.SetActive(true);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Restores the lock and clears the trigger between the two shows, so what a test reads
    /// afterwards comes from the second show and not from the first.
    /// </summary>
    private void ShowAgain()
    {
        menu.Hide();
        leagueLock.objectLock!.SetActive(true);
        leagueLock.animator!.ResetTrigger(Trigger);
        menu.Show();
    }

    [Fact]
    public void Plays_once_per_stored_key_and_later_shows_just_remove_the_lock()
    {
        menu.Show();
        Assert.True(leagueLock.animator!.IsTriggerSet(Trigger));
        Assert.Equal(1, leagueLock.showed);
        Assert.True(Prefs.Get("league_unlock_7", false));
        Assert.True(leagueLock.objectLock!.ActiveSelf); // until the clip has played, in game time
        // 1.1 s carries game time past the end of the 1 s clip.
        run.StepSeconds(1.1f);
        Assert.False(leagueLock.objectLock.ActiveSelf);

        ShowAgain();
        Assert.False(leagueLock.animator.IsTriggerSet(Trigger));
        Assert.False(leagueLock.objectLock.ActiveSelf);
        Assert.Equal(1, leagueLock.showed);
    }

    /// <summary>
    /// The last value counts UnlockCondition calls in one show: two when ShowAnimationCondition is
    /// true, one when it is false.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2)]  // locked: nothing changes
    [InlineData(false, true, 1)]  // unlocked without the animation: the lock goes at once
    [InlineData(false, false, 1)]
    public void Without_the_animation_the_lock_goes_only_when_unlocked(bool showCondition, bool unlocked, int unlockAsks)
    {
        leagueLock.showCondition = showCondition;
        leagueLock.unlocked = unlocked;
        menu.Show();
        Assert.False(leagueLock.animator!.IsTriggerSet(Trigger));
        Assert.Equal(!unlocked, leagueLock.objectLock!.ActiveSelf);
        Assert.Equal(unlockAsks, leagueLock.unlockAsks);
        Assert.False(Prefs.Get("league_unlock_7", false));
    }

    [Fact]
    public void Without_one_time_it_replays_on_every_show()
    {
        leagueLock.isOneTime = false;
        menu.Show();
        ShowAgain();
        Assert.Equal(2, leagueLock.showed);
        Assert.True(leagueLock.animator!.IsTriggerSet(Trigger));
    }
}
