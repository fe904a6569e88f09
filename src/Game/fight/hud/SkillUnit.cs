using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Fight.Hud;

/// <summary>
/// One skill button of the skill bar: a skill of the own hero (icon, cool-down, grey while it cannot be cast, a glow
/// once enough MP is stored) or a locked slot with its unlock level. A click runs the cast: input gates, the auto-fight
/// hand-over, the cast checks, the target choice by the skill's aim type and one drive message.
/// </summary>
public class SkillUnit : MonoBase
{
    public enum Mode { LIMIT = 0, NORMAL = 1 }

    /// <summary>Taken off the close-to distance, so the walk ends just inside the range.</summary>
    public const float mc_close_guide_dis = 0.2f;

    /// <summary>The shortest gap between two casts of the own hero.</summary>
    public const float mc_use_dev_limit = 0.1f;

    public Mode m_mode = Mode.LIMIT;
    public bool m_close;
    public bool m_show = true;
    public bool m_real_show = true;
    public ClientEngine? m_client_engine;
    public ClientSprite? m_self;
    public InputDriver? m_driver;
    public R3FightSkillInfo? m_skill_info;
    public CoreSkill? m_core_skill;
    public JDNSkillSub? m_raw_data;
    public Sprite? m_back;
    public Sprite? m_sub_back;
    public TextureWidget? m_front;
    public Sprite? m_s_front;
    public Sprite? m_s_front1;
    public Button? m_button;
    public TexNumer? m_cd_numer;
    public UIAnimController? m_click_ani;
    public UIAnimController? m_cd_ani;
    public GameObject? m_active_root;
    public GameObject? m_dis_root;
    public Label? m_limit_tiper;
    public GameObject? m_fx;
    public GameObject? m_fx_son;
    public Widget? m_front_w;
    public float m_cd;
    public bool m_res_fit = true;

    /// <summary>The bar the button belongs to; it holds the hero's current target, which the buttons share.</summary>
    public SkillBar? m_bar;

    /// <summary>The picture every skill without one of its own shows.</summary>
    public const string DefaultIcon = "10000";

    /// <summary>The icon name asked for last: a picture that arrives for an earlier skill of this button is dropped.</summary>
    public string IconName { get; private set; } = "";

    public float Fill { get; private set; } = 1f;
    public bool Grey { get; private set; }
    public string LimitText { get; private set; } = "";

    /// <summary>
    /// The hero's own target: focusing makes the unit the hero's target and turns the hero to face it at once, so the
    /// cast that follows goes out in the target's direction.
    /// </summary>
    private ClientSprite? HeroTarget
    {
        get => m_self?.GetTarget();
        set => m_self?.Focus(value);
    }

    /// <summary>The way the hero's model faces (the core's facing while it has no model).</summary>
    private static Vector3 Facing(ClientSprite self, CoreSprite core) =>
        self.GetGo() is { } go && go ? go.Transform.Forward : core.GetFowrad();

    public static JDNSkillSub? Row(int id, int fw)
    {
        JDNSkill? skill = StaticDatar.G.GetTable<JDNSkill>("NSkill")?.TryGet(id);
        return skill?.Coll is { } forms && fw >= 0 && fw < forms.Count ? forms[fw] : null;
    }

