using System.Reflection;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Meta;

/// <summary>The main menu's top bar and the menus' currency bars against the backend's answers, and their handlers' lifetime.</summary>
public sealed class MenuBarsTests
{
    private static readonly string[] Events =
    [
        nameof(FbClientActions.OnDownloadUserData), nameof(FbClientActions.OnUpdateCurrencySuccess), nameof(FbClientActions.OnUpgradeBikePartSuccess),
        nameof(FbClientActions.OnOpenLootboxSuccess), nameof(FbClientActions.OnOpenLootboxWithHardSuccess), nameof(FbClientActions.OnBuyFreeChestSuccess),
    ];

    private static OpenLootboxReturnData Crate(float soft, float hard) => new() { userData = new PrefsData { mvpTutorialCompleted = true, soft = soft, hard = hard } };

    /// <summary>An answer, then what the top bar and every currency bar show as (soft, hard).</summary>
    private sealed record Row(string Answer, Action Raise, (string, string) Top, (string, string) Bars);

    [Fact]
    public void Each_backend_answer_moves_the_bars_that_follow_it_and_only_those()
    {
        using var duel = new DuelRun();
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.Name);
        duel.Step(3);
        var top = Assert.Single(EngineObject.FindObjectsByType<TopBarController>(includeInactive: true));
        var bars = EngineObject.FindObjectsByType<CurrencyBarController>(includeInactive: true);
        Assert.Equal(10, bars.Count); // the league screen's, the settings screen's, the leaderboards', the garage's, the shop's, the offers', the season pass's, the tournament's two and the jump event's
        Assert.Equal(("500", "0"), Shown(top));

        Row[] rows =
        [
            new("profile download", () => FbClientActions.RaiseDownloadUserData(new PrefsData { mvpTutorialCompleted = true, soft = 10f, hard = 20f }), ("10", "20"), ("10", "20")),
            new("hard purchase", () => FbClientActions.RaiseUpdateCurrencySuccess(new Currency { soft = 11f, hard = 21f }), ("11", "21"), ("10", "20")),
            new("part upgrade", () => FbClientActions.RaiseUpgradeBikePartSuccess(new BikePartsSoft { soft = 5f }), ("5", "21"), ("10", "20")),
            new("crate opened", () => FbClientActions.RaiseOpenLootboxSuccess(Crate(30f, 40f)), ("30", "40"), ("30", "40")),
            new("crate opened with gems", () => FbClientActions.RaiseOpenLootboxWithHardSuccess(Crate(31f, 39f)), ("31", "39"), ("31", "39")),
            new("free chest", () => FbClientActions.RaiseBuyFreeChestSuccess(Crate(32.4f, 38f)), ("32", "38"), ("32", "38")),
        ];
        foreach (var row in rows)
        {
            row.Raise();
            Assert.True((row.Top, row.Bars) == (Shown(top), Shown(bars[0])), $"{row.Answer}: top {Shown(top)}, bar {Shown(bars[0])}");
            Assert.All(bars, bar => Assert.Equal(Shown(bars[0]), Shown(bar)));
        }

        Handlers<string>(typeof(NetworkClientActions), nameof(NetworkClientActions.OnSetPlayerName))("<b>Rider</b>");
        Assert.Equal(("<b>Rider</b>", false), (top.textPlayerName!.Text, top.textPlayerName.RichText));
    }

    [Fact]
    public void Leaving_the_main_menu_leaves_no_handler_of_its_bars_behind()
    {
        using var duel = new DuelRun();
        MainMenuScene.Register();
        SceneManager.Register("Elsewhere", static _ => { });
        // A first visit builds the screens kept for the run (the booster picker listens for good).
        SceneManager.LoadScene(MainMenuScene.Name);
        duel.Step(3);
        SceneManager.LoadScene("Elsewhere");
        duel.Step(3);
        var before = Counts();
        var barsBefore = Counts(bars: true);

        for (var visit = 0; visit < 2; visit++)
        {
            SceneManager.LoadScene(MainMenuScene.Name);
            duel.Step(3);
            // The top bar follows all six answers, the ten currency bars four of them, and the top bar a new name;
            // the other screens' handlers (the divisions tile's, the garage's, the crate slots') are counted only in leaving, which must
            // take every one of them away.
            Assert.Equal([11, 1, 1, 11, 11, 11, 1], Counts(bars: true).Zip(barsBefore, (now, was) => now - was));
            SceneManager.LoadScene("Elsewhere");
            duel.Step(3);
            Assert.Equal(before, Counts());
        }
    }

    private static (string, string) Shown(BalanceBar bar) => (bar.textSoft!.Text, bar.textHard!.Text);

    /// <summary>The handlers of each event; with <paramref name="bars"/>, only those of the balance bars.</summary>
    private static int[] Counts(bool bars = false)
        => [.. Events.Select(e => Count(Handler(typeof(FbClientActions), e), bars)), Count(Handler(typeof(NetworkClientActions), nameof(NetworkClientActions.OnSetPlayerName)), bars)];

    private static int Count(Delegate handler, bool bars)
        => handler.GetInvocationList().Count(d => !bars || d.Target is BalanceBar);

    private static Delegate Handler(Type hub, string name)
        => (Delegate)hub.GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;

    private static Action<T> Handlers<T>(Type hub, string name) => (Action<T>)Handler(hub, name);
}
