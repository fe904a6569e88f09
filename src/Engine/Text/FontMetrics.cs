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

    private FontMetrics(int ascender, int descender, int lineGap, ushort[] advances, Dictionary<int, ushort> glyphOf)
    {
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
        _glyphOf = glyphOf;
    }

    /// <summary>hhea ascender and descender in font units (descender is negative).</summary>
    public int Ascender { get; }

    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Font units from the top of the ascender to the bottom of the descender: the pixel size spans this.</summary>
    public int Height => Math.Max(1, Ascender - Descender);

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance in font units, or -1 when the face has no glyph for the character.</summary>
    public int Advance(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out ushort glyph)) return -1;
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    public int CharacterCount => _glyphOf.Count;

    public static FontMetrics Read(byte[] data)
    {
        ReadOnlySpan<byte> d = data;
        int face = 0;
        if (d.Length >= 16 && d[..4].SequenceEqual("ttcf"u8))
        {
            if (U32(d, 8) == 0) throw new InvalidDataException("empty font collection");
            face = (int)U32(d, 12);
        }
        int tables = U16(d, face + 4);
        var offsets = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            int rec = face + 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            offsets[tag] = (int)U32(d, rec + 8);
        }
        int Table(string tag) => offsets.TryGetValue(tag, out int o) ? o : throw new InvalidDataException($"font has no {tag} table");

        int hhea = Table("hhea");
        int ascender = S16(d, hhea + 4), descender = S16(d, hhea + 6), lineGap = S16(d, hhea + 8);
        int metricCount = U16(d, hhea + 34);
        int maxp = Table("maxp");
        int glyphCount = U16(d, maxp + 4);
        int hmtx = Table("hmtx");
        var advances = new ushort[Math.Max(1, Math.Max(glyphCount, metricCount))];
        for (int g = 0; g < advances.Length; g++)
        {
            int m = Math.Min(g, metricCount - 1);
            advances[g] = (ushort)U16(d, hmtx + m * 4);
        }
        return new FontMetrics(ascender, descender, lineGap, advances, ReadCmap(d, Table("cmap")));
    }

    /// <summary>
    /// The first face of a collection rewritten as a standalone font file (tables copied, offsets renumbered), for
    /// rasterisers that only open single fonts; a single font comes back as it is.
    /// </summary>
    public static byte[] FirstFace(byte[] data)
    {
        ReadOnlySpan<byte> d = data;
        if (d.Length < 16 || !d[..4].SequenceEqual("ttcf"u8)) return data;
        int face = (int)U32(d, 12);
        int tables = U16(d, face + 4);
        int header = 12 + tables * 16;
        var records = new List<(int Rec, int Offset, int Length)>();
        int size = header;
        for (int i = 0; i < tables; i++)
        {
            int rec = face + 12 + i * 16;
            int length = (int)U32(d, rec + 12);
            records.Add((rec, (int)U32(d, rec + 8), length));
            size += (length + 3) & ~3;
        }
        var output = new byte[size];
        d.Slice(face, 12).CopyTo(output);
        int at = header;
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

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestScore = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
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
                best = sub;
            }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        var map = new Dictionary<int, ushort>();
        if (U16(d, best) == 12)
        {
            uint groups = U32(d, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int rec = best + 16 + (int)g * 12;
                uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
                for (uint c = start; c <= end && c <= 0x10FFFF; c++) map[(int)c] = (ushort)(glyph + (c - start));
            }
            return map;
        }
        int segments = U16(d, best + 6) / 2;
        int ends = best + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = S16(d, deltas + s * 2), rangeOffset = U16(d, ranges + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
        return map;
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
