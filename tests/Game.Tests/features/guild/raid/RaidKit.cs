using Game.Features.Guild;
using Game.Player;
using Game.UI;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild.Raid;

/// <summary>
/// The guild raid's tables of the raid page tests: chapter 1 of stages 101-103 (open at level 10, enter at level 5,
/// 50 points), chapter 2 of stages 104-106 behind raid record 103 and co-op raid 11 (80 points), chapter 3 a single
/// stage 107. Every stage's boss is monster 900 of 3000 HP. Items 501 and 502 are of quality 4 and 5, item 503 of 3.
/// Three fights a day at VIP 0; the raid closes from 2:00 to 8:00. Chapter titles are text keys, as the shipped rows
/// have them: "kit_chapter_N" reads "ChapterN".
/// </summary>
public sealed class RaidKit : IDisposable
{
    public const float Dt = 0.05f;
    public const int BossHp = 3000;

    private static string Chapter(int id, int first, int last, int cost, int limit = 0, int limitChapter = 0) =>
        $$"""{{id}}^{"id":{{id}},"title":"kit_chapter_{{id}}","stage":[{{first}},{{last}}],"openLv":10,"joinLv":5,"cost":{{cost}},"limit":{{limit}},"limitChapter":{{limitChapter}},"boss_pic":"b{{id}}"}""";

    private static string Stage(int id, int story, int before, string items) =>
        $$"""{{id}}^{"id":{{id}},"name":"Stage{{id}}","story":{{story}},"boss_list":[900],"scene":"Scene_ClubRaid1","map":"map_clubraid1","limit":[{{before}},{{id * 10}}],"item":{{items}},"ui_x":{{id % 3}},"ui_y":1}""";

    public readonly GuildFixture Guild;

    public RaidKit()
    {
        Guild = new GuildFixture(
            ("clubRaidChapter", string.Join("$", Chapter(1, 101, 103, 50), Chapter(2, 104, 106, 80, limit: 103, limitChapter: 11), Chapter(3, 107, 107, 30))),
            ("clubRaidStage", string.Join("$",
                Stage(101, 1, 0, """[{"key":501,"num":1,"val":0},{"key":503,"num":1,"val":0}]"""),
                Stage(102, 1, 101, """[{"key":0,"num":1,"val":0},{"key":502,"num":1,"val":0}]"""),
                Stage(103, 1, 102, """[{"key":501,"num":9,"val":0}]"""),
                Stage(104, 2, 0, "[]"), Stage(105, 2, 104, "[]"), Stage(106, 2, 105, "[]"),
                Stage(107, 3, 0, """[{"key":502,"num":2,"val":0}]"""))),
            ("Monster", """900^{"id":900,"name":"Lich","level":12,"model":77,"initAttr":[{"initValue":100,"grow":0}]}"""),
            ("model", """77^{"id":77,"mtype":2,"path":"Model/Monster/ogre","model_offset":1,"mini_world_offset":1.5}"""),
            ("item", """501^{"id":501,"name":"Crown","qlv":4}$502^{"id":502,"name":"Orb","qlv":5}$503^{"id":503,"name":"Rag","qlv":3}"""),
            ("raid", """11^{"id":11,"name":"Ossuary"}"""),
            ("vip", """0^{"id":0,"clubRaid":3}"""),
            GuildFixture.Club(("raidClose", 2), ("raidOpen", 8)));
        Localization.Append("English", Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt"))));
        foreach (int chapter in new[] { 1, 2, 3 }) Localization.Replacement["kit_chapter_" + chapter] = "Chapter" + chapter;
        GameInfo.UID = "";
        GameInfo.Cookie = "cookie-7";
        User.Level = 20;
        GuildFixture.At(new DateTime(2026, 12, 30, 12, 0, 0));
        NetworkHandler.Destroy();
        Guild.Ui.Pages("ClubAuctionPage", "RoomPage", "CopyRankPage", "AttackRankPage", "BootyRecordPage", "ItemInfoPage");
    }

    public static UserData User => GameInfo.UserInfo!;

    public static UnionInfo Union => UnionInfo.Instance;

    /// <summary>Makes the player a member of the given duty (9 leads and holds the raid right, 0 does not).</summary>
    public static void Duty(int level) => User.club!.level = level;

    /// <summary>The guild record the server would answer: its points, raid record and opened chapters.</summary>
    public static UnionMainData Record(int point, int raidRec, params (int Chapter, int Gkid, int Hp)[] raids) => new()
    {
        point = point,
        raidRec = raidRec,
        raid = raids.ToDictionary(r => r.Chapter.ToString(System.Globalization.CultureInfo.InvariantCulture), r => new RaidInfo { gkid = r.Gkid, hp = r.Hp }),
    };

    public void Step() => Guild.Ui.FrameHoldingRequests(Dt);

    /// <summary>Answers the last queued request of <paramref name="command"/>, then steps a frame.</summary>
    public void Answer(uint command, object answer)
    {
        NetworkHandler.Instance.WaitingPool.Last(r => r.mNetworkCmd!.mId == command).DoCallback(command, answer);
        Step();
    }

    public static List<string> Sent(params string[] fields) => UiFixture.QueuedRequests(fields);

    public static List<string> Pops() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    public void Dispose()
    {
        SockertMgr.GetSingle().Close();
        NetworkHandler.Destroy();
        Guild.Dispose();
    }
}
