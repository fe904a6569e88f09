/*
 * Pins how JsonDic turns one text, with rows separated by $ and each key parted from its JSON by
 * ^, into Row records. Rows are split when the table is built but mapped only when read; a mapped
 * row is cached and its entry in StringDic becomes null, while a row that fails to map keeps its
 * text. Lookups take a text or an int key, and GetElement answers a missing key with the first
 * record where TryGet answers null. Edits made to the StringDic map change what later reads find,
 * so the order of reads and edits matters in these tests.
 */
#nullable disable

using Game.StaticData;

namespace Game.Tests.StaticData;

public class JsonDicTests
{
    public class Row
    {
        /// <summary>
        /// Independent of the key before the ^: several tests pair a key with another id, such as
        /// 2147483647 with 1, to show which row was really read.
        /// </summary>
        public int id;
        public string name;
    }

    /// <summary>
    /// A piece is kept only with exactly two non-empty parts: k^v^w has three, while m^ and ^x have
    /// one. Count is the number of distinct keys but Keys lists each kept row, so a^x$a^y gives 1
    /// and [a, a].
    /// </summary>
    public static TheoryData<string, int, string[]> Splits => new()
    {
        // text, Count, Keys
        { "a^x$$b^y$", 2, ["a", "b"] },
        { "a^x$a^y", 1, ["a", "a"] },
        { "k^v^w$m^", 0, [] },
        { "$a^x", 1, ["a"] },
        { "^x$a^$noCaret$b^y", 1, ["b"] },
        { "1001^{\"id\":1001}$1002^{\"id\":1002}", 2, ["1001", "1002"] },
        { "", 0, [] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void Rows_are_kept_only_as_two_non_empty_parts(string text, int count, string[] keys)
    {
        var table = new JsonDic<Row>(text);
        Assert.Equal(count, table.Count);
        Assert.Equal(keys, table.Keys);
    }

    [Fact]
    public void A_repeated_key_maps_the_last_row_text()
    {
        var table = new JsonDic<Row>("""7^{"id":7,"name":"first"}$7^{"id":7,"name":"last"}""");
        Assert.Equal("last", table.GetElement(7).name);
        // Two rows under one key give a single record, made from the later text.
        Assert.Single(table.DataList);
    }

    [Fact]
    public void Table_without_rows_answers_null_everywhere()
    {
        // Both pieces are malformed (three parts, then one), so there is no first record for
        // GetElement to fall back on and it answers null.
        var table = new JsonDic<Row>("k^v^w$m^");
        Assert.Null(table.GetElement("k"));
        Assert.Null(table.ElementAt(0));
        Assert.False(table.ContainsKey("k"));
        Assert.Empty(table.DataList);
        Assert.Equal("", table.ToString());
    }

    /// <summary>
    /// Row 5 stands first, which makes it the record that a missing key falls back to wherever this
    /// table is used.
    /// </summary>
    private static JsonDic<Row> FiveAndSeven() => new("""5^{"id":5,"name":"five"}$7^{"id":7,"name":"seven"}""");

    [Fact]
    public void Absent_key_answers_the_first_record_but_TryGet_and_ContainsKey_tell_it_apart()
    {
        JsonDic<Row> table = FiveAndSeven();
        // Key 6 is absent, so GetElement and the indexers hand out the very instance of row 5. A
        // caller who must know whether the key exists has to ask TryGet or ContainsKey.
        Assert.Same(table.GetElement(5), table.GetElement(6));
        Assert.Same(table.GetElement(5), table["six"]);
        Assert.Same(table.GetElement(5), table[6]);
        Assert.Null(table.TryGet(6));
        Assert.Null(table.TryGet("6"));
        Assert.False(table.ContainsKey(6));
        Assert.Same(table.GetElement(7), table.TryGet(7));
    }

    [Fact]
    public void A_read_row_is_cached_its_text_dropped_and_its_key_kept()
    {
        JsonDic<Row> table = FiveAndSeven();
        Row five = table.GetElement(5);
        Assert.True(table.ContainsKey(5));
        Assert.True(table.ContainsKey("5"));
        // Null marks a row that has already been mapped; its key stays in the map. Row 7 has not
        // been read, so its text is still there.
        Assert.Null(table.StringDic["5"]);
        Assert.NotNull(table.StringDic["7"]);
        Assert.Same(five, table.GetElement("5"));
        Assert.Same(five, table.ElementAt(0));
        // The table has positions 0 and 1; an index past either end answers null and does not
        // throw.
        Assert.Null(table.ElementAt(2));
        Assert.Null(table.ElementAt(-1));
    }

    // Int keys are the decimal text of the int: "07" and "+7" are other keys, and the extremes keep their sign.
    private const string IntKeyed = """-3^{"id":-3}$0^{"id":0}$07^{"id":70}$+8^{"id":80}$2147483647^{"id":1}$-2147483648^{"id":2}$9^{"id":9""";

    /// <summary>Each read twice by int, the second from what the first kept, between reads by text and the fallback.</summary>
    [Theory]
    [InlineData(-3, -3)]
    [InlineData(0, 0)]
    [InlineData(int.MaxValue, 1)]
    [InlineData(int.MinValue, 2)]
    [InlineData(7, -3)]
    [InlineData(8, -3)]
    public void An_int_key_answers_as_its_decimal_text_read_after_read(int key, int id)
    {
        // Key 7 has only the near miss "07" and key 8 only "+8", so both fall back to the first
        // row, whose id is -3. The other keys match their decimal text exactly, down to the sign
        // of int.MinValue.
        var table = new JsonDic<Row>(IntKeyed);
        string text = key.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Taken from the text lookup, which serves as the yardstick: each int read below must
        // agree with it, in the first round and in the second.
        bool known = table.ContainsKey(text);
        for (int round = 0; round < 2; round++)
        {
            Assert.Equal(known, table.ContainsKey(key));
            Assert.Equal(id, table.GetElement(key).id);
            Assert.Same(table.GetElement(text), table.GetElement(key));
            Assert.Same(table.GetElement(text), table[key]);
            Assert.Equal(known, table.ContainsKey(key));
            Assert.Equal(known ? table.GetElement(text) : null, table.TryGet(key));
        }
        // Reading the missing keys' fallback never makes them known.
        Assert.False(table.ContainsKey(7));
        Assert.False(table.ContainsKey(8));
        Assert.Equal(70, table.GetElement("07").id);
    }

    [Fact]
    public void A_row_that_cannot_be_read_stays_null_by_int_after_its_neighbour_is_read()
    {
        var table = new JsonDic<Row>(IntKeyed, "T");
        using var log = new LogCapture();
        for (int round = 0; round < 2; round++)
        {
            // The JSON under key 9 lacks its closing brace. The key exists, so there is no
            // fallback to the first record: the answer is null while ContainsKey stays true.
            Assert.Null(table.GetElement(9));
            Assert.True(table.ContainsKey(9));
            Assert.Null(table.TryGet(9));
            // Reading another key in between must not disturb what is remembered about the failed
            // one.
            Assert.Equal(0, table.GetElement(0).id);
        }
        // Key 9 is read four times, twice in each round, yet the failure is logged once.
        Assert.Single(log.Problems);
    }

    [Fact]
    public void DataDic_maps_every_row_and_DataList_is_built_once()
    {
        JsonDic<Row> table = FiveAndSeven();
        using var log = new LogCapture();
        Assert.Equal(2, table.DataDic.Count);
        // Asking for DataDic has mapped every row, so no raw text is left.
        Assert.All(table.StringDic.Values, Assert.Null);
        List<Row> list = table.DataList;
        Assert.Same(list, table.DataList);
        Assert.Equal([5, 7], list.Select(r => r.id));
        // DataList is read three times but its line is logged once, which shows that the list is
        // built on the first read and then kept. The line ends with the name of the record type.
        Assert.Equal(["DataList>>>>>:Row"], log.Lines);
    }

    [Fact]
    public void ToString_gives_the_rows_back_without_a_trailing_separator()
    {
        const string text = """5^{"id":5,"name":"five"}$7^{"id":7,"name":"seven"}""";
        var table = new JsonDic<Row>(text);
        _ = table.GetElement(7); // mapped out of order: the text keeps key order
        // Row 7 is a mapped record by now and row 5 is still raw, and both must come out as the
        // text they came from.
        Assert.Equal(text, table.ToString());
        Assert.Equal(text, new JsonDic<Row>(table.ToString()).ToString());
    }

    [Fact]
    public void A_row_that_cannot_be_mapped_is_logged_once_answers_null_and_stays_raw()
    {
        // Row 2 breaks off in the middle of a name, so it cannot be mapped; the second argument is
        // the table name that the log line carries.
        var table = new JsonDic<Row>("""1^{"id":1,"name":"ok"}$2^{"id":2,"na""", "NSkill");
        using var log = new LogCapture();
        Assert.Null(table.GetElement(2));
        Assert.Null(table.GetElement("2"));
        // After a failed mapping the raw text is kept, unlike after a successful one, where it
        // becomes null.
        Assert.Equal("""{"id":2,"na""", table.StringDic["2"]);
        Assert.True(table.ContainsKey(2));
        Assert.Single(log.Problems);
        Assert.StartsWith("[JsonDic] NSkill 2:", log.Problems[0]);
        // DataList leaves the unreadable row out instead of holding a null for it.
        Assert.Equal([1], table.DataList.Select(r => r.id));
        Assert.Equal(1, table.GetElement(1).id);
    }

    [Fact]
    public void Malformed_pieces_are_reported_in_one_line_naming_the_table()
    {
        // Opened before the table is built, because malformed pieces are reported by the
        // constructor.
        using var log = new LogCapture();
        // Five pieces follow from the split: one good row, "bad" without a caret, 2^x^y with three
        // parts, and two empty ones. Only the middle two count as skipped, hence 2 in the message.
        var table = new JsonDic<Row>("""1^{"id":1}$bad$2^x^y$$""", "se");
        Assert.Equal(1, table.Count);
        Assert.Single(log.Problems);
        Assert.Contains("[JsonDic] se: skipped 2 piece(s)", log.Problems[0]);
        Assert.Contains("\"bad\"", log.Problems[0]);
    }

    [Fact]
    public void Empty_pieces_alone_are_not_reported()
    {
        using var log = new LogCapture();
        _ = new JsonDic<Row>("$1^{\"id\":1}$$");
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void Text_rows_stay_raw_when_read_through_StringDic()
    {
        // These values are not JSON. That does no harm as long as they are read through StringDic,
        // which maps nothing.
        var table = new JsonDic<Row>("1001^Welcome back$1002^Goodbye");
        Assert.Equal("Welcome back", table.StringDic["1001"]);
        Assert.Equal(["1001", "1002"], table.Keys);
    }

    /// <summary>
    /// The test reads row 5 before it asks for the map and leaves row 7 unread, so the edits fall
    /// on both sides of the cache. An unread row takes its new text, whereas row 5 keeps its cached
    /// record and ignores the text put back.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, string>>, int, bool, string> RawTextEdits => new()
    {
        // what is done to the raw text map, the key then looked up, whether the table still has it, the name it maps to
        { "an unread row given a new text", texts => texts["7"] = """{"id":7,"name":"changed"}""", 7, true, "changed" },
        { "a row added", texts => texts["9"] = """{"id":9,"name":"nine"}""", 9, true, "nine" },
        // A key taken out answers as a missing key: the first record, here the one read before the map was asked for.
        { "an unread row taken out", texts => texts.Remove("7"), 7, false, "five" },
        { "a read row given a text again", texts => texts["5"] = """{"id":5,"name":"ignored"}""", 5, true, "five" },
    };

    [Theory]
    [MemberData(nameof(RawTextEdits))]
    public void Once_asked_for_the_raw_text_map_is_what_the_table_reads(string what, Action<Dictionary<string, string>> edit, int key, bool kept, string name)
    {
        JsonDic<Row> table = FiveAndSeven();
        Row five = table.GetElement(5);
        Dictionary<string, string> texts = table.StringDic;
        Assert.Null(texts["5"]);
        Assert.Equal("""{"id":7,"name":"seven"}""", texts["7"]);
        // The edit goes straight into the dictionary that the table handed out, with no further
        // call to tell the table about it.
        edit(texts);
        Assert.True(kept == table.ContainsKey(key), what);
        Assert.Equal(kept, table.ContainsKey(key.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(name, table.GetElement(key).name);
        Assert.Equal(name, table[key.ToString(System.Globalization.CultureInfo.InvariantCulture)].name);
        Assert.Equal(kept, table.TryGet(key) is not null);
        Assert.Same(five, table.GetElement(5));
        // The same dictionary must come back each time, or edits made earlier would be lost.
        Assert.Same(texts, table.StringDic);
    }

    [Fact]
    public void Rows_read_after_the_raw_text_map_was_made_drop_their_text_there()
    {
        JsonDic<Row> table = FiveAndSeven();
        // The map is taken while both rows are unread, so mapping them later has to reach into
        // this same dictionary and clear their texts.
        Dictionary<string, string> texts = table.StringDic;
        Assert.Equal(["five", "seven"], table.DataList.Select(r => r.name));
        Assert.All(texts.Values, Assert.Null);
        Assert.Equal(2, table.DataDic.Count);
    }

    /// <summary>Nobody walks the record map for its order, so it stands in row order however the rows were first
    /// read: the same table gives the same walk whatever read it first.</summary>
    [Fact]
    public void The_record_map_walks_in_row_order_whatever_was_read_first()
    {
        // Key 3 occurs twice: it keeps the place of its first row, giving the order 9, 3, 5, but
        // maps the text of its last one, named "again".
        var table = new JsonDic<Row>("""9^{"id":9}$3^{"id":3}$5^{"id":5}$3^{"id":3,"name":"again"}""");
        _ = table.GetElement(5);
        _ = table.GetElement("3");
        Assert.Equal(["9", "3", "5"], table.DataDic.Keys);
        Assert.Equal([9, 3, 5], table.DataList.ConvertAll(r => r.id));
        Assert.Equal("again", table.DataDic["3"].name);
    }

    /// <summary>Keys are found through a table of their own over the text: many keys, some alike as numbers but not as
    /// text, each find their own row and nothing else.</summary>
    [Fact]
    public void Every_key_of_a_large_table_finds_its_own_row_and_near_misses_find_none()
    {
        // Each id is the key's index in this list. "1" stands at index 4 and the loop's first key,
        // "2", at index 8, which gives the 4 and 8 expected below for the int keys.
        var keys = new List<string> { "0", "00", "-0", "01", "1", "+1", " 1", "1 " };
        for (int i = 2; i < 5000; i++) keys.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        keys.Add("key");
        keys.Add("Key");
        var table = new JsonDic<Row>(string.Join("$", keys.Select((k, i) => k + "^{\"id\":" + i + "}")));
        Assert.Equal(keys.Count, table.Count);
        for (int i = 0; i < keys.Count; i++) Assert.Equal(i, table.TryGet(keys[i]).id);
        Assert.Equal(4, table.GetElement(1).id);
        Assert.Equal(8, table.GetElement(2).id);
        // Near misses on purpose: one past the last number, a sign, another case, one letter
        // short, one letter over, and the empty key.
        foreach (string miss in new[] { "5000", "-1", "KEY", "ke", "keyy", "" })
        {
            Assert.False(table.ContainsKey(miss), miss);
            Assert.Null(table.TryGet(miss));
        }
        Assert.False(table.ContainsKey(-1));
        Assert.False(table.ContainsKey(5000));
    }
}
