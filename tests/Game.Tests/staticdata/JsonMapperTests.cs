/*
 * Pins how JsonMapper fills a record from one JSON object, matching keys to public fields and
 * settable properties by exact name, and how ToJson writes a record back. Single values are read
 * leniently: a number that cannot be read becomes 0, and a text column given something else
 * becomes empty. Broken JSON or a value that is not an object is an error, which Map throws and
 * TryMap logs before it answers false. The nested types each bring a shape to map, among them
 * hidden and read-only members and records that hold lists of themselves.
 */
#nullable disable

using System.Text.Json;
using Game.StaticData;

namespace Game.Tests.StaticData;

public class JsonMapperTests
{
    public class Row
    {
        public int id;
        public string name;
        public int lv;
        public float rate;
        public List<int> ids;
        public List<float> rates;
        public List<string> names;
        public ItemCount main;
        public List<ItemCount> costs;
        public int Level { get; set; }
        /// <summary>
        /// Without a setter it is neither filled from a row nor written by ToJson.
        /// </summary>
        public int Fixed => 5;
    }

    public class BaseColumns
    {
        public int id;
        public string tag;
        public long big;
    }

    /// <summary>Every way a column can be stored: inherited, hidden with another type, scalars of each kind,
    /// collections, a settable property and a read-only one.</summary>
    public class EveryColumn : BaseColumns
    {
        /// <summary>
        /// Hides the inherited text column of the same name. The key "tag" belongs to this int, and
        /// the base field stays null.
        /// </summary>
        public new int tag;
        public double ratio;
        public bool on;
        public int[] slots;
        public Dictionary<string, int> codes;
        public string Title { get; set; }
        /// <summary>
        /// This and the field below start from values other than 0, so that a wrong overwrite by
        /// the row's 8 and 9 would show.
        /// </summary>
        public int Locked { get; } = 3;
        public readonly int frozen = 4;
    }

    public class Tree
    {
        public int id;
        /// <summary>
        /// The type contains itself, so working out how to map it meets the same type again and
        /// must not go round for ever.
        /// </summary>
        public List<Tree> children;
    }

    [Theory]
    [InlineData("""{"lv":12}""", 12)]
    [InlineData("""{"lv":"12"}""", 12)]
    [InlineData("""{"lv":" -7 "}""", -7)]
    [InlineData("""{"lv":"+3"}""", 3)]
    [InlineData("""{"lv":"abc"}""", 0)]
    [InlineData("""{"lv":"12.5"}""", 0)]
    [InlineData("""{"lv":"99999999999"}""", 0)]
    [InlineData("""{"lv":2.5}""", 2)]
    [InlineData("""{"lv":3.5}""", 4)]
    [InlineData("""{"lv":-2.5}""", -2)]
    [InlineData("""{"lv":2.6}""", 3)]
    [InlineData("""{"lv":1e2}""", 100)]
    [InlineData("""{"lv":3e10}""", 0)]
    [InlineData("""{"lv":true}""", 1)]
    [InlineData("""{"lv":false}""", 0)]
    [InlineData("""{"lv":null}""", 0)]
    [InlineData("""{"lv":[1,2]}""", 0)]
    [InlineData("""{"lv":{"a":1}}""", 0)]
    [InlineData("""{}""", 0)]
    public void Int_column_takes_numbers_texts_and_booleans(string json, int expected)
    {
        // Fractions round to the nearest whole number and halves go to the even one: 2.5 gives 2,
        // 3.5 gives 4, -2.5 gives -2. A number out of range, such as 3e10, gives 0 and does not
        // wrap. A text may have spaces around it or a sign but must be a whole number, so "12.5"
        // gives 0.
        Assert.Equal(expected, JsonMapper.Map<Row>(json).lv);
    }

    [Theory]
    [InlineData("""{"name":"x"}""", "x")]
    [InlineData("""{"name":"a\u0024b\n"}""", "a$b\n")]
    [InlineData("""{"name":5}""", "")]
    [InlineData("""{"name":true}""", "")]
    [InlineData("""{"name":null}""", "")]
    [InlineData("""{"name":["x"]}""", "")]
    [InlineData("""{}""", null)]
    public void String_column_takes_only_text(string json, string expected)
    {
        // A key that is present with a value other than text gives an empty string, while an
        // absent key leaves null, so the two can be told apart.
        Assert.Equal(expected, JsonMapper.Map<Row>(json).name);
    }

    [Theory]
    [InlineData("""{"rate":0.25}""", 0.25f)]
    [InlineData("""{"rate":3}""", 3f)]
    [InlineData("""{"rate":"1.5"}""", 1.5f)]
    [InlineData("""{"rate":"NaN"}""", 0f)]
    [InlineData("""{"rate":1e60}""", 0f)]
    [InlineData("""{"rate":null}""", 0f)]
    public void Float_column_takes_numbers_and_decimal_texts(string json, float expected)
    {
        // The text "NaN" and 1e60, which is beyond the range of a float, both end as 0, so neither
        // NaN nor infinity gets into the record.
        Assert.Equal(expected, JsonMapper.Map<Row>(json).rate);
    }

