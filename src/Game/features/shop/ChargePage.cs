using Engine;
using Game.Fight;
using Game.Hall;
using Game.Hall.Scene;
using Game.Platform.Sdk;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The top-up list, the mall's first tab: one row per package on sale with its price and first-purchase bonus,
/// under the VIP header. A row hands its package to the payment bridge, which redraws this page by name once the
/// order is confirmed. "ChargePage&amp;vip" opens with the VIP browser unfolded.
/// </summary>
public class ChargePage : View
{
    public const string PageName = "ChargePage";
    public const string VipArgument = "vip";
    public const string TopBarControl = "TopBar";
    public const string VipUnitControl = VipUnit.ControlName;
    public const string MenubarUnit = "Menubar";
    public const string MallModel = "Prefab_Skill_Effects/UI_Effect/UI_Guide_jinling";
    public const int TopBarDepthOffset = 4, VipUnitDepthOffset = 6, MenubarDepthOffset = 1;

    /// <summary>The other mall tabs, taken off the stack so that switching tabs does not pile pages up.</summary>
    public static readonly string[] OtherMallPages = ["GiftPage", "MonthCardPage"];

    [UIComponent("chargeUnit", false)] public GameObject? chargeUnit;
    [UIComponent("mGrid", false)] public Grid? grid;
    [UIComponent("mScrollBar", false)] public ScrollBar? scrollBar;
    [UIComponent("parent", false)] public Transform? parent;

    public readonly List<ChargeUnit> items = new();
    public bool isfirst;
    public VipUnit? mVipUnit;
    public Menubar? mMenuBar;

    private Action<int>? mChargeListener;

    public override bool FullScreen => true;

    /// <summary>The packages on sale, in table order.</summary>
    public static List<JDpayment> ListedRows() =>
        StaticDatar.IsLoaded && StaticDatar.G.m_payment_list is { } rows
            ? rows.Where(r => r is { hide: <= 0 }).ToList()
            : new List<JDpayment>();

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mChargeListener = ChargeClick;
        EventManager.Instance.AddListener(ChargeUnit.ChargeClickEvent, mChargeListener);
        UIHandler.AddControl(PageName, TopBarControl, TopBarDepthOffset, null);
        UIHandler.AddControl(PageName, VipUnitControl, VipUnitDepthOffset, go => mVipUnit = go.Get<VipUnit>());
        UIHandler.AddControl(PageName, MarketMenu.ControlName, MarketMenu.DepthOffset, go => go.Get<MarketMenu>()?.SetIndex(MarketMenu.ChargeTab));
        mMenuBar = UIHandler.CreateUnit(MenubarUnit, typeof(Menubar), Trans, MenubarDepthOffset, Components) as Menubar;
        chargeUnit?.SetActive(false);
        isfirst = true;
    }

    protected override void OnDestroy()
    {
        if (mChargeListener is not null) EventManager.Instance.RemoveListener(ChargeUnit.ChargeClickEvent, mChargeListener);
        base.OnDestroy();
    }

    // The payment bridge locks the screen while it waits for a paid order; coming back from the store app lets go.
    protected override void OnAppPause(bool paused)
    {
        base.OnAppPause(paused);
        if (!paused && StaticDatar.IsLoaded) Blocker.Block = false;
    }

    public void ChargeClick(int id) => SDKManager.OnPayButton(id);

    public override void RefreshView()
    {
        base.RefreshView();
        SetBackdrop();
        foreach (string page in OtherMallPages) UIHandler.RemovePageInStack(page);
        FillRows();
        if (isfirst)
        {
            TimerMgr.Instance.Wait(0f, () =>
            {
                if (scrollBar) scrollBar!.Value = 0;
                isfirst = false;
            });
        }
        if (arg == VipArgument)
        {
            if (mVipUnit) mVipUnit!.Open();
            arg = "";
        }
    }

    private void SetBackdrop() => ShowMallBackdrop(parent);

    /// <summary>
    /// The mall's backdrop behind its pages: the hall's main city without the world view, the camera in its mall
    /// mode, and the mall's figure under <paramref name="anchor"/>.
    /// </summary>
    public static void ShowMallBackdrop(Transform? anchor)
    {
        GameInfo.LoadHall(true, () =>
        {
            if (World.GetSingle() is not { } world) return;
            world.SetMainCity(true);
            world.SetWorld(false);
        });
        MainCamera.GetSingle()?.SetInfo(null, CameraMode.MALL, null, false, ShopPage.MallCameraTime);
        if (anchor) UIScene.LoadUIModel(MallModel, anchor!, false);
    }

    /// <summary>The k-th package on sale goes into the k-th row object, made from the template when missing.</summary>
    private void FillRows()
    {
        List<JDpayment> rows = ListedRows();
        for (int k = 0; k < rows.Count; k++)
        {
            if (k >= items.Count)
            {
                if (chargeUnit is null || grid is null) break;
                GameObject? go = UIHandler.Instantiate(chargeUnit, grid.Transform);
                if (go is null) break;
                items.Add(go.Get<ChargeUnit>() ?? go.Add<ChargeUnit>());
            }
            items[k].GameObject.SetActive(true);
            items[k].setInfo(rows[k], k);
        }
        for (int k = rows.Count; k < items.Count; k++) items[k].GameObject.SetActive(false);
        grid?.Reposition();
    }
}
