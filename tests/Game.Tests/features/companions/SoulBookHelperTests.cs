/*
 * Checks the soul book's level, fill and badge rules on small tables whose thresholds are known,
 * so that the expected numbers can be worked out by hand. A test sets the level cap, the fill
 * count and the stones held, then asks SoulBookHelper for the current level, the next one or the
 * stones to send. The last test drives the page's badge through the event manager and swaps the
 * static page gate, which it has to put back itself.
 */
using Game.Core;
using Game.Features.Companions;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using static Game.Tests.Features.Companions.SoulBookFixture;

namespace Game.Tests.Features.Companions;

/// <summary>The soul book rules on the hand-made tables of <see cref="SoulBookFixture"/>.</summary>
public sealed class SoulBookHelperTests : IDisposable
{
    private readonly SoulBookFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>case, soul, fill count, stones held, level cap; then current level, next level, can fill (0 for none).</summary>
    public static TheoryData<string, int, int, int, int, int, int, bool> Souls => new()
    {
        { "never filled: no level, the first level next, its threshold in stones needed", 1, 0, 4, 10, 0, 1, false },
        { "never filled with the first level's stones", 1, 0, 5, 10, 0, 1, true },
        { "a gap in the levels ends the walk: level 2 is the top, below max", 2, 10, 0, 10, 2, 2, true },
        { "fill 35 with level 4 at 50 and 10 stones cannot fill", 1, 35, 10, 10, 3, 4, false },
        { "fill 35 with level 4 at 50 and 15 stones can", 1, 35, 15, 10, 3, 4, true },
        { "at max never, whatever is held", 1, 80, 1000, 10, 5, 5, false },
        { "a top threshold below max passes with no stones", 1, 60, 0, 10, 5, 5, true },
        { "at the cap the row above is the next row", 1, 25, 0, 3, 3, 4, false },
        { "at the cap with its stones the row above can be filled", 1, 55, 0, 2, 2, 3, true },
    };

    /// <summary>
    /// Soul 1 has levels at 5, 10, 20, 50 and 60 and holds 80. Fill 35 has passed 20, so level 3 is
    /// current and level 4 is next: 10 stones reach only 45, while 15 reach 50. With cap 2 and fill
    /// 55 the current level stays at 2, and the next row's threshold of 20 is already behind the
    /// count, so the fill is allowed.
    /// </summary>
    [Theory, MemberData(nameof(Souls))]
    public void A_souls_levels_and_fillability_follow_its_fill_count_and_stones(string name, int soul, int filled, int stones, int cap, int lv, int nextLv, bool can)
    {
        BasicHelper.SoulMaxLevel = cap;
        Fill(soul, filled);
        Hold(Row(soul).key, stones);
        // EffectInfo gives no row below the first threshold; that counts as level 0 here, which a
        // plain comparison with the row's level could not express.
        Assert.True((SoulBookHelper.EffectInfo(Row(soul))?.lv ?? 0) == lv, name + ": current level " + SoulBookHelper.EffectInfo(Row(soul))?.lv);
        Assert.True((SoulBookHelper.PresentInfo(Row(soul))?.lv ?? 0) == nextLv, name + ": next level " + SoulBookHelper.PresentInfo(Row(soul))?.lv);
        Assert.True(SoulBookHelper.CanFullFill(Row(soul)) == can, name);
    }

    [Fact]
    public void No_soul_or_chapter_gives_none_zero_and_false()
    {
        // The casts choose the overload: a bare null would fit both the soul and the chapter
        // version and not compile.
        Assert.Null(SoulBookHelper.EffectInfo((JDsoul?)null));
        Assert.Null(SoulBookHelper.PresentInfo((JDsoul?)null));
        Assert.Null(SoulBookHelper.EffectInfo((JDsoulSet?)null));
        Assert.Equal(0, SoulBookHelper.MaxLevel(null));
        Assert.False(SoulBookHelper.CanFullFill(null));
        Assert.Empty(SoulBookHelper.EffectOrigTargetValue(null));
    }

    [Fact]
    public void The_highest_level_is_the_level_at_max_or_the_cap_when_max_reaches_no_row()
    {
        // The maximum of 80 lies past level 5 at 60, so the answer is 5. Nothing has been filled,
        // which shows that the soul's own count plays no part.
        Assert.Equal(5, SoulBookHelper.MaxLevel(Row(1)));
        BasicHelper.SoulMaxLevel = 3;
        Assert.Equal(3, SoulBookHelper.MaxLevel(Row(1)));
    }

