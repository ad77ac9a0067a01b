/*
 * Answers a reward claim; a null profile or reward is left out of the JSON.
 */
namespace BikeDuel.Server.Records;

internal sealed class CollectRewardResponse
{
    public PrefsData? userData;
    public Reward? reward;
    public string error = "";
}
