using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Features.Pvp.Battlefield;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;
using Game.Features.Guild;

namespace Game.Fight;

/// <summary>
/// The loading screen of online fights and robot arena fights: one row per player of both teams counting up to the
/// progress last reported for it, the mode's title and icon, a tip, and the count-down to the begin time (shown under
/// 15 s). When the battle has not started after "NetLoadGuideTime" seconds (100 without the row) the player is forced
/// out; a robot arena fight is started by the screen itself.
/// </summary>
public class NetLoaderControl : View
{
    public const string ControlName = "NetLoaderControl";
    public const string RowUnit = "NetPlayerUnit";
    public const string GuideTimeKey = "NetLoadGuideTime";
    public const string BackgroundPath = "Texture/UITexture/bg/loadingbg";
    public const float mc_dtime = 1.0f;
    public const float mc_show_time = 15.0f;
    public const float mc_auto_time = 5.5f;
    public const float mc_guide_time = 100.0f;

    /// <summary>Where the first five rows of a team stand, in list order; further rows keep the unit's own place.</summary>
    public static readonly float[] RowX = { 0f, -150f, 150f, -300f, 300f };

    private static NetLoaderControl? s_shown;

    public TextureWidget? bg;
    public Transform? LeftRoot;
    public Transform? LeftRoot1;
    public Transform? RightRoot;
    public Label? mTitleLabel;
    public Label? mTitle1Label;
    public Label? mSub1Label;
    public Sprite? mIcon;
    public GameObject? mPvpRoot;
    public GameObject? mPveRoot;
    public Label? mTimeLabel;
    public Label? mTimeTipLabel;

    public readonly List<NetPlayerUnit> m_left_list = new();
    public readonly List<NetPlayerUnit> m_right_list = new();
    public DateTime m_btime;
    public float m_tick = -1f;
    public float m_guide_tick = -1f;
    public bool Resumed;

    public override bool FullScreen => false;

    public override bool History => false;

    public string TimeText => mTimeLabel?.Text ?? "";

    public bool TimeShown => mTimeLabel is not null && mTimeLabel.GameObject.ActiveSelf;

    /// <summary>The screen shown now, or none.</summary>
    public static NetLoaderControl? Find() => s_shown is not null && s_shown.IsAlive() && s_shown.GameObject.ActiveInHierarchy ? s_shown : null;

    /// <summary>Shows the screen for the fight the fight state describes; none when its template does not load.</summary>
    public static NetLoaderControl? Show()
    {
        NetLoaderControl? shown = null;
        UIHandler.ShowControl(ControlName, go => shown = go?.Get<NetLoaderControl>());
        return shown;
    }

    public static void Hide() => UIHandler.HideControl(ControlName);

