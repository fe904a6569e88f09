using Game.Battle.Client;

namespace Game.Tests.Battle.Client;

/// <summary>The one-pass removal of a frame's finished entries ends with the list that removing each in turn gave.</summary>
public class FinishedItemsTests
{
    private sealed class Entry(string name)
    {
        public override string ToString() => name;
    }

    public static IEnumerable<object[]> Cases() => new[]
    {
        // Running list, finished ones by index into it (in the order noted).
        new object[] { 6, new[] { 1, 3, 4 } },     // as a pass notes them
        new object[] { 6, new int[0] },
        new object[] { 3, new[] { 0, 1, 2 } },     // all finish
        new object[] { 6, new[] { 4, 1 } },        // out of order: the list was changed behind the pass
        new object[] { 5, new[] { 5, 0 } },        // one the list never held (index 5 is made but not added)
        new object[] { 4, new[] { 2, 2 } },        // noted twice
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EndsAsRemovingEachInTurn(int count, int[] finished)
    {
        var made = Enumerable.Range(0, count + 1).Select(i => new Entry("e" + i)).ToList();
        var list = made.Take(count).ToList();
        var gone = finished.Select(i => made[i]).ToList();
        var expected = new List<Entry>(list);
        foreach (Entry e in gone) expected.Remove(e);

        FinishedItems.Remove(list, gone);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void AnEntryThatIsInTheListTwiceLosesItsFirstPlaceOnly()
    {
        var a = new Entry("a");
        var b = new Entry("b");
        var list = new List<Entry> { a, b, a };
        FinishedItems.Remove(list, new List<Entry> { a });
        Assert.Equal(new[] { b, a }, list);
    }
}
