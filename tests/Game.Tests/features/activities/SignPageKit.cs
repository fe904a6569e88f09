/*
 * Sets up the world a sign-in page test runs in and puts the shared state back afterwards. The
 * constructor loads the tables, then fills in the user, reward data, saved slot keys and clock,
 * and finally attaches the recorders and a default peer script. A test adjusts login days, claims,
 * clock or script, opens the page, then taps or runs frames and reads slots, rows, requests,
 * badges and the reward page. Much of this state is static, so Dispose has to run before another
 * kit is built.
 */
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
/// The sign-in page over its shipped template, against a scripted peer. Items 20004, 20005 and 20006 (all drawn with
/// the shipped icon 20004) sit in groups 1, 2 and 3. The seven `rewardCLogin` rows need 1 to 7 login days; row 1
/// pays group 1, row 2 groups 1 and 2, the others group 3; row 2's `gift` is the kit's <c>gift</c>. Online gifts:
/// 1 is open from 8 to 12 (group 1), 2 from 12 to 14 (group 2), 3 from 18 to 21 (groups 1 and 3). The login-day
/// count is achievement counter 1504. The server clock stands at 10:00 of 10 June 2026 unless a test moves it.
/// </summary>
public sealed class SignPageKit : IDisposable
{
    public const string Uid = "u-sign";
    public const int LoginDaysType = 1504;

    public readonly NetLoop Loop = new();
    /// <summary>
    /// Payloads of the page's badge event in the order raised, so the last entry is the badge's
    /// present state.
    /// </summary>
    public readonly List<string> Badges = new();
    public readonly List<string> Opened = new();
    /// <summary>
    /// Kept in fields so that Dispose detaches the same delegates the constructor attached; the
    /// event sources are static and would otherwise keep calling into a finished test's lists.
    /// </summary>
    private readonly Action<string> onBadge;
    private readonly Action<string> onOpen;

    /// <summary>
    /// A table is text with rows joined by "$", and a row is its key, "^" and a JSON object. The
    /// row helpers build single rows; the constructor joins them.
    /// </summary>
    private static string Group(int id) =>
        $"{id}^{{\"id\":{id},\"name\":\"G{id}\",\"bj\":1}}";

    /// <summary>
    /// The keys are item group ids, not item ids: Login(2, 1, 1, 2) lists groups 1 and 2 with gift
    /// 1, and those groups lead to items 20004 and 20005 through itemGroup.
    /// </summary>
    private static string Login(int id, int gift, params int[] groups) =>
        $"{id}^{{\"id\":{id},\"item\":[" + string.Join(",", groups.Select(g => $"{{\"key\":{g},\"num\":1,\"val\":0}}")) + $"],\"gift\":{gift}}}";

    private static string Online(int id, int start, int end, params int[] groups) =>
        $"{id}^{{\"id\":{id},\"time\":[{start},{end}],\"item\":[" + string.Join(",", groups.Select(g => $"{{\"key\":{g},\"num\":1,\"val\":0}}")) + "]}";

