/*
 * Shows the entries passed to Initalize, which also restarts the opening clock t. Update runs that
 * clock for half a second, blocking input if an entry's system is open for the first time. It then
 * either releases input at once or starts the rows' unlock animations and a timer whose callback
 * releases it. Three events trigger RefreshView, which refills the rows and fits the background.
 */
using System.Numerics;
using Engine;
using Game.Tutorial;
using GameCore;

namespace Game.UI;

/// <summary>
/// The tab menu over sibling pages: builds its entry rows, sizes its background to them, and on opening plays the
/// unlock animation of systems opened for the first time while input stays locked.
/// </summary>
public class TabMenu : View
{
    private const float OpeningSeconds = 0.5f;
    /// <summary>
    /// Must outlast TabMenuNode.PlayAnim, whose timers take 1 + 1.5 = 2.5 s before the first-open
    /// mark is cleared.
    /// </summary>
    private const float UnlockSeconds = 3f;

    [UIComponent("Offset", false)] public Transform? Offset;
    [UIComponent("mBgSprite1", false)] public Sprite? mBgSprite1;
    [UIComponent("mBgSprite2", false)] public Sprite? mBgSprite2;
    [UIComponent("mGridList", false)] public UINodeList? mGridList;
    public SelectableContainer? Selector;
    public List<TabMenuNodeModel> mDataArray = new();
    /// <summary>
    /// Starts at the limit, so Update does nothing until Initalize sets it to zero.
    /// </summary>
    public float t = OpeningSeconds;
    public bool openNewSystem;

    private static GameCore.TimerCallback? s_endAnimation;
    private CallBack? refreshListener;

    /// <summary>
    /// Captures no menu instance, so one cached delegate can serve each opening.
    /// </summary>
    private static GameCore.TimerCallback EndAnimation => s_endAnimation ??= () =>
    {
        GuideCenter.CheckPoint("EndAni");
        Blocker.Block = false;
    };

    protected override void Awake()
    {
        base.Awake();
        UIComponentAttribute.InitComponents(Go, this);
        if (mGridList) Selector = mGridList!.GameObject.Get<SelectableContainer>();
        // RemoveListener needs the same delegate later, hence the field.
        refreshListener = RefreshView;
        EventManager events = EventManager.Instance;
        events.AddListener("TabMenuRefresh", refreshListener);
        events.AddListener("ItemInfoChanged", refreshListener);
        events.AddListener("UserInfoChanged", refreshListener);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (refreshListener is null) return;
        EventManager events = EventManager.Instance;
        events.RemoveListener("TabMenuRefresh", refreshListener);
        events.RemoveListener("ItemInfoChanged", refreshListener);
        events.RemoveListener("UserInfoChanged", refreshListener);
    }

    public void Initalize(List<TabMenuNodeModel> dataArray)
    {
        mDataArray = dataArray ?? new List<TabMenuNodeModel>();
        // The selector shares the list and models shown in the rows, because it recognises a
        // clicked item by reference.
        if (Selector) Selector!.SelecableList = mDataArray;
        RefreshView();
        openNewSystem = false;
        t = 0;
        foreach (TabMenuNodeModel m in mDataArray)
        {
            // One first-open entry is enough to lock input, so the search stops there.
            if (!GuideCenter.IsFirstOpen(m.openid)) continue;
            openNewSystem = true;
            break;
        }
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (!mGridList) return;
        // The rows must be filled before measuring, or the bounds would describe the previous
        // entries.
        mGridList!.Initialize(mDataArray);
        Rect bounds = UiBounds.Relative(mGridList.Transform, mGridList.Transform);
        // A grid 500 wide gives half = 250, backgrounds of 270 and an Offset X of -290.
        int half = (int)MathF.Floor(bounds.Width * 0.5f);
        if (mBgSprite1) mBgSprite1!.Width = half + 20;
        if (mBgSprite2) mBgSprite2!.Width = half + 20;
        if (Offset) Offset!.LocalPosition = new Vector3(-half - 40, Offset.LocalPosition.Y, Offset.LocalPosition.Z);
    }

    protected override void Update()
    {
        base.Update();
        if (t >= OpeningSeconds) return;
        t += Time.Delta;
        Blocker.Block = openNewSystem;
        if (t < OpeningSeconds) return;
        if (!openNewSystem)
        {
            Blocker.Block = false;
            GuideCenter.CheckPoint("EndAni");
            return;
        }
        // Hidden rows are skipped, and PlayAnim itself ignores entries that are not first-open.
        if (mGridList)
            foreach (UIPoolListNode row in mGridList!.ViewList)
                if (row is TabMenuNode node && row.Go.ActiveSelf) node.PlayAnim();
        TimerMgr.Instance.Wait(UnlockSeconds, EndAnimation);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Releases input when the menu closes mid-animation; otherwise the lock would outlive the
        // page until something else cleared it.
        Blocker.Block = false;
        UIScene.Instance?.HideAllNPC();
    }
}
