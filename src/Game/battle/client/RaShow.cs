/*
 * Looks the unit up by id and turns its renderers on, finishing at once even when no sprite is
 * found.
 */
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A hidden unit shown again.</summary>
public class RaShow : IAction
{
    public readonly int m_id;

    public RaShow(int _id)
    {
        m_id = _id;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.SetRenderersOn(true);
        m_finish = true;
    }
}
