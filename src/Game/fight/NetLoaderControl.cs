using System.Globalization;
using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Fight;

/// <summary>
/// The loading screen of online fights, in its least form until its page lands: one row per player of both teams
/// counting up to the progress last reported for it, the count-down to the begin time (shown under 15 s), and a
/// forced leave when the battle has not started after "NetLoadGuideTime" seconds (100 without the row).
/// </summary>
public class NetLoaderControl
{
    public const string ControlName = "NetLoaderControl";
    public const string GuideTimeKey = "NetLoadGuideTime";
    public const float mc_dtime = 1.0f;
    public const float mc_show_time = 15.0f;
    public const float mc_auto_time = 5.5f;
    public const float mc_guide_time = 100.0f;

    private static NetLoaderControl? s_shown;

    public readonly List<NetPlayerUnit> m_left_list = new();
    public readonly List<NetPlayerUnit> m_right_list = new();
    public DateTime m_btime;
    public float m_tick = -1f;
    public float m_guide_tick = -1f;
    public string TimeText = "";
    public bool TimeShown;
    public bool Resumed;

    /// <summary>The screen shown now, or none.</summary>
    public static NetLoaderControl? Find() => s_shown;

    /// <summary>Shows the screen for the fight the fight state describes.</summary>
    public static NetLoaderControl Show()
    {
        var c = new NetLoaderControl();
        s_shown = c;
        c.OnShow();
        return c;
    }

    public static void Hide() => s_shown = null;

    private void OnShow()
    {
        m_left_list.Clear();
        m_right_list.Clear();
        string? guide = Game.StaticData.Records.BaseValues.Text(GuideTimeKey);
        m_guide_tick = guide is not null && float.TryParse(guide.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g) ? g : mc_guide_time;
        Resumed = FightState.NeedReconnect;
        if (Resumed)
        {
            if (FightState.RecInfo is { } rec)
            {
                foreach (RecPlayerInfo p in rec.LeftPlayerList) m_left_list.Add(Row(p));
                foreach (RecPlayerInfo p in rec.RightPlayerList) m_right_list.Add(Row(p));
            }
        }
        else
        {
            foreach (R3HeroInfo h in FightState.LeftHeroList ?? new List<R3HeroInfo>()) m_left_list.Add(Row(h));
            foreach (R3HeroInfo h in FightState.RightHeroList ?? new List<R3HeroInfo>()) m_right_list.Add(Row(h));
            m_btime = FightState.Lbtime;
        }
        if (FightState.currentFightType == FightType.ARENA_ROBOT)
        {
            m_tick = mc_auto_time;
            ArenaRobotFight();
        }
    }

    private static NetPlayerUnit Row(R3HeroInfo h)
    {
        var row = new NetPlayerUnit();
        row.SetInfo(h.uid, h.sid, h.name, h.level, h.head_frame);
        if (h.is_robot || FightState.currentFightType == FightType.ARENA_ROBOT) row.mTargetPross = 100;
        return row;
    }

    private static NetPlayerUnit Row(RecPlayerInfo p)
    {
        var row = new NetPlayerUnit();
        row.SetInfo(p.uid ?? "", p.sid, p.name ?? "", p.level, p.frame_id);
        if (row.IsSelf) row.mTargetPross = row.mCurrentPross = 100;
        return row;
    }

    /// <summary>"mm:ss" of a remainder in seconds, each part with at least two digits.</summary>
    public static string CountDown(double seconds)
    {
        int s = (int)seconds;
        return Utility.num_to_str2(s / 60) + ":" + Utility.num_to_str2(s % 60);
    }

    /// <summary>One frame: the count-down, the hide timer, the forced-leave timer and the rows.</summary>
    public void Tick(float dt, DateTime now)
    {
        if (Resumed || FightState.currentFightType == FightType.ARENA_ROBOT) TimeShown = false;
        else
        {
            double left = (m_btime - now).TotalSeconds;
            TimeText = left > 0 ? CountDown(left) : "00:00";
            TimeShown = left <= 0 || left < mc_show_time;
        }
        if (m_tick > 0)
        {
            m_tick -= dt;
            if (m_tick <= 0)
            {
                m_tick = -1f;
                m_guide_tick = -1f;
                if (s_shown == this) Hide();
            }
        }
        if (m_guide_tick > 0)
        {
            m_guide_tick -= dt;
            if (m_guide_tick <= 0)
            {
                m_guide_tick = -1f;
                ForceLeave();
            }
        }
        foreach (NetPlayerUnit row in m_left_list.Concat(m_right_list)) row.Tick(dt);
    }

    public void UpdatePross(string _uid, int _pross)
    {
        foreach (NetPlayerUnit row in m_left_list.Concat(m_right_list))
            if (row.m_uid == _uid) row.UpdatePross(_pross);
    }

    /// <summary>The battle has started: every row reaches 100 % within half a second and the screen hides after one.</summary>
    public void Finish()
    {
        m_tick = mc_dtime;
        foreach (NetPlayerUnit row in m_left_list.Concat(m_right_list))
        {
            row.mTargetPross = 100;
            row.mSpeed = (100 - row.mCurrentPross) * 2;
        }
    }

    /// <summary>The fight did not start in time: the socket closes and the player goes back to role selection.</summary>
    public void ForceLeave()
    {
        Log.Warn("ForceLeave");
        m_tick = -1f;
        m_guide_tick = -1f;
        if (s_shown == this) Hide();
        SockertMgr.GetSingle().Close();
        UIHandler.ShowPopView(Localization.Get("FightLoadError"), -1f);
        Scene.FindFirst<GameLogical>()?.SwitchRole();
    }

    public void ArenaRobotFight()
    {
        var table = Game.StaticData.StaticDatar.G.GetTable<Game.StaticData.Records.JDarenaBase1>("arenaBase1");
        FightState.Scene = table?.TryGet("Scene")?.val;
        FightState.Map = table?.TryGet("Map")?.val;
        FightCenter.Play(FightType.ARENA_ROBOT, 3.5f);
    }
}
