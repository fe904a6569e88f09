using System.Globalization;
using Engine;
using Game.Fight;
using Game.Hall;
using Game.Hall.Scene;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The item shops, one at a time ("ShopPage&amp;" + shop id): the panel with the shop's goods, the top bar with the
/// currencies they cost, a paid refresh behind a cost question, and arrows to the other shops the player may open.
/// A shop with an extra panel (the arena shop's tier goods) opens it from the refresh button.
/// </summary>
public class ShopPage : View
{
    public const string PageName = "ShopPage";
    public const string PagePrefix = PageName + "&";
    public const string MenubarUnit = "Menubar";
    public const string TopBarControl = "TopBar";
    public const string LimitKey = "RefreshTimesReachTop";
    public const string DialogTailKey = "ShopRefreshDialogMsg2";
    public const string DialogHeadKey = "4181";

    /// <summary>The cost question: head, currency icon, amount, tail.</summary>
    public const string CostDialogFormat = "{3}&{0}&{1}&{2}";

    /// <summary>The resource id of the player's level.</summary>
    public const int LevelResource = 1000001;

    public const int PanelDepthOffset = 0, MenubarDepthOffset = 1, ExtendDepthOffset = 3, TopBarDepthOffset = 4;
    public const int LadderShopId = 1, BattlefieldShopId = 7, GuildShopId = 8;
    public const float GuildCameraTime = 0.5f, MallCameraTime = 1f;

    private const string Tag = "[ShopPage] ";

    [UIComponent("mLeftBtn", false)] public Button? mLeftBtn;
    [UIComponent("mRightBtn", false)] public Button? mRightBtn;

    public readonly Dictionary<int, UIPoolListNode> mExtendShops = new();
    public ShopUnit? mShopUnit;
    public TopBar? mTopBar;
    public Menubar? mMenuBar;
    public int mLastShopId;
    public int mShopId;
    public ShopUnitModel mShopUnitModel = new();
    public ShopUnitInfo mShopUnitInfo = new();
    public CostResource mRefreshCost = new();
    public int mShopCount;
    public int mShopIndex = -1;

    /// <summary>Shops the arrows never step to; shown from elsewhere, they show no arrows.</summary>
    public readonly List<int> mShopFilte = [4, 6, 8];

    private Action<int>? mRefreshListener;

