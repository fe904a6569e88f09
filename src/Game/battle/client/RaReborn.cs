using Game.Fight.Hud;
using System.Numerics;
using Game.Resources;
using Game.Fight;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A revived unit: its HP and MP shown again, its model rebuilt, the own hero's red screen closed, a sound and effect nearby.</summary>
public class RaReborn : IAction
{
    public readonly int m_id;

    public RaReborn(int _id) => m_id = _id;

    public override void DoLogic()
    {
        m_finish = true;
        if (m_client_engine is null) return;
        ClientSprite? cs = m_client_engine.GetSprite(m_id);
        // The HP shown is the core's, read through the sprite; the MP reset needs only the id.
        if (cs is not null) m_client_engine.ResetHp(m_id, cs.GetCoreHp());
        m_client_engine.ResetMp(m_id, 0);
        if (cs is null) return;
        cs.Reborn();
        if (cs.GetSpriteType() == SpriteType.SELF)
        {
            m_client_engine.GetFightPage()?.CloseRedScreen();
            ActionHelper.FightLogic?.QuickGo(cs.GetPos());
        }
        ClientSprite? self = m_client_engine.GetSelf();
        float dis = self is null ? 0f : Vector3.Distance(self.GetPos(), cs.GetPos());
        if (self is not null && dis <= ActionHelper.CullDistance) SoundMgr.play_se("UI_fuhuo");
        if (self is not null && dis >= ActionHelper.CullDistance) return;
        FxMgr.GetSingle().FireOneShot("Normal_ungroundcity_heal", cs.GetPos(), Quaternion.Identity, -1, 5f, -1, -1, -1);
    }
}
