using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.Features.Pve;
using Game.Tests.UI;

namespace Game.Tests.Fight;

/// <summary>The result pages' award reveal: its chest colour and its smallest delay, and the items a page lists.</summary>
public sealed class ResultAwardItemTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose()
    {
        GameWorld.Reset();
        ui.Dispose();
    }

    [Theory]
    [InlineData(FightType.STORY, 0, 0)]
    [InlineData(FightType.STORY, 1, 0)]
    [InlineData(FightType.STORY, 2, 1)]
    [InlineData(FightType.STORY, 5, 2)]
    [InlineData(FightType.STORY, 6, 0)]
    [InlineData(FightType.TREASURE_CAVE, 1, 3)]
    public void The_chest_colour_follows_the_quality_and_is_richest_in_the_treasure_cave(FightType type, int quality, int colour)
    {
        FightState.currentFightType = type;
        Assert.Equal(colour, ResultAwardItem.ColourOf(new ItemModel(5, "", quality, 1)));
    }

    /// <summary>
    /// Which list a single-player result page shows: with boxes (a story stage) the fight's chest items, and the
    /// answer's list when no chest dropped (no last boss); without boxes (treasure cave, world tree) the answer's list.
    /// </summary>
    public static TheoryData<bool, int[], int[], int[]> PageItems => new()
    {
        { true, [5, 6], [7], [5, 6] },
        { true, [], [7], [7] },
        { false, [5], [7], [7] },
        { false, [], [], [] },
    };

    [Theory]
    [MemberData(nameof(PageItems))]
    public void A_result_page_with_boxes_lists_the_chest_items_and_the_answers_list_when_no_chest_dropped(bool hasBox, int[] chests, int[] answer, int[] shown)
    {
        foreach (int id in chests) FightState.GetBaoXiangList.Add(new ItemModel(id, "", 0, 1));
        var info = new SinPveResultInfo { has_box = hasBox, item_list = answer.Select(id => new ItemModel(id, "", 0, 1)).ToList() };
        Assert.Equal(shown, SinPveWinPage.DropItems(info).Select(m => m.ID));
    }

    [Fact]
    public void A_reveal_without_delay_waits_a_hundredth_of_a_second_and_shows_the_item()
    {
        var root = new GameObject("award");
        var item = root.Add<ResultAwardItem>();
        item.m_item_root = new GameObject("item");
        item.m_item_root.Transform.SetParent(root.Transform);
        item.Play(new ItemModel(7, "", 0, 3), 0f, 0.5f, false);
        Assert.Equal((0.01f, false), item.Reveal);
        Assert.Equal(0.5f, item.m_fade_time);
        Assert.False(item.m_item_root.ActiveSelf);
        // The page's timers run on real time.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!item.m_item_root.ActiveSelf && watch.ElapsedMilliseconds < 5000)
        {
            Thread.Sleep(5);
            ui.Frame(0.05f);
        }
        Assert.True(item.m_item_root.ActiveSelf);
        EngineObject.DestroyNow(root);
    }
}
