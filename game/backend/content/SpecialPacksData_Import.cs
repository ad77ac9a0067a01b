using System.Globalization;

namespace BikeDuel.Backend;

public sealed partial class SpecialPacksData
{
    /// <summary>Columns of an authoring row: 25 values, then three reward triplets.</summary>
    public const int ImportColumns = 34;

    /// <summary>
    /// Rebuilds the catalogue from authoring rows (tab-separated, one pack per row, in row order). Numbers that do not
    /// read give 0, an offer type that names no kind gives <see cref="SpecialOfferType.Group_small"/>, a reward whose
    /// type is empty is left out.
    /// </summary>
    /// <exception cref="FormatException">A row has too few columns or a trigger that is no whole number; the catalogue is left as it was.</exception>
    public void Init(IEnumerable<string> contentLines)
    {
        ArgumentNullException.ThrowIfNull(contentLines);
        var packs = new List<SpecialPack>();
        var line = 0;
        foreach (var text in contentLines)
        {
            line++;
            var c = (text ?? "").TrimEnd('\r', '\n').Split('\t');
            if (c.Length < ImportColumns) throw new FormatException($"Special pack row {line} has {c.Length} columns, {ImportColumns} are needed.");
            var pack = new SpecialPack
            {
                _id = Int(c[0]),
                name = c[1],
                packType = Int(c[2]),
                offerType = OfferType(c[3]),
                _triggers = Triggers(c[4], line),
                _leagueTrigger = Int(c[5]),
                _canRepeat = Int(c[6]) == 1,
                _isActive = Int(c[7]) == 1,
                _buyAmount = Int(c[8]),
                _showAtAppStart = Int(c[9]) == 1,
                _showPriority = Int(c[10]),
                _popupShow = Int(c[11]) == 1,
                packValue = c[12],
                price = c[13],
                discountPercent = c[14],
                hardFullPrice = Float(c[15]),
                _hardPrice = Float(c[16]),
                _offerDuration = Float(c[17]),
                packBackgroundId = c[18],
                mainMenuIconName = c[19],
                mainMenuText = c[20],
                _iapId = c[21],
                _bundleId = c[22],
                iapTitle = c[23],
                iapDesc = c[24],
            };
            for (var r = 25; r + 2 < ImportColumns; r += 3)
                if (c[r].Length > 0) pack._rewards.Add(new SpecialPackReward(c[r], c[r + 1], c[r + 2]));
            packs.Add(pack);
        }
        specialPacks = packs;
    }

    private static int Int(string text) => int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static float Float(string text) => float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;

    private static SpecialOfferType OfferType(string text)
        => Enum.TryParse<SpecialOfferType>(text.Trim(), ignoreCase: true, out var type) && Enum.IsDefined(type) ? type : SpecialOfferType.Group_small;

    private static List<SpecialPackTriggerType> Triggers(string text, int line)
    {
        var list = new List<SpecialPackTriggerType>();
        if (text.Trim().Length == 0) return list;
        foreach (var piece in text.Split(','))
        {
            if (!int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                throw new FormatException($"Special pack row {line}: the trigger \"{piece}\" is no whole number.");
            list.Add((SpecialPackTriggerType)value);
        }
        return list;
    }
}
