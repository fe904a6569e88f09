/*
 * Checks which units' AIs this client runs, first by asking AiRunsHere directly and then by
 * counting tree ticks through the hub. The answer depends on the unit's kind and robot flag and on
 * the static FightState, which the tests change between readings. A change must show at the next
 * hub tick, in both directions.
 */
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Fight;

namespace Game.Tests.Battle.Ai;

/// <summary>The hub's once-a-walk reading of whose AIs this client runs, against the rule read unit by unit.</summary>
public sealed class AiRunsHereTests : IDisposable
{
    private readonly AiFixture f = new();

    /// <summary>
    /// The fixture's Dispose puts back the auto-fight flag but does not itself assign these two
    /// statics, so they are reset here for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        FightState.currentFightType = FightType.STORY;
        FightState.isMaster = false;
        f.Dispose();
    }

    public static TheoryData<FightType> Fights => new() { FightType.STORY, FightType.UNDER, FightType.ARENA };

    [Theory]
    [MemberData(nameof(Fights))]
    public void Every_kind_of_unit_is_run_here_exactly_when_the_rule_read_for_it_alone_says(FightType fight)
    {
        FightState.currentFightType = fight;
        CoreSprite unit = f.Hero(1, 0f);
        // One unit is altered in place through eight combinations of flags for each sprite type.
        // Read is called afresh each time, after the flags are set, because it takes in the
        // fight's state at that moment.
        foreach (SpriteType type in Enum.GetValues<SpriteType>())
        foreach (bool robot in new[] { false, true })
        foreach (bool auto in new[] { false, true })
        foreach (bool master in new[] { false, true })
        {
            unit.GetRawInfo().m_type = type;
            unit.GetRawInfo().is_robot = robot;
            FightState.IsAutoFight = auto;
            FightState.isMaster = master;
            // Without a socket fight each unit runs here, and otherwise the master-message rule
            // decides for the unit.
            bool rule = !FightState.NeedSocket() || AIHelper.SendMasterMsg(unit);
            Assert.True(rule == AiRunsHere.Read().For(unit), $"{fight} {type} robot {robot} auto {auto} master {master}");
        }
    }

    [Fact]
    public void A_room_master_named_between_two_walks_runs_the_robots_from_the_next_walk()
    {
        FightState.currentFightType = FightType.UNDER;
        CoreSprite robot = f.Hero(1, 0f, ioe: 0.5f);
        robot.GetRawInfo().is_robot = true;
        robot.GetRawInfo().ai_react_time = 0;
        f.Ai(robot);
        f.Tick();
        Assert.Equal(0, f.TicksOf(robot));
        FightState.isMaster = true;
        f.Tick();
        Assert.Equal(1, f.TicksOf(robot));
        // Tick counts add up and never reset, so a count still at 1 after the next hub tick means
        // the robot was not run again.
        FightState.isMaster = false;
        f.Tick();
        Assert.Equal(1, f.TicksOf(robot));
    }

    /// <summary>The hub keeps each AI's answer while the unit's kind and robot flag stand: a change to either between two
    /// walks is answered from the next walk, both ways.</summary>
    [Theory]
    [InlineData("robot")]
    [InlineData("monster")]
    [InlineData("boss")]
    public void A_unit_turned_into_one_the_master_runs_between_two_walks_is_run_from_the_next_walk_and_stops_when_turned_back(string into)
    {
        FightState.currentFightType = FightType.UNDER;
        FightState.isMaster = true;
        CoreSprite unit = f.Hero(1, 0f, ioe: 0.5f);
        // A plain teammate is not run here even though this client is master, so the count of 0
        // gives a baseline and only the later change of kind or flag can raise it.
        unit.GetRawInfo().m_type = SpriteType.TEAMMATE;
        unit.GetRawInfo().ai_react_time = 0;
        f.Ai(unit);
        f.Tick();
        Assert.Equal(0, f.TicksOf(unit));
        switch (into)
        {
            case "robot": unit.GetRawInfo().is_robot = true; break;
            case "monster": unit.GetRawInfo().m_type = SpriteType.MONSTER; break;
            default: unit.GetRawInfo().m_type = SpriteType.BOSS; break;
        }
        f.Tick();
        Assert.Equal(1, f.TicksOf(unit));
        // Both fields are restored whichever one the case changed, which returns the unit to the
        // baseline with one set of lines.
        unit.GetRawInfo().is_robot = false;
        unit.GetRawInfo().m_type = SpriteType.TEAMMATE;
        f.Tick();
        Assert.Equal(1, f.TicksOf(unit));
    }
}
