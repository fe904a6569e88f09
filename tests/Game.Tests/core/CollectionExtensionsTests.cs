/*
 * Fixes the behaviour of the collection extensions: lookups with fallbacks, counters in loosely
 * typed dictionaries, and conversions that fill a list of models from a source. Lookups must not
 * change the dictionary they read. The conversions work on an output list owned by the caller,
 * reusing its models by position and making its length fit the source, so several tests pass the
 * same list through successive calls.
 */
using GameCore;

namespace Game.Tests.Core;

public class CollectionExtensionsTests
{
    public sealed class Row
    {
        /// <summary>
        /// The empty default marks a row that was created but not yet filled by a converter.
        /// </summary>
        public string Text = "";
    }

    [Fact]
    public void GetElementOnAMissRetunsAFreshUnstoredObject()
    {
        var dir = new Dictionary<int, Row> { [1] = new Row { Text = "one" } };
        Assert.Equal("one", dir.GetElement(1).Text);
        Row miss = dir.GetElement(2);
        // Two misses give two different objects, so whatever a caller writes into one is lost
        // unless the caller stores it.
        Assert.NotSame(miss, dir.GetElement(2));
        Assert.False(dir.ContainsKey(2));
    }

    [Fact]
    public void DataReadsFallBackWithoutStoring()
    {
        var ints = new Dictionary<string, int> { ["a"] = 4 };
        var rows = new Dictionary<string, Row>();
        Assert.Equal(0, ints.GetDataElement("b"));
        Assert.Null(rows.GetDataElement("b"));
        // The caller's fallback is used only on a miss; the stored 4 wins over 9 in the next line.
        Assert.Equal(9, ints.TryGet("b", 9));
        Assert.Equal(4, ints.TryGet("a", 9));
        Assert.Single(ints);
        Assert.Empty(rows);
    }

