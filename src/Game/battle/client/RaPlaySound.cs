using Game.Resources;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A sound at a point, unless the own hero is too far from it.</summary>
public class RaPlaySound : IAction
{
    public readonly string m_file_name;
    public readonly float m_delay;
    public readonly Vector3 m_pos;

    public RaPlaySound(string _file_name, float _delay, Vector3 _pos)
    {
        m_file_name = _file_name;
        m_delay = _delay;
        m_pos = _pos;
    }

    public override void DoLogic()
    {
        m_finish = true;
        if (ActionHelper.Culled(m_client_engine, m_pos)) return;
        SoundMgr.SetLongFightSeTime(SoundMgr.play_se(m_file_name, false, m_delay, false));
    }
}
