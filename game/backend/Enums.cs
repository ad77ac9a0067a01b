namespace BikeDuel.Backend;

// The shared enumerations: stored and sent as their 32-bit integer values, in records and in preferences alike.

/// <summary>The eight kinds of bike part; lists indexed by part type use this order.</summary>
public enum PartType { frame = 0, wheels = 1, fork = 2, suspension = 3, brakes = 4, handlebar = 5, cogset = 6, crankset = 7 }

/// <summary>Rarity of a part card; stock parts have one level.</summary>
public enum Rarity { stock = 0, common = 1, rare = 2, epic = 3 }

/// <summary>The statistics a part adds to the ride values.</summary>
public enum StatisticsTypes { acceleration = 0, maxSpeed = 1, brakes = 2, turnAngle = 3, steering = 4, suspension = 5, weight = 6 }

/// <summary>What a booster changes in the ride; SoftForWin changes nothing in the ride.</summary>
public enum BoosterEffectType { Acceleration = 0, MaxSpeed = 1, Turning = 2, Braking = 3, SoftForWin = 4 }

/// <summary>The sign-in method; None means none chosen yet.</summary>
public enum LoginType { None = 0, Guest = 1, Gpg = 2, Facebook = 3 }

/// <summary>Why a sign-in runs: to load the profile, to secure a guest with a provider, or to recover a provider's account.</summary>
public enum SignInReason { LogIn = 0, SecureAccount = 1, RecoverAccount = 2 }

/// <summary>The touch control layout chosen by the remote configuration.</summary>
public enum ControlsType
{
    AutoRideButtonsOnSide = 0,
    AutoRideButtonsOnRight = 1,
    AutoRideButtonsOnLeft = 2,
    ManualRideButtonOnRight = 3,
    ManualRideButtonOnLeft = 4,
    SliderOnRight = 5,
    SliderOnLeft = 6,
    Gyro = 7,
}

/// <summary>Member names carried as text in records, parsed ignoring case.</summary>
public static class EnumNames
{
    /// <summary>The member named <paramref name="text"/> in any letter case; <paramref name="fallback"/> for anything else
    /// (numbers included: records carry names here, not values).</summary>
    public static T Parse<T>(string? text, T fallback) where T : struct, Enum
    {
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        return fallback;
    }

    /// <summary>Parses <paramref name="text"/> on the first read and keeps the member in the record's cache fields.</summary>
    public static T ParseOnce<T>(ref bool parsed, ref T cache, string? text, T fallback) where T : struct, Enum
    {
        if (!parsed)
        {
            cache = Parse(text, fallback);
            parsed = true;
        }
        return cache;
    }
}