    [Fact]
    public void Row_with_fewer_keys_than_fields_leaves_the_rest_at_defaults()
    {
        Row row = JsonMapper.Map<Row>("""{"id":7,"name":"x"}""");
        Assert.Equal((7, "x", 0), (row.id, row.name, row.lv));
        Assert.Null(row.ids);
        Assert.Null(row.main);
    }

    [Fact]
    public void Keys_are_matched_exactly_and_unknown_values_are_skipped_whole()
    {
        // The unknown keys hold an inner id and lv as decoys: if skipping stopped inside them, 3,
        // 8 or 4 could end up in the outer record.
        Row row = JsonMapper.Map<Row>("""{"ID":9,"Name":"no","extra":[{"id":3,"deep":[[{"lv":8}]]}],"more":{"lv":4},"id":7,"lv":2}""");
        Assert.Equal((7, null, 2), (row.id, row.name, row.lv));
    }

    [Fact]
    public void Keys_in_any_order_and_escaped_key_names_still_match()
    {
        Row row = JsonMapper.Map<Row>("""{"lv":3,"id":1,"n\u0061me":"esc","lv":4}""");
        Assert.Equal((1, "esc", 4), (row.id, row.name, row.lv));
    }

    [Fact]
    public void Absent_list_is_null_and_empty_array_is_an_empty_list()
    {
        Assert.Null(JsonMapper.Map<Row>("""{"id":1}""").ids);
        Assert.Empty(JsonMapper.Map<Row>("""{"ids":[]}""").ids);
        // A value of the wrong shape counts as absent here: a list column given a number stays
        // null and does not become an empty list.
        Assert.Null(JsonMapper.Map<Row>("""{"ids":5}""").ids);
        Assert.Null(JsonMapper.Map<Row>("""{"ids":null}""").ids);
        Assert.Null(JsonMapper.Map<Row>("""{"main":"text"}""").main);
    }

    [Fact]
    public void List_elements_follow_the_scalar_rules_and_null_sub_records_stay_absent()
    {
        // Elements are read like single columns: 2.5 gives 2, null gives 0 and true gives 1, while
        // a name that is not text becomes empty. A null among the costs keeps its place, so the
        // list still has three entries and later ones do not move up.
        Row row = JsonMapper.Map<Row>("""{"ids":[1,"2",2.5,null,true],"rates":[0.5,null,"2"],"names":["a",null,3],"costs":[{"i":1,"a":2},null,{"a":"5"}]}""");
        Assert.Equal([1, 2, 2, 0, 1], row.ids);
        Assert.Equal([0.5f, 0f, 2f], row.rates);
        Assert.Equal(["a", "", ""], row.names);
        Assert.Equal(3, row.costs.Count);
        Assert.Equal((1, 2), (row.costs[0].i, row.costs[0].a));
        Assert.Null(row.costs[1]);
        Assert.Equal((0, 5), (row.costs[2].i, row.costs[2].a));
    }

    [Fact]
    public void Properties_with_a_setter_are_filled_and_read_only_ones_are_passed_over()
    {
        Row row = JsonMapper.Map<Row>("""{"Level":4,"Fixed":9,"id":1}""");
        Assert.Equal((4, 5, 1), (row.Level, row.Fixed, row.id));
    }

    [Fact]
    public void A_record_type_that_nests_itself_maps_at_every_depth()
    {
        Tree tree = JsonMapper.Map<Tree>("""{"id":1,"children":[{"id":2,"children":[{"id":3}]}]}""");
        Assert.Equal(3, tree.children[0].children[0].id);
    }

    [Fact]
    public void Every_kind_of_column_is_stored_in_its_own_member_whatever_the_key_order()
    {
        // Out of field order, so each value is found by its name and not by the place the reader guessed.
        EveryColumn row = JsonMapper.Map<EveryColumn>(
            """{"Title":"t","codes":{"cn":1,"en":2},"slots":[3,4],"on":true,"ratio":0.25,"tag":"7","big":9000000000,"id":5,"Locked":8,"frozen":9}""");
        Assert.Equal((5, 7, 9000000000L, 0.25, true), (row.id, row.tag, row.big, row.ratio, row.on));
        // The cast reaches the hidden base field, which the int of the same name must have left
        // untouched.
        Assert.Null(((BaseColumns)row).tag);
        Assert.Equal([3, 4], row.slots);
        Assert.Equal(new Dictionary<string, int> { ["cn"] = 1, ["en"] = 2 }, row.codes);
        Assert.Equal("t", row.Title);
        Assert.Equal((3, 4), (row.Locked, row.frozen));
    }

