using System.Globalization;
using Engine;
using Game.Features.Guild;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild.Point;

/// <summary>
/// The stronghold war's tables of the page tests: strongholds 1 to 3 at three map spots, streak rows 1 to 3 weakening
/// 5 %, 15.5 % and 20.99 %, reward levels at 100, 300 and 600 points (of one, two and one item), the war on Mondays from 20:00 to 22:00 with the
/// rewards locked until 20:30, and a 60 s cool-down. The player (u1) is a member of guild 7.
/// </summary>
public sealed class PointKit : IDisposable
{
    public const float Dt = 0.05f;

    /// <summary>28 December 2026 is a Monday, a war day.</summary>
    public static readonly DateTime Monday = new(2026, 12, 28);

    /// <summary>Before the war: no war, no lock. During the reward lock. During the war, after the lock.</summary>
    public static readonly DateTime Noon = Monday.AddHours(12), Locked = Monday.AddHours(20).AddMinutes(10), War = Monday.AddHours(20).AddMinutes(40);

    public const int OwnClub = 7;

    public const string Points =
        """1^{"id":1,"name":"kit_point_1","icon":"p1","qlv":3,"ui_x":-300,"ui_y":100,"s_map":"s1","scene":"Scene_Stronghold1","map":"map_stronghold1","maxPoint":100,"item":[{"key":1,"num":2,"val":0}]}$"""
        + """2^{"id":2,"name":"kit_point_2","icon":"p2","qlv":4,"ui_x":0,"ui_y":-50,"s_map":"s2","scene":"Scene_Stronghold1","map":"map_stronghold1","maxPoint":200,"item":[]}$"""
        + """3^{"id":3,"name":"kit_point_3","icon":"p3","qlv":5,"ui_x":300,"ui_y":120,"s_map":"s3","scene":"Scene_Stronghold1","map":"map_stronghold1","maxPoint":300,"item":[]}""";

    public const string Streaks = """1^{"id":1,"point":10,"weak":500}$2^{"id":2,"point":20,"weak":1550}$3^{"id":3,"point":30,"weak":2099}""";

    public const string Awards =
        """100^{"id":100,"item":[{"key":1,"num":1,"val":0}]}$300^{"id":300,"item":[{"key":1,"num":2,"val":0},{"key":2,"num":1,"val":0}]}$600^{"id":600,"item":[{"key":3,"num":1,"val":0}]}""";

    public readonly GuildFixture Guild;

    public PointKit()
    {
        Guild = new GuildFixture(
            ("UnionPoint", Points), ("UnionPointAtt", Streaks), ("UnionPointAward", Awards),
            GuildFixture.Base1(("clubWarDate", "1"), ("clubWarStart", "20:00:00"), ("clubWarEnd", "22:00:00"), ("clubWarRewardTime", "20:30:00")),
            GuildFixture.Club(("clubWarBattleCd", 60)),
            ("item", """501^{"id":501,"name":"Crown","qlv":4}$502^{"id":502,"name":"Orb","qlv":5}"""),
            ("itemGroupInfo", """1^{"id":1,"name":"A","bj":1}$2^{"id":2,"name":"B","bj":1}$3^{"id":3,"name":"C","bj":1}"""),
            ("itemGroup", """1^{"id":1,"Coll":[{"key":501,"num":1,"zhiye":0}]}$2^{"id":2,"Coll":[{"key":502,"num":1,"zhiye":0}]}$3^{"id":3,"Coll":[{"key":502,"num":3,"zhiye":0}]}"""),
            ("NTalent", """90001^{"id":90001,"icon":"10001"}"""),
            Game.Tests.TutorialGuide.GuideHelp.Table);
        Localization.Append("English", Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt"))));
        // The strongholds' names are text keys, as the shipped rows' are.
        foreach ((int id, string name) in new[] { (1, "Ironhold"), (2, "Ashgate"), (3, "Duskspire") }) Localization.Replacement["kit_point_" + id] = name;
        MainThread.Claim();
        GameInfo.Cookie = "cookie-7";
        GameInfo.Name = "Me";
        User.Level = 30;
        User.Occupation = 2;
        SelectServerState.CurUID = "me";
        Prefs.DeleteKey(UnionInfo.NextTimeKey);
        NetworkHandler.Destroy();
        Guild.Ui.Pages("MainPage", "CuoHePage", "GetPage", "ItemInfoPage");
        Utility.ResetPopViewRepeat();
        UIHandler.ResetPopViewRepeat();
    }

    public static UserData User => GameInfo.UserInfo!;

    public static UnionInfo Union => UnionInfo.Instance;

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Step(float dt = Dt) => Guild.Ui.FrameHoldingRequests(dt);

    /// <summary>Steps whole seconds of frames (timers and the server clock run on the stepped time).</summary>
    public void Seconds(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.5f) Step(Math.Min(0.5f, seconds - t));
    }

    public T Open<T>(string open) where T : Component
    {
        UIHandler.ShowPage("MainPage");
        Step();
        UIHandler.ShowPage(open);
        Step();
        return UIHandler.GetPage(open.Split('&')[0])!.Get<T>()!;
    }

    private readonly HashSet<object> answered = new(ReferenceEqualityComparer.Instance);

    /// <summary>Answers every queued request of <paramref name="command"/> not answered yet, then steps a frame.</summary>
    public void Answer(uint command, object answer)
    {
        foreach (var r in NetworkHandler.Instance.WaitingPool.Where(r => r.mNetworkCmd!.mId == command && !answered.Contains(r)).ToList())
        {
            answered.Add(r);
            r.DoCallback(command, answer);
        }
        Step();
    }

    /// <summary>Requests of <paramref name="command"/> not answered yet.</summary>
    public int Pending(uint command) => NetworkHandler.Instance.WaitingPool.Count(r => r.mNetworkCmd!.mId == command && !answered.Contains(r));

    /// <summary>A war record: the player's points, reward flag and streak, and the holders by stronghold.</summary>
    public static ClubArenaDataMsg Record(int point, int reward = 0, int streak = 0, params (int Point, int Club, string Name)[] holders) => new()
    {
        data = new ClubArenaData
        {
            data = new ClubArenaBaseData { point = point, reward = reward, streak = streak },
            log = holders.ToDictionary(h => Text(h.Point), h => new SimpleClubInfo { _id = h.Club, name = h.Name, icon = "90001" }),
        },
    };

    public static List<string> Sent(params string[] fields) => UiFixture.QueuedRequests(fields);

    public static int Queued(uint command) => NetworkHandler.Instance.WaitingPool.Count(r => r.mNetworkCmd!.mId == command);

    public static List<string> Pops() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    public void Until(Func<bool> done, string what)
    {
        for (int i = 0; i < 500 && !done(); i++)
        {
            Step();
            Thread.Sleep(4);
        }
        Assert.True(done(), what);
    }

    public void Dispose()
    {
        Prefs.DeleteKey(UnionInfo.NextTimeKey);
        SockertMgr.GetSingle().Close();
        NetworkHandler.Destroy();
        FightState.currentFightType = FightType.STORY;
        FightState.QueType = QueueType.NORMAL;
        SelectServerState.CurUID = "";
        SelectServerState.ServerList = [];
        GameInfo.Name = GameInfo.Cookie = "";
        Guild.Dispose();
    }
}