    /// <summary>
    /// The gift value reaches row 2 alone, so it has no effect when loginRows is below 2. Zero
    /// login rows, or onlineRows false, loads that table as an empty text.
    /// </summary>
    public SignPageKit(int gift = 1, int loginRows = 7, bool onlineRows = true)
    {
        CoreClockFixture.LoadTables(
            ("rewardCLogin", string.Join("$", Enumerable.Range(1, loginRows).Select(d => d switch
            {
                1 => Login(1, 0, 1),
                2 => Login(2, gift, 1, 2),
                _ => Login(d, 0, 3),
            }))),
            ("rewardOnline", onlineRows ? Online(1, 8, 12, 1) + "$" + Online(2, 12, 14, 2) + "$" + Online(3, 18, 21, 1, 3) : ""),
            ("item", "20004^{\"id\":20004,\"name\":\"Potion\",\"icon\":\"20004\",\"qlv\":1,\"type\":8}$" +
                "20005^{\"id\":20005,\"name\":\"Ether\",\"icon\":\"20004\",\"qlv\":2,\"type\":8}$" +
                "20006^{\"id\":20006,\"name\":\"Elixir\",\"icon\":\"20004\",\"qlv\":3,\"type\":8}"),
            ("itemGroupInfo", Group(1) + "$" + Group(2) + "$" + Group(3)),
            ("itemGroup", "1^{\"id\":1,\"Coll\":[{\"key\":20004,\"num\":5,\"zhiye\":0}]}$2^{\"id\":2,\"Coll\":[{\"key\":20005,\"num\":5,\"zhiye\":0}]}$" +
                "3^{\"id\":3,\"Coll\":[{\"key\":20006,\"num\":5,\"zhiye\":0}]}"),
            AchievementCounters.Types(LoginDaysType),
            ("base", CoreClockFixture.BaseRows(("timeReset", "5"))));
        GameInfo.UID = Uid;
        GameInfo.UserInfo = new UserData { UID = Uid, Level = 20, record = new UserDataRecord(), weekly = new WeekRecord() };
        GameInfo.Cookie = "cookie-s";
        SignInfo.Instance.RewardData = new RewardInfo();
        // Saved preferences are not part of the user data replaced above, so a slot key left by an
        // earlier test would carry over; Dispose deletes the same keys.
        for (int i = 0; i < SignPage.Slots; i++) Prefs.DeleteKey(SignPage.SlotKey(i));
        SetClock(new DateTime(2026, 6, 10, 10, 0, 0));
        onBadge = Badges.Add;
        onOpen = Opened.Add;
        EventManager.Instance.AddListener(SignPage.BadgeEvent, onBadge);
        UIHandler.PageRequested += onOpen;
        // The default answer succeeds but carries no data and an empty cache. A test that needs
        // awards replaces the script, for instance with ClaimAnswer.
        Loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{}}");
        // An existing camera is reused; ScreenOf needs one to turn a node's position into a touch
        // point.
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
    }

    public void Dispose()
    {
        // The recorders come off before the world is reset, so events raised during teardown are
        // not recorded.
        UIHandler.PageRequested -= onOpen;
        EventManager.Instance.RemoveListener(SignPage.BadgeEvent, onBadge);
        for (int i = 0; i < SignPage.Slots; i++) Prefs.DeleteKey(SignPage.SlotKey(i));
        // Blocking and text replacements are static too, and are cleared in case a test left them
        // set.
        Blocker.Block = false;
        Localization.Replacement.Clear();
        Loop.Dispose();
        GameWorld.Reset();
        StaticDatar.Release();
        SignInfo.Instance.RewardData = new RewardInfo();
        GameInfo.UserInfo = new UserData();
        GameInfo.UID = "";
        GameInfo.Cookie = "";
    }

    public void At(DateTime t) => SetClock(t);

    /// <summary>
    /// The server clock takes milliseconds since the Unix epoch. The subtraction ignores the date's
    /// kind, so the given hour is used as it stands, with no local zone applied: 10:00 on 10 June
    /// 2026 becomes 1781085600000.
    /// </summary>
    private static void SetClock(DateTime t) => ServerTime.Instance.Sync((t - DateTime.UnixEpoch).TotalMilliseconds);

    public void LoginDays(int days) => AchievementCounters.Set(LoginDaysType, days);

    /// <summary>
    /// Stamps the claim with the day the clock shows now, so move the clock first. Moving it to a
    /// later day afterwards leaves the claim on the earlier one.
    /// </summary>
    public void ClaimedToday() => SignInfo.Instance.RewardData.CLogin = SignInfo.Today;

    public UserDataRecord Record => GameInfo.UserInfo!.record!;

    /// <summary>
    /// Runs frames without settling the peer, so a test waiting for an answer has to call
    /// Loop.Settle itself. The name check fails early if another page came up instead.
    /// </summary>
    public SignPage Open(string argument = "0")
    {
        UIHandler.ShowPage(SignPage.PageName + "&" + argument);
        Loop.Frames(3);
        Assert.Equal(SignPage.PageName, UIHandler.CurrentPageName);
        HideBlocker();
        return UIHandler.GetPage(SignPage.PageName)!.Get<SignPage>()!;
    }

    public static void HideBlocker()
    {
        if (UIHandler.GetControl("Blocker") is { } blocker) blocker.SetActive(false);
    }

    /// <summary>
    /// Inactive nodes stay in the page's list, so they are filtered out and an index here counts
    /// visible slots.
    /// </summary>
    public static List<ContinueSignNode> Slots(SignPage page) => [.. page.signItems.Where(s => s.Go.ActiveSelf)];

    public static List<OnLineSignNode> Rows(SignPage page) => [.. page.items.Where(r => r.Go.ActiveSelf)];

    /// <summary>
    /// Matches the end of the path and returns a snapshot; call it again to see requests made
    /// later.
    /// </summary>
    public List<TestPeer.Received> Sent(string path) => Loop.Peer.All.Where(r => r.Path.EndsWith(path, StringComparison.Ordinal)).ToList();

    /// <summary>The claim answer: <paramref name="awards"/> one per reached slot, the delta gaining <paramref name="gained"/>.</summary>
    public static string ClaimAnswer((int Id, int Num)[] awards, params (int Id, int Num)[] gained) =>
        "{\"code\":200,\"data\":[" + string.Join(",", awards.Select(a => $"{{\"id\":{a.Id},\"num\":{a.Num}}}")) + "],\"cache\":{" +
        (gained.Length == 0 ? "" : "\"item_add\":{" + string.Join(",", gained.Select(g => $"\"{g.Id}\":{g.Num}")) + "}") + "}}";

    /// <summary>Runs <paramref name="seconds"/> of game time in tenth-of-a-second frames.</summary>
    public void Run(float seconds) => Loop.Frames((int)Math.Ceiling(seconds / 0.1f), 0.1f);

    /// <summary>
    /// Null unless the reward page is the current one, even if an instance of it exists underneath.
    /// </summary>
    public static GetPage? Rewards => UIHandler.CurrentPageName == GetPage.PageName ? UIHandler.GetPage(GetPage.PageName)?.Get<GetPage>() : null;

    /// <summary>
    /// Joins id and count in the page's own order, such as "20004x5,20005x5", so a comparison
    /// checks order as well.
    /// </summary>
    public static string Shown(GetPage page) => string.Join(",", page.itemModes.Select(m => m.ID + "x" + m.Count));

    public static Vector2 ScreenOf(Transform t) => UiCamera.Main!.WorldToScreen(t.Position);

    public void Tap(Transform t)
    {
        // The point is taken once, so press and release land on the same spot even if the node
        // moves in between.
        Vector2 at = ScreenOf(t);
        Input.InjectTouch(0, at, true);
        // The frame between lets the input code see the finger down before it lifts. Settling then
        // delivers the answers, and the last frames let the page draw them.
        Loop.Frames(1);
        Input.InjectTouch(0, at, false);
        Loop.Frames(2);
        Loop.Settle();
        Loop.Frames(2);
    }
}
