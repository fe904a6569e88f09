using Game.Battle.Core;

namespace Game.Tests.Battle.Core;

/// <summary>Two peers' hash records compared: what counts as a difference, and which tick and unit it is named by.</summary>
public sealed class FightSyncLogTests : IDisposable
{
    private readonly CoreSpriteFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Four ticks; in each, peer b's view differs from a's as the case says: "lag" has unit 1 only on a in tick 1 (born
    /// there by the master, a tick early), "missing" has it only on a in ticks 1 and 2, "hp" gives unit 0 other HP on b
    /// from tick 2, "random" moves b's random index in tick 3, "pos" slides unit 0 on b in tick 2.
    /// </summary>
    [Theory]
    [InlineData("same", null)]
    [InlineData("lag", null)]
    [InlineData("missing", "tick 1: unit 1 is on a only")]
    [InlineData("hp", "tick 2: unit 0 differs (HP 500 on a, 499 on b)")]
    [InlineData("random", "tick 3: random index")]
    [InlineData("pos", "tick 2: unit 0 differs")]
    public void The_first_difference_names_its_tick_and_unit(string change, string? expected)
    {
        CoreSprite zero = f.Unit(CoreSpriteFixture.Hero(0, maxHealth: 500));
        CoreSprite one = f.Unit(CoreSpriteFixture.Hero(1, maxHealth: 500));
        zero.UpdateHp(500);
        one.UpdateHp(500);
        var a = new FightSyncLog { Name = "a" };
        var b = new FightSyncLog { Name = "b" };
        for (int tick = 0; tick < 4; tick++)
        {
            a.Record(f.Engine, tick);
            int hp = zero.GetHp();
            System.Numerics.Vector3 pos = zero.GetPos();
            int random = f.Engine.m_context.Random.GetIndex();
            bool hide = (change == "lag" && tick == 1) || (change == "missing" && tick is 1 or 2);
            if (hide) f.Engine.GetSpriteList().Remove(one);
            if (change == "hp" && tick >= 2) zero.UpdateHp(hp - 1);
            if (change == "random" && tick == 3) f.Engine.m_context.Random.SetIndex(random + 1);
            if (change == "pos" && tick == 2) zero.SetPos(pos + new System.Numerics.Vector3(0f, 0f, 0.001f));
            b.Record(f.Engine, tick);
            if (hide) f.Engine.GetSpriteList().Add(one);
            zero.UpdateHp(hp);
            zero.SetPos(pos);
            f.Engine.m_context.Random.SetIndex(random);
        }
        string? got = FightSyncLog.FirstMismatch(a, b);
        if (expected is null) Assert.Null(got);
        else Assert.StartsWith(expected, got, StringComparison.Ordinal);
    }
}
