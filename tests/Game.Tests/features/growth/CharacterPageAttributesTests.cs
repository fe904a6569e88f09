/*
 * Tests how CharacterPage turns raw attribute numbers into text and a max flag, how it lays out
 * attribute cells by category, and how many bag cells it shows. The constructor resets the game
 * world, loads a small NAttrDesc table of four attributes and gives the page a zero value for each
 * attribute id. Tests then set single values or pass rows to BuildAttributeCells, and read the
 * result from the models without drawing anything.
 */
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData.Records;

namespace Game.Tests.Features.Growth;

/// <summary>The attribute cells of the character page: values as shown, the max state, and the category layout two cells a row.</summary>
public sealed class CharacterPageAttributesTests : IDisposable
{
    /// <summary>
    /// One table row: the id, a caret, then JSON. Rows are joined with a dollar sign. Attributes 8
    /// and 9 are percentages here, 5 and 6 whole numbers.
    /// </summary>
    private static string Desc(int id, int percent, int max) =>
        $"{id}^{{\"id\":{id},\"desc\":\"A{id}\",\"isbase\":1,\"showPercentage\":{percent},\"max\":{max}}}";

    private readonly CharacterPage page;

    public CharacterPageAttributesTests()
    {
        GameWorld.Reset();
        Game.Tests.Core.CoreClockFixture.LoadTables(("NAttrDesc", string.Join("$", Desc(5, 0, 100000), Desc(8, 1, 10000), Desc(9, 1, 100), Desc(6, 0, 500))));
        Game.UI.Localization.Reset(false);
        page = new GameObject("CharacterPage").Add<CharacterPage>();
        // The list is indexed by attribute id, so it must reach past the highest id used.
        page.mCharacterAttrs = Enumerable.Repeat(0, 86).ToList();
    }

    public void Dispose() => GameWorld.Reset();

    /// <summary>
    /// A percentage is the raw number divided by 100 with trailing zeros dropped: 1234 gives 12.34%
    /// and 1500 gives 15%.
    /// </summary>
    [Theory]
    [InlineData(1234, true, "12.34%")]
    [InlineData(1500, true, "15%")]
    [InlineData(12000, true, "120%")]
    [InlineData(1, true, "0.01%")]
    [InlineData(1299, true, "12.99%")]
    [InlineData(1234, false, "1234")]
    [InlineData(0, false, "0")]
    [InlineData(-7, false, "-7")]
    public void Values_show_as_percent_or_whole_numbers(int raw, bool percent, string shown) =>
        Assert.Equal(shown, CharacterPage.ShownValue(raw, percent, out _));

    [Theory]
    [InlineData(6, 499, false)]
    [InlineData(6, 500, true)]
    [InlineData(6, 900, true)]
    [InlineData(9, 10000, true)]   // 100% against a max of 100 in percent units
    [InlineData(9, 9999, false)]
    public void A_value_at_its_maximum_reaches_max(int id, int raw, bool reach)
    {
        page.mCharacterAttrs[id] = raw;
        var m = new CharacterEffectModel();
        page.AttrModelConvertor(new JDNCharacterAttrSub { category = 2, attrId = id }, m, 0);
        Assert.Equal((reach, true, "A" + id + ":", 2), (m.ReachMax, m.ShowAttr, m.Effect, m.CategoryId));
    }

    private static JDNCharacterAttrSub Row(int category, int id) => new() { category = category, attrId = id };

    /// <summary>
    /// Writes the cells as one line: r plus category for a value row, H plus the last character of
    /// the category text for a header, _ for an empty cell.
    /// </summary>
    private string Layout() =>
        string.Join(" ", page.mAttributeModelList.Select(m => m.ShowAttr ? "r" + m.CategoryId : m.Category.Length > 0 ? "H" + m.Category[^1] : "_"));

    /// <summary>
    /// Read the strings in pairs, as two cells make a row. An odd last category is not filled up,
    /// so the second case ends in a lone r2.
    /// </summary>
    public static TheoryData<JDNCharacterAttrSub[], string> Layouts => new()
    {
        // From the first row: two empties, the header, one empty, then the rows.
        { [Row(1, 5), Row(1, 6), Row(2, 8), Row(2, 9)], "_ _ H1 _ r1 r1 _ _ H2 _ r2 r2" },
        // An odd category is completed with one empty cell before the blank row of the next.
        { [Row(1, 5), Row(1, 6), Row(1, 8), Row(2, 9)], "_ _ H1 _ r1 r1 r1 _ _ _ H2 _ r2" },
        { [Row(1, 5), Row(2, 6), Row(3, 8), Row(4, 9)], "_ _ H1 _ r1 _ _ _ H2 _ r2 _ _ _ H3 _ r3 _ _ _ H4 _ r4" },
        // A skipped category still gets its header, before the next category's: each k finds the first row above k-1.
        { [Row(1, 5), Row(3, 6)], "_ _ H1 _ r1 _ _ _ H2 _ _ _ H3 _ r3" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Category_headers_open_each_category_at_the_left_of_a_row(JDNCharacterAttrSub[] rows, string layout)
    {
        page.BuildAttributeCells(rows);
        Assert.Equal(layout, Layout());
        Assert.All(page.mAttributeModelList, m => Assert.Equal(1, m.Index));
        Assert.All(page.mAttributeModelList.Where(m => m.Category.Length > 0), m => Assert.StartsWith("CharacterAttrCategory", m.Category));
    }

    [Fact]
    public void A_second_build_reuses_the_row_objects_and_cuts_the_list()
    {
        page.BuildAttributeCells([Row(1, 5), Row(1, 6)]);
        CharacterEffectModel first = page.mAttributeModelList[0];
        page.BuildAttributeCells([Row(1, 6)]);
        Assert.Equal("_ _ H1 _ r1", Layout());
        // The object at index 0 was an empty cell in the first build and is now the value row at
        // index 4, so each build must overwrite the old state.
        Assert.Same(first, page.mAttributeModelList[4]);
        Assert.Equal((6, true, ""), (first.EffecetId, first.ShowAttr, first.Category));
    }

    /// <summary>
    /// The cases fit entries rounded up to a multiple of 5, plus 10, with a floor of 20: 11 becomes
    /// 15 and gives 25.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(5, 20)]
    [InlineData(10, 20)]
    [InlineData(11, 25)]
    [InlineData(15, 25)]
    [InlineData(16, 30)]
    [InlineData(31, 45)]
    public void The_bag_shows_at_least_twenty_cells_and_grows_by_five(int entries, int cells) =>
        Assert.Equal(cells, page.BagMaxNum(entries));
}
