namespace Orvix.Rater;

/// <summary>The gate's answer: whether the rate-the-game window may show now, and why not.</summary>
public enum RaterShowResult
{
    Ok = 0,
    AlreadyShown = 1,
    InactiveTrigger = 2,
    AlreadyRated = 3,
    IsNotEnabled = 4,
    ConditionsNotSatisfied = 5,
    ConfigBeingDownloaded = 6,
    WindowNotReady = 7,
    SkippedTooManyTimes = 8,
    NoConnection = 9,
}

/// <summary>What the player did with the window.</summary>
public enum RaterResult
{
    NotShown = 0,
    Later = 1,
    Low = 2,
    High = 3,
    CameBackAfterHigh = 4,
}
