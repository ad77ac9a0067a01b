/*
 * Checks the preset, upgrade and fit operations of the garage against a scripted fake backend. Hub
 * events and callbacks write into one shared journal, often together with a profile value read at
 * that moment, so the journal shows both who was told first and whether the profile had already
 * changed. The order differs: a preset reaches its callback before the event, an upgrade raises
 * its event before the callback.
 */
using System.Runtime.CompilerServices;
using BikeDuel.Backend;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Functions;

/// <summary>The garage operations: what each sends, and the order of the profile, the event and the callback.</summary>
public sealed class GarageOperationsTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();
    private readonly List<string> order = new();

    public GarageOperationsTests()
    {
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        // Part 1 of the fork starts with 4 cards at level 1 and the purse at 500, so the upgrade
        // answer's 2 cards, level 2 and 480 soft all differ from the cache.
        Prefs.data = new PrefsData
        {
            soft = 500f,
            bikeParts = [new BikeParts { partType = PartType.fork, cardsCount = [0, 4], partLevels = [1, 1], equippedParts = [0, 0, 0, 0] }],
        };
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
    }

    public void Dispose() => run.Dispose();

    private void Settle(Func<bool> done, [CallerArgumentExpression(nameof(done))] string what = "")
        => run.StepUntil(what, () => done() && FbFunctions.PendingCalls == 0, 1200);

    [Fact]
    public void A_preset_answer_reaches_the_callback_before_the_event_and_a_word_reaches_neither()
    {
        // The value read here is the one the callback stores, so "read 2" shows that the callback
        // had finished before the event was raised.
        FbClientActions.OnSetCurrentPreset += p => order.Add("event " + p + " read " + Prefs.data!.currentPartsPreset);
        backend.Answer(FbFunctions.SetCurrentPresetFunction, "2");
        FbFunctions.SetCurrentPreset(2, p =>
        {
            order.Add("ok " + p);
            Prefs.data!.currentPartsPreset = p;
        }, m => order.Add("fail " + m));
        Settle(() => order.Count == 2);

        // A word in place of a number goes to the failure callback as raw text, and the event
        // stays silent.
        backend.Answer(FbFunctions.SetCurrentPresetFunction, "two");
        FbFunctions.SetCurrentPreset(3, p => order.Add("ok " + p), m => order.Add("fail " + m));
        Settle(() => order.Count == 3);

        Assert.Equal(["ok 2", "event 2 read 2", "fail two"], order);
        Assert.Equal(["2", "3"], backend.Calls.Select(c => c.Data));
    }

    [Fact]
    public void An_upgrade_patches_the_profile_and_raises_its_event_before_the_callback()
    {
        FbClientActions.OnUpgradeBikePartSuccess += a => order.Add("event soft " + Prefs.data!.soft);
        backend.Answer(FbFunctions.UpgradeBikePartFunction,
            """{"soft":480,"parts":{"currentEquipped":0,"equippedParts":[0,0,0,0],"partType":2,"cardsCount":[0,2],"partLevels":[1,2]}}""");
        var part = new BikePart { partType = PartType.fork, partId = 1 };

        FbFunctions.UpgradeBikePart(part, a => order.Add("ok level " + Prefs.data!.bikeParts![0].partLevels![1]), m => order.Add("fail " + m));
        // Changed after the call to show that the request was written during it: the body below
        // still has partId 1.
        part.partId = 7;
        Settle(() => order.Count == 2);

        Assert.Equal(["event soft 480", "ok level 2"], order);
        Assert.Equal("""{"partType":2,"partId":1}""", backend.Calls[0].Data);
    }

    [Theory]
    [InlineData(FakeOutcome.Fault, "", FbFunctions.TaskFaulted)]
    [InlineData(FakeOutcome.Succeed, "no json", "no json")]
    public void A_failed_upgrade_or_fit_raises_its_failure_event_before_the_callback_and_changes_nothing(FakeOutcome outcome, string answer, string text)
    {
        FbClientActions.OnUpgradeBikePartFailed += m => order.Add("upgrade event " + m);
        FbClientActions.OnEquipBikePartFailed += m => order.Add("equip event " + m);
        backend.Script(FbFunctions.UpgradeBikePartFunction, outcome, answer);
        backend.Script(FbFunctions.EquipBikePartFunction, outcome, answer);
        // Taken as text because the profile is a mutable object; a kept reference would equal
        // itself whatever had changed.
        var before = Engine.Json.JsonRecords.ToJson(Prefs.data);

        FbFunctions.UpgradeBikePart(new BikePart { partType = PartType.fork, partId = 1 }, _ => order.Add("ok"), m => order.Add("upgrade fail " + m));
        // The upgrade must end before the fit starts, or the four entries could arrive mixed.
        Settle(() => order.Count == 2);
        FbFunctions.EquipBikePart(new BikePart { partType = PartType.fork, partId = 1 }, _ => order.Add("ok"), m => order.Add("equip fail " + m));
        Settle(() => order.Count == 4);

        Assert.Equal(["upgrade event " + text, "upgrade fail " + text, "equip event " + text, "equip fail " + text], order);
        Assert.Equal(before, Engine.Json.JsonRecords.ToJson(Prefs.data));
    }
}
