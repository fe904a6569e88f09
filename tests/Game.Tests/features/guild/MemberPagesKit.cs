using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Guild;
using Game.Features.Social;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The member pages over their shipped templates: a guild of 30 places (6 elders), an expel limit of 5, presence
/// valid for 10 minutes, the server clock at noon, and a page manager whose requests stay queued until a test answers
/// them. The player is "u1" of guild 7; texts answer with their keys.
/// </summary>
internal sealed class MemberPagesKit : IDisposable
{
    public const string Me = "u1";
    public static readonly DateTime Noon = new(2026, 12, 30, 12, 0, 0);

    private const string HeadFrames =
        "0^{\"id\":0,\"name\":\"Plain\",\"icon\":\"frame_plain\",\"achieve\":0,\"tar\":0,\"key\":[],\"tips\":\"\"}$" +
        "5^{\"id\":5,\"name\":\"Gold\",\"icon\":\"frame_gold\",\"achieve\":0,\"tar\":0,\"key\":[],\"tips\":\"\"}";

    public readonly GuildFixture Guild;
    public readonly LogCapture Log = new();

    public MemberPagesKit(int maxMember = 30, string? duties = null)
    {
        var tables = new List<(string, string)>
        {
            GuildFixture.Club(("clubMaxExpel", 5), ("maxMember", maxMember)),
            ("base", Game.Tests.Core.CoreClockFixture.BaseRows(("OnLineValidTime", "10"))),
            ("HeadFrame", HeadFrames),
        };
        Guild = new GuildFixture([.. tables]);
        // A test may bring a duty table of its own, loaded over the fixture's.
        if (duties is not null) Game.Tests.Core.CoreClockFixture.LoadTables([("clubDuty", duties), .. tables]);
        GameInfo.Cookie = "c1";
        GameInfo.UserInfo!.UID = Me;
        GuildFixture.At(Noon);
        FriendDataHandler.FriendList.Clear();
        FriendDataHandler.HasApplyList.Clear();
        FriendDataHandler.RoleDtailInfoDic.Clear();
        Guild.Ui.Pages(UnionMemberInfoPage.HallPage, UnionMemberInfoPage.CharacterPage, "UnionMainPageBelow");
        UIHandler.ShowPage("MainPage");
        Step();
    }

    public void Dispose()
    {
        FriendDataHandler.FriendList.Clear();
        FriendDataHandler.HasApplyList.Clear();
        FriendDataHandler.RoleDtailInfoDic.Clear();
        GameInfo.Cookie = "";
        Log.Dispose();
        Guild.Dispose();
    }

    public static UnionInfo Union => UnionInfo.Instance;

    /// <summary>One frame; the command handler does not run, so requests stay queued.</summary>
    public void Step() => Guild.Ui.Host.Step(0.05f);

    public static void Duty(int level) => GameInfo.UserInfo!.club!.level = level;

    /// <summary>A guild record of <paramref name="count"/> members.</summary>
    public static void GuildOf(int count) => Union.union = new UnionMainData { name = "Oak", member = count, apply = [0, 15] };

    /// <summary>
    /// A member: id, duty, fighting power, last login and weekly counts (a negative count is left out of the weekly
    /// record); online = minutes since his last activity, or none for long gone.
    /// </summary>
    public static UnionMember M(string id, int duty = 0, int ap = 100, long login = 0, long point = -1, long raid = -1,
        int? online = null, int vip = 0, params int[] skin)
    {
        var m = new UnionMember
        {
            _id = id, name = "N-" + id, lv = 20, ap = ap, vip = vip, zhiye = 1, skin = skin.ToList(), login = login,
            club = new UnionData { id = 7, level = duty },
            online = online is { } minutes ? ServerTime.Instance.Tickets - minutes * 60_000L : 0,
        };
        if (point >= 0) m.weekly.clubPoint = point;
        if (raid >= 0) m.weekly.clubRaid = raid;
        return m;
    }

    public T Open<T>(string open) where T : View
    {
        UIHandler.ShowPage(open);
        Step();
        string name = open.Split('&')[0];
        Assert.Equal(name, UIHandler.CurrentPageName);
        return UIHandler.GetPage(name)!.Get<T>()!;
    }

    /// <summary>The queued requests of <paramref name="command"/>, as "field=value ..." of the fields named.</summary>
    public static List<string> Sent(uint command, params string[] fields) =>
        NetworkHandler.Instance.WaitingPool.Where(r => r.mNetworkCmd!.mId == command)
            .Select(r => string.Join(" ", fields.Where(k => r.Argument?.HasKey(k) == true).Select(k => k + "=" + r.Argument![k]))).ToList();

    /// <summary>Every command queued, by number.</summary>
    public static List<uint> Commands() => NetworkHandler.Instance.WaitingPool.Select(r => r.mNetworkCmd!.mId).ToList();

    /// <summary>Answers the last queued request of <paramref name="command"/> (it stays in the queue).</summary>
    public void Answer(uint command, object answer)
    {
        NetworkHandler.Instance.WaitingPool.Last(q => q.mNetworkCmd!.mId == command).DoCallback(command, answer);
        Step();
    }

    public void AnswerMembers(params UnionMember[] rows) =>
        Answer(UnionInfo.MemberCommand, new UnionMemberMsg { data = new UnionMemberData { page = 1, size = 30, total = rows.Length, rows = rows.ToList() } });

    /// <summary>The ids of a list page's rows, in list order.</summary>
    public static List<string> Order(ScrollViewHelper list) => list.Data.Cast<UnionMember>().Select(m => m._id!).ToList();

    /// <summary>The drawn row of member <paramref name="id"/>.</summary>
    public static UnionMemberNode Row(ScrollViewHelper list, string id) =>
        list.Nodes.Select(n => (UnionMemberNode)n).Single(n => n.GameObject.ActiveSelf && n._id == id);

    /// <summary>Whether a button takes taps (greyed buttons do not).</summary>
    public static bool Enabled(Button? b) => b is not null && b.Interactable;

    public static string Dialog() => Assert.Single(UiKit.Dialogs).content;

    public static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
}
