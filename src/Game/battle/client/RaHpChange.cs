using Game.Fight.Hud;
using Game.StaticData;
using Game.Resources;
using Game.Fight;
using GameCore;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>An HP change reaching the scene: death reactions, gold for monsters, the own hero's red screen, bars and the boss header.</summary>
public class RaHpChange : IAction
{
    public readonly int m_id;

    /// <summary>Signed: negative is damage.</summary>
    public readonly int m_change;

    public readonly AttackState m_attack_state;

    /// <summary>The unit that caused the change; the unit itself when there is none.</summary>
    public readonly int m_attacker;

    /// <summary>The hit force: z along the line from the attacker, y upward; x is not used.</summary>
    public readonly Vector3 m_force;

    /// <summary>Not used: no operation reads it.</summary>
    public readonly bool m_play_ani;

    public RaHpChange(int _id, int _change, AttackState _state, int _attacker, Vector3 _force)
    {
        m_id = _id;
        m_change = _change;
        m_attack_state = _state;
        m_attacker = _attacker;
        m_force = _force;
    }

    public override void DoLogic()
    {
        m_finish = true;
        if (m_client_engine?.GetSprite(m_id) is not { } cs) return;
        ClientSprite attacker = m_client_engine.GetSprite(m_attacker) ?? cs;
        cs.ChangeHp(ActionHelper.HitVector(cs, attacker, m_force), m_change);
        SpriteType type = cs.GetSpriteType();
        FightPage? page = m_client_engine.GetFightPage();
        if (cs.GetCoreHp() < 1)
        {
            cs.LookAt(attacker, 0);
            m_client_engine.UnFocus(cs);
            if (type == SpriteType.MONSTER)
            {
                FxMgr.GetSingle().FireOneShot("Normal_fight_gold", cs.GetPos(), Quaternion.Identity, -1, 5f, -1, -1, -1);
                if (m_client_engine.GetSelf() is not null && !ActionHelper.Beyond(m_client_engine, cs.GetPos())) SoundMgr.play_se("ui_coin");
            }
            if (type == SpriteType.SELF && RedScreen(cs) is { } red) page?.ShowRedScreen(red);
            m_client_engine.RemoveFlyObjByPlayer(m_id);
        }
        if (type is SpriteType.ENEMY or SpriteType.TEAMMATE && cs.GetCore() is { } assisted)
            assisted.assist_attack_dic[m_attacker] = ServerTime.Instance.Tickets;
        m_client_engine.UpdateHp(m_id, m_attacker, m_change, m_attack_state);
        if (type != SpriteType.BOSS) return;
        FightState.LastBoss = cs.GetGo();
        if (page is not null)
        {
            if (page.BossHeaderShown()) page.UpdateBossHp(m_change);
            else if (cs.GetCore() is { } core && cs.GetRawInfo() is { } info)
                page.InitBossHp(info.name, info.level, core.GetHp(), core.GetMaxHp(), StaticDatar.G.m_Monster_dic?.TryGet(info.sid)?.hp_num ?? 1);
        }
        if (FightState.currentFightType is FightType.WORLDBOSS or FightType.CLUB_FUBEN && cs.GetCore() is { } boss)
            FightState.BossFinishHp = boss.GetHp();
    }

    /// <summary>The own hero's death overlay by fight type; none in fight types that show nothing.</summary>
    private static int? RedScreen(ClientSprite cs) => FightState.currentFightType switch
    {
        FightType.UNDER => 0,
        FightType.ARENA3 or FightType.CLUB_FUBEN => -1,
        FightType.ZHANCHANG => (int)(Battle("rebornBase") * 0.001f + (cs.GetCore()?.GetRebornNum() ?? 0) * Battle("rebornInc") * 0.001f),
        _ => null,
    };

    private static int Battle(string key) => StaticDatar.G.m_battleBase_dic?.TryGet(key)?.val ?? 0;
}
