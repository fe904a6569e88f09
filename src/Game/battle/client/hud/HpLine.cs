using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;

namespace Game.Battle.Client.Hud;

/// <summary>
/// The overhead HP bar of one unit: a front fill that eases to the unit's HP, a trailing fill that follows more
/// slowly, and a shake on hits, both picked from the "BattleEfect" row of the hit's size. It follows its unit on
/// screen and hides after a while unless it is always shown.
/// </summary>
public class HpLine : Behaviour
{
    public const float mc_show_time = 3.0f;

    public Sprite? m_front;
    public Sprite? m_back;
    public Sprite? m_yellow;
    public ClientSprite? m_sprite;
    public Shake2? shake;
    public float m_hp_change_tick = -1f;
    public float mc_change_time = 0.5f;
    public float m_bak_change_tick = -1f;
    public float mc_bak_change_time = 2f;
    public float m_max_hp;
    public float m_hp;
    public float m_bk;
    public float m_hp_begin;
    public float m_hp_target;
    public float m_show_tick = -1f;
    public float m_screen_offset = 1f;
    public bool m_alawy_show;
    public bool m_open = true;
    public bool m_show;

    /// <summary>Front and trailing fill colours of the two sides.</summary>
    public static readonly Color RedFront = new(1, 0, 0, 1);
    public static readonly Color GreenFront = new(0.01f, 1, 0, 1);

    protected override void Awake()
    {
        m_front ??= Find("m_front");
        m_back ??= Find("m_back");
        m_yellow ??= Find("m_yellow");
        shake ??= GameObject.Get<Shake2>();
        m_screen_offset = ScreenOffset();
    }

    private Sprite? Find(string child) => GameObject.Transform.FindPath(child)?.GameObject.Get<Sprite>();

    internal static float ScreenOffset()
    {
        float a = Game.UI.UIdef.GetAdjustOffset();
        return a > 0 ? 1f / a : 1f;
    }

    /// <summary>Whether the bar draws now.</summary>
    public bool Visible => m_show && m_open;

    public virtual void SetInfo(ClientSprite sprite, bool red, bool alawy_show)
    {
        m_screen_offset = ScreenOffset();
        m_open = true;
        m_show = false;
        m_hp_change_tick = m_bak_change_tick = m_show_tick = -1f;
        m_sprite = sprite;
        m_alawy_show = alawy_show;
        if (m_front is not null) m_front.Color = red ? RedFront : GreenFront;
        float max = sprite.GetCore()?.GetMaxShowHp() ?? 0;
        m_hp_target = m_max_hp = m_hp = m_bk = max;
        RefreshUI();
        Show(alawy_show);
    }

    public virtual void UpdateMax(int max)
    {
        m_max_hp = max;
        RefreshUI();
    }

    public virtual void ResetHp(int hp)
    {
        m_bk = m_hp_begin = m_hp = m_hp_target = hp;
        m_hp_change_tick = m_bak_change_tick = m_show_tick = -1f;
        Show(m_alawy_show && hp > 0);
        RefreshUI();
    }

    public virtual void PushBuffer(IBuffer buffer)
    {
    }

    public virtual void RemoveBuffer(IBuffer buffer)
    {
    }

    public virtual void UpdateMp(int change)
    {
    }

    public virtual void ResetMp(int mp)
    {
    }

    public virtual void UpdateHp(int change)
    {
        m_hp_target = Math.Max(0f, Math.Min(m_hp_target + change, m_max_hp));
        if (SelectRow(change) is { } row)
        {
            mc_change_time = row.red_dec_span;
            mc_bak_change_time = row.yellow_dec_span;
            if (shake is not null)
            {
                shake.time = row.shake_time;
                shake.strength = row.shake_size;
                shake.frequence = row.shake_frequency;
                shake.Play();
            }
        }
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

    /// <summary>The first overhead row (type 1) whose rate covers the share of the bar the change takes, at most a whole bar.</summary>
    public JDBattleEfect? SelectRow(int change)
    {
        if (StaticDatar.G.m_BattleEfect_dic is not { } table) return null;
        float share = m_max_hp > 0 ? Math.Min(Math.Abs(change) / m_max_hp, 1f) : 1f;
        foreach (string key in table.Keys)
        {
            if (table.GetElement(key) is { type: 1 } row && row.rate / 10000f >= share) return row;
        }
        return null;
    }

    public virtual void RefreshUI()
    {
        if (m_front is not null) m_front.FillAmount = m_max_hp > 0 ? m_hp / m_max_hp : 0f;
        if (m_yellow is not null) m_yellow.FillAmount = m_max_hp > 0 ? m_bk / m_max_hp : 0f;
    }

    public virtual void Show(bool show)
    {
        m_show = show;
        Apply();
    }

    public virtual void SwitchOpen(bool open)
    {
        m_open = open;
        Apply();
    }

    /// <summary>Shows or hides the bar's parts by the show and open flags.</summary>
    protected virtual void Apply()
    {
        bool on = m_show && m_open;
        if (m_front is not null) m_front.Enabled = on;
        if (m_back is not null) m_back.Enabled = on;
        if (m_yellow is not null) m_yellow.Enabled = on;
    }

    public virtual bool Alive() => m_sprite is not null && m_sprite.GetCoreHp() > 0;

    public int GetOwnerID() => m_sprite?.GetID() ?? -1;

    public void Release()
    {
        m_sprite = null;
        Game.Resources.ResMgr.GetSingle().ReleaseUnit(GameObject);
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of game time: the show countdown, both easings, and the place over the unit.</summary>
    public void Tick(float dt)
    {
        if (m_show_tick > 0)
        {
            m_show_tick -= dt;
            if (m_show_tick <= 0)
            {
                m_show_tick = -1f;
                Show(false);
            }
        }
        if (m_hp_change_tick > 0)
        {
            m_hp_change_tick -= dt;
            if (m_hp_change_tick <= 0)
            {
                m_hp_change_tick = -1f;
                m_hp = m_hp_target;
            }
            else
            {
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
                m_bk = m_hp_begin + (m_hp_target - m_hp_begin) * (1f - m_bak_change_tick / mc_bak_change_time);
            }
            RefreshUI();
        }
        if (m_sprite is not null)
            Follow(GameObject.Transform, m_sprite.GetPos() + new Vector3(0, m_sprite.GetModelInfo()?.hp_y ?? 0f, 0), m_screen_offset);
    }

    /// <summary>Places a HUD piece over a world point: projected by the fight camera, scaled to UI units.</summary>
    internal static void Follow(Transform t, Vector3 world, float screen_offset)
    {
        if (MainCamera.GetSingle()?.mCamera is not { } cam) return;
        Vector3 s = cam.WorldToScreen(world);
        t.LocalPosition = new Vector3((s.X - Display.Width * 0.5f) * screen_offset, (s.Y - Display.Height * 0.5f) * screen_offset, 0f);
    }
}
