using System.Drawing;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Fight.Hud;

/// <summary>
/// The player's side of skill input: six slot buttons (slot 0 is the normal attack, worked through the attack area),
/// a charm button and the goddess button; it turns the attack area and the number keys into button clicks, re-clicks a
/// skill when the battle core asks for a retry, and keeps a range ring under the hero sized to the skill in use.
/// </summary>
public class SkillBar : MonoBase
{
    public const int SlotCount = 6;
    public const string SkillUnitName = "SkillUnit";

    /// <summary>The normal attack repeats at most this often while the area is held.</summary>
    public const float m_normal_attack_time = 0.2f;

    /// <summary>A retry waits this long after the core asks for it.</summary>
    public const float RetryWait = 0.2f;

    /// <summary>The ring's transition back to its resting radius.</summary>
    public const float RingReturnTime = 0.2f;

    public static readonly Vector3 m_pos_offset = new(0f, -0.1f, 0f);

    public readonly List<SkillUnit> m_skill_list = new();
    public InputDriver? m_driver;
    public ClientSprite? m_self;
    public int m_try_id = -1;
    public float m_try_use_skill_dtime = -1f;
    public Transform?[] TransList = new Transform?[SlotCount];
    public Widget? m_normal_light;
    public RectangleF m_attack_rect;
    public float m_normal_attack_tick = 1.0f;
    public SkillUnit? m_shipin_unit;
    public SkillAreaRound? m_base_round;
    public float m_base_radius;
    public float m_redis_tick = -1f;
    public GameObject? mNormalAttackGo;
    public Sprite? m_attack_sprite;
    public GodSkillUnit? m_god;
    public Transform? root;

    /// <summary>Makes a slot button when the HUD has no pooled one (headless fights and tests).</summary>
    public Func<SkillBar, SkillUnit> MakeButton = bar => HudObjects.New(SkillUnitName, bar).Add<SkillUnit>();

    public bool AttackHeld { get; private set; }

    /// <summary>Whether the bar is part of a shown scene (a headless fight's bar is not, and makes its parts apart).</summary>
    private bool InScene => GameObject.Scene is not null;

    protected override void Start() => ResetAttackRect();

    /// <summary>A 90a square whose right edge is 100a from the screen's right and whose bottom is 90a above the bottom (a: the UI adjust factor).</summary>
    public void ResetAttackRect()
    {
        float a = Game.UI.UIdef.GetAdjustOffset();
        float w = Display.Width, h = Display.Height;
        m_attack_rect = new RectangleF(w - 190f * a, h - 180f * a, 90f * a, 90f * a);
    }

    /// <summary>The unlock level of a slot from NSkillPos; 1 without a row.</summary>
    public static int GetSkillLimitLevel(int class_id, int slot)
    {
        JsonDic<JDNSkillPos>? table = StaticDatar.G.GetTable<JDNSkillPos>("NSkillPos");
        if (table is null) return 1;
        for (int i = 0; i < table.Count; i++)
        {
            JDNSkillPos? row = table.ElementAt(i);
            if (row is not null && row.zhiye == class_id && row.pos == slot) return row.ulv;
        }
        return 1;
    }

