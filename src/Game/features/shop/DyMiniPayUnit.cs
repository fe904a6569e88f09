using System.Globalization;
using Engine;
using Game.Platform.Sdk;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The small payments tab: the small real-money packs of table <c>paybuy</c>, three cards to a list row, over the
/// tab's footer text. A card's buy raises <see cref="ReceiveEvent"/>; the tab hands the pack to the payment flow like
/// any top-up and sends nothing itself. The order handling counts the purchase and redraws the page.
/// </summary>
public class DyMiniPayUnit : View
{
    public const string UnitName = "DyMiniPayUnit";
    public const string GroupUnit = "DyMiniPayViewGroup";
    public const string ReceiveEvent = "Receive_MiniPayNode";
    public const int GroupSize = 3;

    private const string Tag = "[DyMiniPayUnit] ";

    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("tip", false)] public Label? tip;

    /// <summary>Hands a pack to the payment flow; the platform's own by default.</summary>
    public static Action<int> Pay = SDKManager.OnPayButton;

    private Action<int>? mReceive;
    private bool mBound;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    protected override void OnDestroy()
    {
        if (mReceive is not null) EventManager.Instance.RemoveListener(ReceiveEvent, mReceive);
        mReceive = null;
        base.OnDestroy();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        mReceive = DyReceive;
        EventManager.Instance.AddListener(ReceiveEvent, mReceive);
        viewHelper = DyMarketUnit.PrepareList(viewHelper, GroupUnit, Trans, Tag);
    }

    /// <summary>Consecutive rows in groups of three, the last group holding what is left.</summary>
    public static List<List<JDpaybuy>> Groups(IReadOnlyList<JDpaybuy> rows)
    {
        var groups = new List<List<JDpaybuy>>();
        for (int i = 0; i < rows.Count; i += GroupSize) groups.Add(rows.Skip(i).Take(GroupSize).ToList());
        return groups;
    }

    public override void RefreshView()
    {
        Bind();
        if (viewHelper is not null)
        {
            viewHelper.Data.Clear();
            foreach (List<JDpaybuy> group in Groups(StaticDatar.G.m_paybuy_list.Where(r => r is not null).ToList())) viewHelper.Data.Add(group);
            viewHelper.Init(DyMarketUnit.StartType());
        }
        if (tip) tip!.Text = Localization.Get(DynamicData.StaticTab(DynamicData.current_id)?.botton_desc ?? "");
    }

    /// <summary>A card's buy: the payment of pack <paramref name="id"/> once the tab has begun, else the not-open notice.</summary>
    public void DyReceive(int id)
    {
        if (!Go.ActiveInHierarchy) return;
        if (!DynamicData.IsOpen(DynamicData.current_id))
        {
            DyMarketUnit.ShowNotOpen();
            return;
        }
        Log.Info(Tag + "paying for pack " + id.ToString(CultureInfo.InvariantCulture));
        Pay(id);
    }
}
