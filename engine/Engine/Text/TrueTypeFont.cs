/*
 * Reads a font file's bytes and answers glyph id, advance and kerning queries from them. The
 * constructor walks the table directory, checks sizes and keeps absolute offsets into the byte
 * array; queries then mostly binary-search those raw bytes instead of building objects. Load adds
 * a shared cache under a lock, while Parse builds a new instance. Need reports bad data as
 * InvalidDataException, whereas a plain read outside the array throws ArgumentOutOfRangeException,
 * which Parse converts and GlyphId and GlyphKerning turn into 0. After construction these queries
 * write nothing but the kerning memo.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace BikeDuel.Engine.Text;

/// <summary>
/// The metrics of a TrueType (or OpenType) font file: the character map (formats 4 and 12), advance widths, the
/// vertical metrics, and pair kerning from GPOS pair adjustment (formats 1 and 2, also behind extension lookups)
/// or, for fonts without it, from the legacy 'kern' table (format 0). Outlines are not read: the window host
/// rasterises the same file. Values are in font units.
/// </summary>
public sealed class TrueTypeFont : FontFace
{
    /// <summary>
    /// Keyed by full path, compared case-sensitively. A null value records a failed read, so the
    /// file is not tried again and the warning is not repeated.
    /// </summary>
    private static readonly Dictionary<string, TrueTypeFont?> cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Held while the file is read and parsed too, so two threads asking for one path get the same
    /// instance.
    /// </summary>
    private static readonly object cacheLock = new();

    private readonly byte[] data;
    private readonly int numberOfHMetrics;
    private readonly int hmtx;

    // Character map: format 4 (segments of the BMP) or format 12 (groups over all planes).
    private readonly int cmapFormat;
    /// <summary>
    /// Absolute offset of the chosen subtable in the file, not relative to the cmap table.
    /// </summary>
    private readonly int cmapTable;
    private readonly int segCount;

    // Legacy kerning: format-0 subtables of sorted (left << 16 | right) pairs.
    private readonly List<(int Offset, int Count)> kernTables = new();

    // GPOS pair-adjustment subtables of the 'kern' feature, in lookup order, and the lookup each belongs to.
    private readonly List<int> pairSubtables = new();
    /// <summary>
    /// Runs parallel to pairSubtables: the same index in both lists describes one subtable, so they
    /// must grow together.
    /// </summary>
    private readonly List<int> lookupOf = new();

    // Glyphs that start a kerning pair in any subtable, so that most pairs are rejected at once.
    private readonly bool[] kerningLeft;

    // A small direct-mapped memo of pair answers: key in the high 32 bits, value plus a "filled" bit below.
    private readonly long[] kerningMemo = new long[4096];

    private TrueTypeFont(byte[] data, string? path)
    {
        this.data = data;
        FilePath = path;
        var font = 0;
        if (Tag(0) == "ttcf")
        {
            // A collection: its first font.
            Need(12, 4);
            // Moves only the start of the table directory. The offsets in the table records count
            // from the start of the file, so they are used below without adding this.
            font = (int)U32(12);
        }
        Need(font, 12);
        var tableCount = U16(font + 4);
        int head = -1, hhea = -1, maxp = -1, cmap = -1, kern = -1, gpos = -1;
        hmtx = -1;
        for (var i = 0; i < tableCount; i++)
        {
            // The directory has a 12-byte header and 16-byte records: tag at 0, offset at 8,
            // length at 12. With font = 0, record 2 starts at 12 + 32 = 44.
            var record = font + 12 + i * 16;
            Need(record, 16);
            var offset = (int)U32(record + 8);
            var length = (int)U32(record + 12);
            // Values of 2^31 and above turn negative in the casts and are caught here. A skipped
            // table counts as absent: a required one fails the load just below, while kern or GPOS
            // is simply not used.
            if (offset < 0 || length < 0 || (long)offset + length > data.Length) continue;
            switch (Tag(record))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "maxp": maxp = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "kern": kern = offset; break;
                case "GPOS": gpos = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || maxp < 0 || hmtx < 0 || cmap < 0)
            throw new InvalidDataException("Not a TrueType font: a required table (head, hhea, maxp, hmtx, cmap) is missing.");

        Need(head, 54);
        UnitsPerEmValue = U16(head + 18);
        if (UnitsPerEmValue is < 16 or > 16384) throw new InvalidDataException($"Implausible units per em: {UnitsPerEmValue}.");
        Need(hhea, 36);
        AscenderValue = S16(hhea + 4);
        DescenderValue = S16(hhea + 6);
        LineGapValue = S16(hhea + 8);
        numberOfHMetrics = U16(hhea + 34);
        Need(maxp, 6);
        GlyphCount = U16(maxp + 4);
        if (numberOfHMetrics == 0) throw new InvalidDataException("The font has no horizontal metrics.");
        // Each metric is 4 bytes, the advance and then the side bearing. This check keeps the
        // reads in GlyphAdvance inside the file.
        Need(hmtx, numberOfHMetrics * 4);

        (cmapFormat, cmapTable) = ChooseCmap(cmap);
        if (cmapFormat == 0) throw new InvalidDataException("The font has no Unicode character map of format 4 or 12.");
        if (cmapFormat == 4)
        {
            // The file stores twice the segment count.
            segCount = U16(cmapTable + 6) / 2;
            // 14 header bytes, 2 padding bytes and four 16-bit arrays with one entry per segment.
            // The glyph ids that may follow are not covered, so Format4 checks that position
            // itself.
            Need(cmapTable, 16 + segCount * 8);
        }

        // Must exist before ReadGpos and ReadKern run, because both mark glyphs in it.
        kerningLeft = new bool[Math.Max(1, (int)GlyphCount)];
        if (gpos >= 0) ReadGpos(gpos);
        // With both, GPOS is what shapers use; the 'kern' table answers for fonts without GPOS kerning.
        if (kern >= 0) ReadKern(kern);
    }

    private int UnitsPerEmValue { get; }
    private int AscenderValue { get; }
    private int DescenderValue { get; }
    private int LineGapValue { get; }

    public override int UnitsPerEm => UnitsPerEmValue;
    public override int Ascender => AscenderValue;
    public override int Descender => DescenderValue;
    public override int LineGap => LineGapValue;

    public int GlyphCount { get; }

    /// <summary>The file it was read from, when it was.</summary>
    public string? FilePath { get; }

    /// <summary>Where the kerning comes from: "GPOS", "kern" or "" (none).</summary>
    public string KerningSource => pairSubtables.Count > 0 ? "GPOS" : kernTables.Count > 0 ? "kern" : "";

    /// <summary>Reads a font from bytes (not cached). Throws <see cref="InvalidDataException"/> for a bad file.</summary>
    public static TrueTypeFont Parse(byte[] data, string? path = null)
    {
        // Not every read in the constructor is preceded by Need; the ones that run off the array
        // surface as ArgumentOutOfRangeException and get the same exception type as other bad
        // files.
        try
        {
            return new TrueTypeFont(data, path);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("The font file is truncated.", e);
        }
    }

    /// <summary>The font of a file, read once per file and shared; null (logged once) when it cannot be read.</summary>
    public static TrueTypeFont? Load(string path)
    {
        // Relative and absolute spellings of one path share a cache entry.
        var full = Path.GetFullPath(path);
        lock (cacheLock)
        {
            if (cache.TryGetValue(full, out var known)) return known;
            TrueTypeFont? font = null;
            try
            {
                font = Parse(File.ReadAllBytes(full), full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"[Fonts] Could not read the font {full}: {e.Message}");
            }
            cache[full] = font;
            return font;
        }
    }

    // ---- per code point ----

    public override int GlyphId(int codepoint)
    {
        // Glyph 0 is the font's missing-character glyph, and is the answer for every code point
        // that cannot be mapped.
        if (codepoint < 0) return 0;
        try
        {
            return cmapFormat == 4 ? Format4(codepoint) : Format12(codepoint);
        }
        catch (ArgumentOutOfRangeException)
        {
            return 0; // an offset of a damaged table points outside the file
        }
    }

    public override int GlyphAdvance(int glyph)
    {
        if (glyph < 0) return 0;
        // Glyphs past the last metric share its advance, as in monospaced fonts. With 3 metrics,
        // glyph 10 uses metric 2 and reads at hmtx + 8.
        var metric = glyph < numberOfHMetrics ? glyph : numberOfHMetrics - 1;
        return U16(hmtx + metric * 4);
    }

    public override int GlyphKerning(int left, int right)
    {
        // The unsigned comparison rejects a negative left as well as one past the glyph count.
        if ((uint)left >= (uint)kerningLeft.Length || !kerningLeft[left] || right < 0) return 0;
        var key = ((uint)left << 16) | (uint)(right & 0xFFFF);
        // Keeps the top 12 bits of the wrapped 32-bit product, giving a slot from 0 to 4095. The
        // shift and the memo's length must change together.
        var slot = (int)((key * 2654435761u) >> 20);
        // Key and value share one long, read and written whole, so a reader on another thread
        // cannot pair one key with another's value. Colliding pairs overwrite each other and are
        // just computed again.
        var memo = Volatile.Read(ref kerningMemo[slot]);
        // The filled bit tells a stored answer from an untouched slot, which would otherwise look
        // like pair (0, 0) with value 0. The cast restores the sign: -80 is stored as 65456 and
        // comes back as -80.
        if ((memo & 0x10000) != 0 && (uint)(memo >> 32) == key) return (short)(memo & 0xFFFF);
        int value;
        try
        {
            value = pairSubtables.Count > 0 ? GposKerning(left, right) : KernTableKerning(left, right);
        }
        catch (ArgumentOutOfRangeException)
        {
            value = 0; // an offset of a damaged table points outside the file
        }
        Volatile.Write(ref kerningMemo[slot], ((long)key << 32) | 0x10000 | (ushort)(short)value);
        return value;
    }

    /// <summary>The 'kern' table's value for a pair, whichever source <see cref="GlyphKerning"/> uses.</summary>
    internal int KernTableKerning(int left, int right)
    {
        // Same layout as the first four bytes of a record, so one unsigned comparison follows the
        // file's order by left glyph, then right.
        var key = ((uint)left << 16) | (uint)right;
        var total = 0;
        foreach (var (offset, count) in kernTables)
        {
            int lo = 0, hi = count - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >> 1;
                // Records are 6 bytes: left glyph, right glyph, signed value.
                var at = offset + mid * 6;
                var pair = U32(at);
                // The break leaves only the binary search, so matches in later subtables are added
                // to the total.
                if (pair == key) { total += S16(at + 4); break; }
                if (pair < key) lo = mid + 1;
                else hi = mid - 1;
            }
        }
        return total;
    }

    /// <summary>The GPOS value for a pair: the first subtable of each lookup that covers the pair, summed over lookups.</summary>
    internal int GposKerning(int left, int right)
    {
        var total = 0;
        var lookup = -1;
        var lookupDone = false;
        for (var i = 0; i < pairSubtables.Count; i++)
        {
            var sub = pairSubtables[i];
            var owner = lookupOf[i];
            // Relies on the subtables of one lookup standing next to each other, as ReadGpos adds
            // them. For owners 0, 0, 1, a hit in the first skips the second, and the third may
            // still add its value.
            if (owner != lookup) { lookup = owner; lookupDone = false; }
            if (lookupDone) continue;
            if (PairValue(sub, left, right, out var value))
            {
                total += value;
                lookupDone = true;
            }
        }
        return total;
    }

    // ---- tables ----

    private (int Format, int Offset) ChooseCmap(int cmap)
    {
        Need(cmap, 4);
        var count = U16(cmap + 2);
        int best = 0, bestOffset = 0, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            Need(record, 8);
            var platform = U16(record);
            var encoding = U16(record + 2);
            var offset = cmap + (int)U32(record + 4);
            if (offset < 0 || offset + 2 > data.Length) continue;
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 is the BMP and 10 the
            // full range.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var format = U16(offset);
            // Format 12 beats format 4 because it also reaches code points above 0xFFFF. Other
            // formats rank -1 and can't exceed the starting rank, so with no usable map the result
            // is (0, 0), which the constructor rejects.
            var rank = format switch { 12 => 2, 4 => 1, _ => -1 };
            // The strict comparison keeps the first of several maps of equal rank.
            if (rank > bestRank)
            {
                best = format;
                bestOffset = offset;
                bestRank = rank;
            }
        }
        if (best == 4) Need(bestOffset, 14);
        if (best == 12) Need(bestOffset, 16);
        return (best, bestOffset);
    }

    private int Format4(int c)
    {
        if (c > 0xFFFF) return 0;
        var ends = cmapTable + 14;
        // Searches for the first segment whose end is at or above c. The loop stops on the last
        // segment even when none qualifies, hence the repeated end test after it.
        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (U16(ends + mid * 2) < c) lo = mid + 1;
            else hi = mid;
        }
        if (U16(ends + lo * 2) < c) return 0;
        // The extra 2 skips the padding word between the end codes and the start codes.
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        var start = U16(starts + lo * 2);
        if (c < start) return 0;
        var delta = U16(deltas + lo * 2);
        var rangeAt = rangeOffsets + lo * 2;
        var range = U16(rangeAt);
        // The delta works modulo 65536, so large values act as negative ones: c = 65 with delta
        // 65507 gives 65572, which wraps to glyph 36.
        if (range == 0) return (c + delta) & 0xFFFF;
        // The range offset counts bytes from its own position in the file, not from the table
        // start. With range = 8 and c two past start, the id is at rangeAt + 12.
        var glyphAt = rangeAt + range + (c - start) * 2;
        if (glyphAt + 2 > data.Length) return 0;
        var glyph = U16(glyphAt);
        // A stored 0 means no glyph and must stay 0, so the delta is not added to it.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int Format12(int c)
    {
        var groups = (int)U32(cmapTable + 12);
        var first = cmapTable + 16;
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var at = first + mid * 12;
            // The group count was not checked against the file size at load, so the search tests
            // each group before reading it.
            if (at + 12 > data.Length) return 0;
            var start = U32(at);
            var end = U32(at + 4);
            if ((uint)c < start) hi = mid - 1;
            else if ((uint)c > end) lo = mid + 1;
            else return (int)(U32(at + 8) + ((uint)c - start));
        }
        return 0;
    }

    /// <summary>
    /// Runs even when GPOS has supplied pairs, which keeps KernTableKerning usable by itself.
    /// Glyphs marked here as well only let more pairs past the early rejection; GlyphKerning still
    /// picks one source.
    /// </summary>
    private void ReadKern(int kern)
    {
        Need(kern, 4);
        if (U16(kern) != 0) return; // the Apple form (version 1.0) is not read
        var count = U16(kern + 2);
        var at = kern + 4;
        for (var i = 0; i < count && at + 6 <= data.Length; i++)
        {
            var length = U16(at + 2);
            var coverage = U16(at + 4);
            // The high byte of coverage is the format; in the low byte, bit 0 means horizontal and
            // bit 2 cross-stream.
            var format = coverage >> 8;
            var horizontal = (coverage & 1) != 0;
            var crossStream = (coverage & 4) != 0;
            if (format == 0)
            {
                Need(at + 6, 8);
                var pairs = U16(at + 6);
                // Pairs start after the 6-byte subtable header and 8 bytes holding the pair count
                // and search hints.
                var first = at + 14;
                Need(first, pairs * 6);
                // Vertical and cross-stream subtables are left out, but the position still moves
                // past them below.
                if (horizontal && !crossStream)
                {
                    kernTables.Add((first, pairs));
                    for (var p = 0; p < pairs; p++) MarkLeft(U16(first + p * 6));
                }
                // Big tables overflow the 16-bit length; the pair count is the reliable size.
                at = first + pairs * 6;
            }
            else
            {
                // A length smaller than the subtable's own header cannot lead to the next
                // subtable; a length of 0 would read the same one again.
                if (length < 6) break;
                at += length;
            }
        }
    }

    private void ReadGpos(int gpos)
    {
        Need(gpos, 10);
        if (U16(gpos) != 1) return;
        var featureList = gpos + U16(gpos + 6);
        var lookupList = gpos + U16(gpos + 8);
        Need(featureList, 2);
        Need(lookupList, 2);

        // The lookups of every 'kern' feature (of any script and language), each once, in lookup-list order.
        var lookupCount = U16(lookupList);
        // Several features can name the same lookup; flags by index remove the duplicates and give
        // list order in the loop that follows.
        var wanted = new bool[lookupCount];
        var features = U16(featureList);
        for (var i = 0; i < features; i++)
        {
            var record = featureList + 2 + i * 6;
            Need(record, 6);
            if (Tag(record) != "kern") continue;
            var feature = featureList + U16(record + 4);
            Need(feature, 4);
            var indices = U16(feature + 2);
            Need(feature + 4, indices * 2);
            for (var k = 0; k < indices; k++)
            {
                var index = U16(feature + 4 + k * 2);
                if (index < lookupCount) wanted[index] = true;
            }
        }

        for (var l = 0; l < lookupCount; l++)
        {
            if (!wanted[l]) continue;
            var lookup = lookupList + U16(lookupList + 2 + l * 2);
            Need(lookup, 6);
            var type = U16(lookup);
            var subtables = U16(lookup + 4);
            Need(lookup + 6, subtables * 2);
            for (var s = 0; s < subtables; s++)
            {
                var sub = lookup + U16(lookup + 6 + s * 2);
                var subType = type;
                // Type 9 is an extension that wraps another lookup type. It holds the real type
                // and a 32-bit offset counted from the extension subtable, not from the lookup.
                if (type == 9)
                {
                    Need(sub, 8);
                    subType = U16(sub + 2);
                    sub += (int)U32(sub + 4);
                }
                if (subType != 2) continue;
                // Covers only the header fields read here. Pair data further in is checked by the
                // reads themselves, and GlyphKerning answers 0 when one fails.
                Need(sub, 10);
                var format = U16(sub);
                if (format is not (1 or 2)) continue;
                // Only pairs that move the first glyph's advance matter for horizontal kerning.
                if ((U16(sub + 4) & 0x0004) == 0) continue;
                pairSubtables.Add(sub);
                lookupOf.Add(l);
                MarkCoverage(sub + U16(sub + 2));
            }
        }
    }

    /// <summary>
    /// Marks the glyphs that CoverageIndex would find, so the two must understand the same formats.
    /// A table running past the file fails the whole load through Need.
    /// </summary>
    private void MarkCoverage(int coverage)
    {
        Need(coverage, 4);
        var format = U16(coverage);
        var count = U16(coverage + 2);
        if (format == 1)
        {
            Need(coverage + 4, count * 2);
            for (var i = 0; i < count; i++) MarkLeft(U16(coverage + 4 + i * 2));
        }
        else if (format == 2)
        {
            Need(coverage + 4, count * 6);
            for (var i = 0; i < count; i++)
            {
                var at = coverage + 4 + i * 6;
                // The range end is inclusive.
                for (int g = U16(at), end = U16(at + 2); g <= end; g++) MarkLeft(g);
            }
        }
    }

    private void MarkLeft(int glyph)
    {
        // Ids at or above the glyph count are dropped; GlyphKerning rejects them before looking
        // here.
        if (glyph < kerningLeft.Length) kerningLeft[glyph] = true;
    }

    /// <summary>The first glyph's x-advance change of a pair in one pair-adjustment subtable, when it covers the pair.</summary>
    private bool PairValue(int sub, int left, int right, out int value)
    {
        value = 0;
        // The index is the glyph's position among the covered glyphs, which format 1 uses to pick
        // the pair set.
        var coverageIndex = CoverageIndex(sub + U16(sub + 2), left);
        if (coverageIndex < 0) return false;
        var format1 = U16(sub + 4);
        var format2 = U16(sub + 6);
        var size1 = ValueRecordSize(format1);
        var size2 = ValueRecordSize(format2);
        // Where XAdvance sits in the first value record: after XPlacement and YPlacement when present.
        var xAdvance = 2 * BitOperations.PopCount((uint)(format1 & 0x3));

        if (U16(sub) == 1)
        {
            var setCount = U16(sub + 8);
            if (coverageIndex >= setCount) return false;
            var set = sub + U16(sub + 10 + coverageIndex * 2);
            var pairs = U16(set);
            // Each record is the second glyph's id followed by both value records, sorted by that
            // id.
            var recordSize = 2 + size1 + size2;
            int lo = 0, hi = pairs - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >> 1;
                var at = set + 2 + mid * recordSize;
                var second = U16(at);
                if (second == right)
                {
                    value = S16(at + 2 + xAdvance);
                    return true;
                }
                if (second < right) lo = mid + 1;
                else hi = mid - 1;
            }
            // Reporting no match lets a later subtable of the same lookup try the pair, unlike the
            // class-based form below.
            return false;
        }

        var class1 = ClassOf(sub + U16(sub + 8), left);
        var class2 = ClassOf(sub + U16(sub + 10), right);
        var class1Count = U16(sub + 12);
        var class2Count = U16(sub + 14);
        // A covered first glyph applies this subtable even when the pair's value is zero.
        if (class1 >= class1Count || class2 >= class2Count) return true;
        // The matrix is stored row by row, one row per first class. With class1 = 1, class2 = 2, 5
        // second classes and 2-byte cells, the cell is number 7, at sub + 30.
        var cell = sub + 16 + (class1 * class2Count + class2) * (size1 + size2);
        value = S16(cell + xAdvance);
        return true;
    }

    /// <summary>
    /// Each set bit in the low byte stands for one 16-bit field: 0x0004 takes 2 bytes, 0x0005 takes
    /// 4, and 0 takes none.
    /// </summary>
    private static int ValueRecordSize(int format) => 2 * BitOperations.PopCount((uint)(format & 0xFF));

    private int CoverageIndex(int coverage, int glyph)
    {
        var format = U16(coverage);
        var count = U16(coverage + 2);
        int lo = 0, hi = count - 1;
        if (format == 1)
        {
            while (lo <= hi)
            {
                var mid = (lo + hi) >> 1;
                var g = U16(coverage + 4 + mid * 2);
                if (g == glyph) return mid;
                if (g < glyph) lo = mid + 1;
                else hi = mid - 1;
            }
            return -1;
        }
        if (format != 2) return -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var at = coverage + 4 + mid * 6;
            var start = U16(at);
            // Ranges are sorted and carry the coverage index of their first glyph: in a range 40
            // to 49 starting at index 7, glyph 42 gives 9.
            if (glyph < start) hi = mid - 1;
            else if (glyph > U16(at + 2)) lo = mid + 1;
            else return U16(at + 4) + glyph - start;
        }
        return -1;
    }

    /// <summary>
    /// A glyph the table does not list belongs to class 0, which is a real class with its own row
    /// and column in the matrix, not a failure.
    /// </summary>
    private int ClassOf(int classDef, int glyph)
    {
        var format = U16(classDef);
        if (format == 1)
        {
            var start = U16(classDef + 2);
            var count = U16(classDef + 4);
            return glyph >= start && glyph < start + count ? U16(classDef + 6 + (glyph - start) * 2) : 0;
        }
        if (format != 2) return 0;
        var ranges = U16(classDef + 2);
        int lo = 0, hi = ranges - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var at = classDef + 4 + mid * 6;
            if (glyph < U16(at)) hi = mid - 1;
            else if (glyph > U16(at + 2)) lo = mid + 1;
            else return U16(at + 4);
        }
        return 0;
    }

    // ---- bytes ----

    private void Need(int offset, int length)
    {
        // Adding as long keeps a large offset plus length from wrapping to a negative number and
        // passing the test.
        if (offset < 0 || length < 0 || (long)offset + length > data.Length)
            throw new InvalidDataException("The font file is truncated or has a table outside the file.");
    }

    /// <summary>
    /// Gives an empty string near the end of the file, which matches none of the tags compared with
    /// it, so callers need no length check of their own.
    /// </summary>
    private string Tag(int at) => at + 4 <= data.Length
        ? string.Create(4, (data, at), static (span, s) => { for (var i = 0; i < 4; i++) span[i] = (char)s.data[s.at + i]; })
        : "";

    /// <summary>
    /// The three readers are big-endian, as the format requires. AsSpan throws
    /// ArgumentOutOfRangeException for a position outside the data, and the catch blocks in Parse,
    /// GlyphId and GlyphKerning depend on that exception type.
    /// </summary>
    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
