using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Net;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Activities;

/// <summary>
/// The month calendar over its shipped template, against a scripted peer, in January 2025 (the 1st is a Wednesday,
/// so week 1 starts on Sunday 29 December). The game day switches at 05:00. Festivals: the 8th named with a number,
/// the 13th with an empty name, the 16th and the 20th with a word. VIP 0 allows two remedies, VIP 1 none; remedies
/// cost 10, 20 and 30 diamonds. The fortune answer is <see cref="Fate"/>, the sign answer <see cref="SignAnswer"/>.
/// </summary>
public sealed class MonthSignKit : IDisposable
{
    public const int Diamond = 10001, WeekItem = 10003;

    public readonly NetLoop Loop = new();
    public readonly List<string> Badges = new();
    private readonly Action<string> onBadge;

    public string Fate = "{\"jumpSystemId\":0,\"FateId\":1,\"val\":1,\"param1\":0,\"param2\":0,\"text\":\"fate_fight\"}";
    public int Seed = 7;
    public string SignAnswer = "[]";

    public MonthSignKit()
    {
        LoadTables("\"a\",\"b\",\"c\",\"d\",\"e\"");
        GameInfo.UserInfo = new UserData { Level = 20, Vip = 0, record = new UserDataRecord(), reward = new Reward() };
        GameInfo.UserInfo["zb"] = 100L;
        GameInfo.Cookie = "cookie-m";
        onBadge = Badges.Add;
        EventManager.Instance.AddListener(MonthSigninPage.BadgeEvent, onBadge);
        Loop.Peer.Script = r => TestPeer.Reply.Json(r.Path.EndsWith("/reward/lucky", StringComparison.Ordinal)
            ? $"{{\"code\":200,\"data\":{{\"fate\":{Fate},\"seed\":{Seed}}}}}"
            : $"{{\"code\":200,\"data\":{{\"daily\":[],\"week\":[],\"MSign\":{SignAnswer}}},\"cache\":{{}}}}");
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        At(new DateTime(2025, 1, 16, 10, 0, 0));
    }

    /// <summary>The kit's tables, row 1 of the fate texts holding <paramref name="fateTexts"/> (JSON strings, comma-separated).</summary>
    public static void LoadTables(string fateTexts)
    {
        CoreClockFixture.LoadTables(
            ("SignIn", string.Join("$", Enumerable.Range(1, 53).Select(w =>
                $"{w}^{{\"id\":{w},\"dailyReward\":20001,\"weekendReward\":20004,\"weekReward\":{WeekItem},\"dailyFate\":1,\"weekendFate\":1}}"))),
            ("Festival", "20250108^{\"id\":20250108,\"festivalReward\":0,\"festivalName\":\"[E05050]8[-]\",\"festivalPic\":\"fes_newyear\",\"festivalBigPic\":\"fes_newyear_big\"}$" +
                "20250113^{\"id\":20250113,\"festivalReward\":0,\"festivalName\":\"\",\"festivalPic\":\"fes_heart\",\"festivalBigPic\":\"fes_heart_big\"}$" +
                "20250116^{\"id\":20250116,\"festivalReward\":0,\"festivalName\":\"fes_today\",\"festivalPic\":\"fes_labour\",\"festivalBigPic\":\"fes_labour_big\"}$" +
                "20250120^{\"id\":20250120,\"festivalReward\":0,\"festivalName\":\"fes_later\",\"festivalPic\":\"fes_labour\",\"festivalBigPic\":\"fes_labour_big\"}"),
            ("WeekPic", string.Join("$", Enumerable.Range(1, 7).Select(d => $"{d}^{{\"id\":{d},\"day\":\"weekday_{d}\",\"bigPic\":\"week_{d}\"}}"))),
            ("FateText", "1^{\"id\":1,\"Coll\":[" + string.Join(",", fateTexts.Split(',', StringSplitOptions.RemoveEmptyEntries).Select((t, i) => $"{{\"val\":{i + 1},\"text\":{t}}}")) + "]}"),
            ("marketMoney", "1^{\"id\":1,\"SignCost\":10}$2^{\"id\":2,\"SignCost\":20}$3^{\"id\":3,\"SignCost\":30}"),
            ("vip", "0^{\"id\":0,\"SignIn\":2}$1^{\"id\":1,\"SignIn\":0}"),
            ("cmaps", "10001^{\"id\":\"10001\",\"val\":\"zb\"}"),
            ("item", $"10001^{{\"id\":10001,\"name\":\"Diamond\",\"qlv\":4,\"type\":0,\"icon\":\"10001\"}}$" +
                $"{WeekItem}^{{\"id\":{WeekItem},\"name\":\"Chest\",\"qlv\":3,\"type\":8,\"icon\":\"10003\"}}"),
            ("SystemOpen", "2^{\"id\":2,\"lv\":1,\"gkid\":0,\"name\":\"Shop\",\"uiName\":\"BattleMissionPage\",\"visible\":0}"),
            ("base", CoreClockFixture.BaseRows(("timeReset", "5"))));
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(MonthSigninPage.BadgeEvent, onBadge);
        Loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
        GameInfo.Cookie = "";
    }

