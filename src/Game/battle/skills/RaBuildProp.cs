using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Skills;

/// <summary>A trap model placed in the scene from the unit pool and registered under its object id.</summary>
public class RaBuildProp : IAction
{
    public readonly int m_id;
    public readonly string m_model;
    public readonly Vector3 m_pos;

    public RaBuildProp(int _id, string _model, Vector3 _pos)
    {
        m_id = _id;
        m_model = _model;
        m_pos = _pos;
    }

    /// <summary>Takes the trap's unit from the pool, places it and registers it under the object id.</summary>
    public override void DoLogic()
    {
        m_finish = true;
        if (string.IsNullOrEmpty(m_model)) return;
        if (Game.Resources.ResMgr.GetSingle().GetUnit(m_model) is not { } go) return;
        go.Transform.Position = m_pos;
        Game.Resources.ResMgr.GetSingle().PushObject(m_id, go);
    }
}
