/*
 * DuelFunctions.Register binds each handler to one of these strings, and the dispatcher answers
 * NotFound to an unregistered name, so changing a value cuts off existing callers.
 */
namespace BikeDuel.Server.Functions.Duel;

/// <summary>The names the game calls the duel functions by.</summary>
internal static class DuelFunctionNames
{
    /// <summary>
    /// Refusal messages in Enter and BotInfo also quote this value.
    /// </summary>
    public const string TryEnterChampionship = "TryEnterChampionshipV2";
    public const string EnterChampionship = "EnterChampionshipV2";
    public const string GetOpponentInfo = "OnGetOpponentInfo";
    public const string GetBotInfo = "OnGetBotInfoV6";
    public const string FinishMatch = "OnFinishMatchV6";
    public const string LostMatch = "OnLostMatchV2";
    public const string AddBotRecordingData = "AddBotRecordingDataV2";
}
