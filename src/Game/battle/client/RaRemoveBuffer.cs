using Game.Fight.Hud;
using Game.Resources;
using Game.Battle.Standins;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>A buffer taken off a unit: the mirror of its push.</summary>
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

    public override void DoLogic()
    {
        m_finish = true;
        if (m_buffer.GetBufferData() is not { } row) return;
        ClientSprite? cs = m_client_engine?.GetSprite(m_id);
        if (!string.IsNullOrEmpty(row.ani)) cs?.PopStatusAni(row.ani);
        FxMgr.GetSingle().RemoveFx(m_fxgid, true);
        if (cs is null) return;
        if (!string.IsNullOrEmpty(row.color) && ActionHelper.ParseColor(row.color) is { } color) cs.PopColor(color);
        if (!string.IsNullOrEmpty(row.icon))
        {
            m_client_engine!.GetFightPage()?.RemoveBuffer(cs, m_buffer);
            m_client_engine.GetSpritePage()?.RemoveBuffer(cs, m_buffer);
        }
        if (!string.IsNullOrEmpty(row.mat)) cs.PopMat(row.mat);
        if (row.stop_ani == 1) cs.ResetIdle(false);
    }
}
