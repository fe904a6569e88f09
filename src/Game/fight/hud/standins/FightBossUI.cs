using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Standins;
using Game.UI;

namespace Game.Fight.Hud.Standins;

/// <summary>
/// Stand-in for the boss-fight panel (boss HUD): it keeps the own header's values and the own buffers it was given.
/// Replace it with the real type when that lands.
/// </summary>
public class FightBossUI : MonoBase
{
    public WarHeader? m_header_ui;
    public ClientSprite? Self;
    public readonly List<IBuffer> Buffers = new();

    public void SetInfo(ClientSprite? self, List<ClientSprite> all)
    {
        Self = self;
        Buffers.Clear();
        m_header_ui?.SetInfo(self?.GetRawInfo());
    }

    private bool Mine(int id) => Self is not null && Self.GetID() == id;

    public void UpdateHp(int id, int v) { if (Mine(id)) m_header_ui?.UpdateHp(v); }

    public void ResetHp(int id, int v) { if (Mine(id)) m_header_ui?.ResetHp(v); }

    public void UpdateMaxHp(int id, int v) { if (Mine(id)) m_header_ui?.UpdateMaxHp(v); }

    public void UpdateMp(int id, int v) { if (Mine(id)) m_header_ui?.UpdateMp(v); }

    public void ResetMp(int id, int v) { if (Mine(id)) m_header_ui?.ResetMp(v); }

    public void PushBuffer(IBuffer b) => Buffers.Add(b);

    public void RemoveBuffer(IBuffer b) => Buffers.Remove(b);
}
