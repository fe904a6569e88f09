using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Tests.Features.Activities;
using Game.Tests.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The VIP points, VIP day gift and milestone tabs over their shipped templates, made as the offer page makes them,
/// under a plain parent. Tables: ten login days worth 10, 20 ... 100 points under a cap of 100; VIP levels 0 to 5
/// (rmb 0, 60, 300, 980, 1980, 4980) with day gifts of two items at level 0 and three above; milestones 1 (counter
/// 77, target 10), 2 (counter 78, target 10, the icon "star_on") and 3 (counter 77, target 20); three item groups
/// 701-703 of one item each.
/// </summary>
internal sealed class DyVipViewKit : IDisposable
{
    public const int LoginDays = 1504, BaseDiamonds = 5206, CounterA = 77, CounterB = 78;

    public static readonly string Items = string.Join("$",
        "10001^{\"id\":10001,\"name\":\"Diamond\",\"qlv\":4,\"type\":0,\"icon\":\"10001\"}",
        "10002^{\"id\":10002,\"name\":\"Gold\",\"qlv\":1,\"type\":0,\"icon\":\"10002\"}",
        "20001^{\"id\":20001,\"name\":\"Potion\",\"qlv\":2,\"type\":1,\"icon\":\"10003\"}",
        "20002^{\"id\":20002,\"name\":\"Scroll\",\"qlv\":3,\"type\":1,\"icon\":\"10004\"}",
        "20003^{\"id\":20003,\"name\":\"Gem\",\"qlv\":4,\"type\":1,\"icon\":\"20004\"}");

    private static string Gift(int level, params (int key, int num)[] items) =>
        N(level) + "^{\"id\":" + N(level) + ",\"item\":[" + string.Join(",", items.Select(i => "{\"key\":" + N(i.key) + ",\"num\":" + N(i.num) + ",\"val\":0}")) + "]}";

    public static readonly string Gifts = string.Join("$",
        new[] { Gift(0, (10002, 500), (10001, 5)) }.Concat(Enumerable.Range(1, 5).Select(l => Gift(l, (10002, 1000 * l), (10001, 10 * l), (20003, l)))));

    public static readonly string Vips = string.Join("$",
        new[] { 0, 60, 300, 980, 1980, 4980 }.Select((rmb, l) => N(l) + "^{\"id\":" + N(l) + ",\"rmb\":" + N(rmb) + "}"));

    public static readonly string Milestones = string.Join("$",
        "1^{\"id\":1,\"achieve_id\":77,\"tar\":10,\"icon\":\"\",\"unitDes\":\"m1\",\"item\":[{\"key\":701,\"num\":2,\"val\":0},{\"key\":702,\"num\":1,\"val\":0}]}",
        "2^{\"id\":2,\"achieve_id\":78,\"tar\":10,\"icon\":\"star_on\",\"unitDes\":\"m2\",\"item\":[{\"key\":703,\"num\":1,\"val\":0}]}",
        "3^{\"id\":3,\"achieve_id\":77,\"tar\":20,\"icon\":\"\",\"unitDes\":\"m3\",\"item\":[{\"key\":701,\"num\":1,\"val\":0}]}");

    public static readonly string Groups = string.Join("$",
        "701^{\"id\":701,\"name\":\"g701\",\"bj\":1,\"qlv\":1,\"icon\":\"\"}",
        "702^{\"id\":702,\"name\":\"g702\",\"bj\":1,\"qlv\":1,\"icon\":\"\"}",
        "703^{\"id\":703,\"name\":\"g703\",\"bj\":1,\"qlv\":1,\"icon\":\"\"}");

    public static readonly string GroupSubs = string.Join("$",
        "701^{\"id\":701,\"Coll\":[{\"key\":20001,\"num\":3,\"zhiye\":0}]}",
        "702^{\"id\":702,\"Coll\":[{\"key\":20002,\"num\":1,\"zhiye\":0}]}",
        "703^{\"id\":703,\"Coll\":[{\"key\":10002,\"num\":50,\"zhiye\":0}]}");

