using Engine;
using Game.Features.Guild;
using Game.Features.Social;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The creation page and the emblem page over their shipped templates: the guild tables of the case (a cap of 30,
/// a rejoin lock of 24 hours, founding at level 20 for 200 diamonds), three emblems, a player of level 30 with 1000
/// diamonds outside any guild, and requests kept queued until the test answers them. Texts answer with their keys.
/// </summary>
public sealed class UnionCreateKit : IDisposable
{
    public const string Emblems =
        """101^{"id":101,"name":"a","des":"","icon":"talent_101","skill":[],"transfer":[],"attr":[]}$102^{"id":102,"name":"b","des":"","icon":"talent_102","skill":[],"transfer":[],"attr":[]}$103^{"id":103,"name":"c","des":"","icon":"talent_103","skill":[],"transfer":[],"attr":[]}""";

    public readonly GuildFixture Guild;

    public UnionCreateKit(int nameLength = 12, string emblems = Emblems)
    {
        Guild = new GuildFixture(GuildFixture.Club(("maxMember", 30), ("nameLength", nameLength), ("leaveLockTime", 24),
            ("newClubUserLv", 20), ("newClubSubNum", 200), ("newClubSubID", 10001), ("joinClubLv", 15)), ("NTalent", emblems),
            ("cmaps", """10001^{"id":"10001","val":"zb"}"""));
        GuildFixture.At(new DateTime(2026, 12, 30, 12, 0, 0));
        GameInfo.Cookie = "c1";
        GameInfo.UserInfo = new UserData { UID = "u1", Level = 30, Name = "Hero", club = new UnionData() };
        GameInfo.UserInfo["zb"] = 1000L;
        GameInfo.UserInfo.record = new UserDataRecord();
        UiKit.Bare["UnionMainPage"] = "View";
        UIHandler.ShowPage("MainPage");
        Step();
    }

    public void Dispose()
    {
        GameInfo.Cookie = "";
        Guild.Dispose();
    }

    public void Step(float dt = 0.05f) => Guild.Ui.Host.Step(dt);

    public UnionCreatePage Open()
    {
        UIHandler.ShowPage(UnionCreatePage.PageName);
        Step();
        Assert.Equal(UnionCreatePage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(UnionCreatePage.PageName)!.Get<UnionCreatePage>()!;
    }

    /// <summary>The queued requests of <paramref name="command"/>, as "field=value ..." of the fields named.</summary>
    public static List<string> Sent(uint command, params string[] fields) =>
        NetworkHandler.Instance.WaitingPool.Where(r => r.mNetworkCmd!.mId == command)
            .Select(r => string.Join(" ", fields.Where(k => r.Argument?.HasKey(k) == true).Select(k => k + "=" + r.Argument![k]))).ToList();

    /// <summary>Answers the last queued request of <paramref name="command"/> with <paramref name="answer"/>, then steps a frame.</summary>
    public void Answer(uint command, object answer)
    {
        NetworkHandler.Instance.WaitingPool.Last(r => r.mNetworkCmd!.mId == command).DoCallback(command, answer);
        Step();
    }

    /// <summary>The server refuses the last queued request of <paramref name="command"/>, as the request layer reports it.</summary>
    public void Refuse(uint command)
    {
        NetworkMsgRoutine request = NetworkHandler.Instance.WaitingPool.Last(r => r.mNetworkCmd!.mId == command);
        var refused = (NetworkErrorCallback?)typeof(NetworkMsgRoutine)
            .GetField("mCallbackErr", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(request);
        refused!(command, new CommonMsg { msg = "refused" });
        Step();
    }

    public static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    public static List<string> DialogTexts() => UiKit.Dialogs.Select(d => d.content).ToList();

    public static UnionRowInfo Row(int id, int type = 0, int level = 15, int member = 5, string? name = null) =>
        new() { _id = id, name = name ?? "G" + id, icon = "102", member = member, apply = [type, level] };

    public static UnionInfoMsg Page(int page, int pages, int count, int firstId) => new()
    {
        data = new UnionListData { page = page, pages = pages, size = 10, total = pages * 10, rows = Enumerable.Range(firstId, count).Select(i => Row(i)).ToList() },
    };

    /// <summary>The rows the list shows now, by guild id, in list order.</summary>
    public static List<int> Listed(UnionCreatePage page) => page.scrollHelper!.Data.OfType<UnionRowInfo>().Select(r => r._id).ToList();

    /// <summary>The row object showing guild <paramref name="id"/>.</summary>
    public static UnionJoinNode NodeOf(UnionCreatePage page, int id) =>
        page.scrollHelper!.Nodes.OfType<UnionJoinNode>().First(n => n.GameObject.ActiveSelf && n.mInfo?._id == id);
}
