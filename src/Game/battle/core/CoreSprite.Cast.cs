using Game.Battle.Client;

namespace Game.Battle.Core;

public partial class CoreSprite
{
    /// <summary>The front swing has run out: the current cast takes effect. The skill effects are not built yet, so a
    /// cast has no effect of its own here.</summary>
    public void RealTakeSkill(List<IAction> _list)
    {
    }

    /// <summary>Ends the current cast: both swings and both locks stop, and a monster pauses before its next cast.</summary>
    public void FinishSkill(bool _normal)
    {
        m_qianyao_tick = -1f;
        m_houyao_tick = -1f;
        m_move_limit_tick = -1f;
        m_rotate_limit_tick = -1f;
        if (m_info.IsMonster()) Dai();
    }
}
