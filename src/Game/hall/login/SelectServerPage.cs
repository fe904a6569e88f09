using Engine;
using Game.Fight;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Hall.Login;

/// <summary>
/// The server selection page: the server groups, the shown group's servers with their status, and the account's
/// last server. A group tap shows its servers; a server tap makes it current and returns to the server page after
/// a short pause. Nothing is stored here: the choice is saved after check-in.
/// </summary>
public class SelectServerPage : View
{
    public const string PageName = "SelectServerPage";
    public const float ReturnDelay = 0.2f;
    public const string ReturnTimer = "SelectServerPage.Return";
    public const float GroupScrollStrength = 8f;

    public GameObject? mServerNodeObject;
    public Transform? root;
    public Grid? grid;
    public readonly List<SelectServerNode> nodes = new();
    public ScrollViewHelper? viewHelper;
    public ScrollBar? scrollBar;
    public Label? mLastNameLabel;
    public Label? mLastStatusLabel;
    public Sprite? mLastStatusSprite;

    /// <summary>Rows made from the template so far (tests read it to see rows are reused).</summary>
    public int CreatedRows { get; private set; }

    public override void OnCreate()
    {
        base.OnCreate();
        mServerNodeObject = Trans.FindPath("Servers/Grid/ServerRow")?.GameObject;
        grid = Trans.FindPath("Servers/Grid")?.GameObject.Get<Grid>();
        root = grid?.Transform;
        mServerNodeObject?.SetActive(false);
        scrollBar = Trans.FindPath("Groups/ScrollBar")?.GameObject.Get<ScrollBar>();
        mLastNameLabel = Trans.FindPath("Last/mLastNameLabel")?.GameObject.Get<Label>();
        mLastStatusLabel = Trans.FindPath("Last/mLastStatusLabel")?.GameObject.Get<Label>();
        mLastStatusSprite = Trans.FindPath("Last/mLastStatusSprite")?.GameObject.Get<Sprite>();
        if (Trans.FindPath("CloseButton")?.GameObject.Get<Button>() is { } close) close.onClick.Set(Close);
        SetUpGroupList();
        EventManager.Instance.AddListener(SelectServerGroupNode.SwitchGroupEvent, SwitchGroup);
        EventManager.Instance.AddListener(SelectServerNode.SwitchServerEvent, SwitchServer);
    }

    /// <summary>The group list scrolls its rows through the recycling helper, set up on the template's clip panel.</summary>
    private void SetUpGroupList()
    {
        Transform? scroll = Trans.FindPath("Groups/Scroll");
        Transform? rowRoot = scroll?.FindPath("Root");
        GameObject? row = scroll?.FindPath("Root/GroupRow")?.GameObject;
        if (scroll is null || rowRoot is null || row is null) return;
        row.SetActive(false);
        row.Transform.SetParent(Trans, false);
        bool was = scroll.GameObject.ActiveSelf;
        scroll.GameObject.SetActive(false);
        viewHelper = scroll.GameObject.Get<ScrollViewHelper>() ?? scroll.GameObject.Add<ScrollViewHelper>();
        (viewHelper.root, viewHelper.Node, viewHelper.cellWidth, viewHelper.cellHight) = (rowRoot, row, 220, 64);
        scroll.GameObject.SetActive(was);
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener(SelectServerGroupNode.SwitchGroupEvent, SwitchGroup);
        EventManager.Instance.RemoveListener(SelectServerNode.SwitchServerEvent, SwitchServer);
        base.OnDestroy();
    }

    public override void RefreshView()
    {
        GameInfo.LoadDengLu(true, () => PLXWScene.Instance?.GameObject.SetActive(true));
        if (scrollBar is not null) scrollBar.Value = 0;
        MainCamera.GetSingle()?.SetInfo(null, (int)CameraMode.LOGIN, true, 1.0f);
        int used = 0;
        bool debug = Game.Platform.ZavSave.ModeDebug;
        if (SelectServerState.ServerGroups.TryGetValue(SelectServerState.curGroup, out List<ServerInfo>? servers))
        {
            foreach (ServerInfo server in servers)
            {
                if (!debug && (ServerState)server.stat is not (ServerState.NORMAL or ServerState.REPAIR or ServerState.TEST)) continue;
                SelectServerNode? node = used < nodes.Count ? nodes[used] : NewRow();
                if (node is null) break;
                used++;
                node.GameObject.SetActive(true);
                node.SetInfo(server);
            }
        }
        for (int i = used; i < nodes.Count; i++) nodes[i].GameObject.SetActive(false);
        grid?.Reposition();
        if (viewHelper is not null)
        {
            viewHelper.Data.Clear();
            int at = 0;
            IReadOnlyList<string> labels = SelectServerState.GroupLabels;
            for (int i = 0; i < labels.Count; i++)
            {
                viewHelper.Data.Add(labels[i]);
                if (labels[i] == SelectServerState.curGroup) at = i;
            }
            viewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
            viewHelper.MoveToIndex(at, GroupScrollStrength);
        }
        ShowLastServer();
        LoginAutoPilot.OnSelectServerPageShown(this);
    }

    private SelectServerNode? NewRow()
    {
        if (mServerNodeObject is null || root is null) return null;
        GameObject copy = EngineObject.Instantiate(mServerNodeObject, root);
        CreatedRows++;
        SelectServerNode node = copy.Get<SelectServerNode>() ?? copy.Add<SelectServerNode>();
        nodes.Add(node);
        return node;
    }

    private void ShowLastServer()
    {
        ServerInfo? last = SelectServerState.LastServer;
        if (mLastStatusLabel is not null) mLastStatusLabel.Enabled = last is not null;
        if (mLastStatusSprite is not null) mLastStatusSprite.Enabled = last is not null;
        if (mLastNameLabel is not null)
        {
            mLastNameLabel.Enabled = true;
            mLastNameLabel.Text = last?.name ?? Localization.Get("nologin");
        }
        if (last is not null) ServerStatusDisplay.Apply(last, mLastStatusLabel, mLastStatusSprite);
    }

    public void SwitchGroup() => RefreshView();

    /// <summary>
    /// Locks input, shows the new current server, and after a short pause goes back and unlocks. The pause runs on
    /// the global timer, which a page switch does not cancel, so input is always unlocked; it goes back only while
    /// this page is still the current one. A page opened meanwhile is the player's to close: one that leaves this
    /// page shown under it (not full-screen) would otherwise be the one the way back closes.
    /// </summary>
    public void SwitchServer()
    {
        Log.Info(">>>>>>>>>>>>>>>:SwitchServer");
        Blocker.Block = true;
        RefreshView();
        TimerMgr.Instance.GlobalWait(ReturnTimer, ReturnDelay, () =>
        {
            Blocker.Block = false;
            if (IsAlive(this) && UIHandler.CurrentPageName == PageName) UIHandler.ShowLastPage();
        });
    }

    public void Close() => UIHandler.ShowLastPage();
}
