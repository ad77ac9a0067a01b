using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Meta;
using BikeDuel.Meta.Crates;
using Orvix.Firebase;

namespace BikeDuel.App;

/// <summary>
/// The main menu's crates without a backend: four slots holding a crate ready to open, a locked gold crate on top of
/// it, a platinum crate whose timer runs and an empty slot, from the shipped content. CRATES_VIEW=popup opens the
/// crate popup of slot CRATES_SLOT (0 to 3); CRATES_FULL=1 fills the empty slot too, with a silver crate waiting to
/// be unlocked, so every slot and its bubble shows; CRATES_VIEW=opening plays the reward opening of a sample reward and taps
/// CRATES_TAPS times, a second of real time apart (CRATES_SKIP=1 then skips to the summary). Nothing is sent.
/// </summary>
internal sealed class CratesScene : IDevScene
{
    public string Name => "crates";

    public void Build(Scene scene)
    {
        DevUi.LoadShippedConfiguration();
        var now = WallClock.UtcNow.Ticks;
        Prefs.data = new PrefsData
        {
            name = "Rider",
            mvpTutorialCompleted = true,
            tutLootboxReceived = true,
            soft = 1430f,
            hard = 45f,
            division = 2,
            maxChampionship = 2,
            boostersCount = [0, 3, 0, 0],
            bikeParts = Parts(),
            lootboxes =
            [
                new Lootbox { lootboxIndex = 0, lootBoxId = 0, isActive = true, openDate = now - TimeSpan.TicksPerMinute },
                new Lootbox { lootboxIndex = 1, lootBoxId = 1 },
                new Lootbox { lootboxIndex = 2, lootBoxId = 2, isActive = true, openDate = now + TimeSpan.FromMinutes(150.5).Ticks },
            ],
        };
        if (Environment.GetEnvironmentVariable("CRATES_FULL") == "1")
            Prefs.data.lootboxes.Add(new Lootbox { lootboxIndex = 3, lootBoxId = 0 });
        var hand = new GameObject("Crates Hand");
        Behaviour.DontDestroyOnLoad(hand);
        hand.AddComponent<Hand>();
        SceneManager.LoadScene(MainMenuScene.Name);
    }

    /// <summary>A part list that has taken the sample reward: a frame card of a part it has, and a new wheel.</summary>
    private static List<BikeParts> Parts()
    {
        var parts = new List<BikeParts>();
        foreach (var type in Enum.GetValues<PartType>())
            parts.Add(new BikeParts { partType = type, cardsCount = new int[12], partLevels = new int[12], equippedParts = [0, 0, 0, 0] });
        parts[(int)PartType.frame].cardsCount![1] = 5;
        parts[(int)PartType.frame].partLevels![1] = 2;
        parts[(int)PartType.wheels].cardsCount![2] = 1;
        parts[(int)PartType.wheels].partLevels![2] = 1;
        parts[(int)PartType.fork].cardsCount![3] = 2;
        parts[(int)PartType.fork].partLevels![3] = 1;
        return parts;
    }

    private static LootboxReward Sample() => new()
    {
        box_name = "gold_crate",
        soft = 180f,
        hard = 5f,
        boosterInLootbox = new BoosterToAdd { boosterId = 1, boostersCount = 2 },
        cardsInLootbox =
        [
            new CardToAdd { partType = (int)PartType.frame, cardId = 1, cardsCount = 1 },
            new CardToAdd { partType = (int)PartType.wheels, cardId = 2, cardsCount = 1 },
            new CardToAdd { partType = (int)PartType.frame, cardId = 1, cardsCount = 1 },
            new CardToAdd { partType = (int)PartType.fork, cardId = 3, cardsCount = 1 },
            new CardToAdd { partType = (int)PartType.wheels, cardId = 2, cardsCount = 1 },
        ],
    };

    private sealed class Hand : Behaviour
    {
        private readonly string view = Environment.GetEnvironmentVariable("CRATES_VIEW") ?? "slots";
        private readonly int taps = int.TryParse(Environment.GetEnvironmentVariable("CRATES_TAPS"), out var n) ? n : 0;
        private readonly bool skip = Environment.GetEnvironmentVariable("CRATES_SKIP") == "1";
        private float since;
        private int done = -1;

        protected override void Update()
        {
            if (SceneManager.GetActiveScene().Name != MainMenuScene.Name) return;
            since += Time.UnscaledDeltaTime;
            if (done < 0 && since > 0.6f)
            {
                done = 0;
                if (view == "popup")
                    LootboxesController.Instance?.OnClickLootbox(int.TryParse(Environment.GetEnvironmentVariable("CRATES_SLOT"), out var slot) ? slot : 1);
                else if (view == "opening")
                    OpenLootboxScreen.Show(Sample(), null, true);
                return;
            }
            if (view != "opening" || done < 0 || since < 0.6f + (done + 1) * 1.1f) return;
            if (done < taps) OpenLootboxScreen.Require().OnClick();
            else if (done == taps && skip) OpenLootboxScreen.Require().OnClickSkipToSummary();
            done++;
        }
    }
}
