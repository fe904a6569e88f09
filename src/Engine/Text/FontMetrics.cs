using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// The metrics of a TrueType or OpenType face (a .ttc collection gives its first face), read on the CPU so that the
/// headless host and the window measure text identically. Only what layout needs is read: the vertical metrics and
/// each character's advance; outlines are left to the window backend's rasteriser.
/// </summary>
internal sealed class FontMetrics
{
    private readonly ushort[] _advances;
    private readonly Dictionary<int, ushort> _glyphOf;
    // Format-12 groups kept as ranges (start, end, first glyph), sorted by start: a group may span the whole of
    // Unicode, and expanding it into a table would cost seconds and tens of megabytes for a few bytes of file.
    private readonly (uint Start, uint End, uint Glyph)[] _groups;

    private FontMetrics(int ascender, int descender, int lineGap, ushort[] advances, Dictionary<int, ushort> glyphOf, (uint, uint, uint)[] groups)
    {
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
        _glyphOf = glyphOf;
        _groups = groups;
    }

    /// <summary>hhea ascender and descender in font units (descender is negative).</summary>
    public int Ascender { get; }

    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Font units from the top of the ascender to the bottom of the descender: the pixel size spans this.</summary>
    public int Height => Math.Max(1, Ascender - Descender);

    public bool Has(int codepoint) => GlyphOf(codepoint) >= 0;

    /// <summary>Advance in font units, or -1 when the face has no glyph for the character.</summary>
    public int Advance(int codepoint)
    {
        int glyph = GlyphOf(codepoint);
        if (glyph < 0) return -1;
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    public long CharacterCount => _glyphOf.Count + _groups.Sum(g => (long)g.End - g.Start + 1);

    private int GlyphOf(int codepoint)
    {
        if (_glyphOf.TryGetValue(codepoint, out ushort glyph)) return glyph;
        if (codepoint < 0 || _groups.Length == 0) return -1;
        uint c = (uint)codepoint;
        int lo = 0, hi = _groups.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            (uint start, uint end, uint first) = _groups[mid];
            if (c < start) hi = mid - 1;
            else if (c > end) lo = mid + 1;
            else return (ushort)(first + (c - start));
        }
        return -1;
    }

    /// <summary>Reads the metrics; throws <see cref="InvalidDataException"/> (only) for a file that breaks the format.</summary>
    public static FontMetrics Read(byte[] data)
    {
        try
        {
            return Parse(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("font is cut short or points past its end", e);
        }
    }

    private static FontMetrics Parse(byte[] data)
    {
        ReadOnlySpan<byte> d = data;
        int face = FaceOffset(d);
        var offsets = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        foreach ((int rec, int offset, int length) in TableRecords(d, face))
            offsets[System.Text.Encoding.ASCII.GetString(data, rec, 4)] = (offset, length);
        (int Offset, int Length) Table(string tag, int least) =>
            offsets.TryGetValue(tag, out var t) ? t.Length >= least ? t : throw new InvalidDataException($"font table {tag} is {t.Length} bytes, shorter than {least}")
                : throw new InvalidDataException($"font has no {tag} table");

        int hhea = Table("hhea", 36).Offset;
        int ascender = S16(d, hhea + 4), descender = S16(d, hhea + 6), lineGap = S16(d, hhea + 8);
        int metricCount = U16(d, hhea + 34);
        if (metricCount == 0) throw new InvalidDataException("font has no horizontal metrics");
        int maxp = Table("maxp", 6).Offset;
        int glyphCount = U16(d, maxp + 4);
        int hmtx = Table("hmtx", metricCount * 4).Offset;
        var advances = new ushort[Math.Max(1, Math.Max(glyphCount, metricCount))];
        for (int g = 0; g < advances.Length; g++)
        {
            int m = Math.Min(g, metricCount - 1);
            advances[g] = (ushort)U16(d, hmtx + m * 4);
        }
        (int cmap, int cmapLength) = Table("cmap", 4);
        var map = new Dictionary<int, ushort>();
        var groups = ReadCmap(d.Slice(cmap, cmapLength), map);
        return new FontMetrics(ascender, descender, lineGap, advances, map, groups);
    }

    private static int FaceOffset(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) throw new InvalidDataException("font is shorter than its header");
        if (d.Length >= 16 && d[..4].SequenceEqual("ttcf"u8))
        {
            if (U32(d, 8) == 0) throw new InvalidDataException("empty font collection");
            uint face = U32(d, 12);
            if (face > d.Length - 12) throw new InvalidDataException("font collection names a face past its end");
            return (int)face;
        }
        return 0;
    }

