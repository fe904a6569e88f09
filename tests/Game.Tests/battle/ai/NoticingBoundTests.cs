using System.Numerics;
using Game.Battle.Ai;
using Engine;
using Game.Battle.Core;
using God = Game.Fight.God;

namespace Game.Tests.Battle.Ai;

/// <summary>
/// Inside the hub's walk a monster skips looking at its watched enemies while none can have come within its range
/// since all were found out of it. One hero half a unit beyond the range and one far off; after ticks with nobody in
/// range, the hero walks in, the monster and the hero close the gap together, the monster's range grows with nobody
/// moving, or the hero is carried in by writes made in the middle of the walk. The hero must be noticed at the tick it
/// is first strictly within range, also after another hub's walk took the hero's sides: a bound that leaves out the
/// monster's own moves, a range other than the one the leads were taken for, moves made during the walk, or a row the
/// hero no longer writes into, would notice it late. So must a hero standing in range behind a wall that is taken away
/// with nobody moving, and one whose writes jump so often that their counts wrap round to where they were.
/// </summary>
public sealed class NoticingBoundTests : IDisposable
{
    private readonly AiFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("hero walks in", 2)]
    [InlineData("both close in", 2)]
    [InlineData("range grows", 4)]
    [InlineData("moved inside the walk", 2)]
    [InlineData("claimed by another walk", 2)]
    [InlineData("wall taken away", 2)]
    [InlineData("jumps around the wrap", 1)]
    public void An_enemy_is_noticed_at_the_first_tick_it_is_within_range(string change, int expected)
    {
        CoreSprite monster = f.Monster(500, 0f, ioe: 4f);
        CoreSprite hero = f.Hero(1, 4.5f);
        f.Hero(2, -40f);
        // An AI ticked before the monster's, whose tree moves the hero in the middle of the walk.
        CoreSprite mover = f.Hero(3, -60f);
        mover.GetRawInfo().ai_react_time = 0;
        bool carry = false;
        var meddle = new Meddle { Owner = 3, Act = _ => { if (carry) hero.SetPos(hero.GetPos() - new Vector3(0.3f, 0f, 0f)); } };
        Func<int, int, BtTree?>? trees = God.TreeSource;
        God.TreeSource = (id, _) => AiFixture.RestartingTree(id, meddle);
        f.Ai(mover);
        God.TreeSource = trees;
        CoreAiNormal ai = f.Ai(monster);
        if (change == "wall taken away")
        {
            // In range but walled off: noticing fails, which leaves no lead over the others far off.
            hero.SetPos(new Vector3(3.5f, 0f, 0f));
            Game.Tests.Battle.Skills.AirWalls.Add(new Vector3(2f, 0f, -1f), new Vector3(2f, 0f, 1f));
        }
        for (int tick = 0; tick < 5; tick++)
        {
            f.Tick();
            Assert.False(ai.Hater.Holds(hero));
        }

        if (change == "claimed by another walk")
        {
            // Another hub's sides take the hero: its moves are then written where this hub does not read them.
            var other = new UnitSides();
            other.Open();
            other.For([hero]);
            other.Close();
        }
        int ticks = 0;
        while (!ai.Hater.Holds(hero) && ticks < 10)
        {
            switch (change)
            {
                case "hero walks in":
                case "claimed by another walk":
                    hero.SetPos(hero.GetPos() - new Vector3(0.3f, 0f, 0f));
                    break;
                case "both close in":
                    hero.SetPos(hero.GetPos() - new Vector3(0.15f, 0f, 0f));
                    monster.SetPos(monster.GetPos() + new Vector3(0.15f, 0f, 0f));
                    break;
                case "range grows":
                    if (ticks == 3) ai.GetAiMember().IOE = 4.6f;
                    break;
                case "wall taken away":
                    if (ticks == 1) Game.Tests.Battle.Skills.AirWalls.Clear();
                    break;
                case "jumps around the wrap":
                    JumpInto(hero, new Vector3(3.5f, 0f, 0f));
                    break;
                default:
                    carry = true;
                    break;
            }
            f.Tick();
            ticks++;
        }

        Assert.Equal(expected, ticks);
    }

    /// <summary>
    /// An AI whose owner is another unit of its side notices by the new owner's place: the bound taken for the old
    /// owner says nothing of the new one's moves. Both owners stand as far from where units start, so their odometers
    /// read the same; the hero is far out of the old owner's range and well within the new one's.
    /// </summary>
    [Fact]
    public void An_ai_handed_another_owner_notices_from_where_that_owner_stands()
    {
        CoreSprite first = f.Monster(500, -3f, ioe: 4f);
        CoreSprite second = f.Monster(501, 3f, ioe: 4f);
        CoreSprite hero = f.Hero(1, 3f, 3f);
        CoreAiNormal ai = f.Ai(first);
        for (int tick = 0; tick < 3; tick++)
        {
            f.Tick();
            Assert.False(ai.Hater.Holds(hero));
        }

        ai.m_owner = second;
        f.Tick();

        Assert.True(ai.Hater.Holds(hero));
    }

    /// <summary>
    /// A place farther off than any lead is kept for bounds nothing. With the only enemy that far, a bound from the
    /// places nearer than that would have none to take and stand for ever; the enemy steps into range in one write,
    /// far shorter than a jump, and must be noticed at that tick.
    /// </summary>
    [Fact]
    public void An_enemy_farther_off_than_any_lead_is_kept_for_is_noticed_when_it_steps_into_range()
    {
        CoreSprite monster = f.Monster(500, 0f, ioe: 4f);
        CoreSprite hero = f.Hero(1, 2f * MoveOdometer.LongestDistance);
        CoreAiNormal ai = f.Ai(monster);
        for (int tick = 0; tick < 3; tick++)
        {
            f.Tick();
            Assert.False(ai.Hater.Holds(hero));
        }

        hero.SetPos(new Vector3(3.5f, 0f, 0f));
        f.Tick();

        Assert.True(ai.Hater.Holds(hero));
    }

    /// <summary>
    /// An enemy that takes the place of one that left the fight's list is bounded from its own odometer at the taking:
    /// the one that left had counted a little more than it, so a bound from the old reading at that place would see
    /// less than the newcomer's step in.
    /// </summary>
    [Fact]
    public void An_enemy_moved_up_into_the_place_of_one_that_left_is_noticed_when_it_steps_in()
    {
        CoreSprite monster = f.Monster(500, 0f, ioe: 4f);
        CoreSprite gone = f.Hero(1, 0f, 4.8f);
        CoreSprite hero = f.Hero(2, 4.5f);
        CoreAiNormal ai = f.Ai(monster);
        for (int tick = 0; tick < 3; tick++) f.Tick();
        f.Engine.GetSpriteList().Remove(gone);
        f.Tick();
        Assert.False(ai.Hater.Holds(hero));

        hero.SetPos(new Vector3(3.9f, 0f, 0f));
        f.Tick();

        Assert.True(ai.Hater.Holds(hero));
    }

    /// <summary>
    /// A bound taken while an enemy in range was put on the list leaves that enemy out, and goes on standing when the
    /// places are taken again without it. It must end when the enemy may be watched again: when it leaves the list
    /// standing in range (the held row is forgotten), or when a unit down in range comes back (the sides are taken
    /// again, and the new places are not some of the old ones). Either enemy must be noticed at the next tick.
    /// </summary>
    [Theory]
    [InlineData("leaves the list in range")]
    [InlineData("comes back in range")]
    public void An_enemy_that_may_be_watched_again_is_noticed_at_the_next_tick(string change)
    {
        CoreSprite monster = f.Monster(500, 0f, ioe: 4f);
        CoreSprite near = f.Hero(1, 3f);
        CoreSprite down = f.Hero(2, 0f, 2f);
        f.Hero(3, -40f);
        down.UpdateHp(0);
        CoreAiNormal ai = f.Ai(monster);
        for (int tick = 0; tick < 4; tick++) f.Tick();
        Assert.True(ai.Hater.Holds(near));
        Assert.False(ai.Hater.Holds(down));

        CoreSprite again = change == "leaves the list in range" ? near : down;
        if (again == near) ai.RemoveSprite(near);
        else down.UpdateHp(1000);
        f.Tick();

        Assert.True(ai.Hater.Holds(again));
    }

    /// <summary>
    /// Moves <paramref name="_unit"/> to <paramref name="_to"/> by way of far-off places, in exactly as many writes
    /// as it takes their jump counts to wrap round to zero: the unit's odometer reads as it did before.
    /// </summary>
    internal static void JumpInto(CoreSprite _unit, Vector3 _to)
    {
        int writes = (int)(ulong.MaxValue / (ulong)MoveOdometer.Jump) + 1;
        long before = _unit.Moved;
        for (int i = 1; i < writes; i++) _unit.SetPos(new Vector3(i % 2 == 0 ? -1e8f : 1e8f, 0f, 0f));
        _unit.SetPos(_to);
        Assert.Equal(before, _unit.Moved);
    }
}
