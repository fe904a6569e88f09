using System.Globalization;
using Engine;
using Game.Battle.Core;
using Game.Fight;
using GameCore;

namespace Game.Battle.Client.Hud;

/// <summary>
/// The plate over a hero: name and level, the HP bar with its slower trail, the buffer row and, on the own hero only,
/// the MP bar. Unlike a monster's bar, its drain times are fixed: a hero's plate always reads the same way.
/// </summary>
public class AdHpLine : HpLine
{
    public Label? m_name_label;
    public Label? m_level_label;
    public Sprite? m_back1;
    public BufferLine? m_buffer_line;
    public FightPowerLine? m_power_line;
    public bool m_show_power;

    protected override void Awake()
    {
        base.Awake();
        m_name_label ??= Child<Label>("m_name_label");
        m_level_label ??= Child<Label>("m_level_label");
        m_back1 ??= Child<Sprite>("m_back1");
        m_buffer_line ??= Child<BufferLine>("m_buffer_line");
        m_power_line ??= Child<FightPowerLine>("m_power_line");
    }

    private T? Child<T>(string path) where T : Component => GameObject.Transform.FindPath(path)?.GameObject.Get<T>();

    public override void SetInfo(ClientSprite sprite, bool red, bool alawy_show)
    {
        m_screen_offset = ScreenOffset();
        m_open = true;
        m_show = false;
        m_sprite = sprite;
        m_alawy_show = alawy_show;
        if (m_front is not null) m_front.Color = red ? RedFront : GreenFront;
        m_hp_change_tick = m_bak_change_tick = m_show_tick = -1f;
        m_hp_target = m_max_hp = m_hp = m_bk = sprite.GetCore()?.GetMaxShowHp() ?? 0;
        Battle.Runner.R3HeroInfo info = sprite.GetRawInfo();
        if (m_name_label is not null) m_name_label.Text = info.name;
        if (m_level_label is not null)
            m_level_label.Text = (FightState.usePvpBalance ? GameInfo.BattleBaseLv : info.level).ToString(CultureInfo.InvariantCulture);
        m_power_line?.SetInfo(sprite.GetRawInfo());
        RefreshUI();
        m_show_power = sprite.GetSpriteType() == SpriteType.SELF;
        m_power_line?.GameObject.SetActive(m_show_power);
        // A pooled plate may come back from a unit it was shown for: hide it until this one says otherwise.
        RefreshShow();
        if (alawy_show && sprite.GetCoreHp() > 0) Show(true);
        m_buffer_line?.Init();
    }

    public override void UpdateHp(int change)
    {
        m_hp_target = Math.Max(0f, Math.Min(m_hp_target + change, m_max_hp));
        m_hp_change_tick = mc_change_time;
        m_bak_change_tick = mc_bak_change_time;
        m_hp_begin = m_hp;
        if (m_hp_target > 0)
        {
            m_show_tick = m_alawy_show ? -1f : mc_show_time;
            Show(true);
        }
        else
        {
            m_show_tick = -1f;
            Show(false);
        }
    }

    public override void PushBuffer(IBuffer buffer) => m_buffer_line?.Push(buffer);

    public override void RemoveBuffer(IBuffer buffer) => m_buffer_line?.Remove(buffer);

    public override void UpdateMp(int change)
    {
        if (m_show_power) m_power_line?.UpdateMp(change);
    }

    public override void ResetMp(int mp)
    {
        if (m_show_power) m_power_line?.ResetMp(mp);
    }

    /// <summary>The plate's parts follow the flags as <see cref="RefreshShow"/> lays them out.</summary>
    protected override void Apply() => RefreshShow();

    public void RefreshShow()
    {
        bool visible = m_show && m_open;
        if (m_front is not null) m_front.Enabled = visible;
        if (m_yellow is not null) m_yellow.Enabled = visible;
        if (m_back is not null) m_back.Enabled = visible;
        if (m_back1 is not null) m_back1.Enabled = visible;
        if (m_name_label is not null) m_name_label.Enabled = visible;
        if (m_level_label is not null) m_level_label.Enabled = visible;
        m_buffer_line?.GameObject.SetActive(visible);
        m_power_line?.GameObject.SetActive(visible && m_show_power);
    }
}
