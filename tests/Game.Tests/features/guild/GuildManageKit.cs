using System.Reflection;
using Game.Features.Guild;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The guild's management pages over their shipped templates: a leader of guild 7 on a headless page manager whose
/// requests stay queued until a test answers them, the guild's constants of the case (cap 30, announcement limit 10,
/// flag price 100, join level 20, highest applicant level 80 unless a case says otherwise) the mask word "bad" and diamonds (500) counted from the player's "zb".
/// Texts answer with their keys, but for a few that show their argument.
/// </summary>
public sealed class GuildManageKit : IDisposable
{
    public const int Cap = 30, AnnounceLimit = 10, EditCost = 100;

    public readonly GuildFixture Guild;

    public GuildManageKit(int joinLv = 20, string maxULv = "80")
    {
        Guild = new GuildFixture(
            GuildFixture.Club(("maxMember", Cap), ("announceLimit", AnnounceLimit), ("editCost", EditCost), ("joinClubLv", joinLv)),
            ("base", CoreClockFixture.BaseRows(("maxULv", maxULv))),
            ("MaskWord", "1^bad"),
            ("cmaps", """10001^{"id":"10001","val":"zb"}"""));
        GameInfo.Cookie = "c1";
        GameInfo.UserInfo!.club!.level = UnionInfo.LeaderDuty;
        GameInfo.UserInfo["zb"] = 500L;
        Model.union = new UnionMainData { name = "Oak", icon = "3", member = 5, apply = [1, joinLv], news = "old" };
        // The texts whose argument a case reads; every other key answers itself.
        Localization.Append("GuildCases", "4289=L{0}\n4486=max {0}\n4867=long {0}\n4260=masklong {0}\nWARINING_CHANGE_GUILD_FLAG=flag {0}");
        foreach (string page in new[] { "MainPage", "CharacterInfoPage", "UnionIconPage", "UnionMainPage" }) UiKit.Bare[page] = nameof(RecPage);
        UIHandler.ShowPage("MainPage");
        Step();
    }

    public static UnionInfo Model => UnionInfo.Instance;

    public void Dispose()
    {
        GameInfo.Cookie = "";
        Guild.Dispose();
    }

    /// <summary>One frame; the command handler does not run, so requests stay queued.</summary>
    public void Step() => Guild.Ui.Host.Step(0.05f);

    public T Open<T>(string name) where T : View
    {
        UIHandler.ShowPage(name);
        Step();
        Assert.Equal(name, UIHandler.CurrentPageName);
        return UIHandler.GetPage(name)!.Get<T>()!;
    }

    /// <summary>The queued requests of <paramref name="command"/>, as "field=value ..." of the fields each carries.</summary>
    public static List<string> Sent(uint command, params string[] fields) =>
        NetworkHandler.Instance.WaitingPool.Where(r => r.mNetworkCmd!.mId == command)
            .Select(r => string.Join(" ", fields.Where(k => r.Argument?.HasKey(k) == true).Select(k => k + "=" + r.Argument![k]))).ToList();

    private static NetworkMsgRoutine Last(uint command) => NetworkHandler.Instance.WaitingPool.Last(r => r.mNetworkCmd!.mId == command);

    private static T Field<T>(NetworkMsgRoutine routine, string name) where T : Delegate =>
        (T)typeof(NetworkMsgRoutine).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(routine)!;

    /// <summary>Answers the last queued request of <paramref name="command"/> with <paramref name="answer"/>.</summary>
    public static void Answer(uint command, object answer) => Last(command).DoCallback(command, answer);

    /// <summary>Refuses the last queued request of <paramref name="command"/> through its error callback, with the error text given.</summary>
    public static void Refuse(uint command, string? text) =>
        Field<NetworkErrorCallback>(Last(command), "mCallbackErr")(command, new CommonMsg { code = 501, msg = text });

    /// <summary>The contents of the dialogs asked for so far, in order.</summary>
    public static List<string> Dialogs() => UiKit.Dialogs.Select(d => d.content).ToList();

    public static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();
}
