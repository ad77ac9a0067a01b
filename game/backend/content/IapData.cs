using System.Text.Json.Serialization;

namespace BikeDuel.Backend;

/// <summary>The shop's purchase table (built-in asset "Data/IapData"), in the fixed order the backend rows follow.
/// The shop adds the state of a running purchase in its own part of this class.</summary>
public sealed class IapData : ContentDataSO
{
    public List<Iap> iaps = new();

    /// <summary>Attaches a backend row to the purchase at <paramref name="index"/>; an index outside the table does nothing.</summary>
    public void InitRemote(IapCloudData cloudData, int index)
    {
        if (index >= 0 && index < iaps.Count) iaps[index].InitRemote(cloudData);
    }

    /// <summary>Attaches a backend row to the purchase whose own id equals the row's id; false when none has it.</summary>
    public bool InitRemoteById(IapCloudData cloudData)
    {
        foreach (var iap in iaps)
        {
            if (iap._id != cloudData.id) continue;
            iap.InitRemote(cloudData);
            return true;
        }
        return false;
    }

    /// <summary>Drops every attached backend row.</summary>
    public void ClearRemote()
    {
        foreach (var iap in iaps) iap.InitRemote(null);
    }

    public Iap? GetIap(string bundleId) => iaps.FirstOrDefault(i => string.Equals(i.bundleId, bundleId, StringComparison.Ordinal));

    public Iap? GetIapByIapId(string iapId) => iaps.FirstOrDefault(i => string.Equals(i.iapId, iapId, StringComparison.Ordinal));

    /// <summary>The store product id of the purchase with that id; empty when there is none.</summary>
    public string GetBundleId(int iapIdNumber) => iaps.FirstOrDefault(i => i.id == iapIdNumber)?.bundleId ?? "";

    /// <summary>The purchases sold through the platform store, in table order.</summary>
    public List<Iap> GetStoreIaps() => iaps.Where(i => !string.IsNullOrEmpty(i.bundleId)).ToList();

    public bool IsIapFound(string bundleId) => GetIap(bundleId) is not null;

    /// <summary>The price text; empty for an unknown product.</summary>
    public string GetPriceInDollarsRaw(string bundleId) => GetIap(bundleId)?.price ?? "";

    /// <summary>The table's price followed by "$"; screens show prices through <c>PurchaseRouter.PriceText</c>.</summary>
    public string GetPriceInDollars(string bundleId) => GetPriceInDollarsRaw(bundleId) + "$";

    /// <summary>
    /// The purchases the "more hard currency" popup offers: the largest hard pack that falls short of the missing
    /// amount and the next two (the first three when the smallest already covers it, the last three when none
    /// does). A table with fewer than three hard packs gives what it has.
    /// </summary>
    public List<Iap> GetIapsForHardPurchasePopup(float hardMissing)
    {
        var hard = iaps.Where(i => i.hardAmount > 0f).ToList();
        if (hard.Count == 0) return hard;
        var anchor = hard.Count - 1;
        for (var i = 0; i < hard.Count; i++)
        {
            if (hard[i].hardAmount <= hardMissing) continue;
            anchor = Math.Max(i - 1, 0);
            break;
        }
        var start = Math.Max(0, Math.Min(anchor, hard.Count - 3));
        return hard.GetRange(start, Math.Min(3, hard.Count - start));
    }

    public static List<Iap> GetIapsForHardPurchasePopup(IapData table, float hardMissing) => table.GetIapsForHardPurchasePopup(hardMissing);

    /// <summary>
    /// One purchase per line: id, group, soft amount, hard amount, hard cost, price, items, price step, iap id,
    /// bundle id, title, description. A number cell that does not parse ends the import there.
    /// </summary>
    public override void Init(List<string> contentLines)
    {
        iaps = new List<Iap>();
        foreach (var line in contentLines)
        {
            var c = Sheet.Cells(line);
            if (!Sheet.TryInt(Sheet.Cell(c, 0), out var id) || !Sheet.TryInt(Sheet.Cell(c, 1), out var group)
                || !Sheet.TryFloat(Sheet.Cell(c, 2), out var soft) || !Sheet.TryFloat(Sheet.Cell(c, 3), out var hardAmount)
                || !Sheet.TryFloat(Sheet.Cell(c, 4), out var costHard) || !Sheet.TryInt(Sheet.Cell(c, 6), out var items)
                || !Sheet.TryInt(Sheet.Cell(c, 7), out var priceStep))
                return;
            iaps.Add(new Iap
            {
                _id = id,
                _groupId = group,
                _softAmount = soft,
                _hardAmount = hardAmount,
                _costHard = costHard,
                _price = Sheet.Cell(c, 5),
                _items = items,
                _priceStep = priceStep,
                _iapId = Sheet.Cell(c, 8),
                _bundleId = Sheet.Cell(c, 9),
                _iapTitle = Sheet.Cell(c, 10),
                _iapDesc = Sheet.Cell(c, 11),
            });
        }
    }
}

/// <summary>One purchase of the table. Every value is read through its property, which answers the attached
/// backend row's value when there is one (even an empty or zero one) and the table's own value otherwise.</summary>
public sealed class Iap
{
    public int _id;
    public int _groupId;
    public float _softAmount;
    public float _hardAmount;
    public float _costHard;
    public string _price = "";
    public int _items;
    public int _priceStep;
    public string _iapId = "";
    public string _bundleId = "";
    public string _iapTitle = "";
    public string _iapDesc = "";
    public string _free_bonus = "";

    /// <summary>The backend row attached at load; not part of the asset.</summary>
    [JsonIgnore] public IapCloudData? cloudData;

    public void InitRemote(IapCloudData? row) => cloudData = row;

    [JsonIgnore] public int id => cloudData is { } row ? row.id : _id;
    [JsonIgnore] public int groupId => cloudData is { } row ? row.group_id : _groupId;
    [JsonIgnore] public float softAmount => cloudData is { } row ? row.soft_amount : _softAmount;
    [JsonIgnore] public float hardAmount => cloudData is { } row ? row.hard_amount : _hardAmount;
    [JsonIgnore] public float costHard => cloudData is { } row ? row.cost_hard : _costHard;
    [JsonIgnore] public string price => cloudData is { } row ? row.cost_mon : _price;
    [JsonIgnore] public int items => cloudData is { } row ? row.max_items : _items;
    [JsonIgnore] public int priceStep => cloudData is { } row ? row.price_step : _priceStep;
    [JsonIgnore] public string iapId => cloudData is { } row ? row.iap_id : _iapId;
    [JsonIgnore] public string bundleId => cloudData is { } row ? row.bundle_id : _bundleId;
    [JsonIgnore] public string iapTitle => cloudData is { } row ? row.iap_title : _iapTitle;
    [JsonIgnore] public string iapDesc => cloudData is { } row ? row.iap_desc : _iapDesc;
    [JsonIgnore] public string free_bonus => cloudData is { } row ? row.free_bonus : _free_bonus;

    /// <summary>Paid with money, not hard currency.</summary>
    [JsonIgnore] public bool IsRealMoneyPurchase => costHard <= 0f;
}
