using System.Globalization;

namespace Orvix.Rater.Controller;

public enum ConditionOperator
{
    Equal = 0,
    NotEqual = 1,
    LessThan = 2,
    LEqualThan = 3,
    GreaterThan = 4,
    GEqualThan = 5,
}

/// <summary>A named requirement of the rater: holds or not, read afresh at every question.</summary>
public interface ICondition
{
    bool IsSatisfied();

    string GetDebugString();
}

/// <summary>
/// The game's value compared with a target from the configuration. A value that cannot be read (no target
/// configured, a target of another kind) makes the condition not satisfied: the gate is asked from the main
/// menu's start and must always answer.
/// </summary>
public sealed class Condition<T> : ICondition where T : struct, IComparable<T>
{
    public Func<T>? targetValueGetter;
    public Func<T>? gameValueGetter;
    public Func<bool>? conditionEvaluator;
    private ConditionOperator comparisonOperator;

    public Condition(Func<T>? targetValueGetter, Func<T>? gameValueGetter, ConditionOperator comparisonOperator)
    {
        this.targetValueGetter = targetValueGetter;
        this.gameValueGetter = gameValueGetter;
        ComparisonOperator = comparisonOperator;
    }

    /// <summary>Setting it rebuilds the evaluator; a value outside the known operators leaves the evaluator as it was.</summary>
    public ConditionOperator ComparisonOperator
    {
        get => comparisonOperator;
        set
        {
            comparisonOperator = value;
            var evaluator = Evaluator(value);
            if (evaluator is not null) conditionEvaluator = evaluator;
        }
    }

    public bool IsSatisfied() => conditionEvaluator is { } evaluate && evaluate();

    /// <summary>For example "3 [GEqualThan] 5 = False".</summary>
    public string GetDebugString()
    {
        var game = gameValueGetter is null ? "null" : Read(gameValueGetter);
        var target = targetValueGetter is null ? "null" : Read(targetValueGetter);
        return game + " [" + comparisonOperator + "] " + target + " = " + (IsSatisfied() ? "True" : "False");
    }

    private Func<bool>? Evaluator(ConditionOperator op) => op switch
    {
        ConditionOperator.Equal => () => Compare() is 0,
        ConditionOperator.NotEqual => () => Compare() is -1 or 1,
        ConditionOperator.LessThan => () => Compare() is -1,
        ConditionOperator.LEqualThan => () => Compare() is -1 or 0,
        ConditionOperator.GreaterThan => () => Compare() is 1,
        ConditionOperator.GEqualThan => () => Compare() is 0 or 1,
        _ => null,
    };

    /// <summary>-1, 0 or 1 for the game value against the target; null when either cannot be read.</summary>
    private int? Compare()
    {
        if (gameValueGetter is null || targetValueGetter is null) return null;
        try
        {
            var game = gameValueGetter();
            var target = targetValueGetter();
            return Math.Sign(game.CompareTo(target));
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return null;
        }
    }

    private static string Read(Func<T> getter)
    {
        try
        {
            return getter() switch
            {
                bool flag => flag ? "True" : "False",
                IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
                var other => other.ToString() ?? "",
            };
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return "unavailable";
        }
    }

    internal static bool IsUnreadable(Exception e) => e is KeyNotFoundException or InvalidCastException or InvalidOperationException or NullReferenceException or FormatException;
}
