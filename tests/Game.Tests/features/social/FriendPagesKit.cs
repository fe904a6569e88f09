using Engine;
using Game.Features.Social;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>
/// The friend add page and the common list over their shipped templates: a headless page manager whose requests
/// stay queued until a test answers them, a player of level 3 (a friend limit of 50), head frames and the reasons
/// of the recommendations. Texts answer with their keys.
/// </summary>
public sealed class FriendPagesKit : IDisposable
{
    public const string Me = "me";
    public const int Limit = 50;

    public readonly UiFixture Ui = new();

    private const string Levels =
        "1^{\"id\":1,\"friendMax\":20}$3^{\"id\":3,\"friendMax\":50}";

    private const string HeadFrames =
        "0^{\"id\":0,\"name\":\"Plain\",\"icon\":\"frame_plain\",\"achieve\":0,\"tar\":0,\"key\":[],\"tips\":\"\"}$" +
        "1^{\"id\":1,\"name\":\"One\",\"icon\":\"frame_one\",\"achieve\":0,\"tar\":0,\"key\":[],\"tips\":\"\"}$" +
        "5^{\"id\":5,\"name\":\"Gold\",\"icon\":\"frame_gold\",\"achieve\":0,\"tar\":0,\"key\":[],\"tips\":\"\"}";

    private const string RelationRows =
        "1^{\"id\":1,\"arg\":[5],\"title\":\"t1\"}$2^{\"id\":2,\"arg\":[],\"title\":\"t2\"}$3^{\"id\":3,\"arg\":[],\"title\":\"t3\"}$" +
        "4^{\"id\":4,\"arg\":[],\"title\":\"t4\"}$5^{\"id\":5,\"arg\":[1000],\"title\":\"t5\"}$6^{\"id\":6,\"arg\":[],\"title\":\"t6\"}$" +
        "7^{\"id\":7,\"arg\":[2,3],\"title\":\"t7\"}$8^{\"id\":8,\"arg\":[],\"title\":\"t8\"}";

    public FriendPagesKit()
    {
        CoreClockFixture.LoadTables(("level", Levels), ("HeadFrame", HeadFrames), ("RelationNet", RelationRows),
            ("base", CoreClockFixture.BaseRows(("NameLimit", "12"), ("OnLineValidTime", "10"))));
        GameInfo.UID = Me;
        GameInfo.Cookie = "c1";
        GameInfo.UserInfo = new UserData { UID = Me, Level = 3, Name = "Hero", Occupation = 2 };
        GameInfo.UserInfo.skin = [5];
        foreach (string page in new[] { "MainPage", "CharacterInfoPage" }) UiKit.Bare[page] = nameof(RecPage);
        UIHandler.ShowPage("MainPage");
        Step();
    }

    public void Dispose()
    {
        GameInfo.UID = GameInfo.Cookie = "";
        Ui.Dispose();
    }

    /// <summary>One frame of <paramref name="dt"/> seconds; the command handler does not run, so requests stay queued.</summary>
    public void Step(float dt = 0.05f) => Ui.Host.Step(dt);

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

    /// <summary>Answers the last queued request of <paramref name="command"/> with <paramref name="answer"/>.</summary>
    public static void Answer(uint command, object answer) =>
        NetworkHandler.Instance.WaitingPool.Last(r => r.mNetworkCmd!.mId == command).DoCallback(command, answer);

    /// <summary>Answers the queued request of <paramref name="command"/> that carries "fid" = <paramref name="fid"/>.</summary>
    public static void AnswerFid(uint command, string fid, object answer) =>
        NetworkHandler.Instance.WaitingPool.Last(r => r.mNetworkCmd!.mId == command && r.Argument?["fid"] == fid).DoCallback(command, answer);

    public static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    public static FrinedUserData Someone(string uid, int zhiye = 1, int lv = 3, params int[] skin) =>
        new() { _id = uid, name = "N-" + uid, zhiye = zhiye, lv = lv, skin = skin.ToList() };

    /// <summary>The friend list holds <paramref name="count"/> friends.</summary>
    public static void Friends(int count)
    {
        FriendDataHandler.FriendList.Clear();
        for (int i = 0; i < count; i++) FriendDataHandler.FriendList.Add("f" + i);
    }
}