    public void SetInfo(ClientEngine? client, ClientSprite? hero, InputDriver? driver, R3HeroInfo? spec)
    {
        if (m_attack_rect.IsEmpty) ResetAttackRect();
        m_driver = driver;
        m_self = hero;
        int class_id = spec?.jd?.id ?? 0;
        while (m_skill_list.Count > SlotCount) m_skill_list.RemoveAt(m_skill_list.Count - 1);
        for (int slot = m_skill_list.Count; slot < SlotCount; slot++)
        {
            SkillUnit unit = NewButton(slot);
            unit.SetLimit(GetSkillLimitLevel(class_id, slot));
            m_skill_list.Add(unit);
            unit.SetClose(false);
        }
        for (int k = 0; k < m_skill_list.Count; k++)
        {
            m_skill_list[k].m_bar = this;
            m_skill_list[k].SetLimit(GetSkillLimitLevel(class_id, k));
            m_skill_list[k].SetClose(false);
        }
        List<R3FightSkillInfo> skills = spec?.skill_list ?? new();
        for (int i = 0; i < skills.Count; i++)
        {
            R3FightSkillInfo entry = skills[i];
            JDNSkillSub? row = SkillUnit.Row(entry.id, entry.fw);
            if (row is null)
            {
                Log.Error($"[SkillBar] skill {entry.id} form {entry.fw} has no NSkill row; its slot stays locked");
                continue;
            }
            if (row.t_t == 0) continue;
            if (entry.ctype == R3FightSkillClassType.HUFU)
            {
                if (m_shipin_unit is null) continue;
                m_shipin_unit.m_bar = this;
                m_shipin_unit.SetInfo(client, hero, driver, entry, row, 6);
                m_shipin_unit.GameObject?.SetActive(true);
                m_skill_list.Add(m_shipin_unit);
            }
            else if (entry.ctype == R3FightSkillClassType.NORMAL && i < m_skill_list.Count)
            {
                m_skill_list[i].GameObject?.SetActive(true);
                m_skill_list[i].SetInfo(client, hero, driver, entry, row, i);
            }
        }
        bool lock_seen = false;
        for (int k = 0; k < m_skill_list.Count; k++)
        {
            if (k < skills.Count)
            {
                m_skill_list[k].SetClose(lock_seen);
                if (m_skill_list[k].GetMode() == SkillUnit.Mode.LIMIT) lock_seen = true;
            }
            else m_skill_list[k].SetClose(true);
        }
        m_shipin_unit?.SetClose(false);

        m_base_round ??= InScene ? SkillHelpMo.GetSingle().base_rounder : HudObjects.New("base_rounder", this).Add<SkillAreaRound>();
        JDNSkillSub? first = skills.Count > 0 ? SkillUnit.Row(skills[0].id, skills[0].fw) : null;
        m_base_radius = (first?.a_a ?? 0) * 0.01f;
        if (m_base_round is not null)
        {
            m_base_round.SetInfo(m_base_radius, -1f);
            m_base_round.GameObject.SetActive(false);
            PlaceRing();
        }
        if (m_skill_list.Count > 0) m_skill_list[0].SetClose(true);
        if (m_attack_sprite is not null) m_attack_sprite.SpriteName = "attack0" + class_id;
        if (spec?.god_list is { Count: > 0 })
        {
            m_god?.GameObject?.SetActive(true);
            m_god?.SetInfo(client, hero, driver);
        }
        else m_god?.GameObject?.SetActive(false);
        if (root is not null) root.LocalPosition = new Vector3(0f, InputProxy.BlockInput ? -10000f : -7f, 0f);
    }

    private SkillUnit NewButton(int slot)
    {
        GameObject? go = InScene ? Game.Resources.ResMgr.GetSingle().GetUnit(SkillUnitName) : null;
        SkillUnit unit = go?.Get<SkillUnit>() ?? (go is not null ? go.Add<SkillUnit>() : MakeButton(this));
        // A tap on the pooled button casts as its number key does.
        if (go is not null) PointerEvents.Of(go).Click += _ => unit.Click();
        if (unit.GameObject is { } g && TransList.Length > slot && TransList[slot] is { } anchor)
        {
            g.Transform.SetParent(anchor, false);
            g.Transform.LocalScale = Vector3.One;
            g.Transform.LocalPosition = Vector3.Zero;
        }
        return unit;
    }

    /// <summary>The battle tick's input: true while the attack area is held (the joystick then only moves its knob).</summary>
    public bool LogicUpdate(float dt)
    {
        if (m_self is null || m_self.GetCoreHp() <= 0) return false;
        if (m_normal_attack_tick > 0f) m_normal_attack_tick -= Time.Delta;
        bool pressed = NormalAttackPressed();
        AttackHeld = pressed;
        if (m_normal_light is not null) m_normal_light.Enabled = pressed;
        if (pressed)
        {
            NormalAttackB();
            return true;
        }
        if (AttackKeyDown() && m_skill_list.Count > 0)
        {
            NormalAttackB();
            return false;
        }
        if (!InputProxy.BlockInput)
        {
            for (int n = 1; n <= 5; n++)
                if (DigitDown(n) && m_skill_list.Count > n) m_skill_list[n].Click();
            if (DigitDown(6) && m_shipin_unit is { } charm && charm.GameObject is { ActiveSelf: true }) charm.Click();
            if (DigitDown(9) && m_god is { } god && god.IsShown) god.Click();
        }
        if (m_try_use_skill_dtime >= 0f)
        {
            m_try_use_skill_dtime -= dt;
            if (m_try_use_skill_dtime < 0f) TryUseSkill(m_try_id);
        }
        return false;
    }

