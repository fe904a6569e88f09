using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>The skill editor places a unit in its own core; the message goes on the editor's own drive list and never travels.</summary>
public class DmEditBornSprite : IDriveMsg
{
    public R3HeroInfo m_hero_info;

    public DmEditBornSprite(R3HeroInfo _hero_info)
    {
        m_type = DriveMsgType.EDIT_BORN_SPRITE;
        m_hero_info = _hero_info;
    }

    public override List<IAction>? DoLogic()
    {
        if (m_core_engine is null) return null;
        var list = new List<IAction>();
        m_core_engine.BornSprite(m_hero_info, list, 1.0f);
        return list;
    }
}
