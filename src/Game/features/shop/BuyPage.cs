using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.StaticData;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Shop;

/// <summary>
/// The quantity picker over a shop or an offer: the thing with its quality frame, the count with ±1 and ±10, the
/// total price in the currency's icon and the purchases left. Confirming hands the offer's callback the offer id and
/// the count; the page stays open until the next page replaces it, for it is kept out of the page history.
/// </summary>
public class BuyPage : GameCore.View
{
    public const string PageName = "BuyPage";
    public const string NoLimit = "--";

    [UIComponent("itemPos", false)] public Transform? itemPos;
    [UIComponent("OffsetTrans", false)] public Transform? OffsetTrans;
    [UIComponent("itemName", false)] public Label? itemName;
    [UIComponent("countLbl", false)] public Label? countLbl;
    [UIComponent("AddBtn", false)] public Button? AddBtn;
    [UIComponent("TenAddBtn", false)] public Button? TenAddBtn;
    [UIComponent("SubBtn", false)] public Button? SubBtn;
    [UIComponent("TenSubBtn", false)] public Button? TenSubBtn;
    [UIComponent("costIcon", false)] public TextureWidget? costIcon;
    [UIComponent("confirmBtn", false)] public Button? confirmBtn;
    [UIComponent("remainBuyLabel", false)] public Label? remainBuyLabel;
    [UIComponent("costLabel", false)] public Label? costLabel;
    [UIComponent("iconTex", false)] public TextureWidget? iconTex;
    [UIComponent("qualitySprite", false)] public Sprite? qualitySprite;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    [NonSerialized] public BuyDataModel? model;
    [NonSerialized] public int currentCount = 1;

    public override bool FullScreen => false;

    public override bool History => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        AddBtn?.onClick.Set(Add);
        SubBtn?.onClick.Set(Sub);
        TenAddBtn?.onClick.Set(TenAdd);
        TenSubBtn?.onClick.Set(TenSub);
        confirmBtn?.onClick.Set(OnConfirm);
        closeBtn?.onClick.Set(OnClose);
    }

    // Each showing starts from one: the opener's callback and the refresh come after the page is enabled.
    protected override void OnEnable() => currentCount = 1;

    /// <summary>The offer the page draws at its next refresh.</summary>
    public void SetInfo(BuyDataModel offer) => model = offer;

    public void Add() => Step(1);

    public void Sub() => Step(-1);

    public void TenAdd() => Step(10);

    public void TenSub() => Step(-10);

    private void Step(int by)
    {
        currentCount += by;
        RefreshView();
    }

    public override void RefreshView()
    {
        if (model is not { } m) return;
        if (itemName) itemName!.Text = m.Name;
        if (countLbl) countLbl!.Text = currentCount.ToString(CultureInfo.InvariantCulture);
        Utility.SetBtnState(AddBtn, currentCount + 1 <= m.mMaxCount, default, LABELCOLOR.NORMAL);
        Utility.SetBtnState(SubBtn, currentCount > 1, default, LABELCOLOR.NORMAL);
        Utility.SetBtnState(TenAddBtn, currentCount + 10 <= m.mMaxCount, default, LABELCOLOR.NORMAL);
        Utility.SetBtnState(TenSubBtn, currentCount > 10, default, LABELCOLOR.NORMAL);
        Utility.SetBtnState(confirmBtn, currentCount >= 0, default, LABELCOLOR.NORMAL);
        if (costLabel) costLabel!.Text = ((long)currentCount * m.mCostNum).ToString(CultureInfo.InvariantCulture);
        if (costIcon) LoadInto(costIcon!, CostIconName(m.mCost_ID), false);
        if (remainBuyLabel) remainBuyLabel!.Text = m.RemainCount < 0 ? NoLimit : m.RemainCount.ToString(CultureInfo.InvariantCulture);
        if (iconTex) LoadInto(iconTex!, m.Icon, true);
        if (qualitySprite) qualitySprite!.Color = SpriteColorDict.ins.GetColor(qualitySprite.SpriteName, m.Quality);
        if (itemName) itemName!.GradientTop = Utility.GetQualityColor(m.Quality);
    }

    /// <summary>The currency's icon name from the item table; empty when the table has no such row.</summary>
    public static string CostIconName(int costId) => StaticDatar.G.m_item_dic?.TryGet(costId)?.icon ?? "";

    private static void LoadInto(TextureWidget widget, string name, bool natural)
    {
        TextureHandler.Instance.LoadIconByName(name, texture =>
        {
            if (!widget || texture is null) return;
            widget.Texture = texture;
            if (natural) widget.MakePixelPerfect();
        });
    }

    public void OnConfirm()
    {
        if (model?.mBuyCallBack is not { } callback) return;
        callback(model.mID + "," + currentCount.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
