using Game.Battle.Standins;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>Stand-in presentation action (a buffer taken off a unit): carries its fields, plays nothing and finishes at once.</summary>
public class RaRemoveBuffer : IAction
{
    public readonly int m_id;
    public readonly int m_fxgid;
    public readonly IBuffer m_buffer;

    public RaRemoveBuffer(int _id, int _fxgid, IBuffer _buffer)
    {
        m_id = _id;
        m_fxgid = _fxgid;
        m_buffer = _buffer;
    }

    public override void DoLogic() => m_finish = true;
}
