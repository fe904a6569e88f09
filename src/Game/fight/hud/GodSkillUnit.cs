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

namespace Game.Fight.Hud;

/// <summary>
/// The god button of the skill bar: it mirrors the hero core's god list (icon of the current god, seconds left, the
/// cooldown fill, grey while cooling or used up) and turns an accepted click into one god cast message. The core
/// runs the cooldowns; the button never sets one.
/// </summary>
public class GodSkillUnit : MonoBase
{
    /// <summary>The shortest gap between two casts of any of the HUD's skill buttons.</summary>
    public const float mc_use_dev_limit = 0.1f;

    public ClientEngine? m_client_engine;
    public ClientSprite? m_self;
    public InputDriver? m_driver;
    public CoreGirlGod? m_god;
    public int m_current_god_id;
    public JDNSkillSub? m_raw_data;
    public float m_cd;
    public bool m_finish;
    public bool m_close;
    public bool m_show = true;
    public bool m_real_show = true;
    public Sprite? m_front;
    public Sprite? m_back;
    public TexNumer? m_cd_numer;
    public UIAnimController? m_click_ani;
    public UIAnimController? m_cd_ani;
    public GameObject? m_active_root;

    /// <summary>Whether the skill bar's key 9 may click it: shown and on.</summary>
    public bool IsShown => m_real_show && (GameObject is not { } go || go.ActiveSelf);

    public void SetInfo(ClientEngine? client, ClientSprite? hero, InputDriver? driver)
    {
        m_finish = false;
        m_client_engine = client;
        m_self = hero;
        m_driver = driver;
        m_god = hero?.GetCore()?.GetGirlGod();
        m_current_god_id = m_god?.GetCurrentGodId() ?? 0;
        SetColor(Color.White);
        RefreshGod();
    }

    /// <summary>Back to the HUD's pool at the fight's end: forgets the fight it served (see <see cref="SkillUnit.Release"/>).</summary>
    public void Release()
    {
        m_client_engine = null;
        m_self = null;
        m_driver = null;
        m_god = null;
    }

    public void RefreshGod()
    {
        int baseId = m_current_god_id / 1000;
        if (StaticDatar.G.GetTable<JDpetBase>("petBase")?.TryGet(baseId) is { } pet)
        {
            if (m_front is not null) m_front.SpriteName = pet.icon;
        }
        else if (m_god is not null) Log.Warn("[GodSkillUnit] petBase " + baseId + ": no such row, the icon stays as it was");
        SetSkill(m_god?.GetCurrentSkillId() ?? 0);
    }

    public void SetSkill(int skillId)
    {
        m_raw_data = SkillUnit.Row(skillId, 0);
        m_active_root?.SetActive(true);
        if (m_front is not null) m_front.FillAmount = 1f;
        m_cd_numer?.close();
    }

    public JDNSkillSub? GetSkillInfo() => m_raw_data;

    public void SetShow(bool show)
    {
        m_show = show;
        RefreshShow();
    }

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
        if (m_cd_numer is not null)
        {
            foreach (Sprite s in m_cd_numer.m_sprite_list) s.Enabled = m_real_show && s.Enabled;
            m_cd_numer.GameObject.SetActive(m_real_show);
        }
    }

    private void SetColor(Color c)
    {
        if (m_front is not null) m_front.Color = c;
    }

    protected override void Update() => Tick();

    /// <summary>One frame of mirroring the core's god list.</summary>
    public void Tick()
    {
        if (m_god is null) return;
        if (m_god.IsFinish())
        {
            SetColor(ColorHelper.SGrayColor);
            m_finish = true;
            return;
        }
        float cd = m_god.GetCD();
        if (m_cd != cd)
        {
            m_cd = cd;
            if (cd > 0f)
            {
                m_cd_numer?.set_number((int)cd + 1, 0);
                float max = m_god.GetMaxCD();
                if (m_front is not null) m_front.FillAmount = max > 0f ? 1f - cd / max : 0f;
                SetColor(ColorHelper.SGrayColor);
            }
            else if (cd == 0f)
            {
                if (m_front is not null) m_front.FillAmount = 1f;
                m_cd_numer?.close();
                m_cd_ani?.Play();
                SetColor(Color.White);
            }
        }
        if (m_current_god_id != m_god.GetCurrentGodId())
        {
            m_current_god_id = m_god.GetCurrentGodId();
            RefreshGod();
        }
    }

    public void Click()
    {
        CoreSprite? hero = m_self?.GetCore();
        if (m_finish || hero is null || hero.GetHp() < 1) return;
        if (m_real_show) m_click_ani?.Play();
        if (FightState.IsAutoFight && !FightState.IsPlayerControl)
        {
            FightState.IsPlayerControl = true;
            FightState.PlayerWantUseSkill = -1;
            FightState.PlayerWantUseGod = true;
            return;
        }
        if (BaseFilter()) return;
        JDNSkillSub? row = m_raw_data;
        if (row is null || m_client_engine is null || m_self is null) return;
        ClientSprite? attack = R3SkillDef.AttackAreaCheck(m_client_engine, m_self, row);
        ClientSprite? search = R3SkillDef.SearchAreaCheck(m_client_engine, m_self, row);
        switch (row.a_t)
        {
            case 1:
                UseSkill();
                break;
            case 2:
            case 3:
                // A unit only in search range is focused without a walk: the button has no skill record that a
                // walk-close message could hand back on arrival, so the player taps again once in range.
                if (attack is not null) { m_self.Focus(attack); UseSkill(); }
                else if (search is not null) m_self.Focus(search);
                else if (row.a_t == 2) UseSkill();
                break;
            case 4:
            case 5:
                if ((attack ?? search) is { } t) { m_self.Focus(t); UseSkill(); }
                else if (row.a_t == 4) UseSkill();
                break;
            default:
                if (attack is not null) { m_self.Focus(attack); UseSkill(); }
                else if (search is not null) m_self.Focus(search);
                break;
        }
    }

    /// <summary>True when the click is refused; refusals with a reason show it as a floating text.</summary>
    public bool BaseFilter()
    {
        CoreSprite? hero = m_self?.GetCore();
        if (hero is null) return true;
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

    public void UseSkill()
    {
        CoreSprite? hero = m_self?.GetCore();
        JDNSkillSub? row = m_raw_data;
        if (hero is null || row is null) return;
        int target_id = -1;
        bool needless = row.t_t == 1 && row.t_a is { Count: > 0 } && row.t_a[0] == 0;
        if (!needless)
        {
            ClientSprite? target = m_self!.GetTarget();
            if (target?.GetCore() is not { } core)
            {
                Log.Warn("[GodSkillUnit] Skill no area ,must need a targe!");
                return;
            }
            if (R3SkillDef.TargetFilter(row, hero, core, false)) return;
            target_id = target.GetID();
        }
        float now = Time.GameTime;
        if (now - FightState.m_ctime <= mc_use_dev_limit)
        {
            Log.Warn("[GodSkillUnit] quick mul skill take!");
            return;
        }
        FightState.m_ctime = now;
        SkillUnit.Send(new DmUseGod(hero.GetID(), target_id, hero.GetPos(), hero.GetFowrad()), m_driver);
    }
}
