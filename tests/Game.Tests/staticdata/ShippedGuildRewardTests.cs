using Game.Core;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using GameCore;

namespace Game.Tests.StaticData;

/// <summary>
/// The guild's shipped reward rows (the tasks, the task reward levels, the strongholds' daily rewards and the war
/// points rewards) name item groups, which the pages unfold into their contents and the server pays unfolded the same
/// way: each row must unfold into items, every one a real item or currency with a count.
/// </summary>
public sealed class ShippedGuildRewardTests
{
    public ShippedGuildRewardTests() => RepoFiles.InitSampleStaticData();

    private static IEnumerable<(string Row, List<ItemGroupInfo>? Items)> Rows(string table) => table switch
    {
        "clubTask" => StaticDatar.G.m_clubTask_dic!.DataList.Select(r => ("clubTask " + r.id, (List<ItemGroupInfo>?)r.item)),
        "clubTaskReward" => StaticDatar.G.m_clubTaskReward_dic!.DataList.Select(r => ("clubTaskReward " + r.id, (List<ItemGroupInfo>?)r.item)),
        "UnionPoint" => StaticDatar.G.m_UnionPoint_dic!.DataList.Select(r => ("UnionPoint " + r.id, (List<ItemGroupInfo>?)r.item)),
        _ => StaticDatar.G.m_UnionPointAward_dic!.DataList.Select(r => ("UnionPointAward " + r.id, (List<ItemGroupInfo>?)r.item)),
    };

    [Theory]
    [InlineData("clubTask", 3)]
    [InlineData("clubTaskReward", 3)]
    [InlineData("UnionPoint", 3)]
    [InlineData("UnionPointAward", 4)]
    public void Every_reward_row_unfolds_into_real_items(string table, int rows)
    {
        var found = Rows(table).ToList();
        Assert.Equal(rows, found.Count);
        foreach ((string row, List<ItemGroupInfo>? items) in found)
        {
            Assert.True(items is { Count: > 0 }, row + " names no item group");
            foreach (ItemGroupInfo group in items!)
            {
                List<ItemModel> unfolded = BasicHelper.UnfoldItemModelList([group], false);
                Assert.True(unfolded.Count > 0, row + ": entry " + group.key + " is no item group");
                Assert.All(unfolded, m =>
                {
                    Assert.True(m.Count > 0, row + ": item " + m.ID + " of group " + group.key + " has no count");
                    Assert.True(StaticDatar.G.m_item_dic?.ContainsKey(m.ID) == true || m.ID is 10001 or 10002, row + ": " + m.ID + " is no item");
                });
            }
        }
    }
}