    protected override void OnEnable()
    {
        base.OnEnable();
        s_shown = this;
        ResourceHandler.Instance.LoadRes<Texture>(BackgroundPath, t => { if (bg is not null && bg.IsAlive()) bg.Texture = t as Texture; }, false, false);
        foreach (NetPlayerUnit row in m_left_list.Concat(m_right_list))
            if (row.IsAlive()) EngineObject.Destroy(row.GameObject);
        m_left_list.Clear();
        m_right_list.Clear();
        m_tick = -1f;
        string? guide = BaseValues.Text(GuideTimeKey);
        m_guide_tick = guide is not null && float.TryParse(guide.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g) ? g : mc_guide_time;
        Resumed = FightState.NeedReconnect;
        bool pve = FightState.IsPve();
        Transform? left = pve ? LeftRoot1 : LeftRoot;
        if (Resumed)
        {
            mTimeLabel?.GameObject.SetActive(false);
            if (mTimeTipLabel is not null) mTimeTipLabel.Text = Localization.Get("NetLoaderTiper2");
            Titles(FightState.RecInfo);
            if (FightState.RecInfo is { } rec)
            {
                foreach (RecPlayerInfo p in rec.LeftPlayerList) Add(m_left_list, left)?.SetInfo(p);
                foreach (RecPlayerInfo p in rec.RightPlayerList) Add(m_right_list, RightRoot)?.SetInfo(p);
            }
        }
        else
        {
            mTimeLabel?.GameObject.SetActive(true);
            if (mTimeTipLabel is not null) mTimeTipLabel.Text = Localization.Get("NetLoaderTiper1");
            foreach (R3HeroInfo h in FightState.LeftHeroList ?? new List<R3HeroInfo>()) Add(m_left_list, left)?.SetInfo(h);
            foreach (R3HeroInfo h in FightState.RightHeroList ?? new List<R3HeroInfo>()) Add(m_right_list, RightRoot)?.SetInfo(h);
            Titles(null);
            m_btime = FightState.Lbtime;
        }
        mPveRoot?.SetActive(pve);
        mPvpRoot?.SetActive(!pve);
        if (FightState.currentFightType == FightType.ARENA_ROBOT)
        {
            ArenaState.Instance.data_ditry = true;
            mTimeLabel?.GameObject.SetActive(false);
            mTimeTipLabel?.GameObject.SetActive(false);
            m_tick = mc_auto_time;
            ArenaRobotFight();
        }
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_shown, this)) s_shown = null;
        ResourceHandler.Instance.UnLoadRes(BackgroundPath);
        base.OnDisable();
    }

    /// <summary>A fresh row unit under the team's root; the first five stand in the row places.</summary>
    private static NetPlayerUnit? Add(List<NetPlayerUnit> list, Transform? parent)
    {
        if (parent is null || UIHandler.GetUnitInstance(RowUnit, parent, Vector3.One)?.Get<NetPlayerUnit>() is not { } row) return null;
        if (list.Count < RowX.Length) row.Transform.LocalPosition = new Vector3(RowX[list.Count], 0f, 0f);
        list.Add(row);
        return row;
    }

    /// <summary>The mode's title and icon; a resumed fight takes the dungeon's subtitle and the battlefield's title from its record.</summary>
    private void Titles(RecInfo? rec)
    {
        switch (FightState.currentFightType)
        {
            case FightType.UNDER:
                SetText(mTitle1Label, Localization.Get("UnderTitle"));
                SetText(mSub1Label, rec is not null ? Localization.Get(rec.LoadSub ?? "")
                    : Localization.Get(StaticDatar.G.GetTable<JDraid>("raid")?.TryGet(Single<UnderState>.Instance.current_under_id)?.name ?? ""));
                Icon("DiXiaCheng");
                break;
            case FightType.ARENA or FightType.ARENA_ROBOT:
                SetText(mTitleLabel, Localization.Get("JinJiChang11"));
                Icon("JingJiChang");
                break;
            case FightType.ARENA3:
                SetText(mTitleLabel, Localization.Get("JinJiChang33"));
                Icon("JingJiChang");
                break;
            case FightType.ZHANCHANG:
                SetText(mTitleLabel, Localization.Get(rec is not null ? rec.LoadTitle ?? "" : ZhanChangState.current_map?.name ?? ""));
                Icon("ZhanChang");
                break;
            case FightType.CLUB_FUBEN:
                SetText(mTitle1Label, Localization.Get("GongHuiFuBen"));
                Icon("FuBen");
                SetText(mSub1Label, Localization.Get(StaticDatar.G.GetTable<JDclubRaidStage>("clubRaidStage")?.TryGet(UnionInfo.Instance.fubenState.gkid)?.name ?? ""));
                break;
            case FightType.CLUB_POINT:
                SetText(mTitleLabel, Localization.Get("clubpointfight"));
                Icon("common2.GongHuiJuDian");
                break;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private void Icon(string name)
    {
        if (mIcon is not null) AtlasBank.Instance.SetSprite(mIcon, name, AtlasBank.ATALSTYPE.COMMON);
    }

    /// <summary>"mm:ss" of a remainder in seconds, each part with at least two digits.</summary>
    public static string CountDown(double seconds)
    {
        int s = (int)seconds;
        return Utility.num_to_str2(s / 60) + ":" + Utility.num_to_str2(s % 60);
    }

    protected override void Update() => Tick(Time.Delta, FightServerTimer.Now);

    /// <summary>One frame of the screen: the count-down, the hide timer and the forced-leave timer.</summary>
    public void Tick(float dt, DateTime now)
    {
        if (Resumed || FightState.currentFightType == FightType.ARENA_ROBOT) mTimeLabel?.GameObject.SetActive(false);
        else
        {
            double left = (m_btime - now).TotalSeconds;
            if (mTimeLabel is not null) mTimeLabel.Text = left > 0 ? CountDown(left) : "00:00";
            bool shown = left <= 0 || left < mc_show_time;
            mTimeLabel?.GameObject.SetActive(shown);
            mTimeTipLabel?.GameObject.SetActive(shown);
        }
        if (m_tick > 0)
        {
            m_tick -= dt;
            if (m_tick <= 0)
            {
                m_tick = -1f;
                m_guide_tick = -1f;
                Hide();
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
        Hide();
        SockertMgr.GetSingle().Close();
        UIHandler.ShowPopView(Localization.Get("FightLoadError"), -1f);
        Scene.FindFirst<GameLogical>()?.SwitchRole();
    }

    public void ArenaRobotFight()
    {
        var table = StaticDatar.G.GetTable<JDarenaBase1>("arenaBase1");
        FightState.Scene = table?.TryGet("Scene")?.val;
        FightState.Map = table?.TryGet("Map")?.val;
        FightCenter.Play(FightType.ARENA_ROBOT, 3.5f);
    }
}
