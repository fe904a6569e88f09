using System.Globalization;
using Engine;
using Game.Platform.Sdk;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The least charge page, until the shop is built: one button per listed payment row (name and price) that pays it
/// through the SDK manager, and a way back. The top bar's diamond "+" opens it.
/// </summary>
public class ChargePage : View
{
    public const string PageName = "ChargePage";

    [UIComponent("mRowTemplate", false)] public Button? mRowTemplate;
    [UIComponent("mGrid", false)] public Grid? mGrid;
    [UIComponent("mCloseBtn", false)] public Button? mCloseBtn;

    private readonly List<GameObject> rows = new();

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mRowTemplate?.GameObject.SetActive(false);
        mCloseBtn?.onClick.Set(ShowLastPage);
        UIHandler.AddControl(PageName, MarketMenu.ControlName, MarketMenu.DepthOffset, go => go.Get<MarketMenu>()?.SetIndex(MarketMenu.ChargeTab));
    }

    /// <summary>The rows on sale: the payment table's rows not hidden, by id.</summary>
    public static List<JDpayment> ListedRows() =>
        StaticDatar.IsLoaded && StaticDatar.G.m_payment_dic is { } table
            ? table.DataList.Where(r => r is { hide: <= 0 }).OrderBy(r => r.id).ToList()
            : new List<JDpayment>();

    public override void RefreshView()
    {
        base.RefreshView();
        foreach (GameObject go in rows) EngineObject.Destroy(go);
        rows.Clear();
        if (mRowTemplate is null || mGrid is null) return;
        foreach (JDpayment row in ListedRows())
        {
            GameObject go = EngineObject.Instantiate(mRowTemplate.GameObject, mGrid.Transform);
            go.Name = "Row" + row.id.ToString(CultureInfo.InvariantCulture);
            go.SetActive(true);
            if (go.GetInChildren<Label>() is { } label)
                label.Text = (row.name ?? "") + "   " + Localization.Get("currency") + row.rmb.ToString("0.##", CultureInfo.InvariantCulture);
            int id = row.id;
            go.Get<Button>()?.onClick.Set(() => SDKManager.OnPayButton(id));
            rows.Add(go);
        }
        mGrid.Reposition();
    }
}
