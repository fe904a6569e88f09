using Game.Core;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The shipped gem tables hold what the gem pages take for granted: the embedding page's part badge walks the four
/// slot ids from a part's first slot up, so a part's slots must sit at consecutive ids in slot index order; the
/// reached unlock level is the last reached row in table order, so the rows must rise by unlock level, or a new-slot
/// mark goes missing at one level and lights no part at another.
/// </summary>
public sealed class GemDataTests : IDisposable
{
    public GemDataTests()
    {
        GameWorld.Reset();
        RepoFiles.InitSampleStaticData();
    }

    public void Dispose()
    {
        GameCore.GameInfo.UserInfo = null;
        GameWorld.Reset();
    }

    private static List<JDgemPos> Slots => StaticDatar.G.GetList<JDgemPos>("gemPos");

    [Fact]
    public void Each_parts_slots_sit_at_consecutive_ids_from_its_first_slot_within_the_four_the_badge_walks()
    {
        Assert.NotEmpty(Slots);
        foreach (IGrouping<int, JDgemPos> part in Slots.GroupBy(r => r.equip))
        {
            JDgemPos first = Assert.Single(part, r => r.pos == 1);
            Assert.Same(first, GemHelper.GetGemPosInfo(part.Key, 1));
            Assert.All(part, r =>
            {
                Assert.InRange(r.pos, 1, GemPlugPage.SlotsPerPart);
                Assert.Equal((part.Key, r.pos, first.id + r.pos - 1), (part.Key, r.pos, r.id));
            });
            Assert.NotNull(StaticDatar.G.m_armorPart_dic!.TryGet(part.Key));
        }
        Assert.All(Slots, r => Assert.True(r.id > 0, "slot id 0 is no slot"));
        Assert.Equal(Slots.Count, Slots.Select(r => r.id).Distinct().Count());
    }

    [Fact]
    public void Unlock_levels_rise_in_table_order_so_the_reached_level_is_the_highest_one_reached()
    {
        List<int> levels = Slots.Select(r => r.ulv).ToList();
        Assert.Equal(levels.Order(), levels);
        var user = new Game.Player.UserData();
        GameCore.GameInfo.UserInfo = user;
        for (user.Level = 0; user.Level <= levels.Max() + 1; user.Level++)
            Assert.Equal((user.Level, levels.Where(l => l <= user.Level).DefaultIfEmpty(0).Max()), (user.Level, GemHelper.PlugUnlockedLevel()));
    }

    [Fact]
    public void Reaching_the_level_that_opens_a_parts_first_slot_marks_that_part_new_and_no_part_whose_first_slot_opened_before()
    {
        var user = new Game.Player.UserData();
        GameCore.GameInfo.UserInfo = user;
        GemPlugPage.ShowNewPlug = true;
        List<JDgemPos> firsts = Slots.Where(r => r.pos == 1).ToList();
        foreach (int opens in firsts.Select(r => r.ulv).Distinct())
        {
            user.Level = opens;
            Assert.Equal("level " + opens + ": " + string.Join(",", firsts.Where(r => r.ulv == opens).Select(r => r.equip).Order()),
                "level " + opens + ": " + string.Join(",", firsts.Select(r => r.equip).Where(GemHelper.ArmorShowNew).Order()));
        }
    }

    /// <summary>A gem's name names a stone of the colour its frame and name are drawn in.</summary>
    [Theory]
    [InlineData(1, "Topaz")]
    [InlineData(2, "Ruby")]
    [InlineData(3, "Emerald")]
    [InlineData(4, "Sapphire")]
    public void Each_gems_name_is_a_stone_of_its_colour(int type, string stone)
    {
        // Row 1 is the attribute sample's bonus-only gem, which no bag holds: it has no item row and no name.
        List<string> names = StaticDatar.G.GetList<JDgem>("gem").Where(g => g.type == type)
            .Select(g => StaticDatar.G.m_item_dic!.TryGet(g.id)?.name).OfType<string>().ToList();
        Assert.Equal(3, names.Count);
        Assert.All(names, name => Assert.Contains(stone, name));
    }
}
