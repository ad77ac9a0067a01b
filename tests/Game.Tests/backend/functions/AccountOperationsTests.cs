/*
 * Checks what the account operations send to the backend and when the player's name is sent again.
 * The constructor installs a recording cloud service, initialises the function wrappers and
 * scripts an empty answer for each function used, so calls can finish. Tests then invoke a wrapper
 * and compare the recorded function name and data. The name tests also depend on two shared
 * values, the stored name and the flag saying it was saved, and so step frames until the call has
 * ended.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Functions;

public sealed class AccountOperationsTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();

    public AccountOperationsTests()
    {
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        foreach (var name in new[]
                 {
                     FbFunctions.PlayerLoginFunction, FbFunctions.SecureAccountFunction, FbFunctions.SetPlayerNameFunction,
                     FbFunctions.DownloadContentFunction, FbFunctions.SetFacebookIdFunction, FbFunctions.AddRewardForRateFunction,
                     FbFunctions.SetTutorialFinishedFunction, FbFunctions.SetTutorialStepFunction,
                 })
            backend.Answer(name, "");
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// A call is skipped only when both conditions hold. The second row sends an unchanged name
    /// because it was never confirmed, and the third sends a new name although the old one was.
    /// </summary>
    [Theory]
    [InlineData("Guest12345678", true, "Guest12345678", false)]
    [InlineData("Guest12345678", false, "Guest12345678", true)]
    [InlineData("Guest12345678", true, "Rider", true)]
    [InlineData("", false, "Rider", true)]
    public void The_name_is_sent_unless_it_is_the_stored_one_and_was_sent_already(string stored, bool saved, string name, bool sent)
    {
        Prefs.Set(PrefKeys.PlayerName, stored);
        NetworkClient.UserNameSaved = saved;

        FbFunctions.SetPlayerName(name);
        Prefs.Set(PrefKeys.PlayerName, name); // the caller stores the name after the call, as the hub does
        run.StepUntil("the calls' ends", () => FbFunctions.PendingCalls == 0, 1200);
        run.StepFrames(2);

        Assert.Equal(sent ? [(FbFunctions.SetPlayerNameFunction, name)] : [], backend.Calls.Select(c => (c.Name, c.Data)));
        // The flag ends up true on both paths: a skipped call leaves it set, and a sent one sets
        // it once the answer has been handled, which is why the test steps first.
        Assert.True(NetworkClient.UserNameSaved);
    }

    [Fact]
    public void A_name_whose_call_failed_is_sent_again_the_next_time()
    {
        backend.Script(FbFunctions.SetPlayerNameFunction, FakeOutcome.Fault);
        FbFunctions.SetPlayerName("Rider");
        Prefs.Set(PrefKeys.PlayerName, "Rider");
        // The recorded answer can complete before its result is handled, so the wait also covers
        // the pending count, and the extra frames let queued steps run.
        run.StepUntil("the first call's end", () => backend.Calls[0].Answer.IsCompleted && FbFunctions.PendingCalls == 0, 1200);
        run.StepFrames(2);
        // The stored name already equals the new one at this point. The false flag is all that
        // makes the second call go out, so a failure must not set it.
        Assert.False(NetworkClient.UserNameSaved);

        backend.Answer(FbFunctions.SetPlayerNameFunction, "");
        FbFunctions.SetPlayerName("Rider");
        run.StepUntil("the calls' ends", () => FbFunctions.PendingCalls == 0, 1200);
        run.StepFrames(2);

        Assert.Equal(2, backend.Calls.Count);
        Assert.True(NetworkClient.UserNameSaved);
    }

    /// <summary>
    /// Spaces become plus signs, and other characters are written as UTF-8 bytes in lower-case hex:
    /// é gives %c3%a9. Markup and separators are escaped too, and decoding gives back the stored
    /// text.
    /// </summary>
    [Theory]
    [InlineData("Guest 1", "Guest+1")]
    [InlineData("Guest 1 é", "Guest+1+%c3%a9")]
    [InlineData("日本", "%e6%97%a5%e6%9c%ac")]
    [InlineData("a&b=c/d?", "a%26b%3dc%2fd%3f")]
    [InlineData("<b>x</b>", "%3cb%3ex%3c%2fb%3e")]
    [InlineData("", "")]
    public void The_facebook_request_carries_the_stored_name_escaped_for_an_address(string stored, string escaped)
    {
        Prefs.Set(PrefKeys.PlayerName, stored);

        FbFunctions.SetFacebookId("1234567890");

        var request = JsonRecords.FromJson<FacebookData>(backend.Calls.Single().Data!)!;
        Assert.Equal(("1234567890", escaped), (request.id, request.name));
        Assert.Equal(stored, request.nameDecoded);
    }

    /// <summary>
    /// The last column separates null, for a call that carries no data, from an empty string, which
    /// is passed on as it is. Numbers travel as plain text, sign included.
    /// </summary>
    public static TheoryData<string, Action, string, string?> Requests => new()
    {
        { "tutorial finished", () => FbFunctions.SetTutorialFinished(), FbFunctions.SetTutorialFinishedFunction, null },
        { "rate reward", () => FbFunctions.AddRewardForRate(_ => { }, _ => { }), FbFunctions.AddRewardForRateFunction, null },
        { "tutorial step 3", () => FbFunctions.SetTutorialStep(3), FbFunctions.SetTutorialStepFunction, "3" },
        { "tutorial step -12", () => FbFunctions.SetTutorialStep(-12), FbFunctions.SetTutorialStepFunction, "-12" },
        { "secure account", () => FbFunctions.SecureAccount("guest-uid 1", _ => { }, _ => { }), FbFunctions.SecureAccountFunction, "guest-uid 1" },
        { "secure account without an id", () => FbFunctions.SecureAccount("", _ => { }, _ => { }), FbFunctions.SecureAccountFunction, "" },
        { "login", () => FbFunctions.PlayerLogin(_ => { }, _ => { }), FbFunctions.PlayerLoginFunction,
            """{"eventData":"ENCRYPTED","hardChestsVersion":"chests_2","seasonPassVersion":"sp_5"}""" },
        { "content", () => FbFunctions.DownloadContent(true, 7, _ => { }, _ => { }), FbFunctions.DownloadContentFunction,
            """{"isLocalValid":true,"mapsVersion":4,"version":7,"iapsVersion":"iaps_v","specialPacksVersion":"packs_v","lootboxesVersion":"boxes_v"}""" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_operation_sends_its_kind_of_request(string operation, Action call, string function, string? data)
    {
        _ = operation;
        // The login body takes eventData from longestJumpData and hardChestsVersion from the free
        // chest config, and the content body gathers versions from four places. Distinct values
        // show up any field filled from the wrong source.
        FbRemoteConfig.longestJumpData = "ENCRYPTED";
        FbRemoteConfig.freeChestConfig = new FreeChestData { version = "chests_2" };
        FbRemoteConfig.seasonPassConfig = new SeasonPassConfig { version = "sp_5" };
        FbRemoteConfig.leagueConfig = new LeagueConfig { maps_version = 4 };
        (FbRemoteConfig.iapsVersion, FbRemoteConfig.specialPacksVersion, FbRemoteConfig.lootboxesVersion) = ("iaps_v", "packs_v", "boxes_v");

        call();

        // No frame is stepped before this check, so the request must be built and handed over
        // within the call itself.
        Assert.Equal([(function, data)], backend.Calls.Select(c => (c.Name, c.Data)));
    }
}
