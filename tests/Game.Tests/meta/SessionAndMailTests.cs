/*
 * Checks two pieces of static code through what they leave behind. The counter tests set
 * Prefs.data, call SessionInfo and read the counters back, so the profile must be in place before
 * a duel is counted. The mail tests call Links and look at the escaped text, the addresses opened
 * and the warnings logged, the last two recorded by the TestRun.
 */
using BikeDuel.Backend;
using BikeDuel.Meta;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Meta;

/// <summary>The session counters the rater reads, and the feedback mail's address.</summary>
public sealed class SessionAndMailTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private static (int Games, int Balance, int InARow, int Won, int Lost) Counters()
        => (SessionInfo.GameCounter, SessionInfo.GameBalance, SessionInfo.WonInARow, SessionInfo.WonDuels, SessionInfo.LostDuels);

    /// <summary>
    /// The balance goes 0, -1, -2 and then up to -1, while the run of wins stays at 0 until the
    /// last duel makes it 1.
    /// </summary>
    [Fact]
    public void Lost_lost_won_leaves_a_balance_of_minus_one_and_one_win_in_a_row()
    {
        Prefs.data = new PrefsData { mvpTutorialCompleted = true };
        SessionInfo.CountDuel(false);
        SessionInfo.CountDuel(false);
        Assert.Equal((2, -2, 0, 0, 2), Counters());
        SessionInfo.CountDuel(true);
        Assert.Equal((3, -1, 1, 1, 2), Counters());
    }

    [Fact]
    public void Before_the_tutorial_is_completed_no_counter_moves()
    {
        // Both cases are tried, no profile at all and a profile with the tutorial open; neither
        // may count duels or sessions.
        Prefs.data = null;
        SessionInfo.CountDuel(true);
        SessionInfo.Session++;
        Prefs.data = new PrefsData { mvpTutorialCompleted = false };
        SessionInfo.CountDuel(true);
        SessionInfo.CountDuel(false);
        SessionInfo.Session++;
        Assert.Equal((0, 0, 0, 0, 0, 0), (SessionInfo.Session, SessionInfo.GameCounter, SessionInfo.GameBalance, SessionInfo.WonInARow, SessionInfo.WonDuels, SessionInfo.LostDuels));
    }

    /// <summary>
    /// A space becomes %20 and a plus sign %2B, so neither can be taken for the other; ü becomes
    /// its two UTF-8 bytes, %C3%BC.
    /// </summary>
    [Theory]
    [InlineData("Bike Duel Feedback", "Bike%20Duel%20Feedback")]
    [InlineData("1+1 = 2 & more?", "1%2B1%20%3D%202%20%26%20more%3F")]
    [InlineData("Grüße, Zoë", "Gr%C3%BC%C3%9Fe%2C%20Zo%C3%AB")]
    [InlineData("line\nbreak #5 50%", "line%0Abreak%20%235%2050%25")]
    public void A_mail_field_is_percent_escaped_so_it_reads_back_as_written(string text, string escaped)
    {
        Assert.Equal(escaped, Links.EscapeMailField(text));
        Assert.Equal(text, Uri.UnescapeDataString(escaped));
    }

    [Fact]
    public void The_feedback_mail_opens_for_one_plain_address_and_anything_else_is_refused_with_a_log_line()
    {
        Assert.True(Links.OpenMail("support@bikeduel.invalid", "Bike Duel Feedback", "a+b & c?"));
        // Subject and body are escaped separately, so the "&" in the body cannot start another
        // mail field.
        Assert.Equal(["mailto:support@bikeduel.invalid?subject=Bike%20Duel%20Feedback&body=a%2Bb%20%26%20c%3F"], run.Urls.Opened);

        string?[] refused =
        [
            null, "", "support", "@bikeduel.invalid", "support@", "support@localhost", "a@b@c.org", "mailto:support@bikeduel.invalid",
            "support@bikeduel.invalid?cc=all@x.org", "a@x.org,b@y.org", "Support <support@bikeduel.invalid>", "sup port@x.org",
            "support@x.org&body=x", "support@-x.org", "support@x..org", ".support@x.org", "file:///etc/passwd", "C:\\Windows\\calc.exe",
        ];
        foreach (var address in refused) Assert.False(Links.OpenMail(address, "s", "b"), address);
        // Still the one address opened above: a refused address returns false, opens nothing and
        // logs one warning, which the next count confirms.
        Assert.Single(run.Urls.Opened);
        Assert.Equal(refused.Length, run.Logs.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Links] Not a plain mail address", StringComparison.Ordinal)));
    }
}
