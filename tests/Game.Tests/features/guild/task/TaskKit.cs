using Engine;
using Game.Features.Guild;
using Game.Features.Guild.Tasks;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild.Tasks;

/// <summary>
/// The task board's tables: tasks 1 (difficulty 2), 2 (5, in the forest) and 3 (1), each with its own map and two of group
/// 501 (one crest, item 601); three tasks a day, a new offer for 20 diamonds; reward levels at 5, 10 and 15 guild tasks unless a case gives
/// its own. The player "u1" holds 100 diamonds; answers are handed to the page by hand.
/// </summary>
public sealed class TaskKit : IDisposable
{
    public const float Dt = 0.05f;
    public const int Times = 3, Price = 20;

    private static string Task(int id, int level) =>
        $$"""{{id}}^{"id":{{id}},"icon":"","level":{{level}},"name":"Task{{id}}","scene":"{{(id == 2 ? "Scene_Forest" : "Scene_Raid1")}}","map":"map_task{{id}}","item":[{"key":501,"num":2,"val":0}]}""";

    /// <summary>Reward levels needing the given guild totals, ids from 1.</summary>
    public static (string, string) Tiers(params int[] times) =>
        ("clubTaskReward", string.Join("$", times.Select((t, i) => $$"""{{i + 1}}^{"id":{{i + 1}},"times":{{t}},"item":[{"key":501,"num":{{i + 1}},"val":0}]}""")));

    private static (string, string)[] Tables((string, string)? tiers) =>
    [
        ("clubTask", string.Join("$", Task(1, 2), Task(2, 5), Task(3, 1))),
        ("item", """601^{"id":601,"name":"Crest","qlv":3}$10001^{"id":10001,"name":"Diamond","icon":"zuanshi"}"""),
        ("itemGroupInfo", """501^{"id":501,"name":"Crests","bj":1}"""),
        ("itemGroup", """501^{"id":501,"Coll":[{"key":601,"num":1,"zhiye":0}]}"""),
        ("cmaps", """10001^{"id":"10001","val":"zb"}$10002^{"id":"10002","val":"gb"}"""),
        ("NClass", """1^{"id":1,"name":"Warrior"}$3^{"id":3,"name":"Rogue"}"""),
        GuildFixture.Club(("clubTaskTimes", Times), ("clubTaskRefresh", Price), ("maxMember", 30)),
        .. tiers is { } t ? new[] { t } : [],
    ];

    public readonly GuildFixture Guild;

    public TaskKit((string, string)? tiers = null)
    {
        Guild = new GuildFixture(Tables(null));
        // The fixture's own reward levels stand unless the case brings its own.
        if (tiers is not null) Game.Tests.Core.CoreClockFixture.LoadTables([("clubDuty", GuildFixture.Duties), .. Tables(tiers)]);
        Localization.Append("English", Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt"))));
        GameInfo.Cookie = "cookie-7";
        User["uid"] = "u1";
        User["zb"] = 100L;
        User.Level = 20;
        GuildFixture.At(new DateTime(2026, 12, 30, 12, 0, 0));
        NetworkHandler.Destroy();
        Guild.Ui.Pages("UnionMainPage", "ChargePage", UnionMemberInfoPage.PageName, "ItemInfoPage");
    }

    public static UserData User => GameInfo.UserInfo!;

    public static UserDataRecord Day => User.record!;

    public static UnionInfo Union => UnionInfo.Instance;

    public void Step() => Guild.Ui.FrameHoldingRequests(Dt);

    /// <summary>Answers the last queued request of <paramref name="command"/>, then steps a frame.</summary>
    public void Answer(uint command, object answer)
    {
        Reply(command, answer);
        Step();
    }

    /// <summary>Answers the last queued request of <paramref name="command"/> with no frame after it.</summary>
    public static void Reply(uint command, object answer) =>
        NetworkHandler.Instance.WaitingPool.Last(r => r.mNetworkCmd!.mId == command).DoCallback(command, answer);

    public static List<string> Sent(params string[] fields) => UiFixture.QueuedRequests(fields);

    /// <summary>The requests of one command as "id field=value ...".</summary>
    public static List<string> Sent(uint command, params string[] fields) =>
        Sent(fields).Where(r => r.StartsWith(command.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)).ToList();

    public static UnionMember Member(string id, string name, int zhiye = 1, params int[] skin) =>
        new() { _id = id, name = name, lv = 30, ap = 1200, vip = 2, zhiye = zhiye, skin = skin.ToList() };

    /// <summary>The guild's members as the server lists them: the player "u1" among Ann "a", Bob "b" and Cid "c".</summary>
    public static UnionMemberMsg Members() => Members(Member("a", "Ann"), Member("u1", "Me"), Member("b", "Bob", 3), Member("c", "Cid"));

    public static UnionMemberMsg Members(params UnionMember[] rows) => new() { data = new UnionMemberData { rows = rows.ToList() } };

    public static ClubTaskMsg Tasks(int total, params int[] ids) => new() { data = new ClubTaskData { clubTask = total, taskList = ids.ToList() } };

    /// <summary>Opens the board and hands it the members and today's offer.</summary>
    public UnionTaskPage Open(int total = 0, params int[] ids)
    {
        UnionTaskPage page = OpenBare();
        Answer(UnionTaskPage.MemberCommand, Members());
        Answer(UnionTaskPage.TaskCommand, Tasks(total, ids.Length == 0 ? [1, 2, 3] : ids));
        return page;
    }

    /// <summary>Opens the board without answering it.</summary>
    public UnionTaskPage OpenBare()
    {
        UIHandler.ShowPage(UnionTaskPage.PageName);
        Step();
        return UIHandler.GetPage(UnionTaskPage.PageName)!.Get<UnionTaskPage>()!;
    }

    public void Dispose()
    {
        Prefs.DeleteKey(UnionTaskPage.RefreshCheckKey + "_u1");
        NetworkHandler.Destroy();
        GameInfo.Cookie = "";
        Guild.Dispose();
    }
}
