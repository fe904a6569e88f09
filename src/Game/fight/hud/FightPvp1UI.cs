/*
 * Shows a duel as two halves, each a header plus a buffer row. SetInfo binds the halves to the two
 * fighters and has to run first, since m_self and m_enemy decide where later changes go. A change
 * arrives with a unit id, which is compared with both fighters, and only the matching half is
 * touched. After Release no id matches, so changes are ignored until the next SetInfo.
 */
using Game.Battle.Client;
using Engine;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>The duel panel: the own header on the left, the rival's on the right; changes of a third unit are ignored.</summary>
public class FightPvp1UI : MonoBase
{
    public ClientSprite? m_self;
    public ClientSprite? m_enemy;
    public WarHeader? m_left_header_ui;
    public BufferLine? m_left_buffer_line;
    public WarHeader? m_right_header_ui;
    public BufferLine? m_right_buffer_line;
    public Label? m_title_label;

    public string Title { get; private set; } = "";

    public void SetInfo(ClientSprite? self, List<ClientSprite> all)
    {
        m_self = self;
        m_left_header_ui?.SetInfo(self?.GetRawInfo());
        // The rival is the first listed unit other than self, so list order decides if there are
        // more than two. With no such unit the right header is given null.
        m_enemy = all.FirstOrDefault(u => u != self);
        m_right_header_ui?.SetInfo(m_enemy?.GetRawInfo());
        // Other fight types keep the title left by the previous SetInfo.
        Title = FightState.currentFightType switch
        {
            FightType.OFFLINE_PVP => Localization.Get("ZhanShenDian"),
            FightType.ARENA or FightType.ARENA_ROBOT => Localization.Get("JinJiChang"),
            FightType.CLUB_POINT => Localization.Get("clubpointfight"),
            _ => Title,
        };
        if (m_title_label is not null) m_title_label.Text = Title;
        m_left_buffer_line?.Init();
        m_right_buffer_line?.Init();
    }

    /// <summary>The fight's end: both fighters forgotten and both rows emptied; the headers keep their last look.</summary>
    public void Release()
    {
        m_self = null;
        m_enemy = null;
        m_left_header_ui?.Release();
        m_right_header_ui?.Release();
        m_left_buffer_line?.Init();
        m_right_buffer_line?.Init();
    }

    /// <summary>
    /// An unbound header reaches the action as null, which is why the callers use a
    /// null-conditional call.
    /// </summary>
    private void Each(int id, Action<WarHeader?> act)
    {
        if (m_self is not null && m_self.GetID() == id) act(m_left_header_ui);
        if (m_enemy is not null && m_enemy.GetID() == id) act(m_right_header_ui);
    }

    public void UpdateHp(int id, int v) => Each(id, h => h?.UpdateHp(v));

    public void ResetHp(int id, int v) => Each(id, h => h?.ResetHp(v));

    public void UpdateMaxHp(int id, int v) => Each(id, h => h?.UpdateMaxHp(v));

    public void UpdateMp(int id, int v) => Each(id, h => h?.UpdateMp(v));

    public void ResetMp(int id, int v) => Each(id, h => h?.ResetMp(v));

    /// <summary>
    /// Repeats the id tests because Each hands out headers, not buffer rows.
    /// </summary>
    public void PushBuffer(int id, IBuffer buffer)
    {
        if (m_self is not null && m_self.GetID() == id) m_left_buffer_line?.Push(buffer);
        if (m_enemy is not null && m_enemy.GetID() == id) m_right_buffer_line?.Push(buffer);
    }

    public void RemoveBuffer(int id, IBuffer buffer)
    {
        if (m_self is not null && m_self.GetID() == id) m_left_buffer_line?.Remove(buffer);
        if (m_enemy is not null && m_enemy.GetID() == id) m_right_buffer_line?.Remove(buffer);
    }
}
