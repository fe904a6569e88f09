/*
 * Maps JSON text to small records and back, and pins down which values the mapper converts, which
 * it turns into a default, which it raises on and in what order it writes. ToObject reads and
 * ToJson writes; a failed read is checked by its exception type and, in the path tests, by
 * MemberPath, which leads from the root to the member at fault. The threaded test needs records
 * that no other test maps, so RaceNode and RaceLeaf must not be reused.
 */
using NetworkFrame;

namespace Game.Tests.Net;

/// <summary>How an answer fills its record, on small records shaped like the real ones.</summary>
public sealed class AnswerMapperTests
{
    private static readonly AnswerMapper Mapper = NetworkUtil.MainJM();

    public class Row
    {
        public int sid;
        public string? name;
    }

    public class Page : NetMsg
    {
        public Row? first;
        public List<Row> rows = new();
        public long total;
        public float rate;
        public Dictionary<string, int>? counts;
        public int[]? ids;

        /// <summary>A parsing setter, as chat times and gift limits have.</summary>
        public string when { set => whenParts = value.Split('-').Select(int.Parse).ToArray(); }

        /// <summary>
        /// Filled by the setter of when, yet public itself, so the writer puts it out as whenParts,
        /// while when has no getter and is not written.
        /// </summary>
        public int[] whenParts = [];

        /// <summary>Computed: never set, never written.</summary>
        public int rowCount => rows.Count;
    }

    /// <summary>A record that is itself a map: its own members by name, every other key an entry.</summary>
    public class Counters : Dictionary<string, int>
    {
        public string? title;
    }

    /// <summary>A map record with a member kept as one of its entries, as the weekly record keeps its guild counters.</summary>
    public class Tally : Dictionary<string, long>
    {
        /// <summary>
        /// The property stores into the map itself, so wins is both a member and an entry; a writer
        /// that listed members and then entries would put it out twice.
        /// </summary>
        public long wins { get => TryGetValue("wins", out long v) ? v : 0; set => this["wins"] = value; }
    }

    public class Loose
    {
        public object? v;
        public Dictionary<string, object?>? fields;
    }

