/*
 * Drives parsed cast and move messages straight through Reback and DoLogic, with no room or
 * network, and checks what they do to one hero, the input driver and the sync counters. The
 * limits, counters, reconnect hook and current online manager are static state, so the constructor
 * sets them for each case and Dispose puts them back. Each refusal test plants a recorded position
 * in the message, moves the hero away from it, and then looks at where Reback leaves the hero.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Tests.Battle.Core;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>What refused sends undo, the move-refusal counters, and units under control ignoring moves.</summary>
public sealed class MessageRuleTests : IDisposable
{
    private readonly CoreSpriteFixture _f = new();
    private readonly InputDriver _driver = new(new List<ClientSprite>());
    private readonly CoreSprite _hero;
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next two fields capture
    /// the static values before the constructor overwrites them.
    /// </summary>
    private readonly float _syncMoveFailMax = SyncDef.SyncMoveFailMaxNum;
    private readonly int _netLimit = SyncDef.NetHuiTuiLimitNum;
    private readonly Action<string>? _reconnect = MoveMsg.QuickReconnect;
    private readonly List<string> _reconnects = new();

    public MessageRuleTests()
    {
        DriveMsgReceivers.Install();
        OnlineMgr.ResetCurrent();
        // Bound after the reset, so that the driver belongs to the manager that GetSingle returns
        // during the test; the refused cast reaches its input block this way.
        OnlineMgr.GetSingle().BoundInputDriver(_driver);
        FightState.MoveSyncErrorNum = 0;
        FightState.NetSyncErrorNum = 0;
        // Both limits are fixed at 3 because the refusal counts in the test data are worked out
        // from that number.
        SyncDef.SyncMoveFailMaxNum = 3;
        SyncDef.NetHuiTuiLimitNum = 3;
        MoveMsg.QuickReconnect = _reconnects.Add;
        _hero = _f.Unit(CoreSpriteFixture.Hero());
        _hero.SetPos(new Vector3(1f, 0f, 1f));
    }

    public void Dispose()
    {
        SyncDef.SyncMoveFailMaxNum = _syncMoveFailMax;
        SyncDef.NetHuiTuiLimitNum = _netLimit;
        MoveMsg.QuickReconnect = _reconnect;
        FightState.MoveSyncErrorNum = 0;
        FightState.NetSyncErrorNum = 0;
        OnlineMgr.ResetCurrent();
        _f.Dispose();
    }

    /// <summary>
    /// Looks the field up on the compile-time type T, so callers must cast the parsed message to
    /// its concrete class first. A type without a public m_pos_record fails here with a null
    /// reference.
    /// </summary>
    private T Bound<T>(T msg, Vector3 record) where T : IDriveMsg
    {
        msg.BoundCoreEngine(_f.Engine);
        typeof(T).GetField("m_pos_record")!.SetValue(msg, record);
        return msg;
    }

    /// <summary>
    /// The recorded position is (1, 0, 1): offsets of 0.3 and 0.5 are still undone, while at 0.8
    /// the hero stays where it is. The warning and the input block come in all three cases.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.8f, false)]
    public void A_refused_cast_puts_the_caster_back_only_within_its_radius_and_blocks_input_for_half_a_second(float moved, bool back)
    {
        var start = new Vector3(1f, 0f, 1f);
        DmUseSkill cast = Bound((DmUseSkill)DriveMsgParser.Parse("4|12|0|1001|1|0|-1|1.0,1.0|0.0,1.0")!, start);
        _hero.SetPos(start + new Vector3(moved, 0f, 0f));
        cast.Reback(0.1f);
        Assert.Equal(back ? start : start + new Vector3(moved, 0f, 0f), _hero.GetPos());
        Assert.Equal(new[] { true }, Game.Tests.Fight.Hud.Warnings.Seen);
        Assert.Equal(Game.Fight.Hud.WifiWaringer.ForceBlockSeconds, _driver.m_net_fobird_tick);
        _driver.Update(0.3f);
        Assert.True(_driver.m_net_fobird_tick > 0f);
        // The two updates add up to 0.55 s, just past the block, while the first 0.3 s leaves it
        // running.
        _driver.Update(0.25f);
        Assert.True(_driver.m_net_fobird_tick <= 0f);
    }

    [Theory]
    [InlineData("5|12|0|1001|500|1.0,1.0|0.0,1.0")]
    [InlineData("35|12|0|2001|-1|1.0,1.0|0.0,1.0")]
    public void Other_refused_casts_put_the_caster_back_without_the_warning(string line)
    {
        var start = new Vector3(1f, 0f, 1f);
        IDriveMsg cast = DriveMsgParser.Parse(line)!;
        cast.BoundCoreEngine(_f.Engine);
        cast.GetType().GetField("m_pos_record")!.SetValue(cast, start);
        _hero.SetPos(start + new Vector3(0.3f, 0f, 0f));
        cast.Reback(0.1f);
        Assert.Equal(start, _hero.GetPos());
        Assert.Empty(Game.Tests.Fight.Hud.Warnings.Seen);
        // -1 is the driver's idle value, so these refusals never started an input block.
        Assert.Equal(-1f, _driver.m_net_fobird_tick);
    }

    /// <summary>With a fail limit of 3 and a reconnect limit of 3: the counters after n refusals of one kind of move.</summary>
    [Theory]
    [InlineData("9|0|1.0,1.0|1.0,0.0", 3, 3, 3, false, 0)]
    [InlineData("9|0|1.0,1.0|1.0,0.0", 4, 0, 4, true, 0)]
    [InlineData("9|0|1.0,1.0|1.0,0.0", 5, 1, 0, true, 1)]
    [InlineData("10|0|1.0,1.0|1.0,0.0", 3, 3, 3, false, 0)]
    [InlineData("10|0|1.0,1.0|1.0,0.0", 4, 0, 0, true, 1)]
    [InlineData("11|0|1.0,1.0", 4, 0, 0, true, 1)]
    [InlineData("11|0|1.0,1.0", 5, 1, 1, true, 1)]
    public void Move_refusals_count_roll_back_and_reconnect(string line, int refusals, int moveErrors, int netErrors, bool rolledBack, int reconnects)
    {
        // Refusals 1 to 3 only count up. The fourth passes the limit of 3, rolls the hero back and
        // zeroes the move counter. Kinds 10 and 11 also reconnect and clear the net counter on
        // that fourth refusal, whereas kind 9 leaves it at 4 and reconnects on the fifth, ending
        // at 1 and 0.
        var start = new Vector3(1f, 0f, 1f);
        var elsewhere = new Vector3(1.2f, 0f, 1f);
        var failActions = 0;
        for (int i = 0; i < refusals; i++)
        {
            IDriveMsg move = DriveMsgParser.Parse(line)!;
            move.BoundCoreEngine(_f.Engine);
            move.GetType().GetField("m_pos_record")!.SetValue(move, start);
            // Moves the hero off the recorded spot at the start and again after a rollback, so
            // that each refusal has a displacement to undo.
            if (_hero.GetPos() == start) _hero.SetPos(elsewhere);
            // Reback may return null, which counts as no actions.
            failActions += move.Reback(0.1f)?.OfType<RaBeginMoveFail>().Count() ?? 0;
        }
        Assert.Equal((moveErrors, netErrors), (FightState.MoveSyncErrorNum, FightState.NetSyncErrorNum));
        Assert.Equal(rolledBack, Game.Tests.Fight.Hud.Warnings.Seen.Count > 0);
        if (!rolledBack) Assert.Equal(elsewhere, _hero.GetPos());
        Assert.Equal(reconnects, _reconnects.Count);
        // Only kind 9 hands back a move-fail action, and just once, on the refusal that rolls
        // back.
        Assert.Equal(line.StartsWith("9|", StringComparison.Ordinal) && rolledBack ? 1 : 0, failActions);
    }

    [Theory]
    [InlineData("9|0|5.0,5.0|1.0,0.0")]
    [InlineData("10|0|5.0,5.0|1.0,0.0")]
    [InlineData("11|0|5.0,5.0")]
    public void A_unit_under_control_ignores_moves(string line)
    {
        // The control must be in place before DoLogic; the lines aim at (5, 5), so an obeyed move
        // would show in the position or the moving flag.
        _hero.BeControlIn(500, 1001, 1f);
        IDriveMsg move = DriveMsgParser.Parse(line)!;
        move.BoundCoreEngine(_f.Engine);
        Assert.Null(move.DoLogic());
        Assert.Equal(new Vector3(1f, 0f, 1f), _hero.GetPos());
        Assert.False(_hero.IsMoving());
    }
}