    /// <summary>
    /// The stored value is converted to the type of the amount before the arithmetic: int 3 plus 5L
    /// gives 8L, and long 10 minus int 2 gives int 8. A missing entry counts as zero, and integer
    /// overflow wraps round.
    /// </summary>
    public static TheoryData<object?, object, object?, bool> Counters => new()
    {
        // stored (null: missing), amount, expected, add
        { null, 5, 5, true },
        { 3, 5L, 8L, true },
        { 10L, 2, 8, false },
        { 1, 0.5, 0.5, false },
        { 2.5, 1, 3, true },      // 2.5 rounds half to even: 2
        { 3.5, 1, 5, true },      // 3.5 rounds to 4
        { "12", 3, 15, true },    // a stored text spells its number
        { "1.5", 1.0, 2.5, true },
        { "abc", 2, 2, true },    // no number: counted as zero
        { 7, "text", null, true }, // no arithmetic on a text amount
        { int.MaxValue, 1, int.MinValue, true },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void LooselyTypedCountersTakeTheKindOfTheAmount(object? stored, object amount, object? expected, bool add)
    {
        var dir = new Dictionary<string, object?>();
        if (stored != null) dir["gold"] = stored;
        if (add) dir.AddElement("gold", amount);
        else dir.SubElement("gold", amount);
        // The key must exist even where the expected value is null, as with a text amount, which
        // replaces the stored 7 by null.
        Assert.True(dir.ContainsKey("gold"));
        Assert.Equal(expected, dir["gold"]);
        // The runtime type is checked as well, since the kind of number is part of the rule and
        // not just its value.
        Assert.Equal(expected?.GetType(), dir["gold"]?.GetType());
    }

    [Fact]
    public void PlainIntegerCountersAddAndSubtract()
    {
        var dir = new Dictionary<int, int>();
        dir.AddElement(1, 5);
        dir.SubElement(1, 7);
        // Key 2 is missing, so the subtraction starts from zero and stores -1.
        dir.SubElement(2, 1);
        Assert.Equal(-2, dir[1]);
        Assert.Equal(-1, dir[2]);
    }

    [Fact]
    public void GetKeyFindsTheFirstInsertedMatchOrTheEmptyKey()
    {
        var dir = new Dictionary<string, object?> { ["b"] = 3, ["a"] = 3L, ["c"] = "x" };
        // The int 3 under "b" matches the long 3L, so numbers are compared by value across types,
        // and "b" comes before "a".
        Assert.Equal("b", dir.GetKey(3L));
        Assert.Equal("c", dir.GetKey("x"));
        Assert.Null(dir.GetKey(4));
        // A miss returns the default of the key type. For int keys that is 0, which a caller
        // cannot tell from a real key 0.
        Assert.Equal(0, new Dictionary<int, string>().GetKey("none"));
    }

    /// <summary>
    /// Index 3 is just past the end of the three rows. It falls back to row 0, as do 7 and -1,
    /// while 2 is in range.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void GetElementOfARowListFallsBackToTheFirstRow(int index, int expected)
    {
        var list = new List<int> { 0, 1, 2 };
        Assert.Equal(expected, list.GetElement(index));
    }

    [Fact]
    public void GetElementOfAnEmptyRowListFailsWithItsMessage()
    {
        // With no first row to fall back to, the lookup throws.
        var e = Assert.Throws<InvalidOperationException>(() => new List<int>().GetElement(0));
        Assert.Equal("the static data has not inited", e.Message);
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(5, 3)]
    [InlineData(0, 2)]
    public void ConvertToListReusesModelsAndTrimsOrGrows(int items, int models)
    {
        var output = Enumerable.Range(0, models).Select(_ => new Row()).ToList();
        // This copy keeps the old references, because the conversion changes the output list
        // itself. Going from 5 models to 3 items drops two rows, and from 3 to 5 adds two.
        var before = output.ToList();
        List<int> source = Enumerable.Range(0, items).ToList();

        source.ConvertToList(output, (item, row) => row.Text = "r" + item);
        Assert.Equal(source.Select(i => "r" + i), output.Select(r => r.Text));
        for (int i = 0; i < Math.Min(items, models); i++) Assert.Same(before[i], output[i]);
    }

    [Fact]
    public void IndexedFormsCountSkippedItemsInThePosition()
    {
        var output = new List<Row>();
        // The predicate returns true for items to leave out. "a" gets 1, its place in the source,
        // although it is the first row of the output.
        new List<string> { "skip", "a", "b" }.ConvertToListWithIndex(output, (item, row, i) => row.Text = $"{item}{i}",
            (item, _) => item == "skip");
        Assert.Equal(["a1", "b2"], output.Select(r => r.Text));

        var dict = new Dictionary<int, string> { [5] = "skip", [6] = "x" };
        // For a dictionary the predicate here receives the value alone, while the converter gets
        // the whole pair. The output shrinks from two rows to one.
        dict.ConvertToListWithIndex(output, (pair, row, i) => row.Text = $"{pair.Key}{pair.Value}{i}", (v, _) => v == "skip");
        Assert.Equal(["6x1"], output.Select(r => r.Text));
    }

    [Fact]
    public void DictionaryFormsFollowInsertionOrderAndFilterByValueOrEntry()
    {
        var dict = new Dictionary<int, string> { [3] = "c", [1] = "a", [2] = "b" };
        // Removing the middle entry frees its slot, and Dictionary reuses it for key 9, so
        // enumeration gives c, z, b rather than the order of adding.
        dict.Remove(1);
        dict[9] = "z"; // takes the freed place
        var output = new List<Row>();

        dict.ConvertToList(output, (pair, row) => row.Text = pair.Value);
        Assert.Equal(["c", "z", "b"], output.Select(r => r.Text));

        dict.ConvertToList(output, (pair, row) => row.Text = pair.Value, v => v == "z");
        Assert.Equal(["c", "b"], output.Select(r => r.Text));

        // The explicit parameter type selects the overload that filters by entry instead of by
        // value; key 3 holds "c", which is left out.
        dict.ConvertToList(output, (pair, row) => row.Text = pair.Value, (KeyValuePair<int, string> pair) => pair.Key == 3);
        Assert.Equal(["z", "b"], output.Select(r => r.Text));
    }

    [Fact]
    public void AnAbsentSourceEmptiesTheOutput()
    {
        var output = new List<Row> { new(), new() };
        ((List<int>?)null).ConvertToList(output, (int _, Row _) => { });
        Assert.Empty(output);

        // The converter's List<string> parameter selects the form that produces models itself, and
        // that form must also drop the old content.
        var produced = new List<string> { "old" };
        ((List<int>?)null).ConvertToList(produced, (int _, List<string> _) => { });
        Assert.Empty(produced);
    }

    [Fact]
    public void TheListProducingFormAppendsEveryProducedModel()
    {
        var output = new List<string> { "old" };
        new List<int> { 1, 2, 3 }.ConvertToList(output, (int item, List<string> models) =>
        {
            for (int i = 0; i < item; i++) models.Add($"{item}.{i}");
        }, item => item == 2);
        // Each item may add any number of models: 1 adds one, 2 is skipped and 3 adds three. The
        // "old" entry is gone, so appending starts from an emptied list.
        Assert.Equal(["1.0", "3.0", "3.1", "3.2"], output);
    }

    [Fact]
    public void AThrowingConverterLeavesTheOutputAsFarAsItWasFilled()
    {
        var output = new List<Row>();
        Assert.Throws<FormatException>(() => new List<int> { 1, 2, 3 }.ConvertToList(output, (item, row) =>
        {
            if (item == 3) throw new FormatException();
            row.Text = item.ToString();
        }));
        // The third row was already in the list when its converter threw, so it remains with its
        // default text, and the two finished rows are kept.
        Assert.Equal(["1", "2", ""], output.Select(r => r.Text));
    }
}
