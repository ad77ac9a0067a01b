using System.Globalization;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;
using static BikeDuel.Server.Functions.Account.AccountFunctionNames;

namespace BikeDuel.Server.Functions.Account;

/// <summary>
/// Sign-in, profile, progress and content: the profile is made from the new-profile template on the first login;
/// every value stored comes from the server's own data or from the verified caller, never from a claim in the request.
/// </summary>
internal static class AccountFunctions
{
    /// <summary>The grant row that marks the rating reward as given.</summary>
    public const string RateRewardGrant = "rate_reward";

    public const string FacebookProvider = "facebook.com";

    /// <summary>Highest tutorial step taken; the tutorial has a handful.</summary>
    public const int MaxTutorialStep = 10_000;

    public static void Register(FunctionRegistry registry)
    {
        // A login mostly finds the profile up to date: it writes only to make one or to bring it up to date.
        registry.Add(PlayerLogin, FunctionAccess.ReadMostly, Login);
        registry.Add(SecureAccount, FunctionAccess.ReadMostly, Secure);
        registry.Add(SetPlayerName, FunctionAccess.Write, SetName);
        // The start-up checks the content before the player has signed in (a first start has nobody to sign in as yet).
        registry.Add(DownloadContent, FunctionAccess.None, Content, needsCaller: false);
        registry.Add(SetFacebookId, FunctionAccess.Write, SetFacebook);
        registry.Add(AddRateReward, FunctionAccess.Write, RateReward);
        registry.Add(SetTutorialFinished, FunctionAccess.Write, TutorialFinished);
        registry.Add(SetTutorialStep, FunctionAccess.Write, TutorialStep);
    }

    // The request carries the client's copies of two configuration versions; this server's own decide, so they
    // are only checked for shape.
    private static string Login(CallContext call)
    {
        call.Read<LoginData>();
        if (ProfileStore.Text(call.Session, call.Uid) is not { } text)
        {
            var created = Create(call);
            return ProfileUpkeep.AtSignIn(call, created) ? call.SaveAsText(created) : WireJson.Write(created);
        }
        // Most sign-ins change nothing: their answer is the one the last sign-in made from the same stored text.
        var stored = call.Answers.Borrow(call.Uid, text);
        return ProfileUpkeep.AtSignIn(call, stored.Profile) ? call.SaveAsText(stored.Profile) : call.Answers.Unchanged(call.Uid, stored);
    }

    // The request names the id the player had before linking. It is never used: linking happens at sign-in, on the
    // guest's own token, so the caller's account is the linked one and its profile is the one to go on with.
    private static string Secure(CallContext call)
        => ProfileStore.Text(call.Session, call.Uid) is { } text
            ? call.Answers.Unchanged(call.Uid, call.Answers.Borrow(call.Uid, text))
            : WireJson.Write(Create(call));

    private static string? SetName(CallContext call)
    {
        if (call.Data is not { Length: > 0 and <= PlayerNames.MaxRequestLength } raw)
            throw FunctionException.InvalidArgument("The name is missing or too long.");
        var name = PlayerNames.Clean(raw);
        if (name.Length == 0) throw FunctionException.InvalidArgument("The name has nothing that can be shown.");
        var profile = call.Profile();
        profile.name = name;
        call.Save(profile);
        return null;
    }

    private static string Content(CallContext call)
    {
        var request = call.Read<ContentVersion>();
        var content = call.Game.Content;
        return content.IsCurrent(request, call.Game.Remote) ? "" : content.Json;
    }

    // The id comes from the Facebook identity linked at sign-in; the id in the request is the client's word.
    private static string? SetFacebook(CallContext call)
    {
        call.Read<FacebookData>();
        var identity = AccountStore.Identities(call.Session, call.Uid).Find(i => i.ProviderId == FacebookProvider)
            ?? throw FunctionException.FailedPrecondition("This account has no Facebook sign-in.");
        var profile = call.Profile();
        profile.fbId = identity.ProviderUid;
        call.Save(profile);
        return null;
    }

    // Once per account: the grant row and the new balances commit together, so a repeated or concurrent call
    // answers the balances without paying again.
    private static string RateReward(CallContext call)
    {
        var profile = call.Profile();
        if (GrantStore.TryGrant(call.Session, call.Uid, RateRewardGrant, call.NowMs))
        {
            profile.soft += call.Game.Remote.RateRewardSoft;
            profile.hard += call.Game.Remote.RateRewardHard;
            profile.ratedGame = true;
            call.Save(profile);
        }
        return WireJson.Write(new Currency { hard = profile.hard, soft = profile.soft, userJumpEventAttempts = profile.jumpEventBoughtAttempts });
    }

    private static string? TutorialFinished(CallContext call)
    {
        var profile = call.Profile();
        profile.mvpTutorialCompleted = true;
        call.Save(profile);
        return null;
    }

    private static string? TutorialStep(CallContext call)
    {
        if (!int.TryParse(call.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var step) || step is < 0 or > MaxTutorialStep)
            throw FunctionException.InvalidArgument("The tutorial step is not a step number.");
        var profile = call.Profile();
        profile.currentTutorialStep = step;
        call.Save(profile);
        return null;
    }

    // The first sign-in's profile, stored before anything else looks at it.
    private static PrefsData Create(CallContext call)
    {
        var profile = call.Game.NewProfile.Create();
        call.Save(profile);
        return profile;
    }
}
