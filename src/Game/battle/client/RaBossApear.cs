using Game.Fight.Hud;
using Game.Core;
using Game.Tutorial;
using Game.StaticData;
using Game.Resources;
using Game.Fight;
using GameCore;
using Engine;
using Game.Battle.Standins;
using Game.Battle.Client;
using Game.Battle.Runner;

namespace Game.Battle.Client;

/// <summary>A boss enters: its header, the boss sound, the boss music for the last one, and a raid boss's opening line once.</summary>
public class RaBossApear : IAction
{
    public readonly R3HeroInfo m_info;
    public readonly int m_hp;
    public readonly int m_max_hp;
    public readonly int m_single;

    public RaBossApear(R3HeroInfo info, int hp, int max_hp, int single)
    {
        m_info = info;
        m_hp = hp;
        m_max_hp = max_hp;
        m_single = single;
    }

    public override void DoLogic()
    {
        m_finish = true;
        int lines = StaticDatar.G.m_Monster_dic?.TryGet(m_info.sid)?.hp_num ?? 1;
        m_client_engine?.GetFightPage()?.InitBossHp(m_info.name, m_info.level, m_hp, m_max_hp, lines);
        SoundMgr.play_se("battle_boss");
        if (m_single != 0) SoundMgr.play_bgm(GuideCenter.IsInAwakeGuide ? "FB_bgm_boss" : "Fight3", 1);
        if (FightState.currentFightType != FightType.UNDER) return;
        BossTalk.Offer(BossTalk.ShowKey(m_info), Single<UnderState>.Instance.UnderKillBossNum, raid => raid.boss_show_talk);
    }
}
