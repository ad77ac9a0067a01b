namespace Orvix.Ads.Internal;

/// <summary>The operators of the ad rules: the counter's value on the left, the threshold on the right.</summary>
public static class CounterComparison
{
    private const string LogTag = "[AdConfigHandler] ";

    /// <summary>The test; an operator outside the table is never true and is logged each time.</summary>
    public static bool Holds(int value, string? op, int threshold)
    {
        switch (op)
        {
            case ">": return value > threshold;
            case ">=": return value >= threshold;
            case "<=": return value <= threshold;
            case "==": return value == threshold;
            case "!=": return value != threshold;
            case "<": return value < threshold;
            default:
                Logger.LogError(LogTag, "Unsupported op: " + op);
                return false;
        }
    }
}
