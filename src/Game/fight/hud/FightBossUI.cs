using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>
/// The boss panel of the simple PvE HUD: a second header for the boss and the boss's row of buffer icons. The fight
/// page feeds it every unit's changes; only the bound boss's own get through.
/// </summary>
public class FightBossUI : MonoBase
{
    public ClientSprite? m_self;
    public WarHeader? m_header_ui;
    public BufferLine? m_buffer_line;

    /// <summary>Binds the boss and fills its header; the row keeps no icon of an earlier boss. The list is not read.</summary>
    public void SetInfo(ClientSprite? boss, List<ClientSprite>? all)
    {
        m_self = boss;
        m_header_ui?.SetInfo(boss?.GetRawInfo());
        m_buffer_line?.Init();
    }

    private bool Mine(int id) => m_self is not null && m_self.GetID() == id;

    public void UpdateHp(int id, int change) { if (Mine(id)) m_header_ui?.UpdateHp(change); }

    public void ResetHp(int id, int hp) { if (Mine(id)) m_header_ui?.ResetHp(hp); }

    public void UpdateMaxHp(int id, int max) { if (Mine(id)) m_header_ui?.UpdateMaxHp(max); }

    public void UpdateMp(int id, int change) { if (Mine(id)) m_header_ui?.UpdateMp(change); }

    public void ResetMp(int id, int mp) { if (Mine(id)) m_header_ui?.ResetMp(mp); }

    public void PushBuffer(IBuffer buffer) => m_buffer_line?.Push(buffer);

    public void RemoveBuffer(IBuffer buffer) => m_buffer_line?.Remove(buffer);
}
