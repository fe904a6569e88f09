#nullable disable

using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Game.StaticData;

namespace Game.Tests.StaticData;

/// <summary>
/// Rows are read by the quick row scanner when it is sure of them and by the general reader otherwise. Both must give
/// the same record, and a row the scanner takes must never be one the general reader refuses.
/// </summary>
public class RowScannerTests
{
    private static readonly Type[] RecordTypes = [typeof(JsonMapperTests.Row), typeof(JsonMapperTests.EveryColumn), typeof(JsonMapperTests.Tree)];

    /// <summary>Rows in the data tool's plain form, which the scanner is there to read.</summary>
    public static TheoryData<string> PlainRows => new()
    {
        """{"id":1,"name":"Item 1","lv":3,"rate":1.25,"ids":[1,2,30],"rates":[0.5,2],"names":["a","b"],"main":{"i":1,"a":"7"},"costs":[{"i":1,"a":2},{"i":2,"a":"3"}],"Level":4}""",
        """{"id":-12,"big":123456789,"tag":"12","ratio":0.125,"on":true,"slots":[],"codes":{"cn":1,"en":"2"},"Title":"名字","Locked":1,"frozen":2}""",
        """ { "id" : 7 ,	"children" : [ { "id" : 8 , "children" : [ ] } , { } ] }  """,
        """{"id":0,"lv":-0,"rate":-0.5,"name":"","unused":{"deep":[1,[2,{"x":null}],"s",true,false]},"id":3}""",
        """{}""",
        """{"name":"say \"hi\"","names":["a\\b","\u0026\/\b\f\n\r\t","\u540D"],"n\u0061me":"x","codes":{"c\u006e":1,"e\"n":"2"},"Title":"\"\""}""",
    };

    /// <summary>Rows the general reader takes with meanings of its own: escapes, long and exponent numbers, the
    /// scalar rules at their edges, surrogates, deep nesting (two levels a tree node, the general reader's limit is 64).</summary>
    public static TheoryData<string> EdgeRows => new()
    {
        """{"name":"a\"b\\c\u0041\n","n\u0061me":"x","names":["\t"]}""",
        """{"id":12345678901,"lv":1.5,"rate":1e3,"big":9007199254740993,"ratio":1E-2,"on":0.0}""",
        """{"id":2.5,"lv":-2.5,"Level":3.5,"rate":0.30000000000000004,"big":-5,"ratio":123456789012345678,"on":1e-400}""",
        """{"id":"99999999999","lv":" -7 ","rate":"NaN","big":"+3","ratio":"Infinity","tag":"１２"}""",
        """{"on":"1","tag":true,"ratio":"1e3","big":1.5}""",
        """{"on":" TRUE ","big":"abc","id":null,"name":null,"ids":null,"main":null,"codes":null}""",
        """{"on":"yes","id":[1],"name":{"a":1},"ids":{"a":1},"main":[1],"costs":[null,5,"x",{}],"codes":[]}""",
        """{"on":[true],"ids":[true,false,null,"3",2.5,[1],{"a":1}],"rates":["1.5",null,true,1e2],"names":[1,null,true]}""",
        "\r\n{\"id\":1}\r\n",
        Nested(15),
        Nested(28),
        Nested(31),
    };

    /// <summary>Texts no reader may take; each must fail with the general reader's own message.</summary>
    public static TheoryData<string> BrokenRows => new()
    {
        "", " ", "[]", "1", "\"x\"", "null", "{", "}", "{\"id\":1", "{\"id\":1,}", "{\"id\":1}x", "{\"id\":1}{}", "{\"id\":01}",
        "{\"id\":-}", "{\"id\":1.}", "{\"id\":.5}", "{\"id\":+1}", "{\"id\":1e}", "{\"id\":1e+}", "{\"id\":tru}", "{\"id\":truex}",
        "{\"id\":nul}", "{'id':1}", "{id:1}", "{\"id\" 1}", "{\"id\":1 \"lv\":2}", "{\"ids\":[1,]}", "{\"ids\":[1 2]}", "{\"ids\":[,1]}",
        "{\"ids\":[1}", "{\"id\":1]", "{\"name\":\"a\tb\"}", "{\"name\":\"abc}", "{\"id\":1/*c*/}", "{\"id\":1}//", "{,}", "{\"id\":}",
        "{\"unused\":{\"a\":[1,{\"b\":}]}}", "{\"unused\":[tru]}", "{\"name\":\"\\x\"}", "{\"name\":\"\\u12\"}", "{\"name\":\"\\u12G4\"}", "{\"name\":\"\\u0x12\"}", "{\"name\":\"a\\n\tb\"}",
        "{\"name\":\"a\\", "{\"name\":\"a\\\"}", "\uFEFF{\"id\":1}", Nested(32), Nested(70),
    };

    [Theory]
    [MemberData(nameof(PlainRows))]
    public void The_scanner_reads_plain_rows_into_the_records_the_general_reader_makes(string json)
    {
        foreach (Type type in RecordTypes)
        {
            IJsonRecordCodec codec = JsonCodecs.RecordFor(type);
            object quick = JsonMapper.MapWithScanner(json, codec);
            Assert.NotNull(quick);
            Assert.Equal(Dump(JsonMapper.MapWithReader(json, codec)), Dump(quick));
        }
    }

