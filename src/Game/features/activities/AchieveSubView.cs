using System.Globalization;
using Engine;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>
/// The achievement page's group area: the shown group's summary as the header and one row per chain of the group
/// (its first step not received, or its last when all are), claimable rows first; a row's claim goes to the server
/// and the page moves on to the next group with something to claim.
/// </summary>
public class AchieveSubView : MonoBase
{
    public const uint SubmitCommand = 306001;
    private const string Tag = "[AchieveSubView] ";

    [UIComponent("AchieveNode", false)] public GameObject? AchieveNode;
    [UIComponent("AchieveRoot", false)] public Transform? AchieveRoot;
    [UIComponent("scrollBar", false)] public ScrollBar? scrollBar;
    [UIComponent("achieveUnit", false)] public AchieveUnit? achieveUnit;

    public Table? rightTable;
    public readonly List<AchieveNode> AchieveNodes = new();
    public AchievementPage? page;
    public int cur_open_id;
    public readonly List<JDachieveTask> tasks = new();

    private Action<int>? mReceiveListener, mStateListener;

    /// <summary>Binds the area once, hides its row template and starts listening to its rows.</summary>
    public void Create(AchievementPage? owner)
    {
        page ??= owner;
        if (mReceiveListener is not null) return;
        UIComponentAttribute.InitComponents(Go, this);
        rightTable = AchieveRoot?.GameObject.Get<Table>();
        AchieveNode?.SetActive(false);
        mReceiveListener = OnReceiveAchieveTask;
        mStateListener = SwitchAchieveState;
        EventManager.Instance.AddListener(AchievementPage.ReceiveEvent, mReceiveListener);
        EventManager.Instance.AddListener(AchievementPage.SwitchStateEvent, mStateListener);
    }

    protected override void OnDestroy()
    {
        if (mReceiveListener is not null) EventManager.Instance.RemoveListener(AchievementPage.ReceiveEvent, mReceiveListener);
        if (mStateListener is not null) EventManager.Instance.RemoveListener(AchievementPage.SwitchStateEvent, mStateListener);
        base.OnDestroy();
    }

    /// <summary>
    /// The rows of the shown group, one per chain: a received step with a next row is passed over, and the first
    /// remaining step of each tag is listed. Claimable rows come first, then incomplete ones, then received ones,
    /// each by id.
    /// </summary>
    public static List<JDachieveTask> ListedRows(int group)
    {
        var list = new List<JDachieveTask>();
        int tag = 0;
        foreach (JDachieveTask row in AchievementData.Achieves)
        {
            if (row.group != group) continue;
            if (AchievementData.checkReceive(row.id) && AchievementData.hasNextOne(row.id)) continue;
            if (row.tag == tag) continue;
            list.Add(row);
            tag = row.tag;
        }
        return list.Select(r => (Row: r, Rank: Rank(r))).OrderBy(x => x.Rank).ThenBy(x => x.Row.id).Select(x => x.Row).ToList();
    }

    private static int Rank(JDachieveTask row)
    {
        bool received = AchievementData.checkReceive(row.id);
        if (received) return 2;
        return AchievementData.CheckComplete(row.id) ? 0 : 1;
    }

    /// <summary>Refills the header now and the rows one timer tick later; <paramref name="reset"/> returns the list to the top.</summary>
    public void RefreshView(bool reset)
    {
        Create(null);
        if (achieveUnit) achieveUnit!.SetInfo(AchievementData.Instance.curGroup);
        tasks.Clear();
        TimerMgr.Instance.Wait(0f, () =>
        {
            if (!IsAlive()) return;
            FillRows(reset);
        });
    }

    private void FillRows(bool reset)
    {
        tasks.Clear();
        tasks.AddRange(ListedRows(AchievementData.Instance.curGroup));
        int shown = 0;
        for (; shown < tasks.Count; shown++)
        {
            if (shown >= AchieveNodes.Count)
            {
                if (AchieveNode is null || AchieveRoot is null || UIHandler.Instantiate(AchieveNode, AchieveRoot) is not { } go) break;
                go.Name = AchieveNode.Name + Num(shown);
                AchieveNodes.Add(go.Get<AchieveNode>() ?? go.Add<AchieveNode>());
            }
            AchieveNode node = AchieveNodes[shown];
            node.GameObject.SetActive(true);
            node.SetInfo(tasks[shown], reset);
        }
        for (int k = shown; k < AchieveNodes.Count; k++) AchieveNodes[k].GameObject.SetActive(false);
        if (reset)
        {
            Expand(cur_open_id);
            if (scrollBar) scrollBar!.Value = 0;
        }
        else
        {
            rightTable?.Reposition();
        }
    }

    /// <summary>"SwitchAchieveState": the row of that id expands and the others collapse; 0 collapses all.</summary>
    public void SwitchAchieveState(int id)
    {
        cur_open_id = id;
        Expand(id);
    }

    private void Expand(int id)
    {
        foreach (AchieveNode node in AchieveNodes)
        {
            if (!node.GameObject.ActiveSelf) continue;
            if (node.task_id == id) node.Open();
            else node.Hide();
        }
        rightTable?.Reposition();
    }

    /// <summary>"ReceiveAchieveTask": claims the row's reward behind the input lock.</summary>
    public void OnReceiveAchieveTask(int id)
    {
        Blocker.Block = true;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", Num(id));
        NetworkHandler.Instance.Request(SubmitCommand, arg, OnReceived);
    }

    /// <summary>The claim's answer: its delta applied and shown, then the page moves to the next group with a claim, or redraws.</summary>
    public void OnReceived(uint msgId, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + msgId + ": answer is no " + nameof(NetMsg) + ": " + (msg?.GetType().Name ?? "none"));
            Blocker.Block = false;
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (page is null || !page) page = UIHandler.GetPageInfo(AchievementPage.PageName)?.view as AchievementPage;
        page?.RefreshNotification();
        int next = AchievementData.GetNextGroupID(0);
        if (next >= 1)
        {
            Log.Info("next_id" + Num(next));
            EventManager.Instance.SendEvent(AchievementPage.SwitchGroupEvent, next);
        }
        else
        {
            RefreshView(true);
        }
        Blocker.Block = false;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
