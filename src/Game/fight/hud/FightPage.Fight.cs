/*
 * Prepares the HUD for one fight, plays its opening countdown and keeps the auto-fight choice in
 * step with FightState. SetInfo resets the page, picks m_ui_mode from the fight type, fills that
 * mode's panel and enters the begin sequence. Tick drives the sequence through Step and
 * m_step_tick (numbers, go tip, end) until AniFinish calls the finish delegate and shows the HUD.
 * A forced tutorial on an early stage skips those steps and finishes inside SetInfo. Tick also
 * hands control back to auto fight after a manual action, while Auto and GuideAuto change m_auto
 * and RefreshAuto publishes it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Features.Pvp.Battlefield;
using Game.Features.Pve.Cave;
using Game.Features.Pve.WorldTree;
using Game.Features.Pve;
using Game.Features.Pve.Raid;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using Game.Features.Guild;

namespace Game.Fight.Hud;

public partial class FightPage
{
    /// <summary>Fight types whose start counts down to the begin time the room gave.</summary>
    public static bool CountsDown(FightType type) => type is FightType.UNDER or FightType.ARENA or FightType.ARENA_ROBOT
        or FightType.ARENA3 or FightType.ZHANCHANG or FightType.CLUB_FUBEN or FightType.CLUB_POINT;

    /// <summary>Fight types the camera shows from its high view.</summary>
    public static bool HighCameraType(FightType type) => type is FightType.UNDER or FightType.OFFLINE_PVP or FightType.ARENA
        or FightType.ARENA_ROBOT or FightType.ARENA3 or FightType.ZHANCHANG or FightType.CLUB_TASK or FightType.CLUB_FUBEN
        or FightType.CLUB_POINT;

    /// <summary>The set-up of one fight's HUD: variant, title, timer, panels, auto button and skill bar, then the begin sequence.</summary>
    public void SetInfo(ClientEngine? client, ClientSprite? self, List<ClientSprite> all, InputDriver? driver, FinishDel? finish, DateTime btime)
    {
        // Zeroing the count drops any shows left over from the last fight. ShowRoot(false) below
        // is then clamped at 0 and hides the root, and the single ShowRoot(true) in AniFinish is
        // enough to reveal it.
        m_offset_life = 0;
        m_auto = false;
        m_client_engine = client;
        ShowRoot(false);
        m_red_screen.Close();
        m_del = finish;
        m_btime = btime;
        Shown.Clear();
        m_auto_light?.SetActive(false);
        // Chat and the resource board go off before SetTitleAndTimer runs, because some of its
        // cases switch them on again; in the reverse order they would stay hidden.
        ShowChat(false);
        m_res_board.GameObject?.SetActive(false);
        MainCamera.GetSingle()?.GetFightLogic()?.ResetBaseOffset();
        RefreshCameraModel();

        FightType type = FightState.currentFightType;
        // Must run before SetVariant: it sets m_ui_mode, from which SetVariant picks the panel and
        // the auto rules.
        SetTitleAndTimer(type);
        SetVariant(type, self, all);
        m_self = self;
        m_driver = driver;
        m_skill_bar.SetInfo(client, self, driver, self?.GetRawInfo());
        // Must stay last. In a forced early tutorial the whole sequence ends within this call:
        // GuideFinish invokes m_del, and RefreshAuto may send a cancel through m_driver for
        // m_self, so these fields must already belong to the new fight.
        BeginSequence(type);
    }

    /// <summary>
    /// Works from FightState.currentFightType, so that must be set before the call. Without a
    /// camera or its fight logic, just the HighCamera flag changes.
    /// </summary>
    public void RefreshCameraModel()
    {
        HighCamera = HighCameraType(FightState.currentFightType);
        MainCamera.GetSingle()?.GetFightLogic()?.SwitchHighMode(HighCamera);
    }

    private void ShowChat(bool on)
    {
        ChatShown = on;
        ChatRoot?.SetActive(on);
    }

    /// <summary>
    /// The sprite is replaced on each call, but a null title keeps the text already shown, so a
    /// table row that cannot be found does not blank the label.
    /// </summary>
    private void SetTitle(string sprite, string? title)
    {
        TitleSprite = sprite;
        if (m_tb1 is not null) m_tb1.SpriteName = sprite;
        if (title is null) return;
        Title = title;
        if (m_tiper2 is not null) m_tiper2.Text = title;
    }

    /// <summary>
    /// Gives null for an id of 0 or less, a missing table or a missing row, which SetTitle takes as
    /// "keep the old text". A row that exists but has no name is still looked up, with an empty
    /// key.
    /// </summary>
    private static string? RowName<T>(string table, int id, Func<T, string?> name) where T : class
    {
        if (id <= 0) return null;
        T? row = StaticDatar.G.GetTable<T>(table)?.TryGet(id);
        return row is null ? null : Localization.Get(name(row) ?? "");
    }

    /// <summary>
    /// Sets m_ui_mode, sprite and title per fight type, and collects two flags for the time board,
    /// which is set up once after the switch. Fight types without a case of their own, STORY among
    /// them, are treated as stage fights, with both flags on.
    /// </summary>
    private void SetTitleAndTimer(FightType type)
    {
        bool up = false, stars = false;
        switch (type)
        {
            case FightType.UNDER:
                m_ui_mode = FightUIMode.UNDER;
                SetTitle("DiXiaCheng", RowName<JDraid>("raid", Game.Core.Single<UnderState>.Instance.current_under_id, r => r.name));
                up = true;
                ShowChat(true);
                break;
            case FightType.OFFLINE_PVP:
                m_ui_mode = FightUIMode.PVP1;
                SetTitle("ZhanShengDian", Localization.Get("ZhanShenDian"));
                break;
            case FightType.ARENA:
            case FightType.ARENA_ROBOT:
                m_ui_mode = FightUIMode.PVP1;
                SetTitle("JingJiChang", Localization.Get("JinJiChang11"));
                break;
            case FightType.ARENA3:
                m_ui_mode = FightUIMode.PVP3;
                SetTitle("JingJiChang", Localization.Get("JinJiChang33"));
                break;
            case FightType.JUEDOU:
                m_ui_mode = FightUIMode.NO_AUTO_PVE;
                SetTitle("JiaoDouZhiWang", Localization.Get("JueDouZhiWang", AdventureKinData.Instance.JueDouName, AdventureKinData.Instance.JDNum));
                break;
            case FightType.TREASURE_CAVE:
                m_ui_mode = FightUIMode.PVE;
                SetTitle("BaoZangDongXue", RowName<JDeventOgre>("eventOgre", TreasureCaveState.Instance.stage_id, r => r.name));
                m_res_board.GameObject?.SetActive(true);
                m_res_board.Init(TreasureCaveState.Instance.event_id == 2);
                break;
            case FightType.WORLDBOSS:
                m_ui_mode = FightUIMode.SIMPLE_PVE;
                SetTitle("MoWuRuQing", Localization.Get("MoWuRuQin"));
                break;
            case FightType.ZHANCHANG:
                m_ui_mode = FightUIMode.ZC;
                SetTitle("ZhanChang", ZhanChangState.current_map is { } map ? Localization.Get(map.name ?? "") : null);
                up = true;
                ShowChat(true);
                break;
            case FightType.CLUB_TASK:
                m_ui_mode = FightUIMode.SIMPLE_PVE;
                SetTitle("FuBen", Localization.Get("GongHuiXuanShang"));
                break;
            case FightType.CLUB_FUBEN:
                m_ui_mode = FightUIMode.SIMPLE_PVE;
                string? raid = RowName<JDclubRaidStage>("clubRaidStage", UnionInfo.Instance.fubenState.gkid, r => r.name);
                // The suffix is added only to a name that was found; otherwise null goes through,
                // so the title never becomes the suffix alone.
                SetTitle("FuBen", raid is null ? null : raid + Localization.Get("GongHuiBeginTip"));
                if (FightState.NeedSocket()) ShowChat(true);
                break;
            case FightType.WORLD_TREE:
                m_ui_mode = FightUIMode.SIMPLE_PVE;
                SetTitle("ShiJieShu", Localization.Get("ShiJieShu", WorldTreeHelper.CurFightStageId));
                break;
            case FightType.AMBIT:
                m_ui_mode = FightUIMode.NO_AUTO_PVE;
                SetTitle("JieXian", RowName<JDstage>("stage", TreasureCaveState.Instance.stage_id, r => r.name));
                up = true;
                break;
            case FightType.FIRSTBATTLE:
                m_ui_mode = FightUIMode.NO_AUTO_PVE;
                SetTitle("FuBen", Localization.Get("GongHuiXuanShang"));
                up = true;
                break;
            case FightType.CLUB_POINT:
                m_ui_mode = FightUIMode.PVP1;
                SetTitle("common2.GongHuiJuDian", Localization.Get("clubpointfight"));
                break;
            case FightType.TALENT:
                m_ui_mode = FightUIMode.NO_AUTO_PVE;
                SetTitle("TianFu", RowName<JDstage>("stage", TreasureCaveState.Instance.stage_id, r => r.name));
                up = true;
                break;
            default:
                m_ui_mode = FightUIMode.PVE;
                SetTitle("FuBen", RowName<JDstage>("stage", RiskState.CurrentStageID, r => r.name));
                up = stars = true;
                break;
        }
        m_time_board.SetInfo(up, stars);
    }

    /// <summary>Restores the player's auto choice where the fight allows it; without skill fighting it is half auto.</summary>
    private void AutoRestore()
    {
        // IsWantAutoFight is what Auto and GuideAuto stored at the last press, so the choice
        // carries over from fight to fight. Only m_auto is set here; the button's look and
        // FightState.IsAutoFight follow when RefreshAuto runs at the end of the begin sequence.
        if (!FightState.IsWantAutoFight || !FightState.CanAuto()) return;
        m_auto = true;
        if (GameInfo.CloseSkillFight) FightState.IsHalfAuto = true;
    }

    private void ShowAutoButton(bool on)
    {
        AutoButtonShown = on;
        m_auto_root?.SetActive(on);
    }

    private void SetVariant(FightType type, ClientSprite? self, List<ClientSprite> all)
    {
        // Relies on m_ui_mode being set for this fight already. The branches below then fill just
        // the panel made visible here.
        ShowPanel(m_ui_mode);
        switch (m_ui_mode)
        {
            case FightUIMode.PVE:
                m_pve_ui.SetInfo(self);
                ShowAutoButton(true);
                AutoRestore();
                break;
            case FightUIMode.UNDER:
                m_under_ui.SetInfo(self);
                ShowAutoButton(SyncDef.UnderAutoOpen);
                if (SyncDef.UnderAutoOpen) AutoRestore();
                break;
            case FightUIMode.PVP1:
                m_pvp1_ui.SetInfo(self, all);
                ShowAutoButton(false);
                if (FightState.ForceSkillFight())
                {
                    // A forced skill fight takes the controls from the player: input is blocked
                    // and full auto, not half, is switched on. IsAutoFight is written here as
                    // well, so it already holds before RefreshAuto runs at the end of the
                    // sequence.
                    InputProxy.BlockInput = true;
                    m_auto = true;
                    FightState.IsHalfAuto = false;
                    FightState.IsAutoFight = true;
                }
                break;
            case FightUIMode.PVP3:
                m_pvp3_ui.SetInfo(all);
                ShowAutoButton(false);
                break;
            case FightUIMode.ZC:
                m_zc_ui.SetInfo();
                ShowAutoButton(false);
                break;
            case FightUIMode.SIMPLE_PVE:
                m_boss_ui.SetInfo(self, all);
                if (type == FightType.CLUB_FUBEN)
                {
                    // The guild raid follows its own design switch, as the duel does: the boss variant's always-shown
                    // button would offer an auto fight the raid's rules then refuse.
                    ShowAutoButton(SyncDef.ClubCopyAutoOpen);
                    // Unlike AutoRestore, this leaves FightState.IsHalfAuto untouched, so the half
                    // or full setting already stored stays in force.
                    if (SyncDef.ClubCopyAutoOpen && FightState.IsWantAutoFight && FightState.CanAuto()) m_auto = true;
                }
                else
                {
                    ShowAutoButton(true);
                    AutoRestore();
                }
                break;
            case FightUIMode.NO_AUTO_PVE:
                m_pve_ui.SetInfo(self);
                ShowAutoButton(false);
                break;
        }
        // Runs after the switch on purpose: the duel uses NO_AUTO_PVE, whose branch has just
        // hidden the auto button, and this shows it again.
        if (type == FightType.JUEDOU)
        {
            ShowAutoButton(true);
            if (FightState.IsWantAutoFight && FightState.CanAuto()) m_auto = true;
        }
    }

    /// <summary>
    /// PVE and NO_AUTO_PVE share m_pve_ui through the default arm. A new mode needs its own arm
    /// here, or it would show the PVE panel.
    /// </summary>
    private MonoBase PanelOf(FightUIMode mode) => mode switch
    {
        FightUIMode.UNDER => m_under_ui,
        FightUIMode.PVP1 => m_pvp1_ui,
        FightUIMode.PVP3 => m_pvp3_ui,
        FightUIMode.ZC => m_zc_ui,
        FightUIMode.SIMPLE_PVE => m_boss_ui,
        _ => m_pve_ui,
    };

    private void ShowPanel(FightUIMode mode)
    {
        // Panels are compared by reference, so one stays active and the other five are switched
        // off. A new panel must be added to the array too, or it would never be hidden.
        MonoBase shown = PanelOf(mode);
        foreach (MonoBase panel in new MonoBase[] { m_pve_ui, m_under_ui, m_pvp1_ui, m_pvp3_ui, m_zc_ui, m_boss_ui })
            panel.GameObject.SetActive(panel == shown);
    }

    /// <summary>
    /// The stage id below which BeginSequence skips the opening. A missing table, row or unreadable
    /// number gives 0, and since no stage id from 0 up is below 0, the normal opening then plays.
    /// </summary>
    private static int GuideBossGKID =>
        int.TryParse(StaticDatar.G.GetTable<JDbase>("base")?.TryGet("GuideBossGKID")?.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private void BeginSequence(FightType type)
    {
        // The test looks at the stage id and the tutorial state, not at the fight type. When it
        // holds, no step is started and the fight begins at once.
        if (GuideCenter.IsInForceGuide && RiskState.CurrentStageID < GuideBossGKID)
        {
            GuideFinish();
            return;
        }
        if (m_black_sprite is not null) m_black_sprite.Enabled = true;
        BeginAniFinish(type);
    }

    private void BeginAniFinish(FightType type)
    {
        if (CountsDown(type))
        {
            // With 3 whole seconds left, Shown collects "3", "2", "1", "go". With less than one
            // second left, both numbers and go tip are skipped and the End step starts directly.
            m_num = CountFrom(m_btime, FightServerTimer.Now);
            if (m_num < 1)
            {
                m_num = 0;
                GoFinish();
            }
            else ShowNum();
        }
        else StartStep(BeginStep.End, EndAniTime);
        if (!GuideCenter.IsInForceGuide) rightTop?.SetActive(true);
        if (type == FightType.STORY)
        {
            int stage = RiskState.CurrentStageID;
            // A stage counts as a first challenge while StageStates has no entry for it, whatever
            // a present entry says.
            RiskState.isFirstChallenge = !RiskState.StageStates.ContainsKey(stage);
            if (RiskState.isFirstChallenge)
            {
                GuideCenter.JumpPointByFid("");
                if (GuideCenter.HasPlots(stage)) PlotControl.Play(stage, EndPlot, true, false);
            }
        }
        else if (type == FightType.CLUB_TASK && UnionInfo.Instance.curTask is { } task)
        {
            // Each guild task's dialogue plays once on this device, remembered under the task id.
            string key = task.id.ToString(CultureInfo.InvariantCulture);
            if (!Prefs.HasKey(key))
            {
                PlotControl.Play(task.id, EndPlot, true, false);
                // The key is written as soon as the dialogue has been started, not when it ends,
                // so a dialogue that is broken off does not play again.
                Prefs.SetInt(key, 1);
            }
        }
        // Raised once the first step has been set up, not when the animation is over; the end of
        // the sequence is reported by "EndMoverAni".
        GuideCenter.CheckPoint("EndAni");
    }

    /// <summary>
    /// Whole seconds from now to the begin time, 0 when it has passed. A begin time further off than the number sprites
    /// reach means the two times are not on one clock (a fight clock never synchronised counts from the first day of
    /// year 1): counting that down would hold the fight for years, so it starts at once with one log line.
    /// </summary>
    public static int CountFrom(DateTime begin, DateTime now)
    {
        // Subtracting DateTime values ignores their Kind, so both must come from the same clock.
        // The result is cut, not rounded: 3.7 s gives 3 and 0.9 s gives 0. The upper test allows
        // for the cut, so the largest value returned is MaxCountdown.
        double seconds = (begin - now).TotalSeconds;
        if (!(seconds >= 1d)) return 0;
        if (seconds < MaxCountdown + 1) return (int)seconds;
        Log.Warn("[FightPage] begin time " + begin.ToString("O", CultureInfo.InvariantCulture) + " is " + seconds.ToString("0", CultureInfo.InvariantCulture)
            + " s after the fight clock's " + now.ToString("O", CultureInfo.InvariantCulture) + "; no countdown");
        return 0;
    }

    private void ShowNum()
    {
        // The sprite name is built from the number, 3 giving "CritNum3", so m_num must stay within
        // the sprites that exist, which CountFrom ensures. The step starts even without a sprite,
        // so a missing widget cannot stall the sequence.
        Shown.Add(m_num.ToString(CultureInfo.InvariantCulture));
        if (m_num_sprite is not null)
        {
            m_num_sprite.SpriteName = "CritNum" + m_num;
            m_num_sprite.GameObject.SetActive(true);
        }
        StartStep(BeginStep.Num, NumAniTime);
    }

    private void StartStep(BeginStep step, float length)
    {
        // Replaces whatever step was running. The length must be above 0, since Tick ignores a
        // timer at or below 0 and the sequence would stop there.
        Step = step;
        m_step_tick = length;
    }

    private void NumFinish()
    {
        // Called when a number's time is up. At 1 the next thing is the go tip, so 0 is never
        // shown as a number; at 2 or more the next lower number gets its turn.
        if (m_num < 2)
        {
            m_num_sprite?.GameObject.SetActive(false);
            Shown.Add("go");
            m_go_tip?.SetActive(true);
            StartStep(BeginStep.Go, GoAniTime);
            return;
        }
        m_num--;
        ShowNum();
    }

    private void GoFinish()
    {
        m_go_tip?.SetActive(false);
        StartStep(BeginStep.End, EndAniTime);
    }

    private void AniFinish()
    {
        // Step is set to Done before the delegate runs, so code called from it sees a finished
        // sequence. RefreshAuto comes last, as it may send a cancel through the driver, after the
        // delegate and the clock have started.
        Step = BeginStep.Done;
        m_del?.Invoke();
        ShowRoot(true);
        m_client_engine?.GetSpritePage()?.ShowUI(true);
        m_time_board.Begin();
        GuideCenter.CheckPoint("EndMoverAni");
        if (m_black_sprite is not null) m_black_sprite.Enabled = false;
        RefreshAuto();
    }

    private void GuideFinish()
    {
        // The short way out for the forced tutorial. Unlike AniFinish it does not raise the root
        // count, so a hidden HUD root waits for another ShowRoot(true). It raises "EndAni" itself
        // because BeginAniFinish, which otherwise does so, is skipped.
        Step = BeginStep.Done;
        if (!GuideCenter.IsInForceGuide) rightTop?.SetActive(true);
        GuideCenter.CheckPoint("EndAni");
        m_del?.Invoke();
        m_client_engine?.GetSpritePage()?.ShowUI(true);
        m_time_board.Begin();
        GuideCenter.CheckPoint("EndMoverAni");
        RefreshAuto();
        if (m_black_sprite is not null) m_black_sprite.Enabled = false;
    }

    private void EndPlot() => GuideCenter.CheckPoint("EndPlot");

    /// <summary>Skill fighting is open in this fight (the tutorial's early steps and the sample base value close it).</summary>
    private static bool SkillFightOpen => !GuideCenter.CloseSkillFight;

    /// <summary>The auto button: manual, half auto, full auto, manual (manual, half auto, manual where skills are closed).</summary>
    public void Auto()
    {
        // Traced as (m_auto, IsHalfAuto) with skills open: (false, any) to (true, true), then
        // (true, false), then (false, false). With skills closed the second press goes straight
        // back to manual and leaves IsHalfAuto true.
        if (!m_auto)
        {
            m_auto = true;
            FightState.IsHalfAuto = true;
        }
        else if (SkillFightOpen || FightState.ForceSkillFight())
        {
            if (FightState.IsHalfAuto) FightState.IsHalfAuto = false;
            else m_auto = false;
        }
        else
        {
            m_auto = false;
            FightState.IsHalfAuto = true;
        }
        FightState.IsWantAutoFight = m_auto;
        RefreshAuto();
    }

    public void GuideAuto()
    {
        // Flips only between manual and auto; whether auto means half or full stays as
        // FightState.IsHalfAuto has it.
        m_auto = !m_auto;
        Log.Error("[FightPage] GuideAuto");
        FightState.IsWantAutoFight = m_auto;
        RefreshAuto();
    }

    public void RefreshAuto(bool _unused = false)
    {
        // Publishes m_auto to the label, the light, the line and FightState, so it must follow
        // each change of m_auto. Switching to manual also sends a cancel for the own unit, which
        // needs both m_self and m_driver; after Release nothing is sent.
        if (m_auto)
        {
            AutoText = Localization.Get(FightState.IsHalfAuto ? "FightAuto" : "ZhiNeng");
            m_auto_light?.SetActive(true);
            m_auto_line.GameObject.SetActive(true);
            m_auto_line.SetInfo();
        }
        else
        {
            AutoText = Localization.Get("ShouDong");
            m_auto_light?.SetActive(false);
            m_auto_line.GameObject.SetActive(false);
            if (m_self is not null) m_driver?.SendMsgReady(new DmCancelAction(m_self.GetID()));
        }
        if (m_auto_label is not null) m_auto_label.Text = AutoText;
        // Clears a pending manual action, so Tick does not go on to hand back control for a tap
        // made before the switch.
        FightState.IsPlayerControl = false;
        FightState.IsAutoFight = m_auto;
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame: the begin sequence, the auto light, and the hand-back of a manual action taken during auto fight.</summary>
    public void Tick(float dt)
    {
        if (m_step_tick > 0f && (m_step_tick -= dt) <= 0f)
        {
            // Cleared before the handler runs, because the handler may start the next step and set
            // a new length. One call ends at most one step; time left over from a long frame is
            // dropped.
            m_step_tick = -1f;
            switch (Step)
            {
                case BeginStep.Num: NumFinish(); break;
                case BeginStep.Go: GoFinish(); break;
                case BeginStep.End: AniFinish(); break;
            }
        }
        if (m_auto && m_auto_light is not null)
            m_auto_light.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, AutoLightSpeed * dt * MathF.PI / 180f);
        // From here on it matters only that a manual action interrupted auto fight in a running
        // battle. IsPlayerControl marks that state, and each branch below clears it once the
        // action is dealt with.
        if (m_client_engine is null || !m_client_engine.IsBegin() || !FightState.IsAutoFight || !FightState.IsPlayerControl) return;
        CoreSprite? core = m_self?.GetCore();
        bool canCast = core is not null && core.CanUseSkill();
        if (FightState.PlayerWantUseGod)
        {
            // The wish is kept while the unit cannot cast, so it is tried again next frame. It
            // also takes precedence over a wanted skill.
            if (!canCast) return;
            m_skill_bar.TryUseGod();
            FightState.IsPlayerControl = false;
            FightState.PlayerWantUseGod = false;
        }
        else if (FightState.PlayerWantUseSkill == -1)
        {
            // With no skill wanted (-1), control returns after a delay. An AutoTick of 0.5 with
            // frames of 0.2 s goes 0.3, 0.1, -0.1, so the third frame gives control back.
            FightState.AutoTick -= dt;
            if (FightState.AutoTick > 0f) return;
            FightState.AutoTick = -1f;
            FightState.IsPlayerControl = false;
        }
        else if (canCast)
        {
            // Reached only when the unit can cast; until then no branch applies and the wanted
            // skill waits. Control returns after one try, whatever comes of it.
            m_skill_bar.TryUseSkill(FightState.PlayerWantUseSkill);
            FightState.IsPlayerControl = false;
        }
    }
}
