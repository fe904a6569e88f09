/*
 * Runs one skill button from click to command. SetInfo loads the base skill and makes the button
 * usable, while SetLimit locks it and shows the level needed. Click checks the hero and the
 * cooldown, searches for a target by the row's ranges, and then either casts through UseSkill or
 * sends a walk command. UseSkill may swap a follow-up into the button, and Tick, called each
 * frame, runs the cooldowns and brings the base skill back when the window ends.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Fight.Hud;

/// <summary>
/// A self-contained skill button for one skill slot of the hero with a follow-up chain: casting a skill whose row
/// names a follow-up offers that follow-up, ready at once, for its own window; then the base skill comes back with
/// the cooldown it had left. It searches its own targets and runs its own cooldown display.
/// </summary>
public class GirlGodUnit : MonoBase
{
    public enum Mode { LIMIT = 0, NORMAL = 1 }

    /// <summary>Taken off the attack range, so the walk ends just inside it.</summary>
    public const float mc_close_guide_dis = 0.2f;

    /// <summary>The first bound of the nearest-unit search, in metres.</summary>
    public const float mc_search_bound = 99999f;

    public Mode m_mode = Mode.LIMIT;
    public bool m_close;
    public bool m_show = true;
    /// <summary>
    /// Derived in RefreshShow as m_show and not m_close. Cooldowns keep running while it is false;
    /// only their display is skipped.
    /// </summary>
    public bool m_real_show = true;
    public ClientEngine? m_client_engine;
    public ClientSprite? m_self;
    public InputDriver? m_driver;
    public R3HeroInfo? m_raw_hero;
    public R3FightSkillInfo? m_skill_info;
    public int m_id;
    /// <summary>
    /// The skill the button returns to after a follow-up; m_id is the one it offers now.
    /// </summary>
    public int m_base_id;
    public int m_fw;
    public JDNSkillSub? m_raw_data;
    /// <summary>
    /// All in seconds. m_base_cd keeps counting for the base skill while a follow-up occupies m_cd.
    /// </summary>
    public float m_cd, m_cd_max, m_base_cd;
    /// <summary>
    /// Seconds left to cast the follow-up; -1 when no window is open.
    /// </summary>
    public float m_parent_tick = -1f;
    public Sprite? m_front;
    public Sprite? m_back;
    public Button? m_button;
    public TexNumer? m_cd_numer;
    public Label? m_quick_tiper;
    public UIAnimController? m_click_ani;
    public UIAnimController? m_cd_ani;
    public GameObject? m_tiper_root;
    public GameObject? m_active_root;
    public GameObject? m_dis_root;
    public Label? m_limit_tiper;

    protected override void Start() => RefreshState();

    public void SetInfo(ClientEngine? client, ClientSprite? hero, InputDriver? driver, R3HeroInfo? heroInfo, R3FightSkillInfo info, JDNSkillSub? row, int index)
    {
        m_client_engine = client;
        m_self = hero;
        m_driver = driver;
        m_raw_hero = heroInfo;
        m_skill_info = info;
        m_id = m_base_id = info.id;
        m_fw = info.fw;
        if (m_quick_tiper is not null) m_quick_tiper.Text = index.ToString(CultureInfo.InvariantCulture);
        // Needs m_skill_info already set, as the icon choice reads its class.
        SetSkillData(info.id, info.fw, 0f);
        RefreshState();
        m_active_root?.SetActive(true);
        m_dis_root?.SetActive(false);
        m_mode = Mode.NORMAL;
        if (m_front is not null) m_front.FillAmount = 1f;
        m_cd_numer?.close();
    }

    public void SetLimit(int level)
    {
        m_dis_root?.SetActive(true);
        m_active_root?.SetActive(false);
        if (m_limit_tiper is not null) m_limit_tiper.Text = level.ToString(CultureInfo.InvariantCulture) + Localization.Get("Ji");
        m_mode = Mode.LIMIT;
    }

    /// <summary>
    /// Puts a skill into the button with the given seconds of cooldown left. It replaces both m_cd
    /// and m_cd_max, so a caller that still needs the old cooldown has to save it first.
    /// </summary>
    public void SetSkillData(int skillId, int fw, float cd)
    {
        m_id = skillId;
        m_raw_data = SkillUnit.Row(skillId, fw);
        if (m_real_show && m_front is not null && m_raw_data is not null)
        {
            // Item-class records show their item icon, the others the row's skill icon.
            m_front.SpriteName = m_skill_info?.ctype == R3FightSkillClassType.HUFU
                ? m_skill_info.shipin_icon
                : m_raw_data.i.ToString(CultureInfo.InvariantCulture);
            m_front.Enabled = true;
        }
        // The row holds milliseconds: 8000 gives 8 s. Without a row the maximum is 0.
        m_cd_max = (m_raw_data?.cd ?? 0) / 1000f;
        m_cd = cd;
        if (cd == 0f) m_cd_numer?.close();
        else m_cd_numer?.set_number((int)cd, 0);
    }

    public void RefreshState()
    {
        if (m_mode != Mode.NORMAL) return;
        // The exact comparison with 0 works because Tick sets a finished cooldown to exactly 0.
        SetColours(m_cd != 0f ? ColorHelper.SGrayColor : Color.White);
    }

    private void SetColours(Color c)
    {
        if (m_button is not null) m_button.NormalColor = m_button.HoverColor = m_button.PressedColor = m_button.DisabledColor = c;
        if (m_front is not null) m_front.Color = c;
    }

    public void MpChange() => RefreshState();

    /// <summary>
    /// Applies a cooldown from outside, but only a longer one: with 3 s left, a call with 2 changes
    /// nothing, while one with 5 restarts the display at 5.
    /// </summary>
    public void Take(float cd, int hit)
    {
        if (cd <= m_cd) return;
        m_cd = m_cd_max = cd;
        if (m_real_show) SetColours(ColorHelper.SGrayColor);
    }

    public void SetShow(bool show)
    {
        m_show = show;
        RefreshShow();
    }

    /// <summary>
    /// Hides the button without touching m_show, so reopening restores whatever SetShow last asked
    /// for.
    /// </summary>
    public void SetClose(bool close)
    {
        m_close = close;
        RefreshShow();
    }

    private void RefreshShow()
    {
        m_real_show = m_show && !m_close;
        if (m_front is not null) m_front.Enabled = m_real_show;
        if (m_back is not null) m_back.Enabled = m_real_show;
        m_cd_numer?.GameObject.SetActive(m_real_show);
        m_tiper_root?.SetActive(m_real_show);
        if (m_mode == Mode.NORMAL) m_active_root?.SetActive(m_real_show);
        else m_dis_root?.SetActive(m_real_show);
    }

    public JDNSkillSub? GetSkillInfo() => m_raw_data;

    public string GetIconId() => (m_raw_data?.i ?? 0).ToString(CultureInfo.InvariantCulture);

    public int GetID() => m_id;

    public Mode GetMode() => m_mode;

    public void TryUseSkill()
    {
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of the cooldowns and the follow-up window.</summary>
    public void Tick(float dt)
    {
        if (m_cd > 0f)
        {
            m_cd -= dt;
            if (m_cd <= 0f)
            {
                m_cd = 0f;
                RefreshState();
                if (m_real_show)
                {
                    if (m_front is not null) m_front.FillAmount = 1f;
                    m_cd_numer?.close();
                    m_cd_ani?.Play();
                }
            }
            else if (m_real_show)
            {
                // Adding 1 keeps the number from reading 0 while the skill still cools: 2.98 s
                // left shows 3. With a maximum of 8 s the icon is then filled to about 0.63.
                m_cd_numer?.set_number((int)m_cd + 1, 0);
                if (m_front is not null) m_front.FillAmount = m_cd_max > 0f ? 1f - m_cd / m_cd_max : 0f;
            }
        }
        // Counted before the window below, so the base skill returns with this frame already taken
        // off.
        if (m_base_cd > 0f)
        {
            m_base_cd -= dt;
            if (m_base_cd < 0f) m_base_cd = 0f;
        }
        if (m_parent_tick > 0f)
        {
            m_parent_tick -= dt;
            if (m_parent_tick <= 0f)
            {
                m_parent_tick = -1f;
                // The window ran out unused: the base skill returns with the rest of its own
                // cooldown.
                SetSkillData(m_base_id, m_fw, m_base_cd);
            }
        }
    }

    public void Click()
    {
        CoreSprite? hero = m_self?.GetCore();
        if (m_mode == Mode.LIMIT || hero is null || hero.GetHp() < 1) return;
        if (m_real_show) m_click_ani?.Play();
        if (BaseFilter()) return;
        JDNSkillSub? row = m_raw_data;
        if (row is null || m_self is null) return;
        // Example with a_a 300 and s_a 800: an enemy at distance 5 is missed by the attack check
        // (3) but found by the search (8). Types 2 and 3 then walk to it, while 4 and 5 cast from
        // where the hero stands.
        ClientSprite? attack = AttackAreaCheck();
        ClientSprite? search = SearchAreaCheck();
        if (row.a_t == 1)
        {
            UseSkill();
            return;
        }
        if (attack is not null)
        {
            Focus(attack);
            UseSkill();
        }
        else if (search is not null)
        {
            Focus(search);
            // The found unit is focused first because CloseTo and UseSkill both read the target
            // back from the hero.
            if (row.a_t is 2 or 3) CloseTo(row);
            else if (row.a_t is 4 or 5) UseSkill();
        }
        else if (row.a_t is 2 or 4) UseSkill();
    }

    private void Focus(ClientSprite target)
    {
        m_client_engine?.Focus(target);
        m_self?.Focus(target);
    }

    /// <summary>
    /// Relies on BaseFilter having confirmed that the hero has a core. With a_a 300 the stop
    /// distance is 3 - 0.2 = 2.8.
    /// </summary>
    private void CloseTo(JDNSkillSub row)
    {
        CoreSprite hero = m_self!.GetCore()!;
        int target = m_self.GetTarget()?.GetID() ?? -1;
        SkillUnit.Send(new DmCloseTo(hero.GetID(), target, row.a_a * 0.01f - mc_close_guide_dis, m_id), m_driver);
    }

    /// <summary>True when the click is refused; refusals with a reason show it as a floating text.</summary>
    public bool BaseFilter()
    {
        CoreSprite? hero = m_self?.GetCore();
        if (hero is null) return true;
        // A refusal by the hero itself comes first and is silent; the cooldown tip appears only if
        // the hero could otherwise use the skill.
        if (m_raw_data is not null && !hero.CanUseSkill(m_raw_data)) return true;
        if (hero.GetHp() < 1)
        {
            Utility.ShowPopView(Localization.Get("2"));
            return true;
        }
        if (m_cd > 0f)
        {
            Utility.ShowPopView(Localization.Get("13"));
            return true;
        }
        return false;
    }

    /// <summary>Whether a unit is of the side the row aims at, by its first and second side codes.</summary>
    private bool SideFits(JDNSkillSub row, ClientSprite unit)
    {
        bool own = unit.GetTeam() == m_self!.GetTeam();
        int first = row.t_a is { Count: > 0 } ? row.t_a[0] : -1;
        int second = row.t_a is { Count: > 1 } ? row.t_a[1] : -1;
        // Code 2 means the other team and 1 the own team. Code 0 leaves the choice to the second
        // code, where a missing one admits both teams. A missing first code fits nobody.
        return first switch
        {
            2 => !own,
            1 => own,
            0 => second switch { 1 => own, 2 => !own, _ => true },
            _ => false,
        };
    }

    /// <summary>
    /// Yields living units up to and including the range, in sprite list order, with their distance
    /// to the hero. Both area checks build on it and differ only in which unit they keep.
    /// </summary>
    private IEnumerable<(ClientSprite unit, float distance)> Fitting(JDNSkillSub row, float range)
    {
        if (m_client_engine is null || m_self?.GetCore() is not { } hero) yield break;
        foreach (ClientSprite cs in m_client_engine.GetSpriteList())
        {
            if (cs.GetCore() is not { } core || core.GetHp() < 1) continue;
            float d = Vector3.Distance(cs.GetPos(), m_self.GetPos());
            if (d > range || !SideFits(row, cs) || TargetFilter(cs, false)) continue;
            yield return (cs, d);
        }
    }

    /// <summary>The last fitting unit of the sprite list within the attack range; neither lock nor distance ranks it.</summary>
    public ClientSprite? AttackAreaCheck()
    {
        if (m_raw_data is not { } row) return null;
        ClientSprite? kept = null;
        foreach ((ClientSprite unit, _) in Fitting(row, row.a_a * 0.01f)) kept = unit;
        return kept;
    }

    /// <summary>The nearest fitting unit within the search range.</summary>
    public ClientSprite? SearchAreaCheck()
    {
        if (m_raw_data is not { } row) return null;
        ClientSprite? kept = null;
        float best = mc_search_bound;
        foreach ((ClientSprite unit, float d) in Fitting(row, row.s_a * 0.01f))
        {
            // At equal distance the unit listed first is kept.
            if (d >= best) continue;
            best = d;
            kept = unit;
        }
        return kept;
    }

    /// <summary>True when the target is refused for the row; with tips the reason shows as a floating text.</summary>
    public bool TargetFilter(ClientSprite? target, bool tips)
    {
        if (m_raw_data is not { } row || row.t_t != 1) return false;
        int first = row.t_a is { Count: > 0 } ? row.t_a[0] : -1;
        if (first is not (1 or 2)) return false;
        string? refusal = null;
        if (target?.GetCore() is not { } core) refusal = "FightNoTargetLimit";
        else if (core.GetHp() <= 0) refusal = "2";
        else if ((target.GetTeam() == m_self?.GetTeam()) == (first == 2)) refusal = "1";
        if (refusal is null) return false;
        if (tips) Utility.ShowPopView(Localization.Get(refusal));
        return true;
    }

    public void UseSkill()
    {
        CoreSprite? hero = m_self?.GetCore();
        JDNSkillSub? row = m_raw_data;
        if (hero is null || row is null) return;
        int target_id = -1;
        // Such a row is cast without a target and sends -1 as the target id.
        bool needless = row.t_t == 1 && row.t_a is { Count: > 0 } && row.t_a[0] == 0;
        if (!needless)
        {
            ClientSprite? target = m_self!.GetTarget();
            if (TargetFilter(target, false)) return;
            // Reached only by rows the filter does not judge; for the others a missing target was
            // already refused above.
            if (target is null)
            {
                Log.Warn("[GirlGodUnit] Skill no area ,must need a targe!");
                return;
            }
            target_id = target.GetID();
        }
        // The cooldown starts and the command goes out with the current m_id before any swap
        // below, since SetSkillData overwrites both.
        m_cd = m_cd_max;
        SkillUnit.Send(new DmUseSkillSim(hero.GetID(), m_id, target_id, hero.GetPos(), hero.GetFowrad()), m_driver);
        if (row.p >= 1)
        {
            // Saves the cooldown just started, then offers the follow-up at 0. Say the base cools
            // 8 s and the follow-up's p_t is 3000: left unused, the base returns after 3 s with 5
            // s to go; cast after 1 s, a final follow-up brings the base back at once with 7 s to
            // go.
            m_base_cd = m_cd;
            SetSkillData(row.p, 0, 0f);
            m_parent_tick = (SkillUnit.Row(row.p, 0)?.p_t ?? 0) * 0.001f;
        }
        else if (m_id != m_base_id)
        {
            SetSkillData(m_base_id, m_fw, m_base_cd);
            // Closes the window, so Tick does not restore the base skill a second time.
            m_parent_tick = -1f;
        }
    }
}
