using System.Globalization;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The wing page over its real template and the sample wing tables, which a test may edit first. Levels 0 to 9 (shown
/// as Lv.1 to Lv.10) start at exp 0, 10, 30, 60 | 60, 80, 110 | 110, 130, 160 over ranks 1 | 2 | 3; `inc` is set on
/// levels 2, 3, 4, 5, 7, 8 and 9; a step from levels 0 and 1 costs 100 gold and 1 Iron Ore (20002), from level 2 1 Iron
/// Ore with a resource entry of count 0, the rank-ups from 3 and 6 500 and 1000 gold with 2 and 3 Lucky Charms (20004),
/// levels 4, 5 200 gold and 2 ore, 7, 8 300 gold and 3 ore; the top level 9 costs nothing. Appearances: 1 open from the
/// start, 2 at rank 2, 3 while an Ogre Tusk (20006) is held. The player is a class-1 hero of level 30 with 10000 gold,
/// 20 ore and 10 charms on wing level 0. The requests the page sends stay queued until <see cref="Answer"/> takes one.
/// </summary>
public sealed class WingsFixture : IDisposable
{
    public const int Gold = 10002;
    public const int Ore = 20002;
    public const int Charm = 20004;

    public readonly UiFixture Ui = new();
    public readonly List<bool> Blocks = new();
    public readonly List<string> Badges = new();
    private readonly Action<bool> onBlock;
    private readonly Action<string> onWingsBadge;
    private readonly Action<string> onPageBadge;

    public WingsFixture(Action<Dictionary<string, string>>? edit = null)
    {
        RepoFiles.InitSampleStaticData(edit);
        UserData.ResetUserInfoMap();
        NetworkHandler.Destroy();
        Localization.Append("Test", new Dictionary<string, string>
        {
            ["4990"] = "Rank {0}",
            ["4997"] = "rank {0} unlocks",
        });
        GameInfo.Cookie = "cookie";
        GameInfo.UserInfo = new UserData { Level = 30, Occupation = 1, Name = "Hero" };
        User["gb"] = 10000L;
        Hold(Ore, 20);
        Hold(Charm, 10);
        onBlock = Blocks.Add;
        onWingsBadge = b => Badges.Add("wings " + b);
        onPageBadge = b => Badges.Add("page " + b);
        EventManager.Instance.AddListener(nameof(EVENTTYPE.INPUT_BLOCK), onBlock);
        EventManager.Instance.AddListener(WingsHelper.BadgeEvent, onWingsBadge);
        EventManager.Instance.AddListener(WingsPage.BadgeEvent, onPageBadge);
    }

    public static UserData User => GameInfo.UserInfo!;

    public static void Hold(int item, int count) => User.item[item.ToString(CultureInfo.InvariantCulture)] = count;

    public static int Held(int item) => User.item.TryGetValue(item.ToString(CultureInfo.InvariantCulture), out int n) ? n : 0;

    public static void SetWing(int lv, int exp, int id = 0) => User.wing = new WingInfo { id = id, lv = lv, exp = exp };

    /// <summary>Replaces the "wingList" rows by <paramref name="rows"/> (open, param) with ids 1, 2, ... in order.</summary>
    public static Action<Dictionary<string, string>> WingList(params (int Open, int Param)[] rows) => tables =>
        tables["wingList"] = string.Join("$", rows.Select((r, i) =>
            $"{i + 1}^{{\"id\":{i + 1},\"name\":\"W{i + 1}\",\"icon\":\"\",\"hide\":0,\"eff_double\":\"\",\"eff_single\":\"\",\"scale\":100," +
            $"\"open\":{r.Open},\"param\":{r.Param},\"open_des\":\"\",\"q\":1,\"models\":[]}}"));

    public WingsPage Open(string arg)
    {
        UIHandler.ShowPage(WingsPage.PageName + "&" + arg);
        return UIHandler.GetPage(WingsPage.PageName)!.Get<WingsPage>()!;
    }

    /// <summary>
    /// Steps a frame with the requests held in the queue. A run sends its next step from a timer, inside the frame,
    /// so the network handler is taken off the process list after the timers too, not only around the frame.
    /// </summary>
    public void Frame(float dt = 0.05f)
    {
        ProcessManager.Instance.RemoveWithoutEnd(NetworkHandler.Instance);
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.RemoveWithoutEnd(NetworkHandler.Instance);
        ProcessManager.Instance.Update();
        Ui.Host.Step(dt);
        ProcessManager.Instance.RemoveWithoutEnd(NetworkHandler.Instance);
    }

    public void Wait(float seconds, float dt = 0.05f)
    {
        for (int i = 0; i < (int)Math.Round(seconds / dt); i++) Frame(dt);
    }

    /// <summary>The queued requests, "331001 id=2".</summary>
    public static List<string> Requests() => UiFixture.QueuedRequests("id");

    /// <summary>
    /// Answers the first queued request as the server would have: the cost of the level it names is paid from the
    /// record (so the page's next check sees it spent), and the wing becomes (<paramref name="lv"/>, <paramref name="exp"/>).
    /// </summary>
    public static void Answer(int lv, int exp, int data = 0)
    {
        var queue = (Queue<NetworkMsgRoutine>)NetworkHandler.Instance.WaitingPool;
        NetworkMsgRoutine routine = queue.Dequeue();
        uint id = routine.mNetworkCmd!.mId;
        if (id == WingsPage.LevelUpCommand)
        {
            int from = int.Parse(routine.Argument!["id"]!, CultureInfo.InvariantCulture);
            List<WingCost> costs = StaticDatar.G.m_wingLv_dic!.TryGet(from)!.cost ?? [];
            foreach (WingCost c in costs.Where(c => c is not null && c.num > 0))
            {
                if (c.id == Gold) User["gb"] = User.Gold - c.num;
                else Hold(c.id, Held(c.id) - c.num);
            }
        }
        int worn = User.Wing.id;
        var cache = new Transactions { info_set = new UserDataMsg { wing = new WingInfo { id = worn, lv = lv, exp = exp } } };
        routine.DoCallback(id, new IntMsg { data = data, cache = cache });
    }

    /// <summary>Answers a 331000 with the wing worn as <paramref name="worn"/>.</summary>
    public static void AnswerSelect(int worn)
    {
        var queue = (Queue<NetworkMsgRoutine>)NetworkHandler.Instance.WaitingPool;
        NetworkMsgRoutine routine = queue.Dequeue();
        WingInfo w = User.Wing;
        var cache = new Transactions { info_set = new UserDataMsg { wing = new WingInfo { id = worn, lv = w.lv, exp = w.exp } } };
        routine.DoCallback(routine.mNetworkCmd!.mId, new NetMsg { cache = cache });
    }

    /// <summary>
    /// A training run from a press of the page's button: each queued step is answered with the next of
    /// <paramref name="steps"/> after <paramref name="answerAfter"/> seconds, until nothing is queued for 2 seconds.
    /// Answers the steps sent, "331001 id=2".
    /// </summary>
    public List<string> Run(WingsPage page, params (int Lv, int Exp)[] steps)
    {
        var sent = new List<string>();
        int next = 0;
        float idle = 0;
        page.DynLevelUp();
        while (idle < 2f)
        {
            List<string> queued = Requests();
            if (queued.Count > 0 && next < steps.Length)
            {
                sent.Add(queued[0]);
                Answer(steps[next].Lv, steps[next].Exp);
                next++;
                idle = 0;
            }
            else if (queued.Count > 0)
            {
                sent.Add(queued[0] + " (unanswered)");
                break;
            }
            Frame();
            idle += 0.05f;
        }
        return sent;
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(nameof(EVENTTYPE.INPUT_BLOCK), onBlock);
        EventManager.Instance.RemoveListener(WingsHelper.BadgeEvent, onWingsBadge);
        EventManager.Instance.RemoveListener(WingsPage.BadgeEvent, onPageBadge);
        NetworkHandler.Destroy();
        Ui.Dispose();
    }
}
