using BikeDuel.Server.Data;
using BikeDuel.Server.Economy;
using BikeDuel.Server.Records;
using BikeDuel.Server.Store;
using static BikeDuel.Server.Functions.Crates.CrateFunctionNames;

namespace BikeDuel.Server.Functions.Crates;

/// <summary>
/// The player's crates: starting a crate's timer (one crate opens at a time), opening it once the server's clock has
/// passed its opening date, opening it at once for the server's price in hard currency, and taking a chest of the
/// shop. Times, prices and contents come from the server's tables alone; the tables and times a request carries are
/// not read. The tutorial forms serve the server's own tutorial crate, once per account, while the profile says the
/// first-run tutorial is under way and its crate not yet received; the tutorial ride's finish puts that crate into a
/// free slot, also once per account.
/// </summary>
internal static class CrateFunctions
{
    public static void Register(FunctionRegistry registry)
    {
        registry.Add(StartOpeningLootbox, FunctionAccess.Write, call => Start(call, call.Read<OpenLootboxData>().lootboxIndex, tutorial: false));
        registry.Add(StartOpeningTutorialLootbox, FunctionAccess.Write, call => Start(call, call.Read<TutorialLootboxTime>().lootboxIndex, tutorial: true));
        registry.Add(OpenLootbox, FunctionAccess.Write, call => Open(call, call.Read<LootboxIndex>().lootboxIndex, tutorial: false, withHard: false));
        registry.Add(OpenTutorialLootbox, FunctionAccess.Write, call => Open(call, call.Read<TutorialLootbox>().lootboxIndex, tutorial: true, withHard: false));
        registry.Add(OpenLootboxWithHard, FunctionAccess.Write, call => Open(call, call.Read<OpenLootboxData>().lootboxIndex, tutorial: false, withHard: true));
        registry.Add(OpenTutorialLootboxWithHard, FunctionAccess.Write, call => Open(call, call.Read<TutorialLootbox>().lootboxIndex, tutorial: true, withHard: true));
        registry.Add(BuyFreeChest, FunctionAccess.Write, Buy);
        registry.Add(ReceiveTutorialLootbox, FunctionAccess.Write, ReceiveTutorialCrate);
    }

    /// <summary>The grant row that marks the tutorial ride's crate as given.</summary>
    public const string TutorialCrateGrant = "tutorial_crate";

    // The tutorial ride's crate: the server's own tutorial crate into the first free slot, once per account and only
    // while the tutorial runs. A repeated call (an answer lost on the way) grants nothing and answers the crates as
    // they are; with every slot taken nothing is granted, so the grant is not used up.
    private static string ReceiveTutorialCrate(CallContext call)
    {
        var profile = call.Profile();
        if (profile.mvpTutorialCompleted) throw FunctionException.FailedPrecondition("The tutorial crate is given during the first-run tutorial only.");
        if (profile.tutLootboxReceived || GrantStore.Has(call.Session, call.Uid, TutorialCrateGrant)) return WireJson.Write(profile.lootboxes ?? []);
        var slots = call.Game.Duel.Crates.Slots;
        var crates = profile.lootboxes ??= [];
        if (!Enumerable.Range(0, slots).Any(slot => !crates.Exists(l => l.lootboxIndex == slot)))
            throw FunctionException.FailedPrecondition("Every crate slot is taken.");
        if (GrantStore.TryGrant(call.Session, call.Uid, TutorialCrateGrant, call.NowMs))
        {
            CrateSlots.Add(profile, call.Game.Crates.TutorialCrate.Id, slots);
            call.Save(profile);
        }
        return WireJson.Write(profile.lootboxes);
    }

    private static string Start(CallContext call, int slot, bool tutorial)
    {
        var profile = call.Profile();
        var crate = Slot(profile, slot);
        if (tutorial) RequireTutorialCrate(call, profile, crate);
        if (crate.isActive) return WireJson.Write(profile.lootboxes);
        if (profile.lootboxes!.Exists(l => l.isActive && l.lootboxIndex != slot))
            throw FunctionException.FailedPrecondition("Another crate is opening: one crate opens at a time.");
        var definition = Definition(call, crate, tutorial);
        crate.isActive = true;
        crate.openDate = (call.Now + OpeningTime(call, definition, tutorial)).UtcTicks;
        call.Save(profile);
        return WireJson.Write(profile.lootboxes);
    }

