namespace BikeDuel.Meta;

/// <summary>What the part popup's statistic bars compare the fitted bike with.</summary>
public enum StatCompareType
{
    /// <summary>Nothing: the fitted bike alone.</summary>
    None = 0,

    /// <summary>The same bike with the shown part fitted in place of its type's part, at its own level.</summary>
    CurrentEquipped = 1,

    /// <summary>The same bike with the shown part at its next level.</summary>
    Upgrade = 2,
}
