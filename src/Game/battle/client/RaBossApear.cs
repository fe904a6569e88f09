using Game.Fight.Hud;
using Game.Core;
using Game.Tutorial;
using Game.StaticData;
using Game.Resources;
using Game.Fight;
using GameCore;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Features.Pve.Raid;

namespace Game.Battle.Client;

/// <summary>A boss enters: its header, the boss sound, the boss music for the last one, and a raid boss's opening line once.</summary>
public class RaBossApear : IAction
{
    public readonly R3HeroInfo m_info;

    /// <summary>The boss's current HP.</summary>
    public readonly int m_chp;

    /// <summary>The boss's maximum HP.</summary>
    public readonly int m_max;

    /// <summary>Exactly one boss is alive: the boss music starts.</summary>
    public readonly bool m_is_last;

    public RaBossApear(R3HeroInfo _info, int _chp, int _max, bool _is_last)
    {
        m_info = _info;
        m_chp = _chp;
        m_max = _max;
        m_is_last = _is_last;
    }

    public override void DoLogic()
    {
        m_finish = true;
        int lines = StaticDatar.G.m_Monster_dic?.TryGet(m_info.sid)?.hp_num ?? 1;
        m_client_engine?.GetFightPage()?.InitBossHp(m_info.name, m_info.level, m_chp, m_max, lines);
        SoundMgr.play_se("battle_boss");
        if (m_is_last) SoundMgr.play_bgm(GuideCenter.IsInAwakeGuide ? "FB_bgm_boss" : "Fight3", 1);
        if (FightState.currentFightType != FightType.UNDER) return;
        BossTalk.Offer(BossTalk.ShowKey(m_info), Single<UnderState>.Instance.UnderKillBossNum, raid => raid.boss_show_talk);
    }
}
