using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.StaticData.Records;
using Game.Tools.SkillEditor;

namespace Game.Battle.Runner;

/// <summary>
/// The skill editor plays the edited skill: its effects are laid out on the editor's timeline rows and the caster
/// casts it without cooldown or cost. The message goes on the editor's own drive list and never travels; it refers to
/// the editor's core objects and widgets and owns none of them.
/// </summary>
public class DmEditUseSkill : IDriveMsg
{
    public int m_skill_id;
    public JDNSkillSub m_skill;
    public int m_slot;
    public List<SkillEffectUnit> m_ui_list;
    public CoreSprite m_go;
    public CoreSprite? m_target;
    public Sprite? m_back;

    public DmEditUseSkill(int _skill_id, JDNSkillSub _skill, int _slot, List<SkillEffectUnit> _ui_list, CoreSprite _go,
        CoreSprite? _target, Sprite? _back)
    {
        m_type = DriveMsgType.EDIT_USE_SKILL;
        m_skill_id = _skill_id;
        m_skill = _skill;
        m_slot = _slot;
        m_ui_list = _ui_list;
        m_go = _go;
        m_target = _target;
        m_back = _back;
    }

    public override List<IAction>? DoLogic()
    {
        if (m_core_engine is null) return null;
        var list = new List<IAction>();
        m_core_engine.GetSkillPlayer().Play(m_core_engine, m_skill_id, m_skill, m_slot, m_ui_list, m_go, m_target, list, m_back);
        m_go.UseSkill(m_skill_id, 0f, 0, m_skill, list);
        return list;
    }
}
