/*
 * Keeps a displayed HP and a trailing HP that both ease towards one target, and draws them as
 * fills of the current layer. Init must come first, as it sets the maximum and the layer size that
 * drawing divides by. HP changes only move the target and start the timers; Tick, called from
 * Update each frame, moves the values, redraws, and hides the object when the close timer runs
 * out.
 */
using System.Globalization;
using Engine;
using Game.Battle.Core;
using Game.UI;

namespace Game.Battle.Client.Hud;

/// <summary>
/// The boss header of the fight page: name, level, an HP bar stacked in coloured layers with a layer counter, and the
/// boss's buffer icons. It eases like the overhead bars and hides 3 s after the boss's HP reaches 0.
/// </summary>
public class BossHeader : Behaviour
{
    public const float mc_close_time = 3.0f;

    public Sprite? m_yellow;
    public Label? m_name_label;
    public Label? m_level_label;
    public Label? m_offet_label;
    public UIAnimController? m_light_ani;
    public BufferLine? m_buffer_line;
    /// <summary>
    /// Seconds left of the front bar's easing; -1 means idle, as with the trail and close timers.
    /// </summary>
    public float m_hp_change_tick = -1f;
    public float mc_change_time = 0.5f;
    public float m_bak_change_tick = -1f;
    public float mc_bak_change_time = 2f;
    public float m_max_hp;
    public float m_hp;
    public float m_bk;
    /// <summary>
    /// Displayed HP when the last change came; both the front and the trail ease from here.
    /// </summary>
    public float m_hp_begin;
    public float m_hp_target;
    public float m_close_tick = -1f;
    public Sprite? m_front_hp;
    public Sprite? m_back_hp;
    public int m_hp_index = -1;
    public int m_hp_max = 3;
    public float m_c_boffset;
    public float m_c_eoffset;
    /// <summary>
    /// Share of the whole bar one layer covers, such as 0.25 for four layers.
    /// </summary>
    public float m_hp_indev;
    public Color[] m_color_list = { new(0.85f, 0.1f, 0.1f), new(0.95f, 0.55f, 0.1f), new(0.9f, 0.85f, 0.1f), new(0.3f, 0.8f, 0.2f), new(0.2f, 0.5f, 0.95f) };
    public int m_color_index = -1;

    /// <summary>How often the flash played (it has no clip of its own yet).</summary>
    public int FlashCount;

    protected override void Awake()
    {
        // A part already assigned is kept; only empty fields are looked up by name.
        m_yellow ??= Child<Sprite>("m_yellow");
        m_front_hp ??= Child<Sprite>("m_front_hp");
        m_back_hp ??= Child<Sprite>("m_back_hp");
        m_name_label ??= Child<Label>("m_name_label");
        m_level_label ??= Child<Label>("m_level_label");
        m_offet_label ??= Child<Label>("m_offet_label");
        m_buffer_line ??= GameObject.Transform.FindDeep("m_buffer_line")?.GameObject.Get<BufferLine>();
        m_light_ani ??= GameObject.Get<UIAnimController>();
    }

    private T? Child<T>(string name) where T : class => GameObject.Transform.FindDeep(name)?.GameObject.Get<T>();

    public void Init(string name, int level, int hp, int max_hp, int line_num)
    {
        // A monster row without bars would divide the bar by zero: it shows one layer instead.
        if (line_num < 1)
        {
            Log.Warn("[BossHeader] " + name + " has " + line_num + " HP bars; showing one");
            line_num = 1;
        }
        m_color_index = -1;
        // No real layer is -1, so the first redraw must pick the layer's bounds and colours
        // afresh.
        m_hp_index = -1;
        m_hp_max = line_num;
        m_hp_indev = 1f / line_num;
        m_hp_change_tick = m_bak_change_tick = -1f;
        if (m_name_label is not null) m_name_label.Text = name;
        if (m_level_label is not null) m_level_label.Text = "Lv." + level.ToString(CultureInfo.InvariantCulture);
        m_max_hp = max_hp;
        m_hp_target = m_hp = m_bk = hp;
        // Cancels a hide still pending from an earlier boss.
        m_close_tick = -1f;
        m_buffer_line?.Init();
        RefreshUI();
    }

    public void UpdateHp(int hp_change)
    {
        // The change is signed: damage is negative, and healing stops at the maximum.
        m_hp_target = Math.Min(m_hp_target + hp_change, m_max_hp);
        if (m_hp_target <= 0)
        {
            m_hp_target = 0;
            m_close_tick = mc_close_time;
        }
        Restart();
    }

