using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>The PvE panel: the own header and the own buffer row; changes of other units are ignored.</summary>
public class FightPveUI : MonoBase
{
    public ClientSprite? m_self;
    public WarHeader? m_header_ui;
    public BufferLine? m_buffer_line;

    public virtual void SetInfo(ClientSprite? self)
    {
        m_self = self;
        m_header_ui?.SetInfo(self?.GetRawInfo());
        m_buffer_line?.Init();
    }

    /// <summary>The fight's end: the panel stays with the kept page, so it forgets its unit and its record and empties its row, whose
    /// icons hold the fight's buffers.</summary>
    public virtual void Release()
    {
        m_self = null;
        m_header_ui?.Release();
        m_buffer_line?.Init();
    }

    protected bool Mine(int id) => m_self is not null && m_self.GetID() == id;

    public void UpdateHp(int id, int change) { if (Mine(id)) m_header_ui?.UpdateHp(change); }

    public void ResetHp(int id, int hp) { if (Mine(id)) m_header_ui?.ResetHp(hp); }

    public void UpdateMaxHp(int id, int max) { if (Mine(id)) m_header_ui?.UpdateMaxHp(max); }

    public void UpdateMp(int id, int change) { if (Mine(id)) m_header_ui?.UpdateMp(change); }

    public void ResetMp(int id, int mp) { if (Mine(id)) m_header_ui?.ResetMp(mp); }

    public void PushBuffer(IBuffer buffer) => m_buffer_line?.Push(buffer);

    public void RemoveBuffer(IBuffer buffer) => m_buffer_line?.Remove(buffer);
}