    [Fact]
    public void A_chapter_levels_only_when_enough_souls_have_a_level_at_the_lowest_of_them()
    {
        Fill(11, 10); // level 2
        Fill(12, 60); // level 5
        Fill(13, 0);
        Fill(999, 500); // a soul the table lacks
        // Souls 11 and 12 are the two with a level, one short of the three the chapter needs. Soul
        // 999 has a large count but no row; were it counted, the chapter would already have a
        // level.
        Assert.Null(SoulBookHelper.EffectInfo(Chapter(1)));
        Assert.Equal(1, SoulBookHelper.PresentInfo(Chapter(1))!.lv);
        Assert.Equal([(null, 10), (null, 100)], Pairs(Chapter(1)));

        Fill(13, 5); // level 1: three souls count, the lowest is 1
        Assert.Equal(1, SoulBookHelper.EffectInfo(Chapter(1))!.lv);
        Assert.Equal(2, SoulBookHelper.PresentInfo(Chapter(1))!.lv);
        Assert.Equal([(10, 10), (100, 100)], Pairs(Chapter(1)));

        // Souls 11 and 13 reach level 3 and soul 12 stays at 5, so the lowest of the three is 3.
        Fill(11, 20);
        Fill(13, 20); // all three at level 3 or more: the top chapter row
        Assert.Equal(3, SoulBookHelper.EffectInfo(Chapter(1))!.lv);
        Assert.Equal([(30, null), (300, null)], Pairs(Chapter(1)));
    }

    /// <summary>
    /// Reduces the effect lines to pairs that compare by value. Null on the left means the chapter
    /// has no level yet, null on the right that no higher row is left.
    /// </summary>
    private static List<(int?, int?)> Pairs(JDsoulSet chapter) =>
        SoulBookHelper.EffectOrigTargetValue(chapter).Select(p => (p.Current?.val, p.Increase?.val)).ToList();

    /// <summary>case, fill count, stones held; then the stones one fill sends, the notice count.</summary>
    public static TheoryData<string, int, int, int, int> FillCounts => new()
    {
        { "between levels a fill goes up to the next level", 35, 30, 15, 30 },
        { "fewer stones than the next level needs are all sent", 35, 7, 7, 7 },
        { "at the top level a fill goes up to max", 60, 30, 20, 20 },
        { "the notice never counts past max", 70, 30, 10, 10 },
    };

    [Fact]
    public void At_the_level_cap_whose_next_row_lies_behind_the_fill_a_fill_goes_up_to_max()
    {
        // Cap 2 at fill 55: the row above the cap (level 3 at 20) is the next one, already passed.
        BasicHelper.SoulMaxLevel = 2;
        Fill(1, 55);
        Hold(901, 30);
        Assert.True(SoulBookHelper.CanFullFill(Row(1)));
        // Aiming at the next row would give 20 - 55, a negative count. Aiming at max gives 80 - 55
        // = 25, which the 30 stones cover.
        Assert.Equal(25, SoulBookHelper.FillNum(Row(1)));
    }

    /// <summary>
    /// The fill is the smaller of the stones held and the distance to its target: 50 - 35 = 15
    /// between levels, 80 - 60 = 20 at the top. The notice measures to max in both cases, so at 35
    /// it shows all 30 stones, being under 45.
    /// </summary>
    [Theory, MemberData(nameof(FillCounts))]
    public void A_fill_sends_the_stones_up_to_the_next_level_or_at_the_top_up_to_max(string name, int filled, int stones, int num, int notice)
    {
        Fill(1, filled);
        Hold(901, stones);
        Assert.True(SoulBookHelper.FillNum(Row(1)) == num, name + ": num " + SoulBookHelper.FillNum(Row(1)));
        Assert.True(SoulBookHelper.NoticeCount(Row(1)) == notice, name + ": notice " + SoulBookHelper.NoticeCount(Row(1)));
    }

    [Fact]
    public void The_badge_sends_one_event_and_the_empty_text_while_the_gate_refuses()
    {
        var sent = new List<string>();
        EventManager.Instance.AddListener<string>(SoulChapterBookPage.BadgeEvent, sent.Add);
        // The gate is static, so its value is kept for the finally block; left replaced, it would
        // go on refusing the page in later tests.
        Func<string, Game.StaticData.Records.JDSystemOpen?> right = UIHandler.PageRight;
        try
        {
            SoulChapterBookPage.ShowNotification();
            Hold(901, 5);
            SoulChapterBookPage.ShowNotification();
            // With nothing held the text is empty; five stones meet soul 1's first threshold of 5
            // and bring the mark.
            Assert.Equal(["", "!"], sent);
            Assert.True(SoulChapterBookPage.GetNotification());

            UIHandler.PageRight = key => key == SoulChapterBookPage.PageName ? new JDSystemOpen { name = "soul book", lv = 99 } : null;
            SoulChapterBookPage.ShowNotification();
            Assert.Equal(["", "!", ""], sent);
            Assert.True(SoulChapterBookPage.GetNotification(), "the dot's own answer asks no gate");

            // The badge bound to the page name finds the page's dot by that name.
            UIHandler.PageRight = right;
            BadgeLookup.ShowNotification(SoulChapterBookPage.PageName);
            Assert.Equal(["", "!", "", "!"], sent);
        }
        finally
        {
            UIHandler.PageRight = right;
            // This second conversion of sent.Add has the same target and method as the first, so
            // the two delegates are equal and the listener added above is the one named here.
            EventManager.Instance.RemoveListener<string>(SoulChapterBookPage.BadgeEvent, sent.Add);
        }
    }
}
