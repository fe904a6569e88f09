/*
 * Passes the new model id to the unit's client sprite and finishes in the same call; if no sprite
 * is found, it finishes without effect.
 */
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit's model rebuilt with another model id.</summary>
public class RaChangeModel : IAction
{
    public readonly int m_id;
    public readonly int m_model;

    public RaChangeModel(int _id, int _model)
    {
        m_id = _id;
        m_model = _model;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.ChangeModel(m_model);
        m_finish = true;
    }
}
