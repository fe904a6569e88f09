using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Items;
using Game.Tests.UI;

namespace Game.Tests.Fight;

/// <summary>The result pages' award reveal: its chest colour and its smallest delay.</summary>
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
