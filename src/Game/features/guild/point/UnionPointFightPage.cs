using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Hall.Scene;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Guild.Point;

/// <summary>
/// The stronghold war's map: one marker per stronghold at its table position with the holding guild, the player's win
/// streak and the weakening it brings, the war points, the time until the war ends (while it is open) or next opens,
/// and the points reward: a collect button once the points pass the first level, else the reward list. The record is
/// asked for at each showing and, while the war is open, again every 30 seconds.
/// </summary>
public class UnionPointFightPage : View
{
    public const string PageName = UnionInfo.ClubPointPageName;
    public const string AwardPageName = "UnionPointAwardPage";
    public const string MatchPageName = "UnionPointMatchPage";
    public const uint DataCommand = 317053;
    public const uint RewardCommand = 317056;
    public const string MenubarName = "Menubar";

    /// <summary>The guild world's camera spot over the strongholds.</summary>
    public const string CameraPoint = "GH_judian";

    public const int HelpGuide = 33;

    /// <summary>The page timers: the time block each second, and the record again each 30 seconds of the war.</summary>
    public const string TimeTimer = "UnionPointFightTime", SyncTimer = "UnionPointFightSync";
    public const float TimePeriod = 1f, SyncPeriod = 30f;

    public const string EndTimeKey = "EndTime", StartTimeKey = "StartTime";

    private const string Tag = "[UnionPointFightPage] ";

