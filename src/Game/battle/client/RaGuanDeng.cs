using Game.Fight;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>The scene's lighting effect switched on or off (not in the skill editor).</summary>
public class RaGuanDeng : IAction
{
    public readonly bool m_open;
    public readonly string m_effect;

    public RaGuanDeng(bool _open, string _effect)
    {
        m_open = _open;
        m_effect = _effect;
    }

    public override void DoLogic()
    {
        m_finish = true;
        if (FightState.EditModel || MainCamera.GetSingle() is not { } cam) return;
        if (m_open) cam.PlaySceneFx(m_effect);
        else cam.ReleaseSceneFx();
    }
}
