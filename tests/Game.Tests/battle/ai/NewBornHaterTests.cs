/*
 * Checks that NewBornHater favours the latest hero first noticed, moving the fixture's clock by
 * hand before each first notice.
 */
using Game.Battle.Ai;
using Game.Battle.Core;

namespace Game.Tests.Battle.Ai;

public sealed class NewBornHaterTests : IDisposable
{
    private readonly AiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Each_new_notice_is_the_enemy_at_once_and_a_dead_enemy_gives_way_to_the_latest_living()
    {
        CoreSprite monster = f.Monster(500, 0f);
        CoreSprite a = f.Hero(1, 1f);
        CoreSprite b = f.Hero(2, 2f);
        CoreSprite c = f.Hero(3, 3f);
        var hater = new NewBornHater(monster);
        f.Now = 1f;
        Assert.True(hater.FindOne(a));
        f.Now = 2f;
        Assert.False(hater.FindOne(b));
        f.Now = 3f;
        hater.FindOne(c);
        Assert.Same(c, hater.GetTarget());
        // A repeated notice returns false and does not make a the newest, so c stays the enemy.
        Assert.False(hater.FindOne(a));
        Assert.Same(c, hater.GetTarget());

        c.UpdateHp(0);
        // Of the two still living, b was noticed at 2 and a at 1, so b takes over.
        Assert.Same(b, hater.GetTarget());
        b.UpdateHp(0);
        a.UpdateHp(0);
        // With all three dead there is no living replacement, so the last choice stands instead of
        // turning null.
        Assert.Same(b, hater.GetTarget());
        Assert.True(hater.HaveHate());
    }

    [Fact]
    public void An_empty_list_has_no_enemy_and_removal_keeps_the_current_entry()
    {
        CoreSprite monster = f.Monster(500, 0f);
        CoreSprite a = f.Hero(1, 1f);
        var hater = new NewBornHater(monster);
        Assert.Null(hater.GetTarget());
        f.Now = 1f;
        hater.FindOne(a);
        hater.Remove(a);
        Assert.Equal(0, hater.HaterCount());
        // The count is already 0 here, so a non-null target does not prove that the hero is still
        // listed.
        Assert.Same(a, hater.GetTarget());
    }
}
