using Engine;
using Game.Features.Guild;
using Game.Features.Guild.Point.Result;
using Game.Fight;
using Game.Player;
using Game.Tests.Features.Pve;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild.Point.Result;

/// <summary>
/// A stronghold fight just ended: the player "Mira" (uid "me", guild "Owls") and three other fighters in the fight's
/// player bank, stronghold 7 being fought with a streak of 3, the result page templates as they ship, and the page
/// the fight returns to as a recording page.
/// </summary>
internal sealed class ClubPointResultKit : IDisposable
{
    public const float Dt = 0.02f;
    public const int Stronghold = 7, Streak = 3;

    public readonly UiFixture Ui = new();
    public readonly OnlineMgr Online = new() { SelfUid = "me" };
    public readonly LogCapture Log = new();
    private readonly ResultWorld world = new();
    public float Now;

    public ClubPointResultKit()
    {
        MainThread.Claim();
        Ui.Host.Step(Dt);
        Ui.Pages("UnionPointMatchPage");
        GameInfo.UID = "me";
        GameInfo.UserInfo!.Name = "Mira";
        FightState.currentFightType = FightType.CLUB_POINT;
        FightState.FightRoomID = "room-1";
        UnionInfo.Instance.PointGKID = Stronghold;
        UnionInfo.Instance.clubPointData = new ClubArenaData { data = new ClubArenaBaseData { streak = Streak } };
        Bank("me", "Mira", 31, 4, "Owls");
        Bank("k", "Kai", 40, 2, "Ravens");
        Bank("x", "Mira", 12, 1, "Ravens");   // a namesake of the player
    }

    public void Dispose()
    {
        Log.Dispose();
        world.Dispose();
        Ui.Dispose();
    }

    private static void Bank(string uid, string name, int lv, int zhiye, string club)
    {
        var info = new EFight.Playerinfo { Name = name, Zhiye = zhiye, Lv = lv, Club = club };
        info.Skin.Add(3);
        FightState.PlayerBankDic[uid] = new EFight.Player { Playerid = uid, BaseInfo = info, Sname = "S1" };
    }

    public static ArenaMsgReportPlayer P(string uid, int rate, int result) => new() { uid = uid, rate = rate, result = result };

    /// <summary>The 317052 answer handled as the fight channel hands it over, and the frame in which its page opens.</summary>
    public ClubPointResultInfo Report(ClubPointMsgReportRoot answer)
    {
        Online.OnClubPointReportResponse(OnlineMgr.ClubArenaReportCommand, answer);
        Now = 0;
        Step();
        return Online.m_clubPointResultInfo;
    }

    public ClubPointResultInfo Report(int stat, List<ArenaMsgReportPlayer> team0, List<ArenaMsgReportPlayer> team1) =>
        Report(new ClubPointMsgReportRoot { data = new ClubPointReport { stat = stat, team = [team0, team1] } });

    public static ClubPointResultPage Shown() => UIHandler.GetPage(UIHandler.CurrentPageName!)!.Get<ClubPointResultPage>()!;

    /// <summary>A page opened by name and filled with <paramref name="info"/> in its open callback, as the settlement does.</summary>
    public T Open<T>(string name, ClubPointResultInfo info) where T : ClubPointResultPage
    {
        UIHandler.ShowPage(name, go => go?.Get<T>()?.SetInfo(info));
        Now = 0;
        Step();
        return UIHandler.GetPage(name)!.Get<T>()!;
    }

    public void Step()
    {
        Ui.Frame(Dt);
        Now += Dt;
    }

    /// <summary>Steps until <paramref name="done"/> holds; the time it took since the page opened.</summary>
    public float Until(Func<bool> done, float limit = 10f)
    {
        while (!done())
        {
            Assert.True(Now < limit, "waited " + limit + " s in vain");
            Step();
        }
        return Now;
    }

    public static bool Shown(Component? c) => c!.GameObject.ActiveInHierarchy;
}
