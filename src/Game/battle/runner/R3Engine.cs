using Game.Fight.Hud;
using Game.Battle.Core;
using Engine;
using Game.Battle.Client;
using Game.Battle.Skills;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using GameCore;
using NetworkFrame;

namespace Game.Battle.Runner;

/// <summary>
/// Runs one fight: waits for the common begin time on the fight-server clock, then every frame feeds the tick's drive
/// messages to the logic core and hands the core's presentation actions to the client engine in the same frame.
/// </summary>
public class R3Engine
{
    /// <summary>The runner's states.</summary>
    public enum STATE
    {
        DUMMY = 0,
        LOADING = 1,
        READY = 2,
        PAUSE = 3,
        PLAYING = 4,
        OVER = 5,
    }

    /// <summary>Seconds between the end of loading and the begin time when no start notice comes first.</summary>
    public const double LoadToBeginSeconds = 3.0;

    public const string CheckResetTimeKey = "check_reset_time";

    public float m_check_reset_tick;
    public STATE m_state;
    private readonly InputDriver m_input_driver;
    private CoreEngine? m_core;
    private ClientEngine? m_clienter;
    public DateTime m_btime;
    public DateTime m_ltime;

    /// <summary>The fight-server clock; tests step their own.</summary>
    private readonly Func<DateTime> m_now;

    public R3Engine(R3Map map, R3PlayerInfo players) : this(map, players, () => FightServerTimer.Now)
    {
    }

    public R3Engine(R3Map map, R3PlayerInfo players, Func<DateTime> now)
    {
        m_now = now;
        m_check_reset_tick = -1f;
        foreach (R3HeroInfo spec in players.left_hero_list) PrepareSkills(spec, left: true);
        if (players.right_hero_list is not null)
            foreach (R3HeroInfo spec in players.right_hero_list) PrepareSkills(spec, left: false);
        m_core = new CoreEngine(map, players);
        m_clienter = new ClientEngine(map, players, m_core.GetSpriteDic(), m_core.GetPropList());
        m_core.FightPage = m_clienter.GetFightPage();
        m_input_driver = new InputDriver(m_clienter.GetSpriteList(), m_clienter.GetFightPage());
        m_state = STATE.DUMMY;
    }

    public ClientEngine? Clienter => m_clienter;

    public CoreEngine? Core => m_core;

    public InputDriver GetInputDriver() => m_input_driver;

    /// <summary>Runes to slot positions, equipment skills and monster-card skills, in place on the shared combat record.</summary>
    private static void PrepareSkills(R3HeroInfo spec, bool left)
    {
        List<R3FightSkillInfo> skills = spec.skill_list ??= new List<R3FightSkillInfo>();
        List<JDNSkillFw> runes = StaticDatar.G.m_NSkillFw_list;
        foreach (R3FightSkillInfo skill in skills)
        {
            JDNSkillFw? rune = runes.Find(r => r.id == skill.fw);
            skill.fw = rune?.pos ?? 0;
        }
        int classId = spec.jd?.id ?? 0;
        JsonDic<JDequipList>? equips = StaticDatar.G.m_equipList_dic;
        if (equips is not null)
        {
            foreach (int equipId in spec.equip_list)
            {
                // A keyed read of a missing id gives the first row; that row's skill is not this equipment's.
                List<int>? byClass = equips.TryGet(equipId)?.skill_list;
                int at = classId - 1;
                if (byClass is null || at < 0 || at >= byClass.Count || byClass[at] <= 0) continue;
                skills.Add(new R3FightSkillInfo { id = byClass[at], fw = 0, lv = 1, ctype = R3FightSkillClassType.EQUIP });
            }
        }
        if (left || (!spec.IsMonster() && spec.jd is not null))
            SkillHelper.BuildMonsterSkill(classId, skills, spec.monster_skill, spec.monster_card_lv);
    }

    public void Load(DateTime ltime)
    {
        m_ltime = ltime;
        m_state = STATE.LOADING;
        Log.Info("[R3Engine] " + DateTime.Now.ToString("O") + " EnterLoad!");
    }

    public void Go(DateTime btime)
    {
        FightContext sinks = m_core?.m_context ?? FightContext.Current;
        sinks.Sinks.HideControl("LoaderControl");
        if (FightState.InFight) return;
        if (FightState.NeedSocket()) NetLoaderControl.Find()?.Finish();
        m_btime = btime;
        m_state = STATE.READY;
        if (m_clienter is null || m_core is null) return;
        m_clienter.Ready();
        m_core.Begin();
        m_input_driver.Begin(m_clienter, m_clienter.GetHero(), btime, m_clienter.GetFightPage().m_mover);
        FightState.m_ctime = -1f;
        FightState.InFight = true;
        sinks.Sinks.GuidePoint("BeginFight");
    }

