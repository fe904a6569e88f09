/*
 * Builds spoiled pictures, fonts, templates, scenes and atlases and checks how the engine's
 * readers answer them: a refusal or a partial result, with the log lines that belong to it. The
 * small builders write well-formed bytes, and a test then spoils one part. Reads that might hang
 * go through Answered, which runs them on another thread and hands the result back. Log lines
 * gather in one list that the assertions search afterwards. Tests needing an assets folder point
 * App.AssetsPath at a temporary one, and Assets.Refresh must follow every such change before
 * anything is loaded.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine;

namespace Engine.Tests.Assets;

/// <summary>A component whose field names another template: enough to build a chain of templates.</summary>
public sealed class NextTemplate : Component
{
#pragma warning disable CS0649 // set by the template reader
    /// <summary>
    /// Stays null when the reader drops the reference, which is how the cycle test sees where a
    /// chain was cut.
    /// </summary>
    public Template? next;
#pragma warning restore CS0649
}

/// <summary>
/// Files of a few bytes made the way an attacker would: each must come back as null (or its own error) with one
/// log line, promptly, without a process-killing exception or a huge allocation.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    /// <summary>
    /// Filled from the thread Answered starts and read by the test after that thread has been
    /// joined. xunit makes a new instance for each test, so the list starts empty and Assert.Single
    /// counts one test's lines.
    /// </summary>
    private readonly List<(string Message, LogKind Kind)> _log = new();

    public HostileFileTests() => Log.Received += Record;

    /// <summary>
    /// Without this the event would keep this instance reachable and go on filling its list during
    /// later tests.
    /// </summary>
    public void Dispose() => Log.Received -= Record;

    private void Record(string message, string stack, LogKind kind)
    {
        // The event is raised on whichever thread logs, which is often the reader's thread and not
        // the test's.
        lock (_log) _log.Add((message, kind));
    }

    // ---- pictures

    private static byte[] Chunk(string type, byte[] data)
    {
        // The 12 extra bytes are the length, the type and the CRC, four each. The length field
        // counts the data alone, so a 13-byte header makes a 25-byte chunk that says 13.
        var b = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(b, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(b, 4);
        data.CopyTo(b, 8);
        return b; // stb does not check chunk CRCs, so they stay zero
    }

    /// <summary>
    /// An IHDR body for 8-bit RGBA pixels. A length below 13 cuts the end off, while Chunk still
    /// writes a length that agrees with the cut data, so the fault is a short header and not a
    /// broken chunk.
    /// </summary>
    private static byte[] Header(uint width, uint height, int length = 13)
    {
        var h = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(h, width);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(4), height);
        // Bit depth 8 and colour type 6, four bytes a pixel. The three bytes after them stay zero:
        // deflate, the standard filters, no interlacing.
        h[8] = 8;
        h[9] = 6;
        return h[..length];
    }

    private static byte[] Zlib(byte[] raw)
    {
        using var m = new MemoryStream();
        // The inner using must end before ToArray, because the last compressed block and the
        // checksum are only written when the stream is disposed. ToArray still works on the
        // MemoryStream that this closes.
        using (var z = new ZLibStream(m, CompressionLevel.Optimal)) z.Write(raw);
        return m.ToArray();
    }

    /// <summary>
    /// Random bytes hardly compress, so their zlib stream stays far longer than the place where the
    /// test cuts it. The fixed seed gives the same bytes on every run with the same runtime.
    /// </summary>
    private static byte[] Noise(int length)
    {
        var b = new byte[length];
        new Random(7).NextBytes(b);
        return b;
    }

    private static byte[] Png(byte[] header, byte[] idat) =>
        [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, .. Chunk("IHDR", header), .. Chunk("IDAT", idat), .. Chunk("IEND", [])];

    /// <summary>
    /// Each name selects an arm of the switch in the test below. A name without an arm falls to the
    /// default and tests an empty file, so a new name needs its arm too.
    /// </summary>
    public static TheoryData<string> HostilePictures => new()
    {
        "width 2^30", "65535 x 65535", "9-byte header", "image data bomb", "cut image data", "chunk length past the end",
        "no header", "garbage", "empty",
    };

    [Theory]
    [MemberData(nameof(HostilePictures))]
    public void Hostile_pictures_read_as_null_with_one_log_line(string fault)
    {
        // Two rows of one filter byte and two four-byte pixels, 18 zero bytes, which is just what
        // a 2x2 header promises. The cases that spoil something else use it as correct image data.
        byte[] rows = Zlib(new byte[2 * (1 + 2 * 4)]);
        // At four bytes a pixel, a width of 2^30 makes a row of 2^32 bytes, which is 0 in 32 bits,
        // and 65535 x 65535 needs about 17 GB. The cut data keeps 2000 bytes of a stream for 64
        // rows of 1 + 64 * 4 = 257. The first 16 bytes of a PNG end just after "IHDR", so that
        // chunk claims 13 bytes and only four follow.
        byte[] bytes = fault switch
        {
            "width 2^30" => Png(Header(1u << 30, 1), rows),
            "65535 x 65535" => Png(Header(65535, 65535), rows),
            "9-byte header" => Png(Header(2, 2, 9), rows),
            // 2x2 pixels promise 18 bytes of rows; this inflates to 50 MB.
            "image data bomb" => Png(Header(2, 2), Zlib(new byte[50_000_000])),
            "cut image data" => Png(Header(64, 64), Zlib(Noise(64 * 257))[..2000]),
            "chunk length past the end" => [.. Png(Header(2, 2), rows)[..16], 0, 0, 0, 13],
            "no header" => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, .. Chunk("IDAT", rows), .. Chunk("IEND", [])],
            "garbage" => Encoding.ASCII.GetBytes("GIF89a not really a picture at all"),
            _ => [],
        };
        long allocated = 0;
        Texture? texture = Answered(() =>
        {
            // The counter belongs to the current thread, so both readings are taken inside the
            // delegate, on the thread that does the reading. Building the input above is not
            // counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Texture? t = Texture.FromBytes(bytes, "hostile");
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            return t;
        });
        Assert.Null(texture);
        // The limit is 16 MiB, well below the 50 MB the bomb inflates to.
        Assert.True(allocated < 16L << 20, $"a refused picture allocated {allocated} bytes");
        Assert.Single(_log, l => l.Message.StartsWith("[Texture] cannot decode hostile", StringComparison.Ordinal));
        // stb alone would inflate the bomb in unmanaged memory (an 800 KB file reaches 800 MB), which the count
        // above cannot see: the refusal must come from the check that runs before stb does.
        if (fault == "image data bomb") Assert.Contains(_log, l => l.Message.Contains("inflates past the 18 bytes its header allows"));
    }

    [Fact]
    public void Pictures_round_trip_through_the_encoder_and_a_real_png_still_reads()
    {
        var image = new Image(3, 2);
        image.SetPixel(0, 0, 255, 0, 0);
        image.SetPixel(2, 1, 1, 2, 3, 4);
        Image back = ImageCodec.Decode(ImageCodec.EncodePng(image));
        // Compares the whole pixel buffer, so pixels that were never set and the alpha of 4 must
        // survive as well.
        Assert.Equal(image.Pixels, back.Pixels);
        // Hand-made: 2x2 RGBA, rows filtered "none" and "sub".
        byte[] raw = [0, 10, 20, 30, 255, 40, 50, 60, 255, 1, 1, 1, 1, 255, 2, 2, 2, 0];
        Image hand = ImageCodec.Decode(Png(Header(2, 2), Zlib(raw)));
        Assert.Equal((40, 50, 60, 255), ((int, int, int, int))hand.GetPixel(1, 0));
        // Filter "sub" adds the byte one pixel to the left: 2 + 1 = 3 for each colour, and 0 + 255
        // = 255 for alpha. Reading the row unfiltered would give (2, 2, 2, 0).
        Assert.Equal((3, 3, 3, 255), ((int, int, int, int))hand.GetPixel(1, 1));
    }

    // ---- fonts

    /// <summary>A TrueType file with the four tables metrics need; <paramref name="change"/> spoils one of them.</summary>
    private static byte[] Font(byte[] cmap, Func<string, uint, uint>? length = null)
    {
        // Ascender 800 at offset 4, descender -200 at 6 and the number of horizontal metrics, 1,
        // at 34. The other fields stay zero.
        byte[] hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 1);
        byte[] maxp = new byte[6];
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 4);
        byte[] hmtx = [0x01, 0xF4, 0, 0]; // advance 500
        // In ascending order of tag, as a TrueType directory requires. NoMetrics relies on cmap
        // coming first and hhea right after it.
        var tables = new (string Tag, byte[] Data)[] { ("cmap", cmap), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp) };
        using var m = new MemoryStream();
        var w = new BinaryWriter(m);
        byte[] head = new byte[12 + 16 * tables.Length];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(4), (ushort)tables.Length);
        // Data starts after the 12-byte header and four 16-byte directory entries, at 76. With a
        // 40-byte cmap, hhea lies at 116, hmtx at 152 and maxp at 156, and the file ends at 164.
        int at = head.Length;
        for (int i = 0; i < tables.Length; i++)
        {
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(head, 12 + i * 16);
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12 + i * 16 + 8), (uint)at);
            // Only the length written in the directory can be changed here. The data and the
            // offsets keep their real sizes, so a spoiled entry disagrees with a file that is
            // otherwise in order.
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12 + i * 16 + 12), length?.Invoke(tables[i].Tag, (uint)tables[i].Data.Length) ?? (uint)tables[i].Data.Length);
            at += (tables[i].Data.Length + 3) & ~3;
        }
        w.Write(head);
        foreach ((_, byte[] data) in tables)
        {
            w.Write(data);
            // Must pad by the same rule that moved the offset above, or the later tables would not
            // lie where the directory says. The 6 bytes of maxp get 2 more.
            w.Write(new byte[((data.Length + 3) & ~3) - data.Length]);
        }
        return m.ToArray();
    }

    /// <summary>A format-12 character map (platform 3, encoding 10) of the given groups; <paramref name="claimed"/> overstates their number.</summary>
    private static byte[] Cmap12((uint Start, uint End, uint Glyph)[] groups, uint? claimed = null)
    {
        // 12 bytes for the table header and its single encoding record, 16 for the subtable
        // header, then 12 for each group. One group makes 40 bytes, the size NoMetrics counts on.
        byte[] c = new byte[12 + 16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(6), 10);
        // The two twelves differ in meaning: this one is the subtable's offset within the table,
        // the next is the format number.
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8), 12);
        BinaryPrimitives.WriteUInt16BigEndian(c.AsSpan(12), 12);
        // The array still holds only the real groups, so a reader that believes a claimed count
        // would walk off the end of the table.
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(24), claimed ?? (uint)groups.Length);
        for (int g = 0; g < groups.Length; g++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(28 + g * 12), groups[g].Start);
            BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(32 + g * 12), groups[g].End);
            BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(36 + g * 12), groups[g].Glyph);
        }
        return c;
    }

    /// <summary>
    /// Maps 'A' to 'C' onto glyphs 1 to 3, inside the four glyphs that maxp declares.
    /// </summary>
    private static readonly (uint, uint, uint)[] Latin = [(0x41, 0x43, 1)];

    /// <summary>
    /// The second text is a piece of the expected log message. It proves that the font was refused
    /// for the fault planted in it and not for some other reason.
    /// </summary>
    public static TheoryData<string, string> HostileFonts => new()
    {
        { "negative table length", "runs past" },
        { "table past the end", "runs past" },
        { "groups past the table", "groups, more than its table holds" },
        { "too many tables", "more than the file holds" },
        { "cut", "runs past" },
        { "no metrics", "no horizontal metrics" },
    };

    [Theory]
    [MemberData(nameof(HostileFonts))]
    public void Hostile_fonts_read_as_null_with_one_log_line(string fault, string expected)
    {
        // 0xFFFFFFF0 is -16 as a signed number, and added to the hmtx offset 152 in 32 bits it
        // wraps to 136, which lies inside the file. A table count of 0xFFFF needs a directory of
        // over a million bytes in a file of 164. The cut at 120 leaves four bytes of hhea, which
        // starts at 116.
        byte[] bytes = fault switch
        {
            "negative table length" => Font(Cmap12(Latin), (tag, n) => tag == "hmtx" ? 0xFFFFFFF0u : n),
            "table past the end" => Font(Cmap12(Latin), (tag, n) => tag == "cmap" ? n + 4096 : n),
            "groups past the table" => Font(Cmap12(Latin, claimed: 100_000_000)),
            "too many tables" => [.. Font(Cmap12(Latin))[..4], 0xFF, 0xFF, .. Font(Cmap12(Latin))[6..]],
            "cut" => Font(Cmap12(Latin))[..120],
            _ => NoMetrics(),
        };
        string file = Path.Combine(Path.GetTempPath(), "hostile-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(file, bytes);
        try
        {
            Assert.Null(Answered(() => Engine.Font.FromFile(file)));
            Assert.Single(_log, l => l.Message.StartsWith("[Font] cannot read font", StringComparison.Ordinal) && l.Message.Contains(expected));
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static byte[] NoMetrics()
    {
        byte[] f = Font(Cmap12(Latin));
        // hhea's numberOfHMetrics (the table starts after the 12 + 4 * 16 header bytes and the 40-byte cmap).
        int hhea = 12 + 4 * 16 + 40;
        // Clears both bytes of the big-endian count at 150, leaving a font whose tables all fit
        // but which has no advance for any glyph.
        f[hhea + 34] = f[hhea + 35] = 0;
        return f;
    }

    [Fact]
    public void Character_map_groups_spanning_all_of_unicode_load_at_once_and_still_map()
    {
        // Three thousand groups over the whole range: a 36 KB file that once expanded into a table of billions.
        var groups = Enumerable.Range(0, 3000).Select(i => ((uint)0, 0x10FFFFu, (uint)i)).Prepend((0x20u, 0x7Eu, 1u)).ToArray();
        byte[] bytes = Font(Cmap12(groups));
        FontMetrics metrics = Answered(() => FontMetrics.Read(bytes));
        Assert.True(metrics.Has('A'));
        Assert.True(metrics.Has(0x10FFFF));
        // Whichever group decides the glyph, the font holds a single metric, so the advance is
        // 500.
        Assert.Equal(500, metrics.Advance('A'));
        // 0x110000 is the number of code points from 0 to 0x10FFFF. Overlapping groups count a
        // character once; adding up their sizes would give over three billion.
        Assert.Equal(0x110000, metrics.CharacterCount);
    }

    // ---- templates

    [Fact]
    public void A_template_that_names_itself_directly_or_through_another_is_a_logged_cycle()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cycle-" + Guid.NewGuid().ToString("N"));
        string saved = App.AssetsPath;
        // With two dollar signs only doubled braces are filled in, so the single braces stay as
        // JSON.
        static string Naming(string name, string next) =>
            $$"""{ "name": "{{name}}", "components": [ { "type": "NextTemplate", "next": { "asset": "{{next}}", "type": "Template" } } ] }""";
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "Self.json"), Naming("Self", "Self"));
            File.WriteAllText(Path.Combine(dir, "A.json"), Naming("A", "B"));
            File.WriteAllText(Path.Combine(dir, "B.json"), Naming("B", "A"));
            App.AssetsPath = dir;
            Engine.Assets.Refresh();
            Template? self = Answered(() => Engine.Assets.Load<Template>("Self"));
            // The template itself loads; only the reference that would close the cycle is left
            // null.
            Assert.Null(self!.Root.Get<NextTemplate>()!.next);
            Template? a = Answered(() => Engine.Assets.Load<Template>("A"));
            Template b = a!.Root.Get<NextTemplate>()!.next!;
            Assert.Equal("B", b.Root.Name);
            Assert.Null(b.Root.Get<NextTemplate>()!.next);
            // One cycle for Self and one for A and B. The load of A meets B, whose way back to A
            // is the reference refused.
            Assert.Equal(2, _log.Count(l => l.Kind == LogKind.Error && l.Message.StartsWith("[Assets] cycle:", StringComparison.Ordinal)));
            Assert.Contains(_log, l => l.Message.Contains("Template:A -> Template:B -> Template:A"));
        }
        finally
        {
            App.AssetsPath = saved;
            Engine.Assets.Refresh();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_scene_object_with_a_layer_past_an_int_loads_with_its_layer_left_and_one_warning()
    {
        using var host = new HeadlessHost();
        WithAssets(dir =>
        {
            Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
            File.WriteAllText(Path.Combine(dir, "Scenes", "S.json"), """{ "roots": [ { "name": "a", "layer": 1e30 }, { "name": "b", "layer": 3 } ] }""");
            Scene scene = Scenes.Load("S");
            // The first object keeps layer 0 and still loads, and the one after it is read as
            // usual.
            Assert.Equal([0, 3], scene.Roots.Select(r => r.Layer));
            Assert.Single(_log, l => l.Kind == LogKind.Warning && l.Message.Contains("\"a\" has a layer past an int"));
        });
    }

    // ---- atlases (they arrive in bundles as well)

    public static TheoryData<string, string> HostileAtlases => new()
    {
        { "root is a list", "[]" },
        { "root is null", "null" },
        { "number past an int", """{ "image": "a.png", "sprites": [ { "name": "s", "x": 1e12, "y": 0, "w": 1, "h": 1 } ] }""" },
        // Four thousand sprites of the tallest kind, one per shelf: 8 million rows of a 1024-wide sheet.
        { "generated sheet bomb", "{ \"generate\": [" + string.Join(",", Enumerable.Repeat("""{"name":"t","w":1024,"h":2048}""", 4000)) + "] }" },
    };

    [Theory]
    [MemberData(nameof(HostileAtlases))]
    public void Hostile_atlases_read_as_null_with_one_log_line(string fault, string json)
    {
        WithAssets(dir =>
        {
            File.WriteAllText(Path.Combine(dir, "A.atlas.json"), json);
            // A valid picture, so the cases that name it can only be refused for what the JSON
            // says.
            File.WriteAllBytes(Path.Combine(dir, "a.png"), ImageCodec.EncodePng(new Image(4, 4)));
            long allocated = 0;
            Atlas? atlas = Answered(() =>
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Atlas? a = Engine.Assets.Load<Atlas>("A");
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                return a;
            });
            Assert.Null(atlas);
            // The sheet bomb asks for 4000 * 2048 rows of 1024 four-byte pixels, about 33 GB, so
            // staying under 16 MiB shows it was refused before a sheet was made.
            Assert.True(allocated < 16L << 20, $"{fault}: a refused atlas allocated {allocated} bytes");
            Assert.Single(_log, l => l.Kind == LogKind.Error && l.Message.StartsWith("[Atlas] \"A\" is not an atlas", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void An_atlas_rectangle_whose_end_wraps_past_int_is_skipped()
    {
        WithAssets(dir =>
        {
            File.WriteAllBytes(Path.Combine(dir, "a.png"), ImageCodec.EncodePng(new Image(4, 4)));
            File.WriteAllText(Path.Combine(dir, "A.atlas.json"), """
                { "image": "a.png", "sprites": [
                  { "name": "wraps", "x": 2147483000, "y": 0, "w": 1000, "h": 1 },
                  { "name": "fine", "x": 1, "y": 1, "w": 3, "h": 3 } ] }
                """);
            Atlas atlas = Answered(() => Engine.Assets.Load<Atlas>("A"))!;
            // 2147483000 + 1000 is 353 past the largest int and would wrap to a negative right
            // edge, which a plain "end <= width" test lets through. The other sprite ends at 1 + 3
            // = 4, exactly the edge of the picture, and must be kept.
            Assert.False(atlas.Has("wraps"));
            Assert.True(atlas.Has("fine"));
            Assert.Single(_log, l => l.Message.Contains("sprite \"wraps\" has a bad rectangle"));
        });
    }

    /// <summary>
    /// Gives the body a fresh assets folder and puts the old path back even when an assertion
    /// fails. The path is global state, so the engine must read the files again both after the
    /// switch and after the return.
    /// </summary>
    private static void WithAssets(Action<string> body)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hostile-assets-" + Guid.NewGuid().ToString("N"));
        string saved = App.AssetsPath;
        try
        {
            Directory.CreateDirectory(dir);
            App.AssetsPath = dir;
            Engine.Assets.Refresh();
            body(dir);
        }
        finally
        {
            App.AssetsPath = saved;
            Engine.Assets.Refresh();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Runs the read on its own thread with a generous watchdog, so a hang fails the test instead of the run.</summary>
    private static T Answered<T>(Func<T> read)
    {
        T result = default!;
        Exception? error = null;
        // The thread gets a 64 MiB stack. The locals it writes are read only after a successful
        // Join, which also makes those writes visible here.
        var thread = new Thread(() =>
        {
            try
            {
                result = read();
            }
            catch (Exception e)
            {
                // An exception that leaves a thread's own delegate ends the whole process, so it
                // is carried over and reported on the test's thread below.
                error = e;
            }
        }, 64 << 20);
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(20)), "the reader did not answer");
        if (error is not null) throw new Xunit.Sdk.XunitException("the reader threw " + error);
        return result;
    }
}
