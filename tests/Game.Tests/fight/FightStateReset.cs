using Game.Battle.Core;
using Game.Features.Pvp.Battlefield;
using Game.Features.Pve.Cave;
using Game.Features.Pve;

namespace Game.Fight;

/// <summary>
/// Puts the fight's end, boss, loot and statistics values back to their start values between battle tests, which
/// build several fights on one thread's context.
/// </summary>
public static class FightStateReset
{
    public static void EngineValues()
    {
        FightContext c = FightContext.Current;
        c.CanOver = false;
        c.MyIsWin = false;
        c.UsedTime = 0;
        c.LimitTime = -1;
        c.BossInitHp = -1;
        c.BossMaxHp = -1;
        c.BossLevel = -1;
        c.BossFinishHp = 0;
        c.BossDmg = 0;
        c.GoblinId = 0;
        c.GoblinIsZs = false;
        c.BzdxGetList.Clear();
        c.BzdxGetResNum = 0;
        c.TongjiList = new List<FightTongjiInfo>();
        c.FightReport = null;
        c.QueType = QueueType.NORMAL;
        c.CurrentGamePlay = GamePlayeMode.NORMAL;
        c.GamePlayResMax = 200;
        RiskState.CurrentStageID = 0;
        TreasureCaveState.Instance.event_id = 0;
        (ZhanChangState.left_score, ZhanChangState.right_score) = (0, 0);
    }
}
