/*
 * Calls the account functions in process for a signed-up guest and compares the answers and the
 * stored profile with what is expected. The guest starts without a usable profile, so a test that
 * stores something logs in first with OnPlayerLoginV5. Two tables drive the theories: Stores lists
 * requests that change one profile field, Refused lists requests that must change nothing.
 */
using System.Text.Json.Nodes;
using BikeDuel.Server.Functions;

namespace BikeDuel.Server.Tests.Functions;

/// <summary>What the account and progress functions store, and what they refuse (in process: the wire is tested elsewhere).</summary>
public sealed class AccountFunctionsTests : SignedUpGuestTest
{
    [Fact]
    public async Task The_first_login_makes_the_profile_and_later_logins_load_it()
    {
        // Called before the login on purpose: with no profile made yet, the function must refuse.
        var before = await server.CallInProcess(guest.Uid, "OnSetTutorialFinishedV2", null);
        Assert.Equal(FunctionStatus.FailedPrecondition, before.Error);

        var first = await server.CallInProcess(guest.Uid, "OnPlayerLoginV5", "{}");
        // Changes the profile between the two logins. Had the second login made a new profile, the
        // flag would be false again.
        await server.CallInProcess(guest.Uid, "OnSetTutorialFinishedV2", null);
        var second = await server.CallInProcess(guest.Uid, "OnPlayerLoginV5", "{}");

        Assert.False(JsonNode.Parse(first.Result!)!["mvpTutorialCompleted"]!.GetValue<bool>());
        Assert.True(JsonNode.Parse(second.Result!)!["mvpTutorialCompleted"]!.GetValue<bool>());
    }

    /// <summary>
    /// Expected values are compared as JSON text, so strings carry their quotes. The padded " 12 "
    /// must be stored as the number 12, and the tagged name must lose its markup and the outer
    /// space, leaving "Red".
    /// </summary>
    public static TheoryData<string, string?, string, string> Stores => new()
    {
        // function, request, profile field, its value afterwards (as JSON)
        { "OnSetTutorialStepV2", "3", "currentTutorialStep", "3" },
        { "OnSetTutorialStepV2", " 12 ", "currentTutorialStep", "12" },
        { "OnSetTutorialFinishedV2", null, "mvpTutorialCompleted", "true" },
        { "OnSetPlayerName", "Guest12345678", "name", "\"Guest12345678\"" },
        { "OnSetPlayerName", "<color=#ff0000ff>Red</color> <sprite=1>", "name", "\"Red\"" },
        { "OnAddRateReward", null, "ratedGame", "true" },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_function_stores_its_value(string function, string? data, string field, string expected)
    {
        await server.CallInProcess(guest.Uid, "OnPlayerLoginV5", "{}");
        var result = await server.CallInProcess(guest.Uid, function, data);
        Assert.True(result.Succeeded, result.Message);
        Assert.Equal(expected, (await server.ProfileAsync(guest))[field]!.ToJsonString());
    }

    /// <summary>
    /// The step cases cover a missing value, a negative one, a fraction and 99999999999, which is
    /// above the int maximum of 2147483647. The name made of an empty tag pair, a zero-width space
    /// and a space has nothing visible left once cleaned.
    /// </summary>
    public static TheoryData<string, string?> Refused => new()
    {
        { "OnSetTutorialStepV2", null },
        { "OnSetTutorialStepV2", "-1" },
        { "OnSetTutorialStepV2", "3.5" },
        { "OnSetTutorialStepV2", "99999999999" },
        { "OnSetPlayerName", null },
        { "OnSetPlayerName", "" },
        { "OnSetPlayerName", "<b></b>\u200b " },
        { "OnSetPlayerName", new string('x', 2000) },
        { "OnPlayerLoginV5", null },
        { "OnPlayerLoginV5", "not json" },
        { "OnDownloadContentV8", "{\"version\":\"one\"}" },
        { "OnSetFacebookIdV2", "[]" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_malformed_request_is_an_invalid_argument_and_stores_nothing(string function, string? data)
    {
        // No login comes first, so these requests must be refused for their argument and not for
        // the missing profile, which would give FailedPrecondition.
        var before = (await server.ProfileAsync(guest)).ToJsonString();
        var result = await server.CallInProcess(guest.Uid, function, data);
        Assert.Equal(FunctionStatus.InvalidArgument, result.Error);
        Assert.Equal(before, (await server.ProfileAsync(guest)).ToJsonString());
    }

    [Fact]
    public async Task The_rate_reward_comes_from_the_servers_configuration_and_is_paid_once()
    {
        await server.CallInProcess(guest.Uid, "OnPlayerLoginV5", "{}");
        var first = JsonNode.Parse((await server.CallInProcess(guest.Uid, "OnAddRateReward", null)).Result!)!;
        var second = JsonNode.Parse((await server.CallInProcess(guest.Uid, "OnAddRateReward", null)).Result!)!;

        var rater = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BackendData", "RemoteDefaults", "app_rater_config.json")))!;
        // The configuration keeps these amounts as strings, hence the parsing before the
        // comparison with the numbers in the answer.
        Assert.Equal(float.Parse(rater["apprater_reward_soft"]!.GetValue<string>()), first["soft"]!.GetValue<float>());
        Assert.Equal(float.Parse(rater["apprater_reward_hard"]!.GetValue<string>()), first["hard"]!.GetValue<float>());
        // The second call succeeds but returns the same balances, which is how the test sees that
        // nothing was paid again.
        Assert.Equal(first.ToJsonString(), second.ToJsonString());
        // The stored count, 0 included: "unchanged" is only ever a negative value.
        Assert.Equal(0, first["userJumpEventAttempts"]!.GetValue<int>());
    }
}