    [Fact]
    public void Lists_of_one_element_type_nested_in_each_other_keep_their_own_elements()
    {
        // The inner list starts while the outer one of the same element type is still being
        // filled, so any storage they shared would mix 3 and 4 in with 2, 5 and 6. Node 5 has an
        // empty array and node 6 no key at all, hence an empty list and a null.
        Tree tree = JsonMapper.Map<Tree>("""{"id":1,"children":[{"id":2,"children":[{"id":3},{"id":4}]},{"id":5,"children":[]},{"id":6}]}""");
        Assert.Equal([2, 5, 6], tree.children.Select(c => c.id));
        Assert.Equal([3, 4], tree.children[0].children.Select(c => c.id));
        Assert.Empty(tree.children[1].children);
        Assert.Null(tree.children[2].children);
    }

    [Fact]
    public void A_long_list_and_a_list_after_a_broken_row_read_whole()
    {
        int[] many = Enumerable.Range(1, 70).ToArray();
        Row first = JsonMapper.Map<Row>("{\"ids\":[" + string.Join(",", many) + "],\"rates\":[0.5]}");
        Assert.Equal(many, first.ids);
        // This row breaks off after three elements; none of those nines may turn up in the list
        // that is read next.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonMapper.Map<Row>("""{"ids":[9,9,9,"""));
        Row after = JsonMapper.Map<Row>("""{"ids":[7],"names":["a","b"]}""");
        Assert.Equal([7], after.ids);
        Assert.Equal(["a", "b"], after.names);
        // Looked at last, to show that the later reads did not change a list handed out earlier.
        Assert.Equal([0.5f], first.rates);
    }

    [Theory]
    [InlineData("""{"id":1""")]
    [InlineData("""{"id":1}x""")]
    [InlineData("""[1,2]""")]
    [InlineData("""7""")]
    [InlineData("plain text")]
    public void Broken_json_or_a_non_object_fails(string json)
    {
        // The cases are an unclosed object, text after the end, an array, a bare number and plain
        // text; valid JSON is not enough unless it is an object.
        Assert.ThrowsAny<JsonException>(() => JsonMapper.Map<Row>(json));
        using var log = new LogCapture();
        // The last argument is a label that goes into the log line, so that a reader can find the
        // row at fault.
        Assert.False(JsonMapper.TryMap<Row>(json, out Row row, "se 4"));
        Assert.Null(row);
        Assert.Contains(log.Problems, l => l.StartsWith("[JsonMapper] se 4:", StringComparison.Ordinal));
    }

    [Fact]
    public void Written_rows_escape_the_table_separators_and_leave_out_nulls()
    {
        // Three of these characters, $, ^ and =, must not appear raw in a row, since $ and ^ part
        // the rows and keys of a table text. The columns left unset show that nulls are omitted,
        // whereas the null inside costs is written because its position counts.
        var row = new Row { id = 3, name = "a$b^c=d\te", ids = [1, 2], costs = [new ItemCount { i = 1, a = 2 }, null] };
        string json = JsonMapper.ToJson(row);
        Assert.Equal("""{"id":3,"name":"a\u0024b\u005Ec\u003Dd\te","lv":0,"rate":0,"ids":[1,2],"costs":[{"i":1,"a":2},null],"Level":0}""", json);
        Assert.DoesNotContain('$', json);
        Assert.DoesNotContain('^', json);
        Assert.DoesNotContain('=', json);
        Row back = JsonMapper.Map<Row>(json);
        Assert.Equal(row.name, back.name);
        Assert.Null(back.names);
        Assert.Null(back.costs[1]);
        // Row defines no equality of its own, so the two records are compared through their
        // written text.
        Assert.Equal(JsonMapper.ToJson(row), JsonMapper.ToJson(back));
    }

    public class Wide
    {
        /// <summary>
        /// With many fields, a mapping used before it is complete would leave some at 0; the test
        /// looks at the last one, a9.
        /// </summary>
        public int a0, a1, a2, a3, a4, a5, a6, a7, a8, a9;
        public List<Wide> next;
    }

    [Fact]
    public void Two_threads_mapping_a_new_type_at_once_both_get_full_records()
    {
        const string json = """{"a0":0,"a1":1,"a2":2,"a3":3,"a4":4,"a5":5,"a6":6,"a7":7,"a8":8,"a9":9,"next":[{"a9":9}]}""";
        var results = new Wide[16];
        // No other test in this class maps Wide, so the parallel calls all meet a type that has
        // not been prepared here. The nested row checks the same for the list's element type.
        Parallel.For(0, results.Length, i => results[i] = JsonMapper.Map<Wide>(json));
        Assert.All(results, w => Assert.Equal((9, 9), (w.a9, w.next[0].a9)));
    }
}
