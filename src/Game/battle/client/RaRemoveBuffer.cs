using Game.Fight.Hud;
using Game.Resources;
using Game.StaticData.Records;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>A buffer taken off a unit: the mirror of its push.</summary>
public class RaRemoveBuffer : IAction
{
    /// <summary>The unit the buffer comes off.</summary>
    public readonly int m_id;

    /// <summary>The group id of the buffer's effect.</summary>
    public readonly int m_fxgid;

    /// <summary>Not used: no operation reads it.</summary>
    public readonly bool m_up;

    /// <summary>The buffer's presentation row, taken from the buffer when the action is made.</summary>
    public readonly JDNBuffer? m_buffer_data;

    public readonly IBuffer m_core_buffer;

    public RaRemoveBuffer(int _id, int _fxgid, IBuffer _buffer)
    {
        m_id = _id;
        m_fxgid = _fxgid;
        m_buffer_data = _buffer.GetBufferData();
        m_core_buffer = _buffer;
    }

    public override void DoLogic()
    {
        m_finish = true;
        if (m_buffer_data is not { } row) return;
        ClientSprite? cs = m_client_engine?.GetSprite(m_id);
        if (!string.IsNullOrEmpty(row.ani)) cs?.PopStatusAni(row.ani);
        FxMgr.GetSingle().RemoveFx(m_fxgid, true);
        if (cs is null) return;
        if (!string.IsNullOrEmpty(row.color) && ActionHelper.ParseColor(row.color) is { } color) cs.PopColor(color);
        if (!string.IsNullOrEmpty(row.icon))
        {
            m_client_engine!.GetFightPage()?.RemoveBuffer(cs, m_core_buffer);
            m_client_engine.GetSpritePage()?.RemoveBuffer(cs, m_core_buffer);
        }
        if (!string.IsNullOrEmpty(row.mat)) cs.PopMat(row.mat);
        if (row.stop_ani == 1) cs.ResetIdle(false);
    }
}