    public void SetInfo(ClientEngine? client, ClientSprite? hero, InputDriver? driver, R3FightSkillInfo entry, JDNSkillSub? row, int index)
    {
        m_client_engine = client;
        m_self = hero;
        m_driver = driver;
        m_skill_info = entry;
        m_core_skill = hero?.GetCore()?.GetSkill(entry.id);
        m_raw_data = Row(entry.id, entry.fw);
        if (entry.ctype == R3FightSkillClassType.HUFU)
        {
            m_front_w = m_s_front;
            if (m_s_front is not null) m_s_front.SpriteName = entry.shipin_icon;
        }
        else
        {
            m_front_w = m_front;
            if (m_raw_data is not null) RequestIcon(m_raw_data.i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        m_active_root?.SetActive(true);
        m_dis_root?.SetActive(false);
        m_mode = Mode.NORMAL;
        SetFill(1f);
        CloseDigits();
        RefreshShow();
    }

    public void SetLimit(int level)
    {
        m_dis_root?.SetActive(true);
        m_active_root?.SetActive(false);
        m_fx_son?.SetActive(false);
        LimitText = level + Localization.Get("Ji");
        if (m_limit_tiper is not null) m_limit_tiper.Text = LimitText;
        m_mode = Mode.LIMIT;
        RefreshShow();
    }

    public void SetClose(bool close)
    {
        m_close = close;
        RefreshShow();
    }

    public void SetShow(bool show)
    {
        m_show = show;
        RefreshShow();
    }

    public int GetID() => m_skill_info?.id ?? -1;

    public Mode GetMode() => m_mode;

    public JDNSkillSub? GetSkillInfo() => m_core_skill?.GetRawdata() ?? m_raw_data;

    public void RefreshSkill() { }

    /// <summary>
    /// Back to the HUD's pool at the fight's end: the button shows full and forgets the fight it served, since the page
    /// that holds it outlives that fight and would otherwise keep its units, driver and engine until the next one.
    /// </summary>
    public void Release()
    {
        SetFill(1f);
        CloseDigits();
        m_client_engine = null;
        m_self = null;
        m_driver = null;
        m_skill_info = null;
        m_core_skill = null;
    }

    public void RefreshShow()
    {
        m_front_w ??= m_front is not null ? m_front : m_s_front;
        m_real_show = m_show && !m_close;
        if (m_front_w is not null) m_front_w.Enabled = m_real_show;
        if (m_back is not null) m_back.Enabled = m_real_show;
        if (m_s_front1 is not null) m_s_front1.Enabled = m_real_show;
        if (m_sub_back is not null) m_sub_back.Enabled = m_real_show;
        // The digits' own object carries their visibility: the digit sprites keep what the cool-down last showed.
        if (m_cd_numer is not null)
        {
            m_cd_numer.Enabled = m_real_show;
            m_cd_numer.GameObject.SetActive(m_real_show);
        }
        m_fx?.SetActive(m_real_show);
        if (m_mode == Mode.NORMAL) m_active_root?.SetActive(m_real_show);
        else m_dis_root?.SetActive(m_real_show);
        if (GameObject is { } go && m_active_root is null && m_dis_root is null) go.SetActive(m_real_show);
    }

    protected override void Update() => Tick();

    /// <summary>One frame of the cool-down, grey and glow display.</summary>
    public void Tick()
    {
        if (m_core_skill is null) return;
        if (m_mode == Mode.LIMIT)
        {
            m_fx_son?.SetActive(false);
            return;
        }
        bool grey = false;
        float cd = m_core_skill.GetCD();
        bool res = m_core_skill.ResOk();
        if (cd != m_cd)
        {
            m_cd = cd;
            if (cd > 0f)
            {
                m_cd_numer?.set_number((int)cd + 1, 0);
                float max = m_core_skill.GetMaxCD();
                SetFill(max > 0f ? 1f - cd / max : 0f);
                ApplyGrey();
                // The share sprite counts the cool-down in the picture's own tint.
                if (m_s_front1 is not null && m_front_w is not null) m_s_front1.Color = m_front_w.Color;
                grey = true;
            }
            else if (cd == 0f)
            {
                SetFill(1f);
                CloseDigits();
                if (res) m_cd_ani?.Play();
            }
        }
        else if (cd > 0f) grey = Grey;
        if (!res)
        {
            ApplyGrey();
            grey = true;
        }
        m_res_fit = res;
        if (!grey)
        {
            Grey = false;
            if (m_button is not null) m_button.NormalColor = m_button.HoverColor = m_button.PressedColor = m_button.DisabledColor = Color.White;
            if (m_front_w is not null) m_front_w.Color = Color.White;
            JDNSkillSub? row = GetSkillInfo();
            if (row is not null && row.li > 0 && (m_self?.GetCore()?.GetMp() ?? 0) >= row.li) m_fx_son?.SetActive(true);
        }
    }

    private void ApplyGrey()
    {
        Grey = true;
        m_fx_son?.SetActive(false);
        if (m_button is not null) m_button.NormalColor = m_button.HoverColor = m_button.PressedColor = m_button.DisabledColor = ColorHelper.SGrayColor;
        if (m_front_w is not null) m_front_w.Color = ColorHelper.SGrayColor;
    }

    private void SetFill(float fill)
    {
        Fill = fill;
        // A charm's sprite fills itself; a slot skill's picture cannot, and its second fill sprite shows the share.
        if (m_front_w is Sprite s) s.FillAmount = fill;
        if (m_s_front1 is not null) m_s_front1.FillAmount = fill;
    }

    private void CloseDigits() => m_cd_numer?.close();

    /// <summary>
    /// Asks the picture loader for a skill's icon. A picture not among the built-in ones is fetched from the content
    /// server; meanwhile, and for good when it never comes, the button shows the default icon.
    /// </summary>
    private void RequestIcon(string name)
    {
        IconName = name;
        bool delivered = false;
        TextureHandler.Instance.LoadSkillIcon(name, tex =>
        {
            if (IconName != name || tex is null) return;
            delivered = true;
            IconLoadDel(tex);
        });
        if (delivered || name == DefaultIcon) return;
        Log.Warn($"[SkillUnit] skill icon \"{name}\" is not among the pictures; the default icon shows until it arrives");
        TextureHandler.Instance.LoadSkillIcon(DefaultIcon, tex =>
        {
            if (IconName == name && tex is not null && !delivered) IconLoadDel(tex);
        });
    }

    /// <summary>The picture loader's answer: the icon goes on the button's picture, shown while the button is.</summary>
    public void IconLoadDel(Texture? texture)
    {
        if (m_front_w is not TextureWidget w) return;
        w.Texture = texture;
        if (m_real_show) w.Enabled = true;
    }

    /// <summary>The cast procedure of a tap, a number key, the attack area or a retry.</summary>
    public void Click()
    {
        CoreSprite? hero = m_self?.GetCore();
        if (InputProxy.BlockInput || m_mode == Mode.LIMIT || hero is null || hero.GetHp() < 1) return;
        if (m_real_show) m_click_ani?.Play();
        if (FightState.IsAutoFight && !FightState.IsPlayerControl)
        {
            FightState.IsPlayerControl = true;
            FightState.PlayerWantUseSkill = m_core_skill?.GetId() ?? GetID();
            FightState.PlayerWantUseGod = false;
            return;
        }
        if (BaseFilter()) return;
        JDNSkillSub? row = GetSkillInfo();
        if (row is null || m_client_engine is null || m_self is null) return;
        if (FightState.CurrentTarget is { } locked && locked.GetCoreHp() > 0
            && Vector3.Distance(locked.GetPos(), m_self.GetPos()) > SyncDef.MaxTargetLockDis * 0.01f)
        {
            Log.Info("[SkillUnit] 锁定目标解除");
            m_client_engine.UnFocus(locked);
            FightState.CurrentTarget = null;
        }
        ClientSprite? attack = R3SkillDef.AttackAreaCheck(m_client_engine, m_self, row);
        ClientSprite? search = attack is null ? R3SkillDef.SearchAreaCheck(m_client_engine, m_self, row) : null;
        switch (row.a_t)
        {
            case 6:
                HeroTarget = null;
                UseSkill();
                break;
            case 1:
                HeroTarget = attack;
                UseSkill();
                break;
            case 2:
            case 3:
                if (attack is not null) { Focus(attack); UseSkill(); }
                else if (search is not null) { Focus(search); CloseTo(row, search); }
                else if (row.a_t == 2) UseSkill();
                break;
            case 4:
            case 5:
                if ((attack ?? search) is { } t) { Focus(t); UseSkill(); }
                else if (row.a_t == 4) UseSkill();
                break;
            default:
                if (attack is not null) { Focus(attack); UseSkill(); }
                else if (search is not null) Focus(search);
                break;
        }
    }

    private void Focus(ClientSprite target)
    {
        m_client_engine?.Focus(target);
        HeroTarget = target;
    }

    private void CloseTo(JDNSkillSub row, ClientSprite target)
    {
        CoreSprite hero = m_self!.GetCore()!;
        float radius = target.GetCore()?.GetRadius() ?? 0f;
        Send(new DmCloseTo(hero.GetID(), target.GetID(), row.a_a * 0.01f + radius - mc_close_guide_dis, GetID()), m_driver);
    }

    /// <summary>True when the cast is refused; the refusals with a reason show it as a floating text.</summary>
    public bool BaseFilter()
    {
        CoreSprite? hero = m_self?.GetCore();
        JDNSkillSub? row = GetSkillInfo();
        if (hero is null || hero.GetHp() < 1)
        {
            Utility.ShowPopView(Localization.Get("2"));
            return true;
        }
        if (m_core_skill is not null && m_core_skill.GetCD() > 0f)
        {
            Utility.ShowPopView(Localization.Get("13"));
            return true;
        }
        if (row is not null && !hero.CanUseSkill(row)) return true;
        if (m_core_skill is not null && !m_core_skill.ResOk())
        {
            Utility.ShowPopView(Localization.Get("NengLiangLimit"));
            return true;
        }
        return false;
    }

    /// <summary>MP a cast spends: everything, cut to tens above 10, or at most the row's cap.</summary>
    public static int MpSpend(JDNSkillSub row, int mp)
    {
        if (row.c_r < 1 || mp < row.c_m) return 0;
        if (row.b_c_a == 1) return mp > 10 ? mp / 10 * 10 : mp;
        return Math.Min(mp, row.c_ma);
    }

    public void UseSkill()
    {
        CoreSprite? hero = m_self?.GetCore();
        JDNSkillSub? row = GetSkillInfo();
        if (hero is null || row is null) return;
        int target_id = -1;
        bool needless = row.t_t == 1 && row.t_a is { Count: > 0 } && row.t_a[0] == 0;
        if (!needless)
        {
            ClientSprite? target = HeroTarget;
            if (target is null || target.GetCore() is null)
            {
                UIHandler.ShowPopView(Localization.Get(FightState.CurrentTarget is not null ? "JuliLimit" : "SkillNeedTarget"), -1);
                return;
            }
            if (R3SkillDef.TargetFilter(row, hero, target.GetCore(), false)) return;
            target_id = target.GetID();
        }
        int spend = MpSpend(row, hero.GetMp());
        int slot = spend > 0 ? hero.GetSlot(spend) : 0;
        float now = Time.GameTime;
        if (now - FightState.m_ctime <= mc_use_dev_limit)
        {
            Log.Warn("[SkillUnit] quick mul skill take!");
            return;
        }
        FightState.m_ctime = now;
        Send(new DmUseSkill(hero.GetID(), GetID(), slot, spend, target_id, hero.GetPos(), Facing(m_self!, hero)), m_driver);
    }

    /// <summary>Online the message goes to the fight server when it may; offline into the tick's list.</summary>
    public static void Send(IDriveMsg msg, InputDriver? driver)
    {
        if (FightState.NeedSocket())
        {
            if (OnlineMgr.GetSingle().CanSync()) OnlineMgr.GetSingle().SendSyncInfo(msg.GetMsg(), msg);
        }
        else driver?.SendMsg(msg);
    }
}
