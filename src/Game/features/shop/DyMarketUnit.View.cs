using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The limited market tab's view: the selected server tab's offers, rows at their limit last, in list rows of three
/// cells. A cell's buy raises <see cref="ReceiveEvent"/>; the unit sends the purchase and, on the answer, applies the
/// player delta and counts the purchase in the tab.
/// </summary>
public partial class DyMarketUnit : View
{
    public const string UnitName = "DyMarketUnit";
    public const string GroupUnit = "DyMarketViewGroup";
    public const string ReceiveEvent = "Receive_DyMarketNode";

    /// <summary>Claims, purchases and exchanges of the offer tabs.</summary>
    public const uint FetchCommand = 310009;

    /// <summary>The offer page, whose redraw follows the not-open dialog and whose record's pop flag keeps the list offset.</summary>
    public const string PageName = "DynamicPage";

    /// <summary>The tab is listed but not open yet.</summary>
    public const string NotOpenKey = "4574";

    private const string Tag = "[DyMarketUnit] ";

    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;

    /// <summary>The selected tab's rows in list order.</summary>
    public List<DynItem> dyItems = new();

    private Action<string>? mReceive;
    private bool mBound;

    protected override void Awake() => Bind();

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
        viewHelper = PrepareList(viewHelper, GroupUnit, Trans, Tag);
    }

    /// <summary>The row order of the selected tab.</summary>
    public static int compare(DynItem l, DynItem r) => Compare(l, r, DynamicData.CountLimit);

    public override void RefreshView()
    {
        Bind();
        dyItems = SortRows(DynamicData.ServerTab(DynamicData.current_id)?.item?.Values ?? Enumerable.Empty<DynItem>(), DynamicData.CountLimit);
        if (viewHelper is null) return;
        viewHelper.Data.Clear();
        foreach (List<DynItem> group in Groups(dyItems)) viewHelper.Data.Add(group);
        viewHelper.Init(StartType());
    }

    /// <summary>A purchase raised by a cell: "key,count" or a bare key.</summary>
    public void DyReceive(string info)
    {
        if (!TryReadPurchase(info, out string key, out int count)) return;
        string id = DynamicData.current_id;
        if (!DynamicData.IsOpen(id))
        {
            ShowNotOpen();
            return;
        }
        var request = Fetch(id, key);
        request.AddParam("num", count);
        Send(request, id, key, tab => AddBought(tab._val, key, count), Tag);
    }

    // ---- shared by the market and the exchange -----------------------------------------------------------------

    /// <summary>
    /// Loads the list row template <paramref name="rowUnit"/> as the recycling list's row model and wakes the list,
    /// which the unit template keeps asleep until its row model is known.
    /// </summary>
    internal static ScrollViewHelper? PrepareList(ScrollViewHelper? helper, string rowUnit, Transform owner, string tag)
    {
        if (helper is null)
        {
            Log.Warn(tag + "the template has no list \"viewHelper\"; no rows are shown");
            return null;
        }
        if (helper.Node is null)
        {
            if (UIHandler.GetUnitInstance(rowUnit, owner, Vector3.One) is not { } model)
            {
                Log.Warn(tag + "no row template \"" + rowUnit + "\"; no rows are shown");
                return null;
            }
            model.Name = rowUnit;
            model.SetActive(false);
            helper.Node = model;
        }
        helper.GameObject.SetActive(true);
        return helper;
    }

    /// <summary>The list keeps its offset when the page came back from a page above it, else starts at the top.</summary>
    internal static ScrollViewHelper.ScrollType StartType() =>
        UIHandler.GetPageInfo(PageName)?.pop == true ? ScrollViewHelper.ScrollType.KeepCurrentOffset : ScrollViewHelper.ScrollType.SetFirst;

    /// <summary>A tab listed but not open yet: the confirm-only notice, after which the page redraws.</summary>
    internal static void ShowNotOpen() =>
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(NotOpenKey), _ => RedrawPage(), false, "");

    internal static void RedrawPage()
    {
        if (UIHandler.GetPageInfo(PageName)?.go is { } page && page) page.Get<View>()?.RefreshView();
    }

    /// <summary>A drag that starts on a row's background scrolls the list the row is in.</summary>
    internal static void ForwardDrags(GameObject row)
    {
        ScrollView? list = null;
        foreach (DragForwarder drag in row.GetAllInChildren<DragForwarder>(true))
        {
            if (drag.ScrollView is not null) continue;
            list ??= row.GetInParent<ScrollView>();
            drag.ScrollView = list;
        }
    }

    internal static NetworkArgument Fetch(string id, string key)
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", id);
        request.AddParam("k", key);
        return request;
    }

    /// <summary>
    /// Sends the claim of row <paramref name="key"/> of tab <paramref name="id"/>; its answer shows the player delta
    /// and counts the claim in the tab it was sent for. A refusal is reported by the request layer and counts nothing.
    /// </summary>
    internal static void Send(NetworkArgument request, string id, string key, Action<DynamicInfo> count, string tag)
    {
        if (NetworkHandler.Instance.Request(FetchCommand, request, (_, msg) => OnAnswer(msg, id, key, count, tag), NetworkHandler.Instance.error_del) is null)
            Log.Error(tag + "command " + FetchCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; row " + key + " of tab " + id + " not sent");
    }

    private static void OnAnswer(object? msg, string id, string key, Action<DynamicInfo> count, string tag)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(tag + "row " + key + " of tab " + id + ": the answer is " + (msg?.GetType().Name ?? "none") + "; nothing counted");
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (DynamicData.ServerTab(id) is { } tab) count(tab);
        else Log.Warn(tag + "tab " + id + " is gone; row " + key + " not counted");
    }
}
