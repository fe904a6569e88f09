/*
 * Settles one unit's display in a single call, branching on the core HP read through its sprite.
 * Below 1 the unit is shown as dead: its effects and flying objects go, and it is either posed
 * dead or released, depending on its kind. Otherwise a wounded boss gets its header rebuilt and
 * the own hero's red screen closes. Both branches then meet in the shared steps at the end, which
 * put the carried HP on show.
 */
using Game.Fight.Hud;
using Game.Battle.Runner;
using Game.StaticData;
using Game.Resources;
using Game.Fight;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit brought into line with the room master's state after a fight reset.</summary>
public class RaResetPlayer : IAction
{
    public readonly int m_id;
    public readonly int m_hp;

    public RaResetPlayer(int _id, int _hp)
    {
        m_id = _id;
        m_hp = _hp;
    }

    public override void DoLogic()
    {
        // Set before the lookup, so an action whose unit is gone still ends.
        m_finish = true;
        if (m_client_engine?.GetSprite(m_id) is not { } cs) return;
        SpriteType type = cs.GetSpriteType();
        bool self = type == SpriteType.SELF;
        bool monster = type is SpriteType.MONSTER or SpriteType.BOSS;
        FightPage? page = m_client_engine.GetFightPage();
        R3HeroInfo? info = cs.GetRawInfo();
        if (cs.GetCoreHp() < 1)
        {
            FxMgr.GetSingle().RemoveFxByBoth(m_id);
            if (self)
            {
                if (FightState.currentFightType == FightType.UNDER) page?.ShowRedScreen(0);
                else if (FightState.currentFightType is FightType.ZHANCHANG or FightType.ARENA3) page?.ShowRedScreen(-1);
            }
            m_client_engine.RemoveFlyObjByPlayer(m_id);
            // Heroes and pets keep their model, lying dead at the sprite's position; a monster or
            // boss is released.
            if (!monster)
            {
                cs.PlayAni("Dead", false, false, false, true, null, -1f);
                cs.SetModelPos(cs.GetPos());
            }
            else
            {
                cs.Release();
            }
            if (type == SpriteType.BOSS) page?.CheckBossDead(info?.name ?? "");
        }
        else
        {
            // A boss at full HP skips this; the layer count falls back to 1 when its monster row
            // is missing.
            if (type == SpriteType.BOSS && cs.GetCore() is { } core && core.GetHp() != core.GetMaxHp())
            {
                int lines = StaticDatar.G.m_Monster_dic?.TryGet(info?.sid ?? 0)?.hp_num ?? 1;
                page?.InitBossHp(info?.name ?? "", info?.level ?? 0, core.GetHp(), core.GetMaxHp(), lines);
            }
            if (self) page?.CloseRedScreen();
        }
        if (!monster) cs.ResetAgent();
        if (self) ActionHelper.FightLogic?.QuickGo(cs.GetPos());
        m_client_engine.ResetHp(m_id, m_hp);
        cs.HpCheck();
    }
}
