/*
 * Keeps a list of resource models and a growing pool of cells, and matches them by index on every
 * refresh. SetResourceType only swaps the models; RefreshView makes the missing cells, fills them
 * and hides the surplus. A "UserInfoChanged" event runs the same refresh, while a cell's plus
 * button comes back through "ADD_RESOURCE_EVENT" to AddClick, which opens the matching purchase
 * page.
 */
using System.Globalization;
using Engine;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>The resource bar across the top of the pages: one cell per resource id.</summary>
public class TopBar : View
{
    public static readonly int[] DefaultIds = [(int)CostResourceType.Diamond, (int)CostResourceType.Gold];

    [UIComponent("ResourceItem", false)] public TopBarResourceItem? mResourceItem;
    [UIComponent("Table", false)] public Table? mTable;

    public readonly List<TopBarResourceItemModel> mDefalutResourceItemModelList = DefaultIds.Select(i => new TopBarResourceItemModel(i)).ToList();
    public List<TopBarResourceItemModel> mResourceItemModelList = DefaultIds.Select(i => new TopBarResourceItemModel(i)).ToList();
    public readonly List<TopBarResourceItem> mResourceItemViewList = new();

    private CallBack? mUserInfo;
    private Action<int>? mAdd;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        // The layout's own cell is both the first cell shown and the template for the clones.
        if (mResourceItem) mResourceItemViewList.Add(mResourceItem!);
        mUserInfo = RefreshView;
        mAdd = AddClick;
        EventManager.Instance.AddListener("UserInfoChanged", mUserInfo);
        EventManager.Instance.AddListener("ADD_RESOURCE_EVENT", mAdd);
    }

    protected override void OnDestroy()
    {
        if (mUserInfo is not null) EventManager.Instance.RemoveListener("UserInfoChanged", mUserInfo);
        if (mAdd is not null) EventManager.Instance.RemoveListener("ADD_RESOURCE_EVENT", mAdd);
    }

    public void SetResourceType(int[] resourceIds) =>
        mResourceItemModelList = resourceIds.Select(i => new TopBarResourceItemModel(i)).ToList();

    public override void RefreshView()
    {
        // When the bar's control entry exists without a callback, the default ids replace whatever
        // SetResourceType set. ToList copies the list, leaving the default one untouched.
        if (UIHandler.GetControlInfo("TopBar") is { callBack: null }) mResourceItemModelList = mDefalutResourceItemModelList.ToList();
        int n = mResourceItemModelList.Count;
        for (int i = 0; i < n; i++)
        {
            if (i >= mResourceItemViewList.Count)
            {
                if (!mResourceItem) break;
                if (UIHandler.Instantiate(mResourceItem!.GameObject, mResourceItem.Transform.Parent)?.Get<TopBarResourceItem>() is not { } cell) break;
                mResourceItemViewList.Add(cell);
            }
            TopBarResourceItem item = mResourceItemViewList[i];
            // Names count down from left to right in the list: with two resources the cells are
            // Resource2, then Resource1.
            item.GameObject.Name = "Resource" + (n - i).ToString(CultureInfo.InvariantCulture);
            item.Initialize(mResourceItemModelList[i]);
            // Switching an active cell off triggers its OnDisable, which drops the cached change
            // of its resource, so this must stay after Initialize.
            item.GameObject.SetActive(false);
            item.GameObject.SetActive(true);
        }
        // Surplus cells are hidden, not destroyed, and are reused when the list grows again.
        for (int i = n; i < mResourceItemViewList.Count; i++) mResourceItemViewList[i].GameObject.SetActive(false);
        if (mTable) mTable!.Reposition();
    }

    public void AddClick(int id)
    {
        switch ((CostResourceType)id)
        {
            // The charge page opens from a timer callback, not inside the event dispatch. Ids
            // without a case do nothing.
            case CostResourceType.Diamond: TimerMgr.Instance.Wait(0f, () => UIHandler.ShowPage("ChargePage")); break;
            case CostResourceType.Gold: UIHandler.ShowPage("BuyGoldPage"); break;
            case CostResourceType.Power: UIHandler.ShowPage("BuyEnergyPage"); break;
        }
    }
}
