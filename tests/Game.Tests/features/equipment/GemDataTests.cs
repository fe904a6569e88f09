using Game.Core;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The shipped gem tables hold what the gem pages take for granted: the embedding page's part badge walks the four
/// slot ids from a part's first slot up, so a part's slots must sit at consecutive ids in slot index order.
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
}
