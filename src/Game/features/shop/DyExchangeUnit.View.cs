using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The exchange tab's view: one row per offer of the selected server tab, in the tab's own order. A row's button
/// raises <see cref="ExchangeEvent"/>; the unit asks for confirmation, sends the exchange and counts it on the answer.
/// </summary>
public partial class DyExchangeUnit : View
{
    public const string UnitName = "DyExchangeUnit";
    public const string RowUnit = "DyExchangeNode";
    public const string ExchangeEvent = "Exchange_DyNode";

    /// <summary>The confirmation, and the setting that remembers "not today" (the player id tag follows).</summary>
    public const string ConfirmKey = "exchageConfirm";
    public const string CheckSetting = "DyExchangeCheck";

    private const string Tag = "[DyExchangeUnit] ";

    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;

    /// <summary>The selected tab's rows in list order.</summary>
    public List<DynItem> dyItems = new();

    private Action<string>? mReceive;
    private bool mBound;

    protected override void Awake() => Bind();

    protected override void OnDestroy()
    {
        if (mReceive is not null) EventManager.Instance.RemoveListener(ExchangeEvent, mReceive);
        mReceive = null;
        base.OnDestroy();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        mReceive = DyReceive;
        EventManager.Instance.AddListener(ExchangeEvent, mReceive);
        viewHelper = DyMarketUnit.PrepareList(viewHelper, RowUnit, Trans, Tag);
    }

    public override void RefreshView()
    {
        Bind();
        dyItems = (DynamicData.ServerTab(DynamicData.current_id)?.item?.Values ?? Enumerable.Empty<DynItem>()).Where(r => r != null).ToList();
        if (viewHelper is null) return;
        viewHelper.Data.Clear();
        foreach (DynItem row in dyItems) viewHelper.Data.Add(row);
        viewHelper.Init(DyMarketUnit.StartType());
    }

    /// <summary>An exchange raised by a row: confirmed first on an open tab; a tab not open yet only says so.</summary>
    public void DyReceive(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Warn(Tag + "an exchange names no row; nothing sent");
            return;
        }
        if (!DynamicData.IsOpen(DynamicData.current_id))
        {
            DyMarketUnit.ShowNotOpen();
            return;
        }
        UserCheckControl.Check(Localization.Get(ConfirmKey), CheckSetting + Utility.UIDTag, () => ReveiveAward(key));
    }

    /// <summary>Sends the exchange of row <paramref name="key"/>; the answer counts one more done.</summary>
    public void ReveiveAward(string key)
    {
        string id = DynamicData.current_id;
        DyMarketUnit.Send(DyMarketUnit.Fetch(id, key), id, key, tab => AddDone(tab._val, key), Tag);
    }
}