    [Theory]
    [MemberData(nameof(EdgeRows))]
    public void Rows_at_the_edges_give_the_general_readers_record_whichever_reader_takes_them(string json)
    {
        foreach (Type type in RecordTypes)
        {
            IJsonRecordCodec codec = JsonCodecs.RecordFor(type);
            string expected = Dump(JsonMapper.MapWithReader(json, codec));
            if (JsonMapper.MapWithScanner(json, codec) is { } quick) Assert.Equal(expected, Dump(quick));
            Assert.Equal(expected, Dump(JsonMapper.Map(json, type)));
        }
    }

    [Fact]
    public void Surrogates_in_texts_give_what_the_general_readers_round_trip_gives()
    {
        // Not theory data: the test runner's own serialisation of the cases would replace a lone surrogate first.
        string[] rows =
        [
            "{\"name\":\"smile \uD83D\uDE00\",\"Title\":\"\uD83D\uDE00\"}",
            "{\"name\":\"a\uD800\",\"names\":[\"\uDC00x\"],\"Title\":\"\uDE00\"}",
            """{"name":"smile \uD83D\uDE00","Title":"\ud83d\ude00"}""",
        ];
        foreach (string json in rows)
            Rows_at_the_edges_give_the_general_readers_record_whichever_reader_takes_them(json);
        Assert.Equal("a\uFFFD", JsonMapper.Map<JsonMapperTests.Row>(rows[1]).name);
        Assert.Equal("smile \uD83D\uDE00", JsonMapper.Map<JsonMapperTests.Row>(rows[2]).name);

        // An escaped half of a pair is the general reader's to refuse, in its own words.
        foreach (string lone in new[] { """{"name":"\uD800"}""", """{"name":"\uDC00\u0041"}""", """{"unused":"\uD800"}""" })
        {
            foreach (Type type in RecordTypes)
            {
                IJsonRecordCodec codec = JsonCodecs.RecordFor(type);
                Assert.Null(JsonMapper.MapWithScanner(lone, codec));
                Exception expected = Record.Exception(() => JsonMapper.MapWithReader(lone, codec));
                Exception actual = Record.Exception(() => JsonMapper.Map(lone, type));
                Assert.Equal((expected?.GetType(), expected?.Message), (actual?.GetType(), actual?.Message));
            }
        }
    }

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void Broken_rows_are_left_to_the_general_reader_and_fail_with_its_message(string json)
    {
        foreach (Type type in RecordTypes)
        {
            IJsonRecordCodec codec = JsonCodecs.RecordFor(type);
            Assert.Null(JsonMapper.MapWithScanner(json, codec));
            var expected = Assert.ThrowsAny<JsonException>(() => JsonMapper.MapWithReader(json, codec));
            var actual = Assert.ThrowsAny<JsonException>(() => JsonMapper.Map(json, type));
            Assert.Equal(expected.Message, actual.Message);
        }
    }

    [Fact]
    public void A_broken_row_in_a_table_is_logged_once_with_the_general_readers_message_and_the_others_are_read()
    {
        using var log = new LogCapture();
        var table = new JsonDic<JsonMapperTests.Row>("1^{\"id\":1,\"lv\":2}$2^{\"id\":2,\"lv\":}$3^{\"id\":3,\"name\":\"a\\u0041\"}", "Rows");
        Assert.Equal([1, 3], table.DataList.Select(row => row.id));
        Assert.Equal("aA", table.GetElement("3").name);
        Assert.Null(table.TryGet("2"));
        _ = table.GetElement("2");
        string message = Assert.ThrowsAny<JsonException>(() => JsonMapper.MapWithReader("{\"id\":2,\"lv\":}", JsonCodecs.RecordFor(typeof(JsonMapperTests.Row)))).Message;
        Assert.Equal([$"[JsonDic] Rows 2: row cannot be read ({message})"], log.Problems.Where(line => line.StartsWith("[JsonDic] Rows ", StringComparison.Ordinal)));
    }

    /// <summary>Every member, deep, exactly: strings by their UTF-16 units, decimals by their bits, list and map
    /// entries in their order. (Written back as JSON, a lone surrogate and its replacement would read the same.)</summary>
    private static string Dump(object value) => value switch
    {
        null => "null",
        string text => "\"" + string.Concat(text.Select(c => c is >= ' ' and < (char)127 ? c.ToString() : $"\\u{(int)c:X4}")) + "\"",
        float single => "f" + BitConverter.SingleToInt32Bits(single).ToString(CultureInfo.InvariantCulture),
        double number => "d" + BitConverter.DoubleToInt64Bits(number).ToString(CultureInfo.InvariantCulture),
        int or long or bool => Convert.ToString(value, CultureInfo.InvariantCulture),
        IDictionary map => "{" + string.Join(",", map.Keys.Cast<object>().Select(key => Dump(key) + ":" + Dump(map[key]))) + "}",
        IEnumerable items => "[" + string.Join(",", items.Cast<object>().Select(Dump)) + "]",
        _ => value.GetType().Name + "{" + string.Join(",",
            value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name + "=" + Dump(f.GetValue(value)))
                .Concat(value.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetIndexParameters().Length == 0)
                    .Select(p => p.Name + "=" + Dump(p.GetValue(value))))) + "}",
    };

    private static string Nested(int depth) =>
        string.Concat(Enumerable.Repeat("{\"id\":1,\"children\":[", depth)) + "{}" + string.Concat(Enumerable.Repeat("]}", depth));
}
