using Game.Fight.Hud;
using Game.Core;
using Game.Resources;
using Game.Fight;
using GameCore;
using Engine;
using Game.Battle.Client;
using Game.Features.Pve.Raid;

namespace Game.Battle.Client;

/// <summary>A boss died: the header closes, and a raid boss says its dying line once.</summary>
public class RaBossDead : IAction
{
    public readonly int m_id;

    public RaBossDead(int _id)
    {
        m_id = _id;
    }

    public override void DoLogic()
    {
        m_finish = true;
        ClientSprite? cs = m_client_engine?.GetSprite(m_id);
        FightState.LastBoss = cs?.GetGo();
        m_client_engine?.GetFightPage()?.m_boss_header?.Dead();
        if (FightState.currentFightType != FightType.UNDER) return;
        // The dying line needs the boss's table id from its sprite; freeing memory on a small device does not.
        if (cs?.GetRawInfo() is { } info)
            BossTalk.Offer(BossTalk.DeadKey(info), Single<UnderState>.Instance.UnderKillBossNum - 1, raid => raid.boss_dead_talk);
        if (!Config.LowMem) return;
        ResMgr.ReleaseResources(false);
        UIHandler.ClearMemory(false);
    }
}
