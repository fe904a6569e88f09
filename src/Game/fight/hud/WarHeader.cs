using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Features.Growth;
using Game.Battle.Client.Hud;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Fight.Hud;

/// <summary>
/// A fighter's header in the fight HUD: class icon, frame, level, HP number, a red HP bar with a trailing yellow bar
/// and the MP bar. Changes slide the bars over the spans of the "BattleEfect" row chosen by the change's share of
/// maximum HP, and shake the header. In the forced tutorial, tapping the header often enough offers to skip it.
/// </summary>
public class WarHeader : MonoBase
{
    /// <summary>Taps that reveal the tutorial's skip button, and taps that ask to skip it.</summary>
    public const int mc_skip_show_taps = 10;
    public const int mc_skip_ask_taps = 20;

    /// <summary>The skip question's text.</summary>
    public const int mc_skip_text_id = 4576;

    /// <summary>Rows of this type serve the headers; type 1 serves the bars over the units' heads.</summary>
    public const int mc_header_row_type = 0;

    public const string ClassIconPrefix = "zhiye0";

    public Sprite? m_head_sprite;
    public Sprite? m_head_frame;
    public Label? m_lv_label;
    public Label? m_hp_label;
    public Sprite? m_hp_sprite;
    public Sprite? m_yellow_sprite;
    public FightPowerLine? m_power_line;
    public R3HeroInfo? m_info;

    public float m_max_hp, m_hp, m_bk, m_hp_begin, m_hp_target;
    public float m_hp_change_tick = -1f;
    public float mc_change_time = 1f;
    public float m_bak_change_tick = -1f;
    public float mc_bak_change_time = 2f;
    public int clickCount;
    private Shake2? _shake;

    public Shake2 shake => _shake ??= GameObject.Get<Shake2>() ?? GameObject.Add<Shake2>();

    protected override void Awake()
    {
        // The tap area of the tutorial skip: the head icon's corner of the header.
        BoxCollider box = GameObject.Get<BoxCollider>() ?? GameObject.Add<BoxCollider>();
        box.Center = new Vector3(56f, -56f, 0f);
        box.Size = new Vector3(50f, 50f, 1f);
        PointerEvents events = GameObject.Get<PointerEvents>() ?? GameObject.Add<PointerEvents>();
        events.Click += _ => OnClick();
    }

    public void SetInfo(R3HeroInfo? info)
    {
        m_info = info;
        float max = info?.GetAtt((int)AttType.MAX_HEALTH) ?? 0;
        m_hp_target = m_hp_begin = m_max_hp = m_hp = m_bk = max;
        int level = FightState.usePvpBalance ? GameInfo.BattleBaseLv : info?.level ?? 0;
        if (m_lv_label is not null) m_lv_label.Text = level.ToString(CultureInfo.InvariantCulture);
        m_power_line?.SetInfo(info);
        if (m_head_sprite is not null && info?.jd is { } cls) m_head_sprite.SpriteName = ClassIconPrefix + cls.id.ToString(CultureInfo.InvariantCulture);
        m_hp_change_tick = -1f;
        if (m_head_frame is not null && info is not null)
        {
            if (StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(info.head_frame) is { } frame) m_head_frame.SpriteName = frame.icon;
            else Log.Warn("[WarHeader] HeadFrame " + info.head_frame + ": no such row, the frame stays as it was");
        }
        RefreshUI();
    }

    /// <summary>The fight's end: the header keeps its last look, but it and its MP line forget the hero's record.</summary>
    public void Release()
    {
        m_info = null;
        if (m_power_line is not null) m_power_line.m_info = null;
    }

    public void UpdateHp(int hpChange)
    {
        m_hp_target = Math.Clamp(m_hp_target + hpChange, 0f, Math.Max(m_max_hp, 0f));
        // Without a fitting row the bars keep their current spans and the header does not shake.
        if (SelectRow(hpChange) is { } row)
        {
            mc_change_time = row.red_dec_span;
            mc_bak_change_time = row.yellow_dec_span;
            Shake2 s = shake;
            s.time = row.shake_time;
            s.strength = row.shake_size;
            s.frequence = row.shake_frequency;
            s.Play();
        }
        m_hp_change_tick = mc_change_time;
        m_bak_change_tick = mc_bak_change_time;
        m_hp_begin = m_hp;
    }

    public void ResetHp(int hp)
    {
        m_hp = m_hp_begin = m_hp_target = m_bk = hp;
        RefreshUI();
    }

    public void UpdateMaxHp(int max)
    {
        m_max_hp = max;
        RefreshUI();
    }

    public void UpdateMp(int mp_change) => m_power_line?.UpdateMp(mp_change);

    public void ResetMp(int mp) => m_power_line?.ResetMp(mp);

    /// <summary>The first header row whose rate covers the change's share of maximum HP, at most a whole bar.</summary>
    public JDBattleEfect? SelectRow(int hpChange)
    {
        float ratio = m_max_hp > 0 ? Math.Min(Math.Abs(hpChange / m_max_hp), 1f) : 1f;
        foreach (JDBattleEfect row in StaticDatar.G.m_BattleEfect_list)
        {
            if (row.type == mc_header_row_type && ratio <= row.rate / 10000f) return row;
        }
        return null;
    }

    protected override void Update()
    {
        float dt = Time.Delta;
        if (m_hp_change_tick > 0)
        {
            m_hp_change_tick -= dt;
            if (m_hp_change_tick <= 0)
            {
                m_hp_change_tick = -1f;
                m_hp = m_hp_target;
            }
            else m_hp = float.Lerp(m_hp_begin, m_hp_target, 1f - m_hp_change_tick / mc_change_time);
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
            else m_bk = float.Lerp(m_hp_begin, m_hp_target, 1f - m_bak_change_tick / mc_bak_change_time);
            RefreshUI();
        }
    }

    public void RefreshUI()
    {
        if (m_hp_label is not null) m_hp_label.Text = ((int)m_hp).ToString(CultureInfo.InvariantCulture);
        if (m_hp_sprite is not null) m_hp_sprite.FillAmount = m_max_hp > 0 ? m_hp / m_max_hp : 0f;
        if (m_yellow_sprite is not null) m_yellow_sprite.FillAmount = m_max_hp > 0 ? m_bk / m_max_hp : 0f;
    }

    /// <summary>A tap on the header: the hidden way out of the forced tutorial.</summary>
    public void OnClick()
    {
        if (!GuideCenter.IsInForceGuide || GuideCenter.IsInAwakeGuide) return;
        clickCount++;
        if (clickCount < mc_skip_show_taps) return;
        GuideCenter.showSkipBtn = true;
        if (clickCount < mc_skip_ask_taps) return;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(mc_skip_text_id), answer =>
        {
            if (answer == "confirm") GuideCenter.JumpAllGuide();
            else clickCount = 0;
        }, "");
    }
}
