/*
 * Exercises FbLoader's three jobs: signing the player in, sending the Facebook id to the backend,
 * and loading the game content. SignInRig supplies the faked auth, functions, social SDK and app
 * check. A test scripts their answers, starts the job through the PlayerLogin or Load helper,
 * steps frames until the callback has come, and then looks at the recorded calls and the stored
 * state. Sign-ins write to FbManager and Prefs, while loads fill the content store and its cache
 * file, which a later load in the same test relies on.
 */
using System.Text.Json;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Store = BikeDuel.Backend.Content;

namespace BikeDuel.Game.Tests.Backend.SignIn;

public sealed class LoaderTests : IDisposable
{
    private readonly SignInRig rig = new();

    public LoaderTests()
    {
        (FbRemoteConfig.iapsVersion, FbRemoteConfig.specialPacksVersion, FbRemoteConfig.lootboxesVersion) = ("i", "p", "c");
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The content shipped with the game serves as an answer that is known to parse.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "ContentData.json"));

    /// <summary>
    /// Only starts the sign-in; the caller has to step or await the rig before it reads the
    /// outcome.
    /// </summary>
    private Outcome PlayerLogin(LoginType type)
    {
        var outcome = new Outcome();
        FbLoader.PlayerLogin(type, outcome.Succeed, outcome.Fail);
        return outcome;
    }

    /// <summary>
    /// Steps until either callback has fired, so success reads as (true, null) and failure as
    /// (false, text). A load that answered with neither would never meet the condition.
    /// </summary>
    private (bool Loaded, string? Failure) Load()
    {
        bool loaded = false;
        string? failure = null;
        FbLoader.Load(() => loaded = true, m => failure = m);
        rig.Run.StepUntilWorkDone(() => loaded || failure is not null);
        return (loaded, failure);
    }

    [Fact]
    public void No_method_reports_its_text_through_the_dispatcher_and_calls_nothing()
    {
        rig.Initialize();
        var outcome = PlayerLogin(LoginType.None);

        // The failure must not come from inside the call itself; it goes through the dispatcher
        // and arrives with the next step.
        Assert.False(outcome.Answered);
        rig.Run.Step();

        Assert.Equal((1, FbLoader.NoLoginTypeText), (outcome.Answers, outcome.Failure));
        Assert.Empty(rig.Functions.Calls);
        Assert.Empty(rig.Auth.Requests);
        Assert.Equal(LoginType.None, FbManager.UserLoginType);
    }

    [Fact]
    public void A_sign_in_stores_the_method_and_installs_the_profile_before_the_caller_hears_of_it()
    {
        rig.Initialize();
        var seen = "";
        var outcome = new Outcome();
        // The state is captured inside the callback, because a check after the wait could not tell
        // whether it was stored before or after the caller heard.
        FbLoader.PlayerLogin(LoginType.Guest, p =>
        {
            seen = $"{FbManager.UserLoginType} {Prefs.initialized} {ReferenceEquals(Prefs.data, p)}";
            outcome.Succeed(p);
        }, outcome.Fail);
        rig.Await(outcome);

        Assert.Equal("Guest True True", seen);
        Assert.Equal(1, outcome.Answers);
    }

    [Fact]
    public void A_failed_sign_in_reaches_the_caller_with_its_text_and_stores_no_method()
    {
        rig.Initialize();
        rig.Auth.AnonymousOutcome = FakeOutcome.Fault;
        var outcome = PlayerLogin(LoginType.Guest);
        rig.Await(outcome);

        Assert.Equal((1, FbAuth.FaultedText), (outcome.Answers, outcome.Failure));
        // The method is stored only on success, so a failed attempt leaves None in place.
        Assert.Equal(LoginType.None, FbManager.UserLoginType);
    }

    [Fact]
    public void Overlapping_sign_ins_keep_their_own_callbacks_and_methods_and_the_buttons_wait_for_both()
    {
        rig.Initialize();
        (rig.Auth.SocialCredentials, rig.Social.IsLoggedIn) = (true, true);
        // Hold keeps both requests open until Release is called with their index, which follows
        // the order of arrival: 0 for Facebook, 1 for the guest.
        rig.Auth.AnonymousOutcome = rig.Auth.CredentialOutcome = FakeOutcome.Hold;
        var pending = new List<bool>();
        FbManager.SignInPendingChanged += pending.Add;
        var methods = new List<LoginType>();
        FbManager.UserLoginTypeChanged += methods.Add;

        var social = PlayerLogin(LoginType.Facebook);
        var guest = PlayerLogin(LoginType.Guest);
        // Both requests must have reached auth before the first release, or the indexes would not
        // yet exist.
        rig.Run.StepUntilWorkDone(() => rig.Auth.Requests.Count(r => r is "anonymous" or "credential facebook.com") == 2);
        Assert.True(FbManager.IsSignInPending);

        // The later one answers first.
        rig.Auth.Release(1);
        rig.Await(guest);
        Assert.False(social.Answered);
        Assert.True(FbManager.IsSignInPending);
        rig.Auth.Release(0);
        rig.Await(social);

        Assert.Equal((1, 1, null, null), (social.Answers, guest.Answers, social.Failure, guest.Failure));
        // The methods are stored in the order of the answers, not of the calls, so the slower
        // Facebook sign-in has the last word.
        Assert.Equal([LoginType.Guest, LoginType.Facebook], methods);
        // Pending changes once when the first sign-in starts and once when the last one ends, not
        // for each sign-in.
        Assert.Equal([true, false], pending);
        Assert.False(FbManager.IsSignInPending);
    }

    /// <summary>The Facebook-id rule: only a Facebook player with a name and a profile without an id asks the graph, once.</summary>
    [Theory]
    [InlineData(LoginType.Facebook, "", "Rider", "4711", "4711")]
    [InlineData(LoginType.Facebook, "", "Rider", "me/friends", null)]
    [InlineData(LoginType.Facebook, "", "Rider", null, null)]
    [InlineData(LoginType.Facebook, "", "", "4711", null)]
    [InlineData(LoginType.Facebook, "123", "Rider", "4711", null)]
    [InlineData(LoginType.Guest, "", "Rider", "4711", null)]
    [InlineData(LoginType.Gpg, "", "Rider", "4711", null)]
    public void The_social_id_is_asked_for_and_sent_only_for_a_named_Facebook_player_without_one(
        LoginType type, string fbId, string name, string? graphId, string? sent)
    {
        rig.Initialize();
        FbManager.UserLoginType = type;
        Prefs.Set(PrefKeys.PlayerName, name);
        Prefs.data = new PrefsData { fbId = fbId };
        if (graphId is not null) rig.Social.Answers["me?fields=id"] = FakeSocialSdk.Entries(("id", graphId));
        // All three conditions must hold before the graph is asked. What it answers is judged
        // separately: "me/friends" is asked for but never sent, as it is not an id of digits.
        var asks = type == LoginType.Facebook && fbId.Length == 0 && name.Length > 0;

        FbLoader.SendFacebookIdToFirebase();
        // These frames let the graph's answer arrive and start the function call. Without them
        // PendingCalls could still be 0 and the wait below would end at once.
        rig.Run.StepFrames(2);
        rig.Run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);

        Assert.Equal(asks ? ["me?fields=id"] : [], rig.Social.Queries);
        var call = rig.Functions.Calls.SingleOrDefault(c => c.Name == FbFunctions.SetFacebookIdFunction);
        Assert.Equal(sent, call is null ? null : JsonDocument.Parse(call.Data!).RootElement.GetProperty("id").GetString());
        // An id that was sent is written to the cached profile too; otherwise the old value stays,
        // such as "123".
        Assert.Equal(sent ?? fbId, Prefs.data.fbId);
        Assert.Equal(sent is null ? 0 : 1, rig.Functions.Calls.Count);
    }

    [Fact]
    public void The_content_is_asked_for_with_the_cache_s_versions_even_when_it_is_valid_and_an_empty_answer_keeps_it()
    {
        rig.Functions.Answer(FbFunctions.DownloadContentFunction, Shipped);
        Assert.Equal((true, null), Load());
        Assert.True(Store.IsContentValid());
        var version = Store.LocalVersion();

        rig.Functions.Answer(FbFunctions.DownloadContentFunction, "");
        // Clearing the memory forces the second load to take the content from the cache file.
        Store.data = null;
        Assert.Equal((true, null), Load());

        var requests = rig.Functions.Calls.Where(c => c.Name == FbFunctions.DownloadContentFunction)
            .Select(c => JsonDocument.Parse(c.Data!).RootElement).ToArray();
        // The first request finds no valid cache and the second does, but the question is asked
        // both times: valid content does not skip the call.
        Assert.Equal((false, true), (requests[0].GetProperty("isLocalValid").GetBoolean(), requests[1].GetProperty("isLocalValid").GetBoolean()));
        Assert.Equal(version, requests[1].GetProperty("version").GetInt32());
        Assert.Equal(version, Store.LocalVersion());
        // One dependency check serves both loads.
        Assert.Equal(1, rig.App.Checks);
    }

    [Theory]
    [InlineData("{not content", "{not content")]
    [InlineData("", "")]
    public void An_answer_that_leaves_no_content_fails_the_load_so_it_is_tried_again(string answer, string failure)
    {
        // With no cache to fall back on, the load fails, and the failure text is the answer
        // itself, even when that is empty.
        rig.Functions.Answer(FbFunctions.DownloadContentFunction, answer);
        Assert.Equal((false, failure), Load());
        Assert.Null(Store.data);
    }

    [Fact]
    public void An_answer_that_is_no_content_goes_on_with_the_cache_in_use()
    {
        rig.Functions.Answer(FbFunctions.DownloadContentFunction, Shipped);
        Assert.Equal((true, null), Load());
        var cached = File.ReadAllText(Store.FilePath);

        rig.Functions.Answer(FbFunctions.DownloadContentFunction, "{not content");
        Assert.Equal((true, null), Load());

        Assert.True(Store.IsContentValid());
        // The bad answer must not overwrite the file, or the next start would have no usable
        // cache.
        Assert.Equal(cached, File.ReadAllText(Store.FilePath));
        Assert.Contains(rig.Run.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no content", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_check_or_download_reaches_the_load_s_failure()
    {
        rig.App.Status = DependencyStatus.UnavailableDisabled;
        Assert.Equal((false, "Could not resolve all Firebase dependencies: UnavailableDisabled"), Load());

        // A failed check is not remembered: the next load checks again and gets as far as the
        // download.
        rig.App.Status = DependencyStatus.Available;
        rig.Functions.Script(FbFunctions.DownloadContentFunction, FakeOutcome.Fault);
        Assert.Equal((false, FbFunctions.TaskFaulted), Load());
    }
}
