using System.Globalization;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The title pages over their real templates and the sample title tables, for a warrior (class 1) whose server clock
/// reads <see cref="Today"/>. The sample titles: 1 "Dragon Slayer" and 2 "Arena Champion" for every class, 3 a rogue's,
/// 4 "Iron Vanguard" a warrior's, 5 a mage's; bonus rows for 1, 2 (two bonuses and skill 1001) and 4; title 2 is
/// granted by achievements of groups 301 and then 302, title 1 by group 201. The requests the pages send stay queued.
/// </summary>
public sealed class TitleFixture : IDisposable
{
    public static readonly DateTime Today = new(2030, 6, 15, 12, 0, 0);
    private static readonly DateTime Epoch = new(1970, 1, 1);

    public readonly UiFixture Ui = new();

    public TitleFixture()
    {
        RepoFiles.InitSampleStaticData();
        NetworkHandler.Destroy();
        Localization.Append("Test", new Dictionary<string, string>
        {
            ["DayFormat"] = "{0}/{1}/{2}",
            ["TitleExpire"] = " ends",
        });
        ServerTime.Instance.Sync(Stamp(Today));
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { UID = "r1", Level = 30, Occupation = 1, Name = "Hero" };
        CharacterPage.NewTitleReceived.Clear();
    }

    public static UserData User => GameInfo.UserInfo!;

    /// <summary>A server-clock timestamp in milliseconds.</summary>
    public static double Stamp(DateTime at) => (at - Epoch).TotalMilliseconds;

    /// <summary>Days from <see cref="Today"/> as a stored expiry.</summary>
    public static double InDays(double days) => Stamp(Today.AddDays(days));

    /// <summary>Sets the owned titles, id to stored expiry.</summary>
    public static void Own(params (int Id, double Expiry)[] titles)
    {
        User.title.Clear();
        foreach ((int id, double expiry) in titles) User.title[id.ToString(CultureInfo.InvariantCulture)] = expiry;
    }

    public static void Wear(params int[] pair) => User.TUse = new List<int>(pair);

    public TitlePage Open()
    {
        UIHandler.ShowPage(TitlePage.PageName);
        return UIHandler.GetPage(TitlePage.PageName)!.Get<TitlePage>()!;
    }

    public TitleInfoPage OpenInfo(string arg)
    {
        UIHandler.ShowPage(TitleInfoPage.PageName + "&" + arg);
        return UIHandler.GetPage(TitleInfoPage.PageName)!.Get<TitleInfoPage>()!;
    }

    /// <summary>The drawn row of a title, or none.</summary>
    public static TitleListNodeView? Row(TitlePage page, int id) =>
        page.mTitleList!.m_dynamicNodes.OfType<TitleListNodeView>().FirstOrDefault(v => v.Go.ActiveSelf && v.Model?.ID == id);

    /// <summary>The queued requests, "106000 id=4 pos=0".</summary>
    public static List<string> Requests() => UiFixture.QueuedRequests("id", "pos");

    public void Dispose()
    {
        NetworkHandler.Destroy();
        CharacterPage.NewTitleReceived.Clear();
        Ui.Dispose();
    }
}