    private static string Open(CallContext call, int slot, bool tutorial, bool withHard)
    {
        var profile = call.Profile();
        var crate = Slot(profile, slot);
        if (tutorial) RequireTutorialCrate(call, profile, crate);
        var definition = Definition(call, crate, tutorial);
        if (withHard)
        {
            var left = crate.isActive ? TimeSpan.FromTicks(Math.Max(0L, crate.openDate - call.Now.UtcTicks)) : OpeningTime(call, definition, tutorial);
            var price = CratePrices.OpenNow(left);
            if (profile.hard < price) throw FunctionException.FailedPrecondition("Not enough hard currency to open this crate now.");
            profile.hard -= price;
        }
        else if (!crate.isActive || crate.openDate > call.Now.UtcTicks)
        {
            throw FunctionException.FailedPrecondition(crate.isActive ? "The crate's opening time has not passed yet." : "The crate's timer has not been started.");
        }

        profile.lootboxes!.Remove(crate);
        if (tutorial) profile.tutLootboxReceived = true;
        var reward = CrateOpener.Open(definition, profile, call.Game.Duel.Crates, Random.Shared);
        call.Save(profile);
        return WireJson.Write(new OpenLootboxReturnData { userData = profile, reward = reward });
    }

    // A free chest comes off the stack the server counts by its own clock; a paid one costs the server's price. The
    // chest opened is the content's crate of the chest's name for the player's league, else a copy of the shop's own
    // chest at that league: the table itself is never changed.
    private static string Buy(CallContext call)
    {
        var request = call.Read<BuyFreeChestData>();
        var table = call.Game.Crates.FreeChests;
        if (request.lootboxId < 0 || request.lootboxId >= table.boxes.Count) throw FunctionException.InvalidArgument("There is no such chest in the shop.");
        var price = table.prices[request.lootboxId];
        if (price < 0) throw FunctionException.FailedPrecondition("This chest is not for sale.");
        var profile = call.Profile();
        if (price == 0)
        {
            if (FreeChests.Recount(profile, table, call.Now) <= 0)
                throw new FunctionException(FunctionStatus.ResourceExhausted, "No free chest is ready yet.") { KeepsChanges = true };
            profile.freeChestsToClaim -= 1;
        }
        else
        {
            if (profile.hard < price) throw FunctionException.FailedPrecondition("Not enough hard currency for this chest.");
            profile.hard -= price;
        }

        var chest = table.boxes[request.lootboxId];
        var tier = profile.maxChampionship + 1;
        var definition = ContentCrate(call.Game.Duel.Crates, chest.box_name, tier) ?? Copy(chest, tier);
        var reward = CrateOpener.Open(definition, profile, call.Game.Duel.Crates, Random.Shared);
        call.Save(profile);
        return WireJson.Write(new OpenLootboxReturnData { userData = profile, reward = reward });
    }

    // The tutorial forms serve the tutorial crate's slot only: another crate won meanwhile opens as what it is.
    private static void RequireTutorialCrate(CallContext call, PrefsData profile, Lootbox crate)
    {
        if (profile.mvpTutorialCompleted || profile.tutLootboxReceived)
            throw FunctionException.FailedPrecondition("The tutorial crate is given once, during the first-run tutorial.");
        if (crate.lootBoxId != call.Game.Crates.TutorialCrate.Id)
            throw FunctionException.FailedPrecondition("That slot does not hold the tutorial crate.");
    }

    private static Lootbox Slot(PrefsData profile, int slot)
        => profile.lootboxes?.Find(l => l.lootboxIndex == slot)
           ?? throw FunctionException.FailedPrecondition("There is no crate in that slot.");

    // A crate whose definition has left the content stays in its slot, untouched, until the content has it again. A
    // tutorial crate still in its slot after the tutorial opens as the tutorial crate, by the ordinary forms.
    private static LootboxData Definition(CallContext call, Lootbox crate, bool tutorial)
        => tutorial
            ? call.Game.Crates.TutorialCrate
            : call.Game.Duel.Crates.Find(crate.lootBoxId)
              ?? (crate.lootBoxId == call.Game.Crates.TutorialCrate.Id ? call.Game.Crates.TutorialCrate : null)
              ?? throw new FunctionException(FunctionStatus.NotFound, $"The content has no crate {crate.lootBoxId}.");

    private static TimeSpan OpeningTime(CallContext call, LootboxData definition, bool tutorial)
        => tutorial ? TimeSpan.FromMinutes(Math.Max(0f, definition.box_opening_time)) : call.Game.Crates.OpeningTime(definition.Id);

    /// <summary>The content's crate of that name for that league tier, or none.</summary>
    internal static LootboxData? ContentCrate(CrateCatalog crates, string boxName, int tier)
    {
        foreach (var card in crates.All)
            if (string.Equals(card.box_name, boxName, StringComparison.Ordinal) && card.box_tier == tier) return card;
        return null;
    }

    private static LootboxData Copy(LootboxData chest, int tier)
    {
        var copy = WireJson.TryRead<LootboxData>(WireJson.Write(chest))!;
        copy.box_tier = tier;
        return copy;
    }
}