    [Fact]
    public void Known_members_fill_unknown_ones_are_skipped_whole_and_inherited_members_count()
    {
        // The unknown members hold nested objects and arrays, so skipping one means passing over
        // it to its end. The 99 sent for rowCount has nowhere to go, as that property has no
        // setter.
        var page = Mapper.ToObject<Page>("""
            {"code":200,"msg":"ok","ver":3,"time":1767000000000.5,"extra":{"deep":[1,{"x":[2]}]},
             "first":{"sid":"42","name":"a","unknown":{"sid":9}},
             "rows":[{"sid":1},{"sid":"x"},{"sid":3,"more":[[]]}],
             "total":5000000000,"rate":1.5,"counts":{"a":1,"b":"2"},"ids":[4,5],"when":"3-7","rowCount":99}
            """);
        Assert.Equal((200, "ok", 3, 1767000000000.5), (page.code, page.msg, page.ver, page.time));
        Assert.Equal((42, "a"), (page.first!.sid, page.first.name));
        // The sid "x" is not a number and leaves 0 without an error; its row stays in the list, so
        // later rows keep their positions.
        Assert.Equal([1, 0, 3], page.rows.Select(r => r.sid));
        Assert.Equal(5000000000L, page.total);
        Assert.Equal(1.5f, page.rate);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, page.counts);
        Assert.Equal([4, 5], page.ids!);
        Assert.Equal([3, 7], page.whenParts);
        Assert.Equal(3, page.rowCount);
        Assert.Null(page.cache);
        Assert.Null(page.mark_list);
    }

    /// <summary>
    /// Text that is no int gives 0, even 99999999999, which is numeric but too large. A bare number
    /// out of range is treated differently: 2147483648 for first.sid is among the Faults and
    /// raises. A fraction is cut, 7.9 to 7.
    /// </summary>
    [Theory]
    [InlineData("\"42\"", 42)]
    [InlineData("\"x\"", 0)]
    [InlineData("\"99999999999\"", 0)]
    [InlineData("-7", -7)]
    [InlineData("7.9", 7)]
    [InlineData("null", 0)]
    public void An_int_member_takes_numbers_and_numeric_text(string json, int expected) =>
        Assert.Equal(expected, Mapper.ToObject<IntMsg>("{\"code\":200,\"data\":" + json + "}").data);

    [Fact]
    public void Members_the_answer_leaves_out_keep_their_constructor_values()
    {
        var list = Mapper.ToObject<IntListMsg>("{\"code\":200,\"time\":1767000000000}");
        Assert.Equal((200, 1767000000000d), (list.code, list.time));
        Assert.NotNull(list.data);
        Assert.Empty(list.data);

        var plain = Mapper.ToObject<NetMsg>("{\"code\":200}");
        Assert.Null(plain.cache);
        Assert.Null(plain.msg);
        Assert.Equal(0, plain.ver);
    }

    [Fact]
    public void A_map_record_takes_its_members_by_name_and_every_other_key_as_an_entry()
    {
        var counters = Mapper.ToObject<Counters>("{\"title\":\"daily\",\"101\":3,\"102\":\"4\"}");
        Assert.Equal("daily", counters.title);
        Assert.Equal(new Dictionary<string, int> { ["101"] = 3, ["102"] = 4 }, new Dictionary<string, int>(counters));
    }

    [Fact]
    public void A_map_record_member_kept_as_an_entry_is_written_once()
    {
        var tally = Mapper.ToObject<Tally>("{\"wins\":3,\"losses\":2}");
        string json = Mapper.ToJson(tally);
        // Splitting gives one piece more than there are matches, so a length of 2 means wins is
        // written once.
        Assert.Equal(1, json.Split("\"wins\"").Length - 1);
        Assert.Equal(new Dictionary<string, long> { ["wins"] = 3, ["losses"] = 2 }, new Dictionary<string, long>(Mapper.ToObject<Tally>(json)));
        Assert.NotNull(System.Text.Json.Nodes.JsonNode.Parse(json));
    }

    /// <summary>
    /// A whole number becomes an int up to 2147483647 and a long at 2147483648. A point or an
    /// exponent makes it a double, so 1e2 is a double though its value is whole.
    /// </summary>
    [Fact]
    public void Untyped_values_keep_their_json_kind()
    {
        var loose = Mapper.ToObject<Loose>("""{"fields":{"a":2147483647,"b":2147483648,"c":1.5,"d":"a","e":true,"f":1e2,"g":null,"h":[1,"x"]}}""");
        Dictionary<string, object?> f = loose.fields!;
        Assert.IsType<int>(f["a"]);
        Assert.Equal(2147483647, f["a"]);
        Assert.IsType<long>(f["b"]);
        Assert.Equal(2147483648L, f["b"]);
        Assert.IsType<double>(f["c"]);
        Assert.Equal(1.5, f["c"]);
        Assert.Equal("a", f["d"]);
        Assert.Equal(true, f["e"]);
        Assert.IsType<double>(f["f"]);
        Assert.Null(f["g"]);
        Assert.Equal([1, "x"], (List<object?>)f["h"]!);
    }

    /// <summary>
    /// List items count from 0, so the third row's sid is rows[2].sid, and a map entry goes by its
    /// key, as in counts.a. The int.Parse failure inside the setter is reported at when. Text cut
    /// off inside the second row gives rows[1]; a trailing x or an array at the root gives an empty
    /// path.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{"rows":[{"sid":1},{"sid":2},{"sid":[3]}]}""", "rows[2].sid" },
        { """{"rows":"x"}""", "rows" },
        { """{"first":{"sid":2147483648}}""", "first.sid" },
        { """{"first":{"name":5}}""", "first.name" },
        { """{"counts":{"a":true}}""", "counts.a" },
        { """{"when":"a-b"}""", "when" },
        { """{"rows":[{"sid":1},{"sid":2""", "rows[1]" },
        { """{"code":200} x""", "" },
        { "[]", "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_value_that_does_not_fit_raises_one_error_naming_the_member_path(string json, string path)
    {
        var e = Assert.Throws<AnswerMappingException>(() => Mapper.ToObject<Page>(json));
        Assert.Equal(path, e.MemberPath);
    }

    /// <summary>A record whose constructor fails, as one that reads a table not loaded yet would.</summary>
    public class Broken
    {
        public Broken() => throw new InvalidOperationException("no table");
    }

    public class Odd : NetMsg
    {
        public decimal price;
        public Broken? part;
    }

    /// <summary>
    /// Neither failure may escape as its own type: 1e400 is beyond the range of decimal, and the
    /// InvalidOperationException from Broken's constructor must come out as the mapping error at
    /// part.
    /// </summary>
    [Theory]
    [InlineData("""{"price":1e400}""", "price")]
    [InlineData("""{"code":200,"part":{}}""", "part")]
    public void A_failure_inside_the_mapping_is_the_same_mapping_error(string json, string path)
    {
        var e = Assert.Throws<AnswerMappingException>(() => Mapper.ToObject<Odd>(json));
        Assert.Equal(path, e.MemberPath);
    }

    [Fact]
    public void Empty_and_broken_text_raise_the_mapping_error()
    {
        Assert.Throws<AnswerMappingException>(() => Mapper.ToObject<NetMsg>(""));
        Assert.Throws<AnswerMappingException>(() => Mapper.ToObject<NetMsg>("{\"code\":"));
        Assert.Throws<AnswerMappingException>(() => JsonMapperExtend.ToObject(typeof(NetMsg), "not json"));
    }

    [Fact]
    public void The_writer_gives_base_members_first_in_declaration_order()
    {
        // Members left unset here are written as null or 0 rather than left out, so the whole text
        // can be compared, with data after the inherited members.
        var msg = new CommonMsg { code = 500, msg = "err", ver = 2, time = 1.5, data = "d" };
        Assert.Equal(
            """{"code":500,"msg":"err","ver":2,"msgid":null,"sync_id":0,"time":1.5,"mark_list":null,"cache":null,"data":"d"}""",
            Mapper.ToJson(msg));

        var page = new Page { code = 200, rows = { new Row { sid = 1 } }, counts = new() { ["k"] = 2 } };
        string json = Mapper.ToJson(page);
        Assert.StartsWith("""{"code":200,"msg":null,""", json);
        Assert.Contains(""","first":null,"rows":[{"sid":1,"name":null}],"total":0,"rate":0,"counts":{"k":2},"ids":null,"whenParts":[]}""", json);
        Assert.DoesNotContain("rowCount", json);
        // The quote after when matters: without it the search would also hit whenParts, which the
        // text does contain.
        Assert.DoesNotContain("when\"", json);

        var back = Mapper.ToObject<Page>(json);
        Assert.Equal(1, Assert.Single(back.rows).sid);
    }

    // Mapped by no other test, so the first mapping below builds its shape while other threads map it too.
    public class RaceLeaf
    {
        public int a;
        public string b = "";
        public List<int> c = new();
    }

    /// <summary>
    /// Refers to itself through children and to RaceLeaf both directly and as a map value, so
    /// working out its shape leads back to the same type.
    /// </summary>
    public class RaceNode
    {
        public RaceLeaf leaf = new();
        public List<RaceNode> children = new();
        public Dictionary<string, RaceLeaf> byName = new();
    }

    [Fact]
    public void Threads_mapping_a_record_first_seen_at_once_all_see_its_whole_shape()
    {
        const string json = """{"leaf":{"a":7,"b":"x","c":[1,2]},"children":[{"leaf":{"a":8}}],"byName":{"k":{"a":9}}}""";
        // Holds the threads back until all have been started, so that their first mappings begin
        // close together.
        var start = new ManualResetEventSlim();
        var results = new RaceNode?[16];
        Thread[] threads = Enumerable.Range(0, results.Length).Select(i => new Thread(() =>
        {
            start.Wait();
            results[i] = Mapper.ToObject<RaceNode>(json);
        })).ToArray();
        foreach (Thread t in threads) t.Start();
        start.Set();
        foreach (Thread t in threads) t.Join();
        // A thread that used a half-built shape could leave members at their defaults, such as 0
        // instead of 8 in the child's leaf, so all three routes to a leaf are checked.
        Assert.All(results, r =>
        {
            Assert.NotNull(r);
            Assert.Equal((7, "x", 2), (r.leaf.a, r.leaf.b, r.leaf.c.Count));
            Assert.Equal(8, Assert.Single(r.children).leaf.a);
            Assert.Equal(9, r.byName["k"].a);
        });
    }
}
