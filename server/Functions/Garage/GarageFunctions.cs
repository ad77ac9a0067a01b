using System.Globalization;
using BikeDuel.Server.Records;
using static BikeDuel.Server.Functions.Garage.GarageFunctionNames;

namespace BikeDuel.Server.Functions.Garage;

/// <summary>
/// The garage: upgrading a card with cards and soft currency at the content's prices, fitting an owned card into the
/// active parts preset, and choosing the active preset. The request names only the card; what it costs, whether the
/// player has it and how far it can go come from the stored profile and the server's content.
/// </summary>
internal static class GarageFunctions
{
    public static void Register(FunctionRegistry registry)
    {
        registry.Add(UpgradeBikePart, FunctionAccess.Write, Upgrade);
        registry.Add(EquipBikePart, FunctionAccess.Write, Equip);
        registry.Add(SetCurrentPreset, FunctionAccess.Write, SetPreset);
    }

    private static string Upgrade(CallContext call)
    {
        var request = call.Read<BikePart>();
        var profile = call.Profile();
        var (entry, rarity) = Card(call, profile, request);
        var levels = entry.partLevels!;
        var cards = entry.cardsCount!;
        var level = levels[request.partId];
        if (rarity == 0) throw FunctionException.FailedPrecondition("A stock part has no upgrades.");
        var step = call.Game.Content.Upgrades.Step(rarity, level)
            ?? throw FunctionException.FailedPrecondition("This part is at its highest level.");
        if (cards[request.partId] < step.Cards) throw FunctionException.FailedPrecondition("Not enough cards for this upgrade.");
        if (profile.soft < step.Soft) throw FunctionException.FailedPrecondition("Not enough soft currency for this upgrade.");
        cards[request.partId] -= step.Cards;
        levels[request.partId] = level + 1;
        profile.soft -= step.Soft;
        call.Save(profile);
        return WireJson.Write(new BikePartsSoft { soft = profile.soft, parts = entry });
    }

    private static string Equip(CallContext call)
    {
        var request = call.Read<BikePart>();
        var profile = call.Profile();
        var (entry, _) = Card(call, profile, request);
        if (entry.partLevels![request.partId] <= 0) throw FunctionException.FailedPrecondition("Only an owned part can be fitted.");
        var preset = profile.currentPartsPreset;
        var presets = Math.Max(call.Game.NewProfile.Presets, preset + 1);
        if (entry.equippedParts is null || entry.equippedParts.Length < presets)
        {
            var grown = new int[presets];
            Array.Fill(grown, entry.currentEquipped);
            entry.equippedParts?.CopyTo(grown, 0);
            entry.equippedParts = grown;
        }
        entry.equippedParts[preset] = request.partId;
        call.Save(profile);
        return WireJson.Write(new BikePart { partType = request.partType, partId = request.partId });
    }

    private static string SetPreset(CallContext call)
    {
        if (!int.TryParse(call.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var preset) || preset >= call.Game.NewProfile.Presets)
            throw FunctionException.InvalidArgument("The preset is a whole number from 0 to " + (call.Game.NewProfile.Presets - 1) + ".");
        var profile = call.Profile();
        profile.currentPartsPreset = preset;
        call.Save(profile);
        return preset.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The profile's entry of the requested part type (found by its type, wherever it sits in the list) and the card's
    /// rarity in the content; the entry's lists are grown to the content's card count, so a card the content added
    /// after the profile was made reads as not owned.
    /// </summary>
    private static (BikeParts Entry, int Rarity) Card(CallContext call, PrefsData profile, BikePart request)
    {
        var rarities = call.Game.Content.CardRarities;
        var type = (int)request.partType;
        if (type < 0 || type >= rarities.Count) throw FunctionException.InvalidArgument("There is no such part type.");
        if (request.partId < 0 || request.partId >= rarities[type].Length) throw FunctionException.InvalidArgument("There is no such part.");
        var entry = profile.bikeParts?.Find(p => p is not null && p.partType == type)
            ?? throw FunctionException.FailedPrecondition("The profile has no parts of this type.");
        entry.cardsCount = Grown(entry.cardsCount, rarities[type].Length);
        entry.partLevels = Grown(entry.partLevels, rarities[type].Length);
        return (entry, rarities[type][request.partId]);
    }

    private static int[] Grown(int[]? values, int length)
    {
        if (values is not null && values.Length >= length) return values;
        var grown = new int[length];
        values?.CopyTo(grown, 0);
        return grown;
    }
}
