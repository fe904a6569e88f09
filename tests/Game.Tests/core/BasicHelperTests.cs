/*
 * Pins down the rules of BasicHelper for formula texts, item lists, use limits, head frames,
 * system opening, costs and item groups. Much of this depends on shared static state: player
 * counts, the current user and the loaded tables. The constructor therefore resets the counts and
 * the world before each test, and Dispose resets the world again. A test that needs a user, an
 * owned count or a table sets it up first and then calls the helper.
 */
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using GameCore;
using JDitem = Game.StaticData.Records.JDitem;
using JDSystemOpen = Game.StaticData.Records.JDSystemOpen;
using DrawItem = NetworkFrame.DrawItem;

namespace Game.Tests.Core;

public class BasicHelperTests : IDisposable
{
    public BasicHelperTests()
    {
        Game.Tests.Player.PlayerCounts.Reset();
        GameWorld.Reset();
    }

    public void Dispose() => GameWorld.Reset();

    [Fact]
    public void ProcessFormulaWithThousandsOfUnclosedTagsAnswersPromptly()
    {
        // 280 KB of opening tags with one closed formula in front: the old pattern tried each against the rest.
        string text = "[Formula]LV[/Formula]" + string.Concat(Enumerable.Repeat("[Formula]x", 28_000));
        string result = "";
        // The work runs on its own thread so that a slow match fails the test after 20 seconds
        // instead of blocking it. Join also makes the result written by that thread visible to the
        // assertion below.
        var worker = new Thread(() => result = BasicHelper.ProcessFormula(text, 9));
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(20)), "formula text with unclosed tags did not finish");
        // The closed formula is 9 + 2 + 10 = 21 characters long, so the slice is everything after
        // it, which must come back unchanged behind the level 9.
        Assert.Equal("9" + text[21..], result);
    }

    /// <summary>
    /// Each closed formula is evaluated with LV replaced by the level: LV*12+30 at level 5 is 90.
    /// Spaces at the edges of a formula are ignored, but spaces inside it make the result 0. A tag
    /// without its partner stays in the text as it is.
    /// </summary>
    [Theory]
    [InlineData("Damage [Formula]LV*12+30[/Formula]", 5, "Damage 90")]
    [InlineData("[Formula]LV*2[/Formula] and [Formula]LV*2[/Formula]", 3, "6 and 6")]
    [InlineData("[Formula] LV*2 [/Formula]", 4, "8")]
    [InlineData("[Formula]LV * 2[/Formula]", 4, "0")]
    [InlineData("[Formula]LV/3[/Formula]%", 10, "3.333333%")]
    [InlineData("[Formula]LV*1.5[/Formula]", 1, "1.5")]
    [InlineData("open [Formula]LV*2", 4, "open [Formula]LV*2")]
    [InlineData("[Formula]lv*2[/Formula]", 4, "0")] // only upper-case LV is the level
    [InlineData("a[Formula]LV[/Formula]\nb[Formula]LV+1[/Formula]", 7, "a7\nb8")]
    [InlineData("[Formula]LV[/Formula] then [Formula]LV*2", 3, "3 then [Formula]LV*2")]
    [InlineData("[/Formula][Formula]LV+1[/Formula][/Formula]", 1, "[/Formula]2[/Formula]")]
    public void ProcessFormulaReplacesEachFormulaByItsValue(string text, int lv, string expected) =>
        Assert.Equal(expected, BasicHelper.ProcessFormula(text, lv));

    [Fact]
    public void GetMatchesTakesTheShortestPieceBetweenThePatterns()
    {
        // A greedy match would return one piece running from the first opening to the last closing
        // pattern. The values leave out the patterns themselves, and a piece may span a line
        // break.
        string[] got = BasicHelper.GetMatches("<a>1</a><a>2\n3</a>", "<a>", "</a>").Select(m => m.Value).ToArray();
        Assert.Equal(["1", "2\n3"], got);
    }

    /// <summary>
    /// Two entries share ID 7 and differ only in Index, which shows which of them was taken. The
    /// string entry checks that the search passes over objects that are not items.
    /// </summary>
    private static List<object> Origin() =>
    [
        new ItemModel { ID = 7, Count = 2, Index = 0 },
        "not an item",
        new ItemModel { ID = 7, Count = 2, Index = 1 },
        new ItemModel { ID = 8, Count = 1, Index = 2 },
    ];

    [Fact]
    public void GetItemModelListMovesTheLastMatchForEachCost()
    {
        List<object> origin = Origin();
        List<object> once = BasicHelper.GetItemModelList(origin, new List<CostRes> { new() { id = 7, num = 2 } });
        // Index 1 is the later of the two matches. It is removed from the source list, which drops
        // from four entries to three.
        Assert.Equal(1, ((ItemModel)Assert.Single(once)).Index);
        Assert.Equal(3, origin.Count);

        origin = Origin();
        // The first cost takes Index 1, the second takes the remaining Index 0, and ID 9 matches
        // nothing and adds nothing. The string and item 8 stay behind.
        List<object> twice = BasicHelper.GetItemModelList(origin, new List<DrawItem> { new() { id = 7, num = 2 }, new() { id = 7, num = 2 }, new() { id = 9, num = 1 } });
        Assert.Equal([1, 0], twice.Cast<ItemModel>().Select(m => m.Index));
        Assert.Equal(2, origin.Count);
        Assert.Empty(BasicHelper.GetItemModelList(null, new List<CostRes>()));
    }

    /// <summary>
    /// Both bounds are inclusive: level 30 meets a minimum of 30 and level 20 meets a maximum of
    /// 20, while 21 fails it.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 29, false)]
    [InlineData(30, 0, 30, true)]
    [InlineData(30, 0, 90, true)]
    [InlineData(10, 20, 21, false)]
    [InlineData(10, 20, 20, true)]
    [InlineData(0, 0, 1, true)]
    public void AMaximumLevelOfZeroMeansNoUpperBound(int min, int max, int level, bool expected) =>
        Assert.Equal(expected, BasicHelper.IsUsableLvPass(new JDitem { useMinLv = min, useMaxLv = max }, new UserData { Level = level }));

    /// <summary>
    /// Owned keys are divided by the number per use and rounded down: 7 / 3 allows 2 uses. With 30
    /// keys 10 would be possible, so the request of 5 is the limit. A per-use number of 0 sets no
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 5, 2)]
    [InlineData(3, 30, 5, 5)]
    [InlineData(0, 0, 5, 5)]
    public void UsesAreLimitedByTheItemEachUseConsumes(int perUse, long keysOwned, int requested, int expected)
    {
        Game.Tests.Player.PlayerCounts.Own(501, keysOwned);
        Assert.Equal(expected, BasicHelper.MaxUseCount(new JDitem { useSubItem = "501", useSubNum = perUse }, requested));
    }

    [Fact]
    public void AnItemWithoutARowIsLimitedByItsCountOnly()
    {
        // Row 1 demands level 50 and the user is at 10, so item 1 allows no use at all. Item 2 has
        // no row, hence no level check, and its count of 4 stands.
        CoreClockFixture.LoadTables(("item", "1^{\"id\":1,\"useMinLv\":50,\"useMaxLv\":0,\"useSubItem\":\"\",\"useSubNum\":0}"));
        GameInfo.UserInfo = new UserData { Level = 10 };
        Assert.Equal(4, BasicHelper.MaxUseCount(new ItemModel { ID = 2, Count = 4 }));
        Assert.Equal(0, BasicHelper.MaxUseCount(new ItemModel { ID = 1, Count = 4 }));
    }

    [Fact]
    public void HeadFramesComeFromTheRecordAndFallBackToTheFirstRow()
    {
        CoreClockFixture.LoadTables(("HeadFrame", "1^{\"id\":1,\"icon\":\"frame_default\"}$2^{\"id\":2,\"icon\":\"frame_gold\"}"));
        // The current user wears frame 1 and the other user lists 2 first, so an answer of 2 can
        // only come from the record passed in.
        GameInfo.UserInfo = new UserData { skin = [1] };
        var other = new UserData { skin = [2, 1] };
        Assert.Equal(2, BasicHelper.GetHeadFrameId(other));
        Assert.Equal("frame_gold", BasicHelper.GetHeadFrameSpriteName(other));
        Assert.Equal(0, BasicHelper.GetHeadFrameId(new UserData()));
        Assert.Equal("frame_default", BasicHelper.GetHeadFrameSpriteName(new UserData()));
    }

    /// <summary>
    /// All three conditions must hold together: level 9 fails a required 10 even with high VIP and
    /// stage. A stage counts as passed when it equals the required one, and a requirement of 0 asks
    /// for nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, 10, 0, 0, true)]
    [InlineData(10, 0, 0, 9, 5, 500, false)]
    [InlineData(10, 2, 0, 10, 1, 0, false)]
    [InlineData(10, 0, 101, 10, 0, 100, false)]
    [InlineData(10, 0, 101, 10, 0, 101, true)]
    public void SystemsOpenByLevelVipAndStage(int lv, int vip, int stage, int playerLv, int playerVip, int passed, bool expected)
    {
        GameInfo.UserInfo = new UserData { Level = playerLv, Vip = playerVip };
        GameInfo.UserInfo!.step = [passed];
        Assert.Equal(expected, BasicHelper.IsOpen(new JDSystemOpen { lv = lv, vip = vip, gkid = stage }));
    }

    [Fact]
    public void CostsCompareAsSixtyFourBitCounts()
    {
        Game.Tests.Player.PlayerCounts.MapField(10002, "gb");
        // Three billion exceeds int.MaxValue. Cut to 32 bits it would become -1,294,967,296 and
        // the cost check below would fail.
        Game.Tests.Player.PlayerCounts.Own(10002, 3_000_000_000L);
        Assert.True(BasicHelper.IsEnough(new ItemCount { i = 10002, a = int.MaxValue }));
        // Nothing is owned of id 99, so a cost of 0 is met and a cost of 1 is not.
        Assert.True(BasicHelper.IsEnough(new ItemCount { i = 99, a = 0 }));
        Assert.False(BasicHelper.IsEnough(new ItemCount { i = 99, a = 1 }));
    }

    [Fact]
    public void ItemGroupsUnfoldInOrder()
    {
        // Groups 1 and 2 list their contents (bj 1); 3 has no row and unfolds to nothing.
        StaticDatar.G.Init(StaticDataBundle.Join([
            new("itemGroupInfo", "1^{\"id\":1,\"bj\":1}$2^{\"id\":2,\"bj\":1}"),
            new("itemGroup", "1^{\"id\":1,\"Coll\":[{\"key\":11,\"num\":1}]}$2^{\"id\":2,\"Coll\":[{\"key\":21,\"num\":1},{\"key\":22,\"num\":1}]}"),
        ]));
        // The request order 2, 3, 1 differs from the table order, so 21, 22, 11 proves that the
        // request decides. The null entry in the second call is skipped.
        var groups = new List<ItemGroupInfo> { new() { key = 2, num = 1 }, new() { key = 3, num = 1 }, new() { key = 1, num = 1 } };
        Assert.Equal([21, 22, 11], BasicHelper.UnfoldItemModelList(groups, false).Select(m => m.ID));
        // Reward entries the server pays as plain items when they name no group show those items, with their counts.
        Assert.Equal([(21, 1), (22, 1), (3, 5), (11, 1)],
            BasicHelper.UnfoldGroupsOrItems([groups[0], new() { key = 3, num = 5 }, null, groups[2]], false).Select(m => (m.ID, m.Count)));
    }
}
