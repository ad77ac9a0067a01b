using BikeDuel.Server.Data;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Functions.Ads;

/// <summary>
/// The permission a rewarded video's grant needs: asked for before the video, one per slot, spent by one grant
/// within its life, and refused when the slot's feature has nothing to give or its daily cap is reached.
/// </summary>
internal static class AdPermissions
{
    /// <summary>Why the slot gives nothing now, or none when it may.</summary>
    public static string? Refusal(CallContext call, PrefsData profile, int slot)
    {
        var ads = call.Game.Ads;
        var cap = slot == AdTable.Booster ? 0 : ads.DailyCap(slot);
        if (cap > 0 && AdPermissionStore.Granted(call.Session, call.Uid, slot, Day(call)) >= cap)
            return "This reward has been given as often as it is today.";
        return slot switch
        {
            AdTable.Booster => FreeBooster.Refusal(call, profile),
            AdTable.JumpAttempt => JumpAttempt.Refusal(call, profile),
            AdTable.DoubleDaily => DailyRewards.Refusal(call, profile),
            _ => null,
        };
    }

    /// <summary>Spends the permission of <paramref name="slot"/> and counts the grant against its daily cap.</summary>
    /// <exception cref="FunctionException">No permission is waiting, or the slot gives nothing now.</exception>
    public static void Spend(CallContext call, PrefsData profile, int slot)
    {
        var since = call.NowMs - (long)call.Game.Ads.PermissionLife.TotalMilliseconds;
        if (!AdPermissionStore.Spend(call.Session, call.Uid, slot, since))
            throw FunctionException.PermissionDenied("No watched video is waiting for this reward.");
        if (Refusal(call, profile, slot) is { } why) throw new FunctionException(FunctionStatus.ResourceExhausted, why);
        AdPermissionStore.CountGrant(call.Session, call.Uid, slot, Day(call));
    }

    /// <summary>The slot of the unit id the request names.</summary>
    public static int Slot(CallContext call)
    {
        var slot = call.Game.Ads.SlotOf(call.Data?.Trim());
        return slot > 0 ? slot : throw FunctionException.InvalidArgument("That is not a rewarded video of this game.");
    }

    /// <summary>The start of the server's UTC day, in ms.</summary>
    public static long Day(CallContext call) => new DateTimeOffset(call.Now.UtcDateTime.Date, TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>The next UTC midnight after now.</summary>
    public static DateTimeOffset NextMidnight(CallContext call) => new DateTimeOffset(call.Now.UtcDateTime.Date, TimeSpan.Zero).AddDays(1);
}