    public readonly DynamicDataFixture D;
    public readonly GameObject Parent;

    public DyVipViewKit()
    {
        D = new DynamicDataFixture(DynamicDataFixture.Rows(
                DynamicDataFixture.Row(DynamicData.VipPointsId.ToString(CultureInfo.InvariantCulture), "\"name\":\"Points\",\"sort\":3"),
                DynamicDataFixture.Row(DynamicData.VipAwardId.ToString(CultureInfo.InvariantCulture), "\"name\":\"Gift\",\"sort\":2"),
                DynamicDataFixture.Row(DynamicData.RaytheonId.ToString(CultureInfo.InvariantCulture), "\"name\":\"Milestones\",\"sort\":1,\"botton_desc\":\"ray_tip\"")),
            ("item", Items),
            ("base", PlayerFixture.Base(("timeReset", "5"), ("VIPPointsLimit", "100"), ("vipExpDays", "7"))),
            ("rewardVipExp", string.Join("$", Enumerable.Range(1, 10).Select(i => N(i) + "^{\"id\":" + N(i) + ",\"val\":" + N(10 * i) + "}"))),
            ("vip", Vips),
            ("active_vipDayAward", Gifts),
            ("RaytheonTest", Milestones),
            ("itemGroupInfo", Groups),
            ("itemGroup", GroupSubs),
            AchievementCounters.Types(LoginDays, BaseDiamonds, CounterA, CounterB));
        NetworkHandler.Destroy();
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        Parent = new GameObject("tabRoot");
        Parent.Transform.SetParent(UIHandler.MainPanel, false);
        Blocker.Block = false;
    }

    private bool blocker;

    /// <summary>The input lock, for the cases that watch it; shown, its page mask covers the screen to taps.</summary>
    public void ShowBlocker()
    {
        blocker = true;
        UIHandler.ShowControl("Blocker");
        Blocker.Block = false;
    }

    public static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The unit as the page makes it: from its template, under the page's root, then redrawn.</summary>
    public T Unit<T>(string name) where T : View
    {
        GameObject go = UIHandler.GetUnitInstance(name)!;
        go.Transform.SetParent(Parent.Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        T unit = go.Get<T>()!;
        unit.RefreshView();
        Settle();
        return unit;
    }

    /// <summary>Frames until the item icons are loaded and the busy lock over the screen is gone.</summary>
    public void Settle()
    {
        for (int i = 0; i < 60 && (i < 3 || Flower.Instance is { IsLocked: true }); i++) Frames(1);
        Assert.False(Flower.Instance is { IsLocked: true }, "the busy lock is still over the screen: a download is running");
    }

    public void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) D.F.Ui.FrameHoldingRequests(0.05f);
    }

    public static Vector2 Screen(Transform t) => UiCamera.Main!.WorldToScreen(t.Position);

    /// <summary>A tap on the middle of <paramref name="target"/>, pressed and let go over a frame; it must hit it.</summary>
    public void Tap(Transform target)
    {
        Vector2 at = Screen(target);
        Assert.Same(target.GameObject, UiCamera.Pick(at));
        Input.InjectTouch(0, at, true);
        Frames(1);
        Input.InjectTouch(0, at, false);
        Frames();
    }

    public static List<string> Sent() => UiFixture.QueuedRequests("$id", "k");

    public static void Answer(NetMsg? msg = null) => ShopFixture.Answer(0, msg ?? new NetMsg());

    /// <summary>The VIP experience in the record; with no diamonds from elsewhere all of it came from login points.</summary>
    public static void VipExp(long exp) => GameInfo.UserInfo!["vipExp"] = exp;

    public static void Vip(int level) => GameInfo.UserInfo!["vip"] = level;

    public static void Counter(int type, long value) => AchievementCounters.Set(type, value);

    public void Dispose()
    {
        Blocker.Block = false;
        if (blocker) UIHandler.HideControl("Blocker");
        EngineObject.Destroy(Parent);
        NetworkHandler.Destroy();
        D.Dispose();
    }
}