    private static List<JDmarketType> TypeRows => StaticDatar.IsLoaded ? StaticDatar.G.m_marketType_list : new List<JDmarketType>();

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mMenuBar = UIHandler.CreateUnit(MenubarUnit, typeof(Menubar), Trans, MenubarDepthOffset, Components) as Menubar;
        mShopUnit = UIHandler.CreateUnit(ShopUnit.UnitName, typeof(ShopUnit), Trans, PanelDepthOffset, Components) as ShopUnit;
        if (mShopUnit is null) Log.Warn(Tag + "unit " + ShopUnit.UnitName + " is missing: no goods are shown");
        UIHandler.AddControl(PageName, TopBarControl, TopBarDepthOffset, go =>
        {
            mTopBar = go.Get<TopBar>();
            UpdateCostResources();
        });
        mLeftBtn?.onClick.Set(OnPrevious);
        mRightBtn?.onClick.Set(OnNext);
        mRefreshListener = RefreshShop;
        EventManager.Instance.AddListener(ShopController.RefreshShopEvent, mRefreshListener);
    }

    protected override void OnDestroy()
    {
        if (mRefreshListener is not null) EventManager.Instance.RemoveListener(ShopController.RefreshShopEvent, mRefreshListener);
        base.OnDestroy();
    }

    public override void OnVisible()
    {
        base.OnVisible();
        MainCamera.GetSingle()?.OpenBlur(1, 1, 2);
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        MainCamera.GetSingle()?.CloseBlur();
        BGSetting.Instance?.HideBG();
    }

    /// <summary>The shop id of a page argument ("3", "3&amp;..."); 0 when it is no number.</summary>
    public static int ShopIdOf(string argument)
    {
        string first = (argument ?? "").Split('&')[0];
        return int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        // Back from a mall page shown over this one, whose tab strip put the blur out on its way.
        MainCamera.GetSingle()?.OpenBlur(1, 1, 2);
        mShopId = ShopIdOf(arg);
        SetScene(mShopId);
        CountShops();
        bool arrows = mShopCount > 1;
        mLeftBtn?.GameObject.SetActive(arrows);
        mRightBtn?.GameObject.SetActive(arrows);
        RefreshShop(mShopId);
        mLastShopId = mShopId;
        ShopController.Instance.ClearFlag(mShopId);
    }

    private static void SetScene(int shopId)
    {
        MainCamera? camera = MainCamera.GetSingle();
        switch (shopId)
        {
            case LadderShopId:
                World.Current?.SetMainCity(false);
                BGSetting.Instance?.SetBG("zsd_bg", true, true);
                break;
            case ShopController.ArenaShopId:
                World.Current?.SetMainCity(false);
                BGSetting.Instance?.SetBG("jjcbg", true, true);
                break;
            case BattlefieldShopId:
                World.Current?.SetMainCity(false);
                BGSetting.Instance?.SetBG("zc_bg", false, true);
                break;
            case GuildShopId:
                GameInfo.LoadClub(true, () =>
                {
                    World.Current?.SetMainCity(true);
                    MainCamera.GetSingle()?.SetInfo(null, CameraMode.ClUB_MALL, null, false, GuildCameraTime);
                });
                break;
            default:
                World.Current?.SetMainCity(true);
                BGSetting.Instance?.HideBG();
                camera?.SetInfo(null, CameraMode.BLACK_MALL, null, false, MallCameraTime);
                break;
        }
    }

    /// <summary>The shown shop's row index and how many shops the arrows may reach: none past one from a filtered shop.</summary>
    private void CountShops()
    {
        mShopCount = 0;
        mShopIndex = -1;
        List<JDmarketType> rows = TypeRows;
        for (int k = 0; k < rows.Count; k++)
        {
            JDmarketType row = rows[k];
            if (row.id == mShopId) mShopIndex = k;
            if (!GameInfo.CheckResourceWithoutDialog(LevelResource, row.ulv) || mShopFilte.Contains(row.id)) continue;
            if (mShopFilte.Contains(mShopId)) mShopCount = 1;
            else mShopCount++;
        }
    }

    /// <summary>The top bar shows the refresh currency (for a shop that refreshes), then each good's currency once.</summary>
    public void UpdateCostResources()
    {
        mShopUnitInfo = ShopController.Instance.GetShopUnitInfo(mShopId);
        var ids = new List<int>();
        // A clock shop without refresh prices has no refresh currency to show.
        if (mShopUnitInfo.ShopState.CanRefresh && mShopUnitInfo.CostInfo.id > 0) ids.Add(mShopUnitInfo.CostInfo.id);
        foreach (ShopItemModel item in mShopUnitInfo.ShopState.ShopItemList)
            if (!ids.Contains(item.ResourceId)) ids.Add(item.ResourceId);
        if (mTopBar is null || !mTopBar) return;
        mTopBar.SetResourceType(ids.ToArray());
        mTopBar.RefreshView();
    }

    /// <summary>
    /// Redraws the panel with the shown shop. Also the listener of "RefreshShop", which names the shop whose goods
    /// were applied: the answer for a shop the player has stepped away from is left for when it is shown again.
    /// </summary>
    public void RefreshShop(int shopId)
    {
        if (shopId != mShopId) return;
        UpdateCostResources();
        JDmarketType? row = TypeRows.FirstOrDefault(r => r.id == shopId);
        ShopState state = mShopUnitInfo.ShopState;
        mShopUnitModel.ShopId = shopId;
        mShopUnitModel.Title = Localization.Get(row?.name ?? "");
        mShopUnitModel.ModelId = row?.modelId ?? 0;
        mShopUnitModel.PosUnitName = row?.posPrefab ?? "";
        mShopUnitModel.RefreshTime = state.RefreshTime;
        mShopUnitModel.ShopItemList = state.ShopItemList;
        mShopUnitModel.CanRefresh = state.CanRefresh;
        mShopUnitModel.ExtendData = state.ExtendData;
        mShopUnitModel.RefreshCallback = new UiAction(OnRefresh);
        mShopUnit?.Initialize(mShopUnitModel, mLastShopId != mShopId);
        bool shown = mShopUnitModel.ExtendData.IsShown;
        foreach ((int id, UIPoolListNode panel) in mExtendShops)
            if (panel) panel.Go.SetActive(id == mShopId && shown);
        if (shown && ExtendShop(mShopId) is { } extend) extend.Initialize(mShopUnitModel.ExtendData);
    }

    /// <summary>
    /// The extra panel of a shop, made under the page on first need from the unit <see cref="ShopHelper.ExtendShopMap"/>
    /// names; none (logged) for a shop without one or when the unit cannot be made.
    /// </summary>
    public UIPoolListNode? ExtendShop(int shopId)
    {
        if (mExtendShops.TryGetValue(shopId, out UIPoolListNode? made) && made) return made;
        if (!ShopHelper.ExtendShopMap.TryGetValue(shopId, out string? unitName)) return null;
        GameObject? template = UIHandler.GetUnit(unitName);
        if (template is null)
        {
            Log.Warn(Tag + "unit " + unitName + " of shop " + shopId + " is missing: its panel is not shown");
            return null;
        }
        // The template's own row class, else the class of the unit's name.
        Type? type = template.Get<UIPoolListNode>()?.GetType() ?? ComponentRegistry.Find(unitName);
        if (type is null || !typeof(UIPoolListNode).IsAssignableFrom(type))
        {
            Log.Warn(Tag + "unit " + unitName + " of shop " + shopId + " has no row class: its panel is not shown");
            return null;
        }
        if (UIHandler.CreateUnit(unitName, type, Trans, GetDepth() + ExtendDepthOffset, Components) is not UIPoolListNode panel) return null;
        mExtendShops[shopId] = panel;
        return panel;
    }

    /// <summary>The panel's refresh button: the shop's extra panel where it has one, else a paid refresh.</summary>
    public void OnRefresh()
    {
        if (ShopHelper.ExtendShopMap.ContainsKey(mShopId))
        {
            bool existed = mExtendShops.ContainsKey(mShopId);
            if (ExtendShop(mShopId) is not { } panel) return;
            mShopUnitModel.ExtendData.IsShown = true;
            panel.Go.SetActive(true);
            panel.Initialize(mShopUnitModel.ExtendData);
            // A row without a panel of its own moves its widgets by the depth it is given: once, when it was made.
            if (existed && panel.Go.Get<Panel>() is not null) panel.SetDepth(GetDepth() + ExtendDepthOffset);
            return;
        }
        ShopController controller = ShopController.Instance;
        if (!controller.CanRefresh(mShopId))
        {
            UIHandler.ShowPopView(Localization.Get(LimitKey), -1);
            return;
        }
        mRefreshCost = controller.RefreshCost(mShopId);
        string content = string.Format(CultureInfo.InvariantCulture, CostDialogFormat,
            mRefreshCost.id, mRefreshCost.num, Localization.Get(DialogTailKey), Localization.Get(DialogHeadKey));
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", content, answer =>
        {
            if (answer == "confirm") OnConfirm();
        }, "");
    }

    /// <summary>Pays for the refresh when the player has the price; its answer redraws the page through "RefreshShop".</summary>
    public void OnConfirm()
    {
        if (GameInfo.CheckResource(mRefreshCost.id, mRefreshCost.num)) ShopController.Instance.RefreshShopData(mShopId);
    }

    public void OnNext() => Step(1);

    public void OnPrevious() => Step(-1);

    /// <summary>Shows the next shop round the table rows in <paramref name="direction"/> that the player may open and the arrows reach.</summary>
    private void Step(int direction)
    {
        List<JDmarketType> rows = TypeRows;
        int n = rows.Count;
        if (n == 0) return;
        int start = mShopIndex >= 0 ? mShopIndex : direction > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            JDmarketType row = rows[((start + direction * k) % n + n) % n];
            string id = row.id.ToString(CultureInfo.InvariantCulture);
            if (mShopFilte.Contains(row.id) || !UIHandler.IsPageCheckIn(PagePrefix + id)) continue;
            if (UIHandler.GetPageInfo(PageName) is { } page) page.arg = id;
            RefreshView();
            return;
        }
    }
}