    [UIComponent("point", false)] public PointUnit? point;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("winCcountLabel", false)] public Label? winCcountLabel;
    [UIComponent("AttrDebuff", false)] public Label? AttrDebuff;
    [UIComponent("selfScore", false)] public Label? selfScore;
    [UIComponent("TimeNode", false)] public GameObject? TimeNode;
    [UIComponent("timeTitle", false)] public Label? timeTitle;
    [UIComponent("timeVal", false)] public Label? timeVal;
    [UIComponent("WinNode", false)] public GameObject? WinNode;
    [UIComponent("receiveAward", false)] public GameObject? receiveAward;
    [UIComponent("preivewAward", false)] public GameObject? preivewAward;
    [UIComponent("helpBtn", false)] public Button? helpBtn;

    /// <summary>The markers made so far, marker i showing stronghold row i.</summary>
    public readonly List<PointUnit> points = new();

    private static UnionInfo Union => UnionInfo.Instance;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.CreateUnit(MenubarName, typeof(Menubar), Trans, 1, Components);
        point?.GameObject.SetActive(false);
        receiveAward?.Get<Button>()?.onClick.Set(OnReceive);
        preivewAward?.Get<Button>()?.onClick.Set(OnBonous);
        helpBtn?.onClick.Set(OnHelp);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        // A refresh in place (the war's opening alarm) starts the one time block again rather than a second.
        TimerMgr.Instance.Remove(TimeTimer);
        TimerMgr.Instance.Loop(TimeTimer, TimePeriod, RefreshTime);
        TimeNode?.SetActive(true);
        if (World.GetSingle() is { } world)
        {
            world.SwitchToWorld(true);
            world.Play(CameraPoint, false, true, true);
        }
        SyncData();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        World.Current?.SetWorld(false);
    }

    /// <summary>The time block: the war's end while it is open, else the time to its next opening.</summary>
    public void RefreshTime()
    {
        if (Union.isClubPointOpen)
        {
            WinNode?.SetActive(true);
            // The war-open badge has done its work once the page was seen during the war.
            Union.notificationClubPointOpen = false;
            SetText(timeTitle, Localization.Get(EndTimeKey));
            SetText(timeVal, TimeExtension.ToStringHour(ServerTime.Instance.Countdown(Union.ClubPointEndTime), TimeFormatType.Digital));
        }
        else
        {
            SetText(timeTitle, Localization.Get(StartTimeKey));
            SetText(timeVal, Union.GetNextOpenTime());
            WinNode?.SetActive(false);
        }
    }

    public void SyncData()
    {
        TimerMgr.Instance.Remove(SyncTimer);
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(DataCommand, request, OnResponse);
    }

    public void OnResponse(uint id, object msg)
    {
        if (msg is not ClubArenaDataMsg answer)
        {
            Log.Warn(Tag + "the war record's answer is " + (msg?.GetType().Name ?? "none") + ": the map keeps what it showed");
            return;
        }
        Union.clubPointData = answer.data;
        if (answer.data?.data is null) Log.Warn(Tag + "the war record came without the player's points: 0 shown");
        if (!IsAlive()) return;
        ClubArenaBaseData? mine = answer.data?.data;
        int streak = mine?.streak ?? 0;
        SetText(winCcountLabel, UnionPointHelper.Text(streak));
        SetText(AttrDebuff, UnionPointHelper.WeakText(streak));
        ShowMarkers();
        ShowRewardButtons();
        SetText(selfScore, UnionPointHelper.Text(mine?.point ?? 0));
        // Only while the map is up: an answer that lands after the player left must not start a loop elsewhere.
        if (Union.isClubPointOpen && GameObject.ActiveInHierarchy)
        {
            TimerMgr.Instance.Remove(SyncTimer);
            TimerMgr.Instance.Wait(SyncTimer, SyncPeriod, SyncData);
        }
    }

    /// <summary>One marker per stronghold row, in table order, made from the template the first time it is needed.</summary>
    public void ShowMarkers()
    {
        List<JDUnionPoint> rows = UnionPointHelper.Points;
        for (int i = 0; i < rows.Count; i++)
        {
            if (i >= points.Count && MakeMarker() is null) break;
            PointUnit marker = points[i];
            marker.GameObject.SetActive(true);
            marker.SetInfo(rows[i], UnionPointHelper.Holder(rows[i].id)?.name ?? "");
        }
        for (int i = rows.Count; i < points.Count; i++) points[i].GameObject.SetActive(false);
        Log.Info(Tag + "shown: " + UnionPointHelper.Text(Math.Min(rows.Count, points.Count)) + " strongholds");
    }

    private PointUnit? MakeMarker()
    {
        if (point is null || !point)
        {
            Log.Warn(Tag + "the template has no marker \"point\": " + UnionPointHelper.Text(points.Count) + " strongholds shown");
            return null;
        }
        GameObject copy = GameObject.Instantiate(point.GameObject, root ?? point.Transform.Parent ?? Trans);
        copy.Name = "point" + UnionPointHelper.Text(points.Count);
        PointUnit marker = copy.Get<PointUnit>()!;
        points.Add(marker);
        return marker;
    }

    public void ShowRewardButtons()
    {
        bool can = CanReceive;
        receiveAward?.SetActive(can);
        preivewAward?.SetActive(!can);
    }

    /// <summary>
    /// The points reward may be collected: outside the reward lock window, with a record whose reward is not taken
    /// yet, and points strictly above the first level (points equal to it do not count).
    /// </summary>
    public static bool CanReceive
    {
        get
        {
            if (Union.isReceiveLockTime) return false;
            if (Union.clubPointData?.data is not { } mine || mine.reward != 0) return false;
            List<JDUnionPointAward> levels = UnionPointHelper.Awards;
            return levels.Count > 0 && mine.point > levels[0].id;
        }
    }

    /// <summary>
    /// The stronghold badge: the war is open and the page was not seen during it, the points reward waits, or, outside
    /// the reward lock window, a stronghold the guild holds has its daily reward waiting.
    /// </summary>
    public static bool ShowNotification()
    {
        if (Union.notificationClubPointOpen && Union.isClubPointOpen) return true;
        if (CanReceive) return true;
        if (Union.isReceiveLockTime) return false;
        foreach (JDUnionPoint row in UnionPointHelper.Points)
            if (Union.isOwnerPoint(row.id) && !UnionPointHelper.DailyCollected(row.id)) return true;
        return false;
    }

    /// <summary>Collects the highest reward level the points reach.</summary>
    public void OnReceive()
    {
        int level = UnionPointHelper.RewardLevel(Union.clubPointData?.data?.point ?? 0);
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", level);
        NetworkHandler.Instance.Request(RewardCommand, request, OnSuc);
    }

    /// <summary>
    /// The reward came: the gains are applied and shown, and the record marks the reward taken so the collect button
    /// goes at once rather than at the next record; the streak is the fights' and stays as it is.
    /// </summary>
    public void OnSuc(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the reward's answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (Union.clubPointData?.data is { } mine) mine.reward = 1;
        if (IsAlive()) ShowRewardButtons();
    }

    public void OnHelp() => GuidePage.ShowGuide(HelpGuide);

    public void OnBonous() => UIHandler.ShowPage(AwardPageName);

    private static void SetText(Label? label, string text)
    {
        if (label) label!.Text = text;
    }
}
