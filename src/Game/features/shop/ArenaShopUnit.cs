using Engine;
using GameCore;
using Game.Resources;
using Game.UI;

namespace Game.Features.Shop;

/// <summary>
/// The arena shop's extra panel over the shop list: the player's own tier and the goods that need a tier, each with
/// the tier it needs. Every binding syncs the arena record first, so the tier and the limits shown are the fresh
/// ones; the return button closes the panel and has the shop page redraw the arena shop.
/// </summary>
public class ArenaShopUnit : UIPoolListNode
{
    public const string RefreshBtnKey = "ShopRefreshBtn";
    public const string ReturnKey = "ArenaShopReturn";
    public const string ItemUnitName = "ArenaShopItemUnit";

    private const string Tag = "[ArenaShopUnit] ";

    [UIComponent("mMyRankSprite", true)] public Sprite? mMyRankSprite;
    [UIComponent("mRankLabel", true)] public Label? mRankLabel;
    [UIComponent("mRefreshBtn", true)] public BtnView? mRefreshBtn;
    [UIComponent("mShopItemPoolList", true)] public UIPoolList? mShopItemPoolList;

    public BtnModel mRefreshBtnModel = new();

    /// <summary>Every widget was bound; false again once the panel is destroyed, so a late arena answer draws nothing.</summary>
    public bool mIsInit;

    /// <summary>The goods list starts at the top on every sync.</summary>
    public bool mReposition = true;

    private bool mBound;

    /// <summary>The arena shop state's extra-panel field: open or closed, and the panel's goods.</summary>
    public IsShownField? Data => m_data as IsShownField;

    public ArenaShopUnitModel? ShopData => Data?.Data as ArenaShopUnitModel;

    protected override void Awake() => Bind();

    // The page may bind the panel before its object wakes, so both roads lead here and the first one binds.
    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        m_initialized = true;
        mIsInit = UIComponentAttribute.InitComponents(Go, this);
        EventManager.Instance.AddListener<ShopItemBuyInfo>(ShopItemUnit.UpdateShopEvent, HandleItemBuyEvent);
        if (mShopItemPoolList && !mShopItemPoolList!.m_prototype)
        {
            mShopItemPoolList.m_prototype = UIHandler.GetUnit(ItemUnitName);
            if (!mShopItemPoolList.m_prototype) Log.Warn(Tag + "unit " + ItemUnitName + " is missing: the panel lists no goods");
        }
        mRefreshBtnModel.LabelMsg = Localization.Get(RefreshBtnKey);
        mRefreshBtnModel.EventHandler = new UiAction(Back);
        mRefreshBtnModel.IsActived = false;
        mRefreshBtn?.Initialize(mRefreshBtnModel);
        if (!mIsInit) Log.Warn(Tag + "the template lacks a widget: the panel stays blank");
    }

    /// <summary>Runs each time the page binds the panel: fresh arena data first, then the drawing.</summary>
    public override void Refresh()
    {
        Bind();
        ShopController.Instance.AsyncArenaInfo(SyncUI);
    }

    /// <summary>Draws the panel from the arena data just synced.</summary>
    public void SyncUI()
    {
        if (!mIsInit) return;
        if (ShopData is not { } data)
        {
            Log.Warn(Tag + "bound to no arena shop goods: nothing to draw");
            return;
        }
        AtlasBank.Instance.SetSprite(mMyRankSprite!, data.RankSprite, AtlasBank.ATALSTYPE.COMMON1);
        mRankLabel!.Text = data.RankName;
        mRefreshBtnModel.LabelMsg = Localization.Get(ReturnKey);
        mRefreshBtnModel.IsActived = true;
        mRefreshBtn!.Initialize(mRefreshBtnModel);
        // A list without its row template has nothing to make rows from; the tier and the way back still show.
        if (!mShopItemPoolList!.m_prototype) return;
        mShopItemPoolList.Initialize(data.ShopItemList,
            mReposition ? UIPoolList.E_ScrollOption.ResetToZero : UIPoolList.E_ScrollOption.KeepCurrentPosition);
    }

    /// <summary>The return button: the panel closes and the page redraws the arena shop.</summary>
    public void Back()
    {
        if (Data is { } data) data.IsShown = false;
        EventManager.Instance.SendEvent(ShopController.RefreshShopEvent, ShopController.ArenaShopId);
    }

    /// <summary>A purchase in this shop: the goods at the bought position are sold out, then the panel syncs and redraws.</summary>
    public void HandleItemBuyEvent(ShopItemBuyInfo info)
    {
        if (!mIsInit || ShopData is not { } data || info.ShopId != data.ShopId) return;
        foreach (ArenaShopItemModel good in data.ShopItemList)
            if (good.ShopPos == info.ShopPos) good.IsBought = true;
        Refresh();
    }

    /// <summary>The panel draws just above the depth it is given, and its goods list above the panel.</summary>
    public override void SetDepth(int depth)
    {
        Bind();
        if (Go.Get<Panel>() is { } panel) panel.Depth = depth + 1;
        if (mShopItemPoolList && mShopItemPoolList!.CachedPanel is { } list) list.Depth = depth + 2;
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener<ShopItemBuyInfo>(ShopItemUnit.UpdateShopEvent, HandleItemBuyEvent);
        mIsInit = false;
    }
}
