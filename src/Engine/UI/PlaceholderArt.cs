/*
 * Builds sprite sheets in code from a list of names and sizes. BuildAtlas first gives each sprite
 * a place on the sheet, then creates the image and has Paint fill it pixel by pixel, using a
 * signed distance to the outline for shape, edge and transparency. The family, either given or
 * guessed from the name, picks the shape and base colour, and a hash of the name varies that
 * colour. Single wraps this for one name and keeps the result in Singles, the only state held
 * between calls.
 */
namespace Engine;

/// <summary>
/// Generated UI art, so pages are visible and usable without pictures: each sprite is a rounded rectangle with a
/// 1-pixel border and a 12-pixel nine-slice border, coloured by the family its name belongs to (buttons blue,
/// backgrounds dark slate, frames outlined, bars green, tabs grey-blue, badges red circles), with an optional glyph
/// drawn in the middle. The same name always gives the same picture.
/// </summary>
public static class PlaceholderArt
{
    public const int DefaultBorder = 12;
    public const int DefaultSize = 64;

    /// <summary>
    /// Null options are worked out while painting: Family from the name, Color from the family and
    /// the name's hash. Color is six hex digits with no prefix, so "#FF8000" has seven characters
    /// and is ignored. Width, height and border are clamped in BuildAtlas, not here.
    /// </summary>
    public sealed record Spec(string Name, int Width = DefaultSize, int Height = DefaultSize, int Border = DefaultBorder,
        string? Family = null, string? Glyph = null, string? Color = null);

    /// <summary>
    /// Entries stay once added, and callers asking for one name share the same Atlas object. Keys
    /// compare by ordinal, so names differing only in case get separate atlases.
    /// </summary>
    private static readonly Dictionary<string, Atlas> Singles = new(StringComparer.Ordinal);

    /// <summary>The family of a sprite name: button, background, frame, bar, tab, badge, icon or plain.</summary>
    public static string FamilyOf(string name)
    {
        // The tests match substrings and the first hit wins, so their order matters: "btn_back" is
        // a button although it contains "back", and "tab_bg" is a tab. Short fragments reach far,
        // as "di" makes "dialog" a background.
        string n = name.ToLowerInvariant();
        if (n.Contains("badge") || n.Contains("dot") || n.Contains("redpoint") || n.Contains("tip")) return "badge";
        if (n.Contains("btn") || n.Contains("button") || n.Contains("anniu")) return "button";
        if (n.Contains("bar") || n.Contains("progress") || n.Contains("slider") || n.Contains("tiao")) return "bar";
        if (n.Contains("tab") || n.Contains("yeqian")) return "tab";
        if (n.Contains("frame") || n.Contains("kuang") || n.Contains("border")) return "frame";
        if (n.Contains("bg") || n.Contains("back") || n.Contains("di")) return "background";
        if (n.Contains("icon") || n.StartsWith("zhiye", StringComparison.Ordinal)) return "icon";
        return "plain";
    }