    /// <summary>Each table record's position, table offset and length, every table checked to lie inside the file.</summary>
    private static List<(int Rec, int Offset, int Length)> TableRecords(ReadOnlySpan<byte> d, int face)
    {
        int tables = U16(d, face + 4);
        if (face + 12L + tables * 16L > d.Length) throw new InvalidDataException($"font lists {tables} tables, more than the file holds");
        var records = new List<(int, int, int)>(tables);
        for (int i = 0; i < tables; i++)
        {
            int rec = face + 12 + i * 16;
            uint offset = U32(d, rec + 8), length = U32(d, rec + 12);
            if ((long)offset + length > d.Length)
                throw new InvalidDataException($"font table {System.Text.Encoding.ASCII.GetString(d.Slice(rec, 4))} ({offset}+{length}) runs past the {d.Length}-byte file");
            records.Add((rec, (int)offset, (int)length));
        }
        return records;
    }

    /// <summary>
    /// The first face of a collection rewritten as a standalone font file (tables copied, offsets renumbered), for
    /// rasterisers that only open single fonts; a single font comes back as it is.
    /// </summary>
    public static byte[] FirstFace(byte[] data)
    {
        try
        {
            ReadOnlySpan<byte> d = data;
            if (d.Length < 16 || !d[..4].SequenceEqual("ttcf"u8)) return data;
            int face = FaceOffset(d);
            List<(int Rec, int Offset, int Length)> records = TableRecords(d, face);
            long size = 12 + records.Count * 16L;
            foreach ((_, _, int length) in records) size += (length + 3L) & ~3L;
            // Every table lies inside the file, so the copy is never much larger than the collection itself.
            if (size > Array.MaxLength) throw new InvalidDataException("font face is too large");
            var output = new byte[size];
            d.Slice(face, 12).CopyTo(output);
            int at = 12 + records.Count * 16;
            for (int i = 0; i < records.Count; i++)
            {
                (int rec, int offset, int length) = records[i];
                d.Slice(rec, 16).CopyTo(output.AsSpan(12 + i * 16));
                BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + i * 16 + 8), (uint)at);
                d.Slice(offset, length).CopyTo(output.AsSpan(at));
                at += (length + 3) & ~3;
            }
            return output;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("font collection is cut short", e);
        }
    }

    /// <summary>
    /// The best Unicode map of the cmap table: format 4 into <paramref name="map"/> (work bounded by the 65,536
    /// code points it can name, whatever its segments claim), format 12 as ranges.
    /// </summary>
    private static (uint, uint, uint)[] ReadCmap(ReadOnlySpan<byte> d, Dictionary<int, ushort> map)
    {
        int count = U16(d, 2);
        int best = -1, bestScore = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            uint sub = U32(d, rec + 4);
            if (sub > d.Length - 2) throw new InvalidDataException("font character map points past its table");
            int format = U16(d, (int)sub);
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (score > bestScore)
            {
                bestScore = score;
                best = (int)sub;
            }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        if (U16(d, best) == 12)
        {
            uint groups = U32(d, best + 12);
            if (groups > (d.Length - best - 16L) / 12) throw new InvalidDataException($"font character map lists {groups} groups, more than its table holds");
            var list = new List<(uint, uint, uint)>((int)groups);
            for (int g = 0; g < groups; g++)
            {
                int rec = best + 16 + g * 12;
                uint start = U32(d, rec), end = Math.Min(U32(d, rec + 4), 0x10FFFFu), glyph = U32(d, rec + 8);
                if (start <= end) list.Add((start, end, glyph));
            }
            list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
            // Groups must not overlap; a later one that does is cut to what it adds.
            var ranges = new List<(uint, uint, uint)>(list.Count);
            foreach ((uint start, uint end, uint glyph) in list)
            {
                uint s = start, gl = glyph;
                if (ranges.Count > 0 && ranges[^1].Item2 >= s)
                {
                    uint past = ranges[^1].Item2;
                    if (past >= end) continue;
                    gl += past + 1 - s;
                    s = past + 1;
                }
                ranges.Add((s, end, gl));
            }
            return ranges.ToArray();
        }
        int segments = U16(d, best + 6) / 2;
        int ends = best + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges4 = deltas + segments * 2;
        if (ranges4 + segments * 2L > d.Length) throw new InvalidDataException($"font character map lists {segments} segments, more than its table holds");
        int next = 0;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(d, ends + s * 2), segmentStart = U16(d, starts + s * 2), start = Math.Max(segmentStart, next);
            int delta = S16(d, deltas + s * 2), rangeOffset = U16(d, ranges4 + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges4 + s * 2 + rangeOffset + (c - segmentStart) * 2;
                    if (at + 2 > d.Length) break;
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map.TryAdd(c, (ushort)glyph);
            }
            // Segments are sorted; one that reaches back is read only past the code points already read.
            next = Math.Max(next, end + 1);
        }
        return [];
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
