/*
 * Checks that a medal number is turned into the right emblem and that a list row built around that
 * emblem shows and opens the right medal. Each test takes a unit from UIHandler, hands it data
 * through Initialize, then reads back the widgets instead of a rendered picture. Drawn condenses
 * an emblem into sprite names and a step, so that whole drawings can be compared as values. The
 * fixture has to exist before a unit is made, and it also advances the frames that a delayed
 * redraw waits for.
 */
using Engine;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The medal emblem and the medal row over their real unit templates.</summary>
public sealed class MedalUnitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every InlineData row gets
    /// its own fixture, disposed after it.
    /// </summary>
    private readonly MedalFixture f = new();

    public void Dispose() => f.Dispose();

    private static MedalUnit Make() => UIHandler.GetUnitInstance(MedalUnit.UnitName)!.Get<MedalUnit>()!;

    /// <summary>The emblem's sprites, main | small wings | big wings | peak, and the step decoration shown (1 to 5).</summary>
    private static (string Sprites, int Step) Drawn(MedalUnit unit)
    {
        MedalPartWidgets part = Assert.Single(unit.MedalWidgetsList);
        static string Names(List<Sprite> s) => string.Join(",", s.Select(x => x.SpriteName));
        string sprites = string.Join(" | ", Names(part.MainSprites), Names(part.SmallWingSprites), Names(part.BigWingSprites), Names(part.PeakSprites));
        // The index is paired with each object before filtering, because a position counted after
        // Where would be that among the active objects. With only the third object active, this
        // gives 3.
        int[] shown = unit.LevelObjs.Select((o, i) => (o, i)).Where(p => p.o.ActiveSelf).Select(p => p.i + 1).ToArray();
        // Single fails on no active decoration as well as on two, so one left on from an earlier
        // step is caught.
        return (sprites, Assert.Single(shown));
    }

    /// <summary>The medal, its tier and step, the sprites of its parts and the decoration shown.</summary>
    [Theory]
    [InlineData(1, MedalQualityType.Tong, MedalLevelType.Level1, "HuiZhangTong1 | HuiZhangTong3,HuiZhangTong3 | HuiZhangTong4,HuiZhangTong4 | HuiZhangTong5", 1)]
    [InlineData(3, MedalQualityType.Tong, MedalLevelType.Level3, "HuiZhangTong2 | HuiZhangTong3,HuiZhangTong3 | HuiZhangTong4,HuiZhangTong4 | HuiZhangTong5", 3)]
    [InlineData(5, MedalQualityType.Tong, MedalLevelType.Level5, "HuiZhangTong2 | HuiZhangTong3,HuiZhangTong3 | HuiZhangTong4,HuiZhangTong4 | HuiZhangTong5", 5)]
    [InlineData(6, MedalQualityType.Yin, MedalLevelType.Level1, "HuiZhangYin1 | HuiZhangYin3,HuiZhangYin3 | HuiZhangYin4,HuiZhangYin4 | HuiZhangYin5", 1)]
    [InlineData(14, MedalQualityType.Jin, MedalLevelType.Level4, "HuiZhangJin2 | HuiZhangJin3,HuiZhangJin3 | HuiZhangJin4,HuiZhangJin4 | HuiZhangJin5", 4)]
    [InlineData(25, MedalQualityType.ZuanShi, MedalLevelType.Level5, "HuiZhangZuanShi2 | HuiZhangZuanShi3,HuiZhangZuanShi3 | HuiZhangZuanShi4,HuiZhangZuanShi4 | HuiZhangZuanShi5", 5)]
    public void A_medal_draws_its_tier_in_every_part_and_its_step_in_the_main_sprite_and_decoration(int medal, MedalQualityType tier, MedalLevelType step, string sprites, int shown)
    {
        // Medals run in fives: 14 is (14 - 1) / 5 = 2, the third tier, with remainder 3, so step
        // 4.
        MedalUnit unit = Make();
        unit.Initialize(medal);
        Assert.Equal((tier, step), (unit.QualityType, unit.Level));
        Assert.Equal((sprites, shown), Drawn(unit));
        Atlas atlas = Assets.Load<Atlas>("Atlases/medal")!;
        MedalPartWidgets part = unit.MedalWidgetsList[0];
        // Matching names alone would pass for a sprite the atlas lacks, so each name is looked up
        // too; the second argument names the missing one.
        Assert.All(part.MainSprites.Concat(part.SmallWingSprites).Concat(part.BigWingSprites).Concat(part.PeakSprites),
            s => Assert.True(atlas.Has(s.SpriteName), s.SpriteName));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData("7")]
    [InlineData(null)]
    public void An_id_that_is_no_integer_above_0_keeps_what_the_emblem_drew(object? data)
    {
        MedalUnit unit = Make();
        // Medal 7 is drawn first so that a fallback to medal 1 would show, as Tong Level1 instead
        // of Yin Level2.
        unit.Initialize(7);
        (string, int) before = Drawn(unit);
        unit.Initialize(data);
        Assert.Equal((MedalQualityType.Yin, MedalLevelType.Level2), (unit.QualityType, unit.Level));
        Assert.Equal(before, Drawn(unit));
    }

    [Fact]
    public void A_redraw_asked_for_comes_on_the_next_frame_and_once()
    {
        MedalUnit unit = Make();
        unit.Initialize(1);
        // Setting the field directly bypasses Initialize, so the emblem still shows medal 1 until
        // a frame handles RefreshNow, which is then cleared.
        unit.m_data = 6;
        unit.RefreshNow = true;
        Assert.Equal(MedalQualityType.Tong, unit.QualityType);
        f.Frames(1);
        Assert.Equal(MedalQualityType.Yin, unit.QualityType);
        Assert.False(unit.RefreshNow);
    }

    private static MedalListNode Row(int medal, int playerMedal)
    {
        MedalListNode row = UIHandler.GetUnitInstance(nameof(MedalListNode))!.Get<MedalListNode>()!;
        JDmedal medalRow = StaticDatar.G.m_medal_dic!.TryGet(medal)!;
        row.Initialize(MedalListNode.ModelOf(medalRow, playerMedal));
        return row;
    }

    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(7, 6, false)]
    public void A_medal_row_shows_its_emblem_and_name_marks_the_players_medal_and_opens_its_information_page(int medal, int playerMedal, bool marked)
    {
        MedalListNode row = Row(medal, playerMedal);
        Assert.Equal(MedalUnit.UnitName, row.mMedalUnit!.GameObject.Name);
        Assert.Equal((MedalQualityType.Yin, MedalLevelType.Level2), (row.mMedalUnit.QualityType, row.mMedalUnit.Level));
        Assert.Equal("Silver Medal II", row.mNameLabel!.Text);
        Assert.Equal(marked, row.mSelectedObj!.ActiveSelf);
        // The list of opened pages is static, so earlier entries must go before the exact
        // comparison. The page gets the row's medal, 7, even when the player's is 6.
        UiKit.OpenedPages.Clear();
        row.OnClick();
        Assert.Equal(["MedalInfoPage&7"], UiKit.OpenedPages);
    }
}