    /// <summary>An atlas holding one placeholder sprite of that name (cached): missing sprites draw with it.</summary>
    public static Atlas Single(string name)
    {
        if (Singles.TryGetValue(name, out Atlas? a)) return a;
        a = BuildAtlas([new Spec(name)]);
        a.Name = "placeholder:" + name;
        Singles[name] = a;
        return a;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so both size checks share one message. The
    /// count is that of the whole list, even when packing stops early.
    /// </summary>
    private static InvalidDataException TooLarge(int count) =>
        new($"{count} generated sprites need a sheet of more than {ImageCodec.MaxPixels} pixels");

    /// <summary>Packs the described sprites in shelves into one image; a sheet past the picture limits is refused.</summary>
    public static Atlas BuildAtlas(IReadOnlyList<Spec> specs)
    {
        const int maxWidth = 1024, gap = 2;
        var places = new List<(Spec Spec, int X, int Y)>();
        int x = 0, y = 0, shelf = 0, width = 1;
        foreach (Spec s in specs)
        {
            int w = Math.Clamp(s.Width, 1, maxWidth), h = Math.Clamp(s.Height, 1, 2048);
            // The x > 0 test keeps a sprite of the full 1024 width from opening a new shelf when
            // it is already first on its own.
            if (x > 0 && x + w > maxWidth)
            {
                x = 0;
                y += shelf + gap;
                shelf = 0;
                // Every sprite is clamped, but their number is not: a list of tall sprites stacks into a huge sheet.
                if ((long)maxWidth * y > ImageCodec.MaxPixels) throw TooLarge(specs.Count);
            }
            // The clamped size is stored with the place, so painting and the sprite's data use
            // exactly the room reserved here.
            places.Add((s with { Width = w, Height = h }, x, y));
            x += w + gap;
            // x already includes the trailing gap, so one 64×64 sprite gives a sheet 66 wide and
            // 64 high, and a full shelf can reach 1026.
            width = Math.Max(width, x);
            shelf = Math.Max(shelf, h);
        }
        // The check inside the loop runs only when a shelf closes, so the last shelf is measured
        // here, before the image is allocated. The product is taken as long because it could
        // overflow an int. An empty list passes and gives a 1×1 image without sprites.
        if ((long)Math.Max(1, width) * Math.Max(1, y + shelf) > ImageCodec.MaxPixels) throw TooLarge(specs.Count);
        var image = new Image(Math.Max(1, width), Math.Max(1, y + shelf));
        var sprites = new List<SpriteData>();
        foreach ((Spec s, int px, int py) in places)
        {
            Paint(image, px, py, s);
            // Opposite borders may meet but not overlap: a 16×64 sprite asking for 12 gets 8.
            int b = Math.Clamp(s.Border, 0, Math.Min(s.Width, s.Height) / 2);
            sprites.Add(new SpriteData
            {
                Name = s.Name, X = px, Y = py, Width = s.Width, Height = s.Height,
                BorderLeft = b, BorderBottom = b, BorderRight = b, BorderTop = b,
            });
        }
        return new Atlas(new Texture(image) { Name = "placeholders" }, sprites);
    }

    /// <summary>
    /// A valid hex colour is returned as it is, so "FF8000" gives 255, 128, 0. Otherwise the
    /// family's colour is shifted by -20 to 19, the same amount on all three channels, which
    /// changes brightness more than hue. Icons and unlisted families take their channels from
    /// separate bytes of the hash instead.
    /// </summary>
    private static (byte R, byte G, byte B) BaseColour(string family, string name, string? colour)
    {
        if (colour is { Length: 6 } && int.TryParse(colour, System.Globalization.NumberStyles.HexNumber, null, out int v))
            return ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        uint h = Hash(name);
        int jitter = (int)(h % 40) - 20;
        (int r, int g, int b) = family switch
        {
            "button" => (60, 120, 210),
            "background" => (44, 54, 70),
            "frame" => (200, 200, 210),
            "bar" => (70, 180, 90),
            "tab" => (100, 120, 150),
            "badge" => (220, 50, 50),
            "icon" => ((int)(h & 127) + 90, (int)((h >> 8) & 127) + 90, (int)((h >> 16) & 127) + 90),
            _ => ((int)(h & 95) + 110, (int)((h >> 8) & 95) + 110, (int)((h >> 16) & 95) + 110),
        };
        return ((byte)Math.Clamp(r + jitter, 0, 255), (byte)Math.Clamp(g + jitter, 0, 255), (byte)Math.Clamp(b + jitter, 0, 255));
    }

    /// <summary>FNV-1a of the name: stable across runs and machines.</summary>
    internal static uint Hash(string s)
    {
        // The multiplication is meant to wrap at 32 bits. Whole UTF-16 units are mixed in, not
        // encoded bytes, and a change here would recolour the generated sprites.
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return h;
    }

    private static void Paint(Image image, int ox, int oy, Spec s)
    {
        string family = s.Family ?? FamilyOf(s.Name);
        (byte r, byte g, byte b) = BaseColour(family, s.Name, s.Color);
        int w = s.Width, h = s.Height;
        bool circle = family == "badge";
        bool outlined = family == "frame";
        // The corner radius is a quarter of the shorter side, at most 8: a side of 64 gives 8, a
        // side of 16 gives 4.
        float radius = circle ? Math.Min(w, h) / 2f : Math.Min(Math.Min(w, h) / 4f, 8f);
        for (int py = 0; py < h; py++)
        {
            for (int px = 0; px < w; px++)
            {
                // Sampling at the pixel's centre makes the distance symmetric across the sprite.
                // It is negative inside the outline and positive outside.
                float d = circle ? CircleDistance(px + 0.5f, py + 0.5f, w, h) : RoundedDistance(px + 0.5f, py + 0.5f, w, h, radius);
                if (d > 0.5f) continue;
                // Coverage falls from 1 to 0 across the one pixel the outline passes through: a
                // centre on the outline, d = 0, gets half the alpha. The border band reaches in to
                // d = -1.5, which leaves one fully opaque pixel behind the blended one.
                float coverage = MathEx.Clamp01(0.5f - d);
                bool edge = d > -1.5f;
                byte cr, cg, cb, ca;
                if (edge)
                {
                    cr = (byte)Math.Min(255, r + 70); cg = (byte)Math.Min(255, g + 70); cb = (byte)Math.Min(255, b + 70); ca = 255;
                }
                else if (outlined)
                {
                    cr = r; cg = g; cb = b; ca = 40;
                }
                else
                {
                    // A soft top-to-bottom shade shows which way is up.
                    float shade = 1.1f - 0.25f * py / Math.Max(1, h - 1);
                    cr = (byte)Math.Clamp(r * shade, 0, 255); cg = (byte)Math.Clamp(g * shade, 0, 255); cb = (byte)Math.Clamp(b * shade, 0, 255); ca = 255;
                }
                image.SetPixel(ox + px, oy + py, cr, cg, cb, (byte)(ca * coverage));
            }
        }
        string? glyph = s.Glyph;
        // With no glyph given, such a name shows its last character, so "zhiye3" shows 3. An empty
        // Glyph is not null and therefore draws nothing.
        if (glyph is null && s.Name.StartsWith("zhiye", StringComparison.Ordinal) && s.Name.Length > 5) glyph = s.Name[^1..];
        if (!string.IsNullOrEmpty(glyph)) PaintGlyphs(image, ox, oy, w, h, glyph.ToUpperInvariant());
    }

    /// <summary>
    /// Measures from the centre, folding the four corners into one. For 64×64 and r = 8, the point
    /// (0.5, 32) has qx = 7.5 and qy = -24, giving 7.5 - 8 = -0.5, just inside. The corner pixel
    /// (0.5, 0.5) gives about 2.6 and stays unpainted.
    /// </summary>
    private static float RoundedDistance(float x, float y, int w, int h, float r)
    {
        float qx = MathF.Abs(x - w / 2f) - (w / 2f - r), qy = MathF.Abs(y - h / 2f) - (h / 2f - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>
    /// The radius is half the shorter side, so a sprite that is not square gets a centred circle,
    /// not an ellipse.
    /// </summary>
    private static float CircleDistance(float x, float y, int w, int h)
    {
        float dx = x - w / 2f, dy = y - h / 2f;
        return MathF.Sqrt(dx * dx + dy * dy) - Math.Min(w, h) / 2f;
    }

    // 5×7 capitals and digits, one row a byte (bit 4 the left column): enough for class initials and digit sprites.
    private static readonly Dictionary<char, byte[]> Glyphs5x7 = new()
    {
        ['0'] = [14, 17, 19, 21, 25, 17, 14], ['1'] = [4, 12, 4, 4, 4, 4, 14], ['2'] = [14, 17, 1, 2, 4, 8, 31],
        ['3'] = [31, 2, 4, 2, 1, 17, 14], ['4'] = [2, 6, 10, 18, 31, 2, 2], ['5'] = [31, 16, 30, 1, 1, 17, 14],
        ['6'] = [6, 8, 16, 30, 17, 17, 14], ['7'] = [31, 1, 2, 4, 8, 8, 8], ['8'] = [14, 17, 17, 14, 17, 17, 14],
        ['9'] = [14, 17, 17, 15, 1, 2, 12], ['A'] = [14, 17, 17, 31, 17, 17, 17], ['B'] = [30, 17, 17, 30, 17, 17, 30],
        ['C'] = [14, 17, 16, 16, 16, 17, 14], ['D'] = [28, 18, 17, 17, 17, 18, 28], ['E'] = [31, 16, 16, 30, 16, 16, 31],
        ['F'] = [31, 16, 16, 30, 16, 16, 16], ['G'] = [14, 17, 16, 23, 17, 17, 15], ['H'] = [17, 17, 17, 31, 17, 17, 17],
        ['I'] = [14, 4, 4, 4, 4, 4, 14], ['J'] = [7, 2, 2, 2, 2, 18, 12], ['K'] = [17, 18, 20, 24, 20, 18, 17],
        ['L'] = [16, 16, 16, 16, 16, 16, 31], ['M'] = [17, 27, 21, 21, 17, 17, 17], ['N'] = [17, 17, 25, 21, 19, 17, 17],
        ['O'] = [14, 17, 17, 17, 17, 17, 14], ['P'] = [30, 17, 17, 30, 16, 16, 16], ['Q'] = [14, 17, 17, 17, 21, 18, 13],
        ['R'] = [30, 17, 17, 30, 20, 18, 17], ['S'] = [15, 16, 16, 14, 1, 1, 30], ['T'] = [31, 4, 4, 4, 4, 4, 4],
        ['U'] = [17, 17, 17, 17, 17, 17, 14], ['V'] = [17, 17, 17, 17, 17, 10, 4], ['W'] = [17, 17, 17, 21, 21, 21, 10],
        ['X'] = [17, 17, 10, 4, 10, 17, 17], ['Y'] = [17, 17, 17, 10, 4, 4, 4], ['Z'] = [31, 1, 2, 4, 8, 16, 31],
        ['+'] = [0, 4, 4, 31, 4, 4, 0], ['-'] = [0, 0, 0, 31, 0, 0, 0], ['<'] = [2, 4, 8, 16, 8, 4, 2], ['>'] = [8, 4, 2, 1, 2, 4, 8],
    };

    private static void PaintGlyphs(Image image, int ox, int oy, int w, int h, string text)
    {
        int count = Math.Min(text.Length, 4);
        // Text takes at most about 5/8 of the height and 3/4 of the width, in whole-number scales.
        // One character on 64×64 gets min(40 / 7, 48 / 6) = 5, so it is 25×35 pixels.
        int scale = Math.Max(1, Math.Min(h * 5 / 8 / 7, w * 3 / 4 / (count * 6)));
        // A character cell is six columns, five drawn and one blank, and the blank after the last
        // character is left out so the text centres properly.
        int totalW = (count * 6 - 1) * scale, totalH = 7 * scale;
        int sx = ox + (w - totalW) / 2, sy = oy + (h - totalH) / 2;
        for (int i = 0; i < count; i++)
        {
            // A character missing from the table leaves an empty cell, since the position depends
            // on i.
            if (!Glyphs5x7.TryGetValue(text[i], out byte[]? rows)) continue;
            for (int row = 0; row < 7; row++)
            {
                for (int col = 0; col < 5; col++)
                {
                    if ((rows[row] & (16 >> col)) == 0) continue;
                    for (int yy = 0; yy < scale; yy++)
                    {
                        for (int xx = 0; xx < scale; xx++)
                        {
                            int px = sx + (i * 6 + col) * scale + xx, py = sy + row * scale + yy;
                            // The scale is never below 1, so text can be larger than a tiny sprite
                            // and start at a negative coordinate. Pixels outside the image are
                            // dropped.
                            if (px >= 0 && py >= 0 && px < image.Width && py < image.Height) image.SetPixel(px, py, 255, 255, 255);
                        }
                    }
                }
            }
        }
    }
}
