using Game.Battle.Client;

namespace Game.Battle.Skills;

/// <summary>An animation played on a placed prop. Carries its fields for the presentation, plays nothing here and finishes at once.</summary>
public class RaObjectPlayAni : IAction
{
    public readonly int m_id;
    public readonly string m_ani;
    public readonly int m_count;

    public RaObjectPlayAni(int _id, string _ani, int _count)
    {
        m_id = _id;
        m_ani = _ani;
        m_count = _count;
    }

    /// <summary>Plays the clip on the first animation of the object registered under the id; the object is kept.</summary>
    public override void DoLogic()
    {
        m_finish = true;
        if (string.IsNullOrEmpty(m_ani)) return;
        Game.Resources.ResMgr.GetSingle().GetObject(m_id)?.GetInChildren<Engine.ClipPlayer>()?.Play(m_ani);
    }
}
