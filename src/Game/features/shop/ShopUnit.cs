using System.Numerics;
using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The panel of the shop page: the shop's title, when its goods next change, the refresh button, the goods list and
/// the shopkeeper figure. Purchases in the shown shop ("UpdateShop") mark their goods bought and redraw it.
/// </summary>
public class ShopUnit : View
{
    public const string UnitName = "ShopUnit";
    public const string ItemUnitName = "ShopItemUnit";
    public const string UpdateShopEvent = "UpdateShop";
    public const string RefreshBtnKey = "ShopRefreshBtn";
    public const string ArenaBtnKey = "ArenaShopTitle";

    private const string Tag = "[ShopUnit] ";

    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mCountDownLabel", false)] public Label? mCountDownLabel;
    [UIComponent("mRefreshBtn", false)] public BtnView? mRefreshBtn;
    [UIComponent("mShopItemPoolList", false)] public UIPoolList? mShopItemPoolList;
    [UIComponent("mRefreshObj", false)] public GameObject? mRefreshObj;
    [UIComponent("npc", false)] public Transform? npc;

    public readonly BtnModel mRefreshBtnModel = new();
    public string lastUnitName = "";
    public object? m_data;
    public bool mReposition;

    private Action<ShopItemBuyInfo>? mBuyListener;
    private bool mBound;

    public override bool FullScreen => false;

    public ShopUnitModel? Data => m_data as ShopUnitModel;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        mRefreshBtnModel.LabelMsg = Localization.Get(RefreshBtnKey);
        if (mShopItemPoolList && !mShopItemPoolList!.m_prototype)
        {
            if (UIHandler.GetUnit(ItemUnitName) is { } unit && UIHandler.Instantiate(unit, Trans, Vector3.Zero, Quaternion.Identity, Vector3.One) is { } row)
            {
                row.Name = ItemUnitName;
                row.SetActive(false);
                mShopItemPoolList.m_prototype = row;
            }
            else
            {
                Log.Warn(Tag + "unit " + ItemUnitName + " is missing: the goods are not drawn");
            }
        }
        mBuyListener = HandleItemBuyEvent;
        EventManager.Instance.AddListener(UpdateShopEvent, mBuyListener);
    }

    protected override void OnDestroy()
    {
        if (mBuyListener is not null) EventManager.Instance.RemoveListener(UpdateShopEvent, mBuyListener);
        base.OnDestroy();
    }

    public void Initialize(object data, bool reposition)
    {
        Bind();
        m_data = data;
        mReposition = reposition;
        RefreshView();
    }

    /// <summary>"HH:mm" of the second after the refresh: the goods of a refresh at 21:00:00 are those of 21:00.</summary>
    public static string RefreshClock(DateTime refreshTime)
    {
        // The time of day only: a shop that never changes holds the latest date, one second short of overflowing.
        TimeSpan t = refreshTime.TimeOfDay + TimeSpan.FromSeconds(1);
        if (t >= TimeSpan.FromDays(1)) t -= TimeSpan.FromDays(1);
        return TimeExtension.ToStringHourWithoutS(t, TimeFormatType.Digital);
    }

    public override void RefreshView()
    {
        Bind();
        if (Data is not { } d) return;
        if (mTitleLabel) mTitleLabel!.Text = d.Title;
        if (mCountDownLabel) mCountDownLabel!.Text = RefreshClock(d.RefreshTime);
        mRefreshObj?.SetActive(d.CanRefresh);
        bool arena = d.ShopId == ShopController.ArenaShopId;
        mRefreshBtnModel.LabelMsg = Localization.Get(arena ? ArenaBtnKey : RefreshBtnKey);
        mRefreshBtnModel.EventHandler = d.RefreshCallback;
        mRefreshBtnModel.IsActived = d.CanRefresh || arena;
        mRefreshBtn?.Initialize(mRefreshBtnModel);
        // Without a row to copy (its unit missing, logged when bound) the list cannot be drawn.
        if (mShopItemPoolList && mShopItemPoolList!.m_prototype)
            mShopItemPoolList.Initialize(d.ShopItemList, mReposition ? UIPoolList.E_ScrollOption.ResetToZero : UIPoolList.E_ScrollOption.KeepCurrentPosition);
        if (lastUnitName != d.PosUnitName)
        {
            UIScene.HideUIModel(lastUnitName);
            lastUnitName = d.PosUnitName;
        }
        if (npc) UIScene.LoadUIModel(d.PosUnitName, npc!, true);
    }

    /// <summary>A purchase in the shown shop: the good at that position is bought (-1 names none), then the panel redraws.</summary>
    public void HandleItemBuyEvent(ShopItemBuyInfo info)
    {
        if (Data is not { } d || info is null || info.ShopId != d.ShopId) return;
        foreach (ShopItemModel item in d.ShopItemList)
            if (item.ShopPos == info.ShopPos) item.IsBought = true;
        RefreshView();
    }

    public void GetNewRefreshData()
    {
        if (Data is { } d) ShopController.Instance.GetNewRefreshData(d.ShopId);
    }
}
