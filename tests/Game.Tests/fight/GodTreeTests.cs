/*
 * Checks which behaviour tree God.GetBehaviorTree hands a unit and how that call also changes the
 * unit's ai_react_time. Units come from AiFixture, with the react time set to 1 beforehand so that
 * a change of pace shows. God's static switches are shared by the whole process, so tests clear or
 * restore them.
 */
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Fight;
using Game.Tests.Battle.Ai;

namespace Game.Tests.Fight;

/// <summary>The director's scene trees: the own hero's auto-fight tree by class, every other unit's normal tree, and their pace.</summary>
public sealed class GodTreeTests : IDisposable
{
    private readonly AiFixture f = new();

    public GodTreeTests() => God.TreeSource = null;

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(3, "AutoFightAI3")]
    [InlineData(6, "AutoFightAI6")]
    [InlineData(0, "AutoFightAI")]
    [InlineData(7, "AutoFightAI")]
    public void The_own_hero_plays_the_auto_fight_tree_of_its_class(int sid, string tree)
    {
        CoreSprite self = f.Hero(1, 0f, type: SpriteType.SELF);
        self.GetRawInfo().sid = sid;
        self.GetRawInfo().ai_react_time = 1f;
        Assert.Equal(tree, God.GetBehaviorTree(1, int.MaxValue)?.GameObject.Name);
        // Classes 1 to 6 have a tree of their own and move to the auto pace; 0 and 7 fall back to
        // the plain tree and keep the 1 set above.
        float pace = sid is >= 1 and <= 6 ? God.DefaultAutoAiUpdatePeriod : 1f;
        Assert.Equal(pace, self.GetRawInfo().ai_react_time);
    }

    [Fact]
    public void A_unit_without_table_rows_plays_the_normal_tree_at_the_auto_pace_and_with_the_scene_trees_out_gets_none_and_keeps_its_pace()
    {
        CoreSprite mate = f.Hero(2, 0f);
        mate.GetRawInfo().ai_react_time = 1f;
        God.NoSceneTrees = true;
        try
        {
            Assert.Null(God.GetBehaviorTree(2, 0));
            Assert.Equal(1f, mate.GetRawInfo().ai_react_time);
        }
        finally
        {
            // The switch is static, so leaving it on would deny trees to later tests as well.
            God.NoSceneTrees = false;
        }
        Assert.Equal(God.NormalTree, God.GetBehaviorTree(2, 0)?.GameObject.Name);
        Assert.Equal(God.DefaultAutoAiUpdatePeriod, mate.GetRawInfo().ai_react_time);
        // An id no unit has still gets the normal tree.
        Assert.Equal(God.NormalTree, God.GetBehaviorTree(99, 0)?.GameObject.Name);
    }

    [Theory]
    [InlineData("150", 150f)]
    [InlineData(" 75.5 ", 75.5f)]
    [InlineData("x", 200f)]
    [InlineData(null, 200f)]
    public void The_auto_pace_is_the_base_value_as_a_number_and_200_without_one(string? value, float pace)
    {
        // A null value loads no row at all; that and the unparsable "x" both end at 200, while
        // blanks around 75.5 are tolerated.
        Game.Tests.Core.CoreClockFixture.LoadBase(value is null ? default : (God.AutoAiUpdatePeriodKey, value));
        Assert.Equal(pace, God.GetAutoAiUpdatePeriod());
    }
}