    public void Update(float dtime)
    {
        // The fight's tick runs in the fight's own context, whoever calls it.
        using FightContext.Scope scope = (m_core?.m_context ?? FightContext.Current).Enter();
        switch (m_state)
        {
            case STATE.LOADING:
                if (m_now() >= m_ltime) Go(m_ltime.AddSeconds(LoadToBeginSeconds));
                break;
            case STATE.READY:
                if (m_now() < m_btime) break;
                m_state = STATE.PLAYING;
                Log.Info("[R3Engine] ============EnterReady=====NeedReconnect" + FightState.NeedReconnect);
                if (FightState.NeedReconnect)
                {
                    OnlineMgr.GetSingle().ExculeRecordInfo(m_input_driver);
                    FightState.NeedReconnect = false;
                    SendResetCall();
                }
                break;
            case STATE.PAUSE:
                m_input_driver.Update(dtime);
                break;
            case STATE.PLAYING:
                m_input_driver.Update(dtime);
                List<IDriveMsg> list = m_input_driver.FetchDrive();
                List<IAction>? actions = m_core?.Update(dtime, list);
                m_input_driver.Clear();
                m_clienter?.Update(actions, dtime);
                if (m_check_reset_tick > 0)
                {
                    m_check_reset_tick -= dtime;
                    if (m_check_reset_tick <= 0)
                    {
                        if (FightState.FightDitry) SendResetCall();
                        else m_check_reset_tick = -1f;
                    }
                }
                break;
            case STATE.OVER:
                m_core?.Update(dtime, null);
                m_clienter?.Update(null, dtime);
                break;
        }
    }

    /// <summary>Asks the room master for a full reset and arms the repeat countdown.</summary>
    private void SendResetCall()
    {
        var call = new DmCallReset();
        OnlineMgr.GetSingle().SendSyncInfo(call.GetMsg(), call);
        string? text = BaseValues.Text(CheckResetTimeKey);
        if (text is not null && DriveMsgText.TryFloat(text, out float period))
        {
            m_check_reset_tick = period;
            return;
        }
        // A missing period is a fault of the design data; the call went out once and is not repeated.
        Log.Error($"[R3Engine] base key \"{CheckResetTimeKey}\" is missing or no number (\"{text}\"); the reset call is not repeated");
        m_check_reset_tick = -1f;
    }

    public void Pause(string owner, bool stop_input, bool stop_ani, bool include_ui)
    {
        if (m_clienter is null) return;
        m_clienter.Pause(owner, stop_input, stop_ani, include_ui);
        if (m_clienter.IsPause())
        {
            if (m_state != STATE.PAUSE) (m_core?.m_context ?? FightContext.Current).Sinks.Event("GamePause");
            m_state = STATE.PAUSE;
        }
        else
        {
            m_state = STATE.PLAYING;
        }
    }

    public void Free(string owner)
    {
        if (m_clienter is null) return;
        m_clienter.Free(owner);
        if (m_clienter.IsPause())
        {
            m_state = STATE.PAUSE;
            return;
        }
        if (m_state == STATE.PAUSE) (m_core?.m_context ?? FightContext.Current).Sinks.Event("GameResume");
        m_state = STATE.PLAYING;
    }

    public void SetOver()
    {
        m_state = STATE.OVER;
        FightState.InFight = false;
    }

    public void ForceRelease()
    {
        if (m_clienter is not null)
        {
            m_clienter.SetGameOver(false);
            m_clienter.Release();
        }
        FightContext fight = m_core?.m_context ?? FightContext.Current;
        if (m_core is not null)
        {
            m_core.SetGameState(CoreEngine.GameState.GAME_OVER);
            m_core.Release();
        }
        // What outlives the fight (the timer service, the realtime socket, the context's aimed casts) must not keep
        // it: its timers are cancelled, its network object's handlers leave the socket, its aimed casts are dropped.
        fight.CancelTimers();
        OnlineMgr.ReleaseFight(fight);
        fight.Statistics.Release();
    }

    public void CloseSelf() => m_clienter?.CloseSelf();

    /// <summary>The debug drawing pass: the input driver's (which draws nothing), the client engine's, then the core's.</summary>
    public void DebugOverlay()
    {
        m_input_driver.DebugOverlay();
        m_clienter?.DebugOverlay();
        m_core?.DebugOverlay();
    }
}