    private static bool DigitDown(int n) => Input.KeyDown(KeyCode.Alpha0 + n) || Input.KeyDown(KeyCode.Keypad0 + n);

    private static bool AttackKeyDown() => !InputProxy.BlockInput && (Input.KeyDown(KeyCode.Space) || DigitDown(0));

    private static bool AttackKeyHeld() => !InputProxy.BlockInput && (Input.KeyHeld(KeyCode.Space) || Input.KeyHeld(KeyCode.Alpha0) || Input.KeyHeld(KeyCode.Keypad0));

    /// <summary>Touch 0 or 1 held (not in its first frame) over the attack area, or Space / 0 held.</summary>
    public bool NormalAttackPressed()
    {
        if (m_self is null || m_self.GetCoreHp() < 1) return false;
        for (int i = 0; i < 2; i++)
        {
            if (!InputProxy.Touch(i)) continue;
            Vector3 p = InputProxy.TouchPosition(i);
            if (m_attack_rect.Contains(p.X, Display.Height - p.Y)) return true;
        }
        return AttackKeyHeld();
    }

    public void NormalAttackB()
    {
        if (m_normal_attack_tick > 0f) return;
        m_normal_attack_tick = m_normal_attack_time;
        if (m_self is not null && m_self.GetCoreHp() > 0 && m_skill_list.Count > 0) m_skill_list[0].Click();
    }

    private SkillUnit? NormalButton(int id) => m_skill_list.FirstOrDefault(u => u.GetMode() == SkillUnit.Mode.NORMAL && u.GetID() == id);

    public void TryUseSkill(int id)
    {
        if (NormalButton(id) is not { } unit) return;
        m_try_use_skill_dtime = -1f;
        unit.Click();
    }

    public void DelayTryUseSkill(int id, float delay)
    {
        m_try_id = id;
        m_try_use_skill_dtime = delay + RetryWait;
        if (NormalButton(id) is { } unit && unit.GetSkillInfo() is { } row)
        {
            m_base_round?.SetInfo(row.a_a * 0.01f, -1f);
            m_redis_tick = row.hy * 0.001f + m_try_use_skill_dtime;
        }
    }

    public void ClearTryUseSkill()
    {
        m_try_id = -1;
        m_try_use_skill_dtime = -1f;
        m_redis_tick = -1f;
        m_base_round?.SetInfo(m_base_radius, RingReturnTime);
        Log.Info("[SkillBar] Clear Try!");
    }

    public void UseSkill(int unit_id, int skill_id)
    {
        if (m_self is null || unit_id != m_self.GetID()) return;
        foreach (SkillUnit unit in m_skill_list)
        {
            if (unit.GetMode() != SkillUnit.Mode.NORMAL || unit.GetID() != skill_id || unit.GetSkillInfo() is not { } row) continue;
            m_base_round?.SetInfo(row.a_a * 0.01f, -1f);
            m_redis_tick = row.hy * 0.001f;
        }
    }

    public void RefreshSkill(int skill_id) { }

    public void ResetPos() { }

    public void TryUseGod() => m_god?.Click();

    public void ShowUI(bool show)
    {
        foreach (SkillUnit unit in m_skill_list) unit.SetShow(show);
        m_god?.SetShow(show);
        m_shipin_unit?.SetShow(show);
        mNormalAttackGo?.SetActive(show);
    }

    /// <summary>Back to the HUD's pool at the fight's end: every button, the god's included, forgets the fight, and so does the bar.</summary>
    public void Release()
    {
        m_base_round?.GameObject.SetActive(false);
        foreach (SkillUnit unit in m_skill_list) unit.Release();
        m_shipin_unit?.Release();
        m_god?.Release();
        m_driver = null;
        m_self = null;
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of the range ring: back to the resting radius once the skill's recovery has passed.</summary>
    public void Tick(float dt)
    {
        if (m_redis_tick > 0f)
        {
            m_redis_tick -= dt;
            if (m_redis_tick <= 0f)
            {
                m_redis_tick = -1f;
                m_base_round?.SetInfo(m_base_radius, RingReturnTime);
            }
        }
        PlaceRing();
    }

    private void PlaceRing()
    {
        if (m_base_round?.GameObject is { } ring && m_self is not null) ring.Transform.Position = m_self.GetPos() + m_pos_offset;
    }
}
