/*
 * Passes fight events such as HP, MP, buffers, boss state, skills and pauses to the HUD part that
 * shows them. The HP, MP and buffer calls switch on m_ui_mode, which SetInfo must have chosen, and
 * a mode without a case drops the event. The boss header, skill bar, red screen and resource
 * boards are reached directly, whatever the mode. The two chat units are made on first use and
 * kept, and Release drops the references to the finished fight while the page stays.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Features.Social;
using Game.UI;
using GameCore;

namespace Game.Fight.Hud;

public partial class FightPage
{
    /// <summary>The input driver's tick: the skill bar's input; true while the normal-attack area is held.</summary>
    public virtual bool LogicUpdate(float dtime) => m_skill_bar.LogicUpdate(dtime);

    public SkillBar GetSkillBar() => m_skill_bar;

    /// <summary>A counted show or hide of the HUD root: the tutorial's cut-scenes hide and show it in pairs.</summary>
    public void ShowRoot(bool show)
    {
        // Two shows need two hides before the root disappears. Hides below 0 are not remembered:
        // after a surplus hide, one show is enough to bring the root back.
        m_offset_life += show ? 1 : -1;
        if (m_offset_life < 0) m_offset_life = 0;
        offset?.SetActive(m_offset_life > 0);
    }

    public bool RootShown => m_offset_life > 0;

    /// <summary>
    /// A plain switch, not counted like ShowRoot, and acting on other objects: the base root, the
    /// mover, the skill bar and the current mode's panel. The other panels stay off, as ShowPanel
    /// left them.
    /// </summary>
    public virtual void ShowUI(bool show)
    {
        Log.Info("[FightPage] " + Clock.Now.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " ShowUI:" + show);
        UIShown = show;
        m_base_root?.SetActive(show);
        PanelOf(m_ui_mode).GameObject.SetActive(show);
        m_mover.ShowUI(show);
        m_skill_bar.ShowUI(show);
    }

    public void GameOver() => m_base_root?.SetActive(false);

    /// <summary>
    /// The fight's end: the page stays (a shown page is kept for the next fight), so it and its parts forget the fight
    /// they served, its units, driver, engine and the begin sequence's finish, which would otherwise stay reachable.
    /// </summary>
    public virtual void Release()
    {
        m_boss_header?.GameObject.SetActive(false);
        m_skill_bar.Release();
        m_kill_tiper.Clear();
        // Lowers the count by one; the next SetInfo sets it to 0 in any case.
        ShowRoot(false);
        m_self = null;
        m_driver = null;
        // Without an engine, Tick stops before its auto-fight part, and with m_self and m_driver
        // gone RefreshAuto sends no cancel, so the kept page no longer acts on the old battle.
        m_client_engine = null;
        m_del = null;
        m_mover.m_hero = null;
        m_pve_ui.Release();
        m_under_ui.Release();
        m_boss_ui.Release();
        m_pvp1_ui.Release();
        m_pvp3_ui.Release();
        // The boss header's row holds the boss's buffers; the next boss's Init empties it too, but the page may wait
        // many page switches for that.
        m_boss_header?.m_buffer_line?.Init();
    }

    /// <summary>
    /// The wave index starts at 0: wave 0 of 3 gives "1/3". It overwrites the title set by
    /// SetTitleAndTimer.
    /// </summary>
    public void ShowWave(int wave, int count)
    {
        Title = Localization.Get("WaveTip", wave + 1 + "/" + count);
        if (m_tiper2 is not null) m_tiper2.Text = Title;
    }

    public virtual void UpdateHp(int id, int change)
    {
        // PVE and NO_AUTO_PVE share one panel and so one case. The three-against-three panel gets
        // only the unit id, not the amount, and the battlefield mode has no case, so the event
        // ends here.
        switch (m_ui_mode)
        {
            case FightUIMode.PVE: case FightUIMode.NO_AUTO_PVE: m_pve_ui.UpdateHp(id, change); break;
            case FightUIMode.UNDER: m_under_ui.UpdateHp(id, change); break;
            case FightUIMode.PVP1: m_pvp1_ui.UpdateHp(id, change); break;
            case FightUIMode.PVP3: m_pvp3_ui.Refresh(id); break;
            case FightUIMode.SIMPLE_PVE: m_boss_ui.UpdateHp(id, change); break;
        }
    }

    public virtual void ResetHp(int id, int hp)
    {
        // Takes the new value itself, where UpdateHp takes a difference; the routing is the same,
        // and the two must keep the same cases.
        switch (m_ui_mode)
        {
            case FightUIMode.PVE: case FightUIMode.NO_AUTO_PVE: m_pve_ui.ResetHp(id, hp); break;
            case FightUIMode.UNDER: m_under_ui.ResetHp(id, hp); break;
            case FightUIMode.PVP1: m_pvp1_ui.ResetHp(id, hp); break;
            case FightUIMode.PVP3: m_pvp3_ui.Refresh(id); break;
            case FightUIMode.SIMPLE_PVE: m_boss_ui.ResetHp(id, hp); break;
        }
    }

    public virtual void UpdateMaxHp(int id, int max)
    {
        switch (m_ui_mode)
        {
            case FightUIMode.PVE: case FightUIMode.NO_AUTO_PVE: m_pve_ui.UpdateMaxHp(id, max); break;
            case FightUIMode.UNDER: m_under_ui.UpdateMaxHp(id, max); break;
            case FightUIMode.PVP1: m_pvp1_ui.UpdateMaxHp(id, max); break;
            case FightUIMode.PVP3: m_pvp3_ui.Refresh(id); break;
            case FightUIMode.SIMPLE_PVE: m_boss_ui.UpdateMaxHp(id, max); break;
        }
    }

    /// <summary>MP reaches no panel in the three-against-three and battlefield fights.</summary>
    public virtual void UpdateMp(int id, int change)
    {
        switch (m_ui_mode)
        {
            case FightUIMode.PVE: case FightUIMode.NO_AUTO_PVE: m_pve_ui.UpdateMp(id, change); break;
            case FightUIMode.UNDER: m_under_ui.UpdateMp(id, change); break;
            case FightUIMode.PVP1: m_pvp1_ui.UpdateMp(id, change); break;
            case FightUIMode.SIMPLE_PVE: m_boss_ui.UpdateMp(id, change); break;
        }
    }

    public virtual void ResetMp(int id, int mp)
    {
        // Passes on the MP value itself, not a difference, by the same cases as UpdateMp.
        switch (m_ui_mode)
        {
            case FightUIMode.PVE: case FightUIMode.NO_AUTO_PVE: m_pve_ui.ResetMp(id, mp); break;
            case FightUIMode.UNDER: m_under_ui.ResetMp(id, mp); break;
            case FightUIMode.PVP1: m_pvp1_ui.ResetMp(id, mp); break;
            case FightUIMode.SIMPLE_PVE: m_boss_ui.ResetMp(id, mp); break;
        }
    }

    public bool BossHeaderShown() => m_boss_header is { } h && h.GameObject.ActiveSelf;

    /// <summary>The own unit's buffers go to the panel's row; a boss's also to its header while it is shown.</summary>
    public virtual void PushBuffer(ClientSprite cs, IBuffer buffer)
    {
        bool self = cs.GetSpriteType() == SpriteType.SELF;
        switch (m_ui_mode)
        {
            case FightUIMode.PVE: case FightUIMode.NO_AUTO_PVE: if (self) m_pve_ui.PushBuffer(buffer); break;
            case FightUIMode.UNDER: if (self) m_under_ui.PushBuffer(buffer); break;
            // The one panel that receives buffers of units other than the own one, so it needs the
            // id to tell whose they are.
            case FightUIMode.PVP1: m_pvp1_ui.PushBuffer(cs.GetID(), buffer); break;
            case FightUIMode.SIMPLE_PVE: if (self) m_boss_ui.PushBuffer(buffer); break;
        }
        if (cs.GetSpriteType() == SpriteType.BOSS && BossHeaderShown()) m_boss_header!.PushBuffer(buffer);
    }

    public virtual void RemoveBuffer(ClientSprite cs, IBuffer buffer)
    {
        // Unlike PushBuffer there is no check for the own unit, so a panel can be asked to remove
        // a buffer it was never given and has to cope with that.
        switch (m_ui_mode)
        {
            case FightUIMode.PVE: case FightUIMode.NO_AUTO_PVE: m_pve_ui.RemoveBuffer(buffer); break;
            case FightUIMode.UNDER: m_under_ui.RemoveBuffer(buffer); break;
            case FightUIMode.PVP1: m_pvp1_ui.RemoveBuffer(cs.GetID(), buffer); break;
            case FightUIMode.SIMPLE_PVE: m_boss_ui.RemoveBuffer(buffer); break;
        }
        // The header is updated only while shown, as in PushBuffer; changes that arrive while it
        // is hidden do not reach it.
        if (cs.GetSpriteType() == SpriteType.BOSS && BossHeaderShown()) m_boss_header!.RemoveBuffer(buffer);
    }

    public virtual void InitBossHp(string name, int lv, int hp, int max_hp, int line_num)
    {
        if (m_boss_header is null) return;
        // Filled before it is switched on, so it does not appear with the previous boss's values.
        // From then on BossHeaderShown is true and boss buffers reach it, until Release hides it.
        m_boss_header.Init(name, lv, hp, max_hp, line_num);
        m_boss_header.GameObject.SetActive(true);
    }

    public virtual void UpdateBossHp(int change) => m_boss_header?.UpdateHp(change);

    public virtual void CheckBossDead(string name)
    {
        // The boss is matched by name alone, so the name must equal the one the header was given
        // in InitBossHp; any other is ignored.
        if (m_boss_header is not null && m_boss_header.GetBossName() == name) m_boss_header.Dead();
    }

    public void BossAniFinish() { }

    public void TongJiB() { }

    public virtual void UpdateRes(int left, int right, int state, int go_state, int pross) => m_zc_ui.UpdateRes(left, right, state, go_state, pross);

    public virtual void UpdateBzdxRes(int count) => m_res_board.UpdateNum(count);

    /// <summary>Kill tips show only in the battlefield.</summary>
    public virtual void KillTiper(ClientSprite? cs, int kill)
    {
        if (FightState.currentFightType != FightType.ZHANCHANG || cs is null) return;
        // A unit without a data row is passed on with id 0, so the tip is still requested for it.
        m_kill_tiper.SetInfo(cs.GetRawInfo().name, cs.GetRawInfo().jd?.id ?? 0, kill);
    }

    public virtual void ShowRedScreen(int time) => m_red_screen.Show(time);

    public virtual void CloseRedScreen() => m_red_screen.Close();

    public virtual void UseSkill(int hid, int id) => m_skill_bar.UseSkill(hid, id);

    public virtual void RefreshSkill(int skill_id) => m_skill_bar.RefreshSkill(skill_id);

    public virtual void TryUseSkill(int id) => m_skill_bar.TryUseSkill(id);

    public virtual void DelayTryUseSkill(int id, float delay) => m_skill_bar.DelayTryUseSkill(id, delay);

    public virtual void ClearTryUseSkill() => m_skill_bar.ClearTryUseSkill();

    /// <summary>The presentation's pause: input held, the mode's chat button hidden, the clock stopped.</summary>
    public virtual void Pause(bool stop_input, bool include_ui)
    {
        // The three parts are independent: input and chat button depend on the flags, while the
        // clock stops on each call.
        if (stop_input) m_driver?.SwitchPause(true);
        if (include_ui) ModeChatButton()?.SetActive(false);
        m_time_board.SwitchPause(true);
    }

    public virtual void Free()
    {
        // Undoes all three parts whatever flags Pause was given, so the caller need not remember
        // them.
        m_driver?.SwitchPause(false);
        ModeChatButton()?.SetActive(true);
        m_time_board.SwitchPause(false);
    }

    /// <summary>
    /// Null for modes without a chat button, which makes the callers' SetActive a no-op there.
    /// </summary>
    private GameObject? ModeChatButton() => m_ui_mode switch
    {
        FightUIMode.ZC => m_zc_ui.chatBtn,
        FightUIMode.UNDER => m_under_ui.ChatBtn,
        _ => null,
    };

    public void OnChat()
    {
        // Made on the first opening and reused afterwards, so the page and origin are set just
        // once.
        if (chatUnit is null)
        {
            // Made as a unit of this page, so its panels join the page's depth order above the HUD and the chat
            // view it holds draws over its background.
            chatUnit = UIHandler.CreateUnit(CombatChatUnit.UnitName, typeof(CombatChatUnit), Transform, CombatChatUnit.DepthOffset, Components) as CombatChatUnit;
            if (chatUnit is null)
            {
                Log.Error("[FightPage] no unit template \"" + CombatChatUnit.UnitName + "\": the fight chat stays closed");
                var bare = new GameObject(CombatChatUnit.UnitName);
                bare.Transform.SetParent(Transform, false);
                // The bare unit keeps chatUnit set, so the calls below have an object to work on
                // and the error is logged once, not at each tap.
                chatUnit = bare.Add<CombatChatUnit>();
            }
            chatUnit.fightpage = this;
            chatUnit.ResetOrigin();
        }
        chatUnit.Open();
        ModeChatButton()?.SetActive(false);
        m_mover.ResetCenter();
    }

    public void OnSimpleChat()
    {
        if (sChatUnit is null)
        {
            // Falls back to an empty object when there is no template, and adds the component if
            // the template lacks it, so sChatUnit is set on either path.
            GameObject go = UIHandler.GetUnitInstance(SimpleChatUnit.UnitName) ?? new GameObject(SimpleChatUnit.UnitName);
            go.Transform.SetParent(Transform, false);
            sChatUnit = go.Get<SimpleChatUnit>() ?? go.Add<SimpleChatUnit>();
            sChatUnit.fightpage = this;
            sChatUnit.ResetOrigin();
        }
        sChatUnit.Open();
        ModeChatButton()?.SetActive(false);
        m_mover.ResetCenter();
    }

    public void OnCloseChat()
    {
        // Closes both kinds, so the caller need not know which one is open; one that was never
        // made is skipped.
        chatUnit?.Close();
        sChatUnit?.Close();
        m_mover.ResetCenter();
    }
}