    private void Restart()
    {
        m_hp_change_tick = mc_change_time;
        m_bak_change_tick = mc_bak_change_time;
        // A hit during easing starts from the HP shown at that moment, so the front bar does not
        // jump.
        m_hp_begin = m_hp;
        Flash();
    }

    private void Flash()
    {
        FlashCount++;
        m_light_ani?.Play();
    }

    public void Dead()
    {
        // When the target is already 0 the close timer is left running, so the header does not
        // stay longer.
        if (m_hp_target > 0)
        {
            m_hp_target = 0;
            m_close_tick = mc_close_time;
        }
        m_hp_change_tick = mc_change_time;
        m_bak_change_tick = mc_bak_change_time;
        m_hp_begin = m_hp;
        if (m_offet_label is not null) m_offet_label.Text = "";
        Flash();
    }

    public string GetBossName() => m_name_label?.Text ?? "";

    public void PushBuffer(IBuffer buffer) => m_buffer_line?.Push(buffer);

    public void RemoveBuffer(IBuffer buffer) => m_buffer_line?.Remove(buffer);

    /// <summary>The front fill of the current layer (not clamped: the trailing fill may read above full).</summary>
    public float FrontFill { get; private set; }

    public float TrailFill { get; private set; }

    public string Counter => m_offet_label?.Text ?? "";

    public void RefreshUI()
    {
        // With 600 of 1000 HP in four layers, 0.6 / 0.25 is 2.4, cut to 2, plus 1 gives layer 3,
        // which spans 0.5 to 0.75.
        int layer = (int)(m_hp / m_max_hp / m_hp_indev) + 1;
        if (layer != m_hp_index)
        {
            m_hp_index = layer;
            m_c_boffset = (layer - 1) * m_hp_indev;
            m_c_eoffset = layer * m_hp_indev;
            // Each layer change takes the next colour, starting at 0 after Init and wrapping round
            // at the end of the list.
            m_color_index++;
            if (m_color_index < 0 || m_color_index >= m_color_list.Length) m_color_index = 0;
            if (m_front_hp is not null) m_front_hp.Color = m_color_list[m_color_index];
            if (m_back_hp is not null)
            {
                // The back sprite shows the colour of the layer beneath, so it is off on the last
                // layer.
                m_back_hp.Enabled = layer != 1;
                int next = m_color_index + 1 < m_color_list.Length ? m_color_index + 1 : 0;
                m_back_hp.Color = m_color_list[next];
            }
        }
        if (m_offet_label is not null) m_offet_label.Text = m_hp_index >= 2 ? "x" + m_hp_index.ToString(CultureInfo.InvariantCulture) : "";
        float span = m_c_eoffset - m_c_boffset;
        // In the 600 of 1000 example the front fill is (0.6 - 0.5) / 0.25 = 0.4; a trail still at
        // 800 gives 1.2.
        FrontFill = (m_hp / m_max_hp - m_c_boffset) / span;
        TrailFill = (m_bk / m_max_hp - m_c_boffset) / span;
        if (m_front_hp is not null) m_front_hp.FillAmount = FrontFill;
        if (m_yellow is not null) m_yellow.FillAmount = TrailFill;
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (m_close_tick > 0)
        {
            m_close_tick -= dt;
            if (m_close_tick <= 0)
            {
                m_close_tick = -1f;
                GameObject.SetActive(false);
            }
        }
        if (m_hp_change_tick > 0)
        {
            m_hp_change_tick -= dt;
            if (m_hp_change_tick <= 0)
            {
                m_hp_change_tick = -1f;
                // Lands exactly on the target, whatever the last frame overshot.
                m_hp = m_hp_target;
            }
            else
            {
                // From 600 to 400 with 0.25 s of the 0.5 s left, half the way is done and 500
                // shows.
                m_hp = m_hp_begin + (m_hp_target - m_hp_begin) * (1f - m_hp_change_tick / mc_change_time);
            }
            RefreshUI();
        }
        if (m_bak_change_tick > 0)
        {
            m_bak_change_tick -= dt;
            if (m_bak_change_tick <= 0)
            {
                m_bak_change_tick = -1f;
                m_bk = m_hp_target;
            }
            else
            {
                // The same course over 2 s: after 0.25 s the trail has gone an eighth of the way,
                // to 575, while the front is at 500.
                m_bk = m_hp_begin + (m_hp_target - m_hp_begin) * (1f - m_bak_change_tick / mc_bak_change_time);
            }
            RefreshUI();
        }
    }
}
