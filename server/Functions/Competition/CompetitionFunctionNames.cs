/*
 * Keys under which the division, booster and jump-event classes register their handlers; a changed
 * value no longer matches a game that still sends the old one.
 */
namespace BikeDuel.Server.Functions.Competition;

/// <summary>The names the game calls the division, booster and jump-event functions by.</summary>
internal static class CompetitionFunctionNames
{
    /// <summary>
    /// Registered as ReadMostly because its handler saves the profile only when an ended week was
    /// settled.
    /// </summary>
    public const string GetDivisionData = "OnGetDivisionData";
    public const string JoinDivision = "OnJoinDivision";
    public const string ReceiveDivisionReward = "OnReceiveDivisionRewardV2";
    public const string GetGlobalRanks = "OnGetGlobalRanks";
    public const string BuyBooster = "OnBuyBooster";
    public const string UseBooster = "OnUseBooster";
    public const string EnterJumpEvent = "OnEnterJumpEvent";
    public const string PlayerLandedInJumpEvent = "OnPlayerLandedInJumpEventV2";
}
