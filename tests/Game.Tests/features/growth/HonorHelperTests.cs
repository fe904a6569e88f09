/*
 * Checks the honor rules as static calls over the sample tables: which rows a class may raise, how
 * spent points are read and summed, where the levels end, and when a rank-up page opens. The
 * helper works on static state such as the signed-in record, so every case starts from a world
 * reset and freshly loaded tables. Dispose resets the world again and puts an empty record back.
 */
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The honor rules over the sample tables (levels 1 to 6; rows 1 and 2 of classes 1 and 2, rows 3 and 7 of every class).</summary>
public sealed class HonorHelperTests : IDisposable
{
    private readonly UiFixture ui = new();

    public HonorHelperTests()
    {
        GameWorld.Reset();
        RepoFiles.InitSampleStaticData();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        // One case leaves the signed-in record null, so a new one is set for whatever runs next.
        GameInfo.UserInfo = new UserData();
        ui.Dispose();
    }

    /// <summary>
    /// Class 5 has no row of its own in the sample, so just the shared rows 3 and 7 remain.
    /// </summary>
    [Theory]
    [InlineData(1, "1,3,7")]
    [InlineData(2, "2,3,7")]
    [InlineData(5, "3,7")]
    public void The_rows_a_class_can_raise_are_its_own_and_every_classs_in_table_order(int occ, string rows) =>
        Assert.Equal(rows, string.Join(",", HonorHelper.GetTopLvAttrInfo(occ).Select(r => r.id)));

    [Fact]
    public void Points_are_read_by_row_from_the_given_record_or_the_signed_in_one_and_a_row_never_used_is_0()
    {
        GameInfo.UserInfo = new UserData { honorAttr = new() { ["3"] = 4, ["7"] = 2 } };
        var other = new UserData { honorAttr = new() { ["3"] = 9 } };
        // Row 7 of the other record reads 0, not the signed-in record's 2: a given record is not
        // filled up from the signed-in one.
        Assert.Equal((4, 2, 0, 9, 0), (HonorHelper.AttrValue(3), HonorHelper.AttrValue(7), HonorHelper.AttrValue(1), HonorHelper.AttrValue(3, other), HonorHelper.AttrValue(7, other)));
        // The sum over the signed-in record's rows, 4 + 2.
        Assert.Equal(6, HonorHelper.AddedAttributes());
    }

    [Fact]
    public void A_record_without_honor_points_has_added_none()
    {
        // Both a missing point map and a missing record must read as 0 rather than throw.
        GameInfo.UserInfo = new UserData { honorAttr = null! };
        Assert.Equal((0, 0), (HonorHelper.AddedAttributes(), HonorHelper.AttrValue(3)));
        GameInfo.UserInfo = null;
        Assert.Equal((0, 0), (HonorHelper.AddedAttributes(), HonorHelper.AttrValue(3)));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(6, true)]
    [InlineData(40, true)]
    public void The_roof_is_the_last_level_and_every_number_above_it(int lv, bool roof) => Assert.Equal(roof, HonorHelper.TopLvRoof(lv));

    [Fact]
    public void A_level_change_between_two_recalculations_opens_the_rank_up_once_with_the_old_and_new_level()
    {
        GameInfo.UserInfo = new UserData { ["honorLv"] = 4 };
        // The sign-in's recalculation alone is no rank gained.
        HonorHelper.SetHonorValue(3);
        HonorHelper.ShowRankUpPage();
        Assert.Empty(UiKit.OpenedPages);

        // The level now goes from 3 to 4, which is the change the page reports. The second show
        // call must add no page.
        HonorHelper.SetHonorValue(4);
        HonorHelper.ShowRankUpPage();
        HonorHelper.ShowRankUpPage();
        Assert.Equal(["JunXianUpPage&3&4"], UiKit.OpenedPages);
        // Showing the page moves the old level up to the new one, which is why a repeated call
        // finds no difference.
        Assert.Equal((4, 4), (HonorHelper.From, HonorHelper.To));

        // The same level seen again is no change either.
        HonorHelper.SetHonorValue(4);
        HonorHelper.ShowRankUpPage();
        Assert.Single(UiKit.OpenedPages);
    }
}
