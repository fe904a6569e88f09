using Game.Features.Guild;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The auction pages over their shipped templates: a member of guild 7 on a headless page manager whose requests
/// stay queued until a test answers them; the auction from 20 to 22 o'clock; item 40103 (quality 4) from 100 by 100,
/// 40203 (quality 5) from 200 by 50, 20001 not priced; stage 1's boss is monster 901 "Ogre", stage 2 has none; the
/// day switches at 5 o'clock. Texts answer with their keys but 4527, which shows its argument.
/// </summary>
public sealed class AuctionKit : IDisposable
{
    public readonly GuildFixture Guild;

    public AuctionKit()
    {
        Guild = new GuildFixture(
            GuildFixture.Club(("auctionStartTime", 20), ("auctionEndTime", 22)),
            ("item", """40103^{"id":40103,"name":"Topaz","qlv":4,"type":3,"icon":"item_gem_1"}$40203^{"id":40203,"name":"Ruby","qlv":5,"type":3,"icon":"item_gem_2"}$20001^{"id":20001,"name":"Potion","qlv":1,"type":8,"icon":"item_potion"}"""),
            ("clubRaidAuction", """40103^{"id":40103,"floor":100,"inc":100,"recycle":50}$40203^{"id":40203,"floor":200,"inc":50,"recycle":80}"""),
            ("clubRaidStage", """1^{"id":1,"name":"s1","boss_list":[901]}$2^{"id":2,"name":"s2","boss_list":[]}"""),
            ("Monster", """901^{"id":901,"name":"Ogre","level":30}"""));
        GameInfo.Cookie = "c1";
        ServerTime.Instance.switchDayHour = 5;
        ServerTime.Instance.hour_offset = -5;
        Model.union = new UnionMainData { name = "Oak", member = 5 };
        Localization.Append("AuctionCases", "4527=ago {0}");
        UiKit.Bare["MainPage"] = nameof(RecPage);
        UIHandler.ShowPage("MainPage");
        Step();
    }

    public static UnionInfo Model => UnionInfo.Instance;

    public void Dispose()
    {
        ServerTime.Instance.switchDayHour = 0;
        ServerTime.Instance.hour_offset = 0;
        GameInfo.Cookie = "";
        Guild.Dispose();
    }

    public void Step() => Guild.Ui.Host.Step(0.05f);

    public static void At(int day, int hour, int minute = 0, int second = 0) =>
        GuildFixture.At(new DateTime(2026, 6, day, hour, minute, second));

    /// <summary>A lot dropped at <paramref name="dropped"/> (game day + 1 is its auction day).</summary>
    public static RaidItem Lot(string id, int item, DateTime dropped, int my = 0, int all = 0, int gkid = 1)
    {
        int auctionDay = ServerTime.Instance.GetLongDayIndex(dropped.AddDays(1), false);
        long ms = (long)(dropped - new DateTime(1970, 1, 1).AddMilliseconds(ServerTime.Instance.timeZoneMils)).TotalMilliseconds;
        return new RaidItem { _id = id, item = item, club = 7, day = auctionDay.ToString(System.Globalization.CultureInfo.InvariantCulture), time = ms, gkid = gkid, auction = new AuctionInfo { my = my, all = all } };
    }

    public T Open<T>(string name) where T : View
    {
        UIHandler.ShowPage(name);
        Step();
        Assert.Equal(name.Split('&')[0], UIHandler.CurrentPageName);
        return UIHandler.GetPage(name.Split('&')[0])!.Get<T>()!;
    }

    /// <summary>Answers the queued DKP request with <paramref name="dkp"/>.</summary>
    public static void AnswerDkp(int dkp) => GuildManageKit.Answer(UnionInfo.DkpCommand, new IntMsg { data = dkp });

    public static List<string> Sent(uint command, params string[] fields) => GuildManageKit.Sent(command, fields);

    public static void Answer(uint command, object answer) => GuildManageKit.Answer(command, answer);

    public static List<string> PopTexts() => GuildManageKit.PopTexts();
}
