/*
 * Plays the effect, then gives its line strips a PaLine that holds the objects of both units. The
 * action finishes at once, so the beam is kept up by those components and not by an Update here.
 */
using System.Numerics;
using Game.Resources;
using Engine;
using Game.Battle.Client;
using Game.StaticData.Records;

namespace Game.Battle.Client;

/// <summary>A beam between the maker and the target of a lasting damage, drawn between the two every frame.</summary>
public class RaPlayLinkFx : IAction
{
    public readonly int m_id;
    public readonly int m_maker_id;
    public readonly int m_fx_id;
    public readonly JDNSkillEffectFx m_fx;
    public readonly int m_skill_id;

    public RaPlayLinkFx(int _id, int _maker_id, int _fx_id, JDNSkillEffectFx _fx, int _skill_id)
    {
        m_id = _id;
        m_maker_id = _maker_id;
        m_fx_id = _fx_id;
        m_fx = _fx;
        m_skill_id = _skill_id;
    }

    public override void DoLogic()
    {
        m_finish = true;
        // A null row also ends here, because the conditional access yields null.
        if (string.IsNullOrEmpty(m_fx?.file_name)) return;
        ClientSprite? maker = m_client_engine?.GetSprite(m_maker_id);
        ClientSprite? target = m_client_engine?.GetSprite(m_id);
        GameObject? go = FxMgr.GetSingle().PlayOneShot(m_fx.file_name, Vector3.Zero, Quaternion.Identity, m_fx_id, 30f, m_maker_id, m_skill_id, m_id);
        if (go is null) return;
        foreach (LineStrip line in go.GetAllInChildren<LineStrip>(true))
        {
            // A strip that already has a PaLine is skipped, so one strip is not driven by two
            // links.
            if (go.GetAllInChildren<PaLine>(true).Any(p => ReferenceEquals(p.line, line))) continue;
            PaLine link = go.Add<PaLine>();
            link.line = line;
            // Either end is null when its sprite is missing.
            link.SetArgs(0f, 0f, target?.GetGo(), maker?.GetGo());
        }
    }
}
