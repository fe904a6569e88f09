using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>
/// The skill editor's area editor puts a unit of its own core where its model stands, facing the model's way. It is
/// passed straight to the editor core's update and never travels.
/// </summary>
public class DmEditSetPos : IDriveMsg
{
    public int m_id;
    public Vector3 m_pos;
    public Vector3 m_for;

    public DmEditSetPos(int _id, Vector3 _pos, Vector3 _for)
    {
        m_type = DriveMsgType.EDIT_SET_POS;
        m_id = _id;
        m_pos = _pos;
        m_for = _for;
    }

    public override List<IAction>? DoLogic()
    {
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null) return null;
        unit.SetPos(m_pos);
        unit.SetFoward(m_for);
        return new List<IAction>();
    }
}