    /// <summary>Sets the server's wall clock (zone 0).</summary>
    public static void At(DateTime serverDate)
    {
        GameInfo.versionInfo = new StaticDataVesoinInfo { timezone = 0 };
        ServerTime.Instance.Init((serverDate - new DateTime(1970, 1, 1)).TotalMilliseconds);
    }

    /// <summary>The marks of today's month with <paramref name="days"/> signed; days of the month before use their own indices.</summary>
    public static List<int> Marks(params DateTime[] days)
    {
        DateTime today = MonthSigninHelper.Today;
        var marks = new List<int>(new int[DateTime.DaysInMonth(today.Year, today.Month) + 7]);
        foreach (DateTime d in days)
        {
            int index = d.Month == today.Month ? d.Day + 6 : d.Day + 6 - DateTime.DaysInMonth(d.Year, d.Month);
            marks[index] = 1;
        }
        return marks;
    }

    public static void Sign(params DateTime[] days) => GameInfo.UserInfo!.reward!.MSign = Marks(days);

    public static DateTime Jan(int day) => new(2025, 1, day);

    public MonthSigninPage Open()
    {
        UIHandler.ShowPage(MonthSigninPage.PageName);
        Loop.Frames(3);
        Loop.Settle();
        Loop.Frames(2);
        Assert.Equal(MonthSigninPage.PageName, UIHandler.CurrentPageName);
        if (UIHandler.GetControl("Blocker") is { } blocker) blocker.SetActive(false);
        return UIHandler.GetPage(MonthSigninPage.PageName)!.Get<MonthSigninPage>()!;
    }

    /// <summary>The shown cell drawing the model whose date is <paramref name="arg"/> (the week's reward when null and <paramref name="week"/> given).</summary>
    public static MonthSigninCalendarItemUnit Cell(MonthSigninPage page, Func<MonthSigninCalendarItemModel, bool> which) =>
        page.mCalendarPoolList!.m_dynamicNodes.OfType<MonthSigninCalendarItemUnit>()
            .First(n => n.Go.ActiveInHierarchy && n.m_data is MonthSigninCalendarItemModel m && which(m));

    public List<TestPeer.Received> Sent(string path) => Loop.Peer.All.Where(r => r.Path.EndsWith(path, StringComparison.Ordinal)).ToList();

    /// <summary>A finger down and up on <paramref name="t"/>'s centre, the frames between them run.</summary>
    public void Tap(Transform t)
    {
        Vector2 at = UiCamera.Main!.WorldToScreen(t.Position);
        Input.InjectTouch(0, at, true);
        Loop.Frames(1);
        Input.InjectTouch(0, at, false);
        Loop.Frames(2);
        Loop.Settle();
        Loop.Frames(2);
    }
}
