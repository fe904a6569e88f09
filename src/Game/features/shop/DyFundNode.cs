using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>One state of a growth fund row.</summary>
public enum DyFundState
{
    Locked,
    Received,
    Claimable,
}

/// <summary>
/// One growth fund row: the unlocking level, the items it pays out, and the claim button, the received mark or the
/// locked button, with the row tinted blue while locked and green once reached.
/// </summary>
public class DyFundNode : Node
{
    public const string ItemUnit = "ItemUnitWithoutOp";
    public const string NamePrefix = "DyFoundNode_";
    public const uint ClaimCommand = 310011;
    public const float ItemScale = 0.8f;
    public const float ItemSpacing = 75f;

    public const string TitleKey = "4906";
    public const string LockedKey = "4063";
    public const string LockedBadge = "common_lister_01_badge", ReachedBadge = "common_lister_02_badge";

    private const string Tag = "[DyFundNode] ";

    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("TipObj", false)] public GameObject? TipObj;
    [UIComponent("tipLabel", false)] public GameObject? tipLabel;
    [UIComponent("rice", false)] public Sprite? rice;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("title_bg", false)] public Sprite? title_bg;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("uniTarVal", false)] public Label? uniTarVal;
    [UIComponent("TarVal", false)] public GameObject? TarVal;
    [UIComponent("iconSprite", false)] public GameObject? iconSprite;

    /// <summary>The item views, reused from one fill to the next.</summary>
    public readonly List<ItemView> items = new();

    /// <summary>The row's level.</summary>
    public int id;

    /// <summary>The state shown at the last fill.</summary>
    public DyFundState State { get; private set; }

    private bool mBound;
    private readonly DyRequest mClaim = new();

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnBtnClick);
    }

    protected override void Awake() => Bind();

    /// <summary>The state of the row at level <paramref name="id"/>, the first that holds: locked, paid out, claimable.</summary>
    public static DyFundState StateOf(int id, bool bought, int level, bool received)
    {
        if (!bought || level < id) return DyFundState.Locked;
        return received ? DyFundState.Received : DyFundState.Claimable;
    }

    /// <summary>Where the n-th item view of a row sits.</summary>
    public static float ItemX(int n) => n * ItemSpacing;

    /// <summary>Every item of a row's item groups, in order.</summary>
    public static List<ItemModel> Items(JDrewardFund row)
    {
        var all = new List<ItemModel>();
        foreach (ItemGroupInfo group in row.item ?? [])
            if (group is not null) all.AddRange(InventoryController.ItemGroupContent(group, true));
        return all;
    }

    public override void SetInfo(object? data)
    {
        if (data is JDrewardFund row) SetInfo(row);
    }

    public void SetInfo(JDrewardFund row)
    {
        Bind();
        DyMarketUnit.ForwardDrags(Go);
        id = row.id;
        Go.Name = NamePrefix + id.ToString(CultureInfo.InvariantCulture);
        if (title) title!.Text = Localization.Get(TitleKey);
        if (uniTarVal)
        {
            uniTarVal!.Text = id.ToString(CultureInfo.InvariantCulture);
            uniTarVal.GameObject.SetActive(true);
        }
        TarVal?.SetActive(false);
        iconSprite?.SetActive(false);
        ShowItems(Items(row));
        ShowState(StateOf(id, DynamicData.isBuyFund, GameInfo.UserInfo?.Level ?? 0, DynamicData.isFundReceived(id)));
    }

    private void ShowItems(List<ItemModel> models)
    {
        int n = 0;
        for (; n < models.Count; n++)
        {
            if (View(n) is not { } view) break;
            view.GameObject.SetActive(true);
            view.Initialize(models[n]);
            view.Transform.LocalScale = Vector3.One * ItemScale;
            view.Transform.LocalPosition = new Vector3(ItemX(n), 0, 0);
        }
        for (int i = n; i < items.Count; i++) items[i].GameObject.SetActive(false);
    }

    private ItemView? View(int n)
    {
        while (items.Count <= n)
        {
            if (!root) return null;
            if (UIHandler.GetUnitInstance(ItemUnit, root!, Vector3.One * ItemScale) is not { } made)
            {
                Log.Warn(Tag + "no item cell \"" + ItemUnit + "\"; row " + id.ToString(CultureInfo.InvariantCulture) + " shows fewer items");
                return null;
            }
            if (made.Get<DragForwarder>() is null) made.Add<DragForwarder>().ScrollView = Go.GetInParent<ScrollView>();
            items.Add(made.Get<ItemView>() ?? made.Add<ItemView>());
        }
        return items[n];
    }

    private void ShowState(DyFundState state)
    {
        State = state;
        tipLabel?.SetActive(state == DyFundState.Received);
        TipObj?.SetActive(state == DyFundState.Claimable);
        btn?.GameObject.SetActive(state != DyFundState.Received);
        if (btn) Utility.SetBtnState(btn, state == DyFundState.Claimable, default, LABELCOLOR.NORMAL);
        // The caption is the claim word in both button states: a reused row must not keep a stale one.
        if (btnLabel) btnLabel!.Text = Localization.Get(LockedKey);
        if (rice) AtlasBank.Instance.SetSprite(rice!, state == DyFundState.Locked ? LockedBadge : ReachedBadge, AtlasBank.ATALSTYPE.COMMON);
        Color tint = Utility.GetUIColor(state == DyFundState.Locked ? Utility.QualityColor.QC_Blue : Utility.QualityColor.QC_Green);
        if (bg) bg!.Color = tint;
        if (title_bg) title_bg!.Color = tint;
    }

    /// <summary>The claim button: only a claimable row sends, and only once until its answer.</summary>
    public void OnBtnClick()
    {
        if (mClaim.Busy || !DynamicData.CanReceiveFund(id)) return;
        int level = id;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", level);
        mClaim.Send(ClaimCommand, request, (_, msg) => OnClaimed(level, msg), Tag, "row " + level.ToString(CultureInfo.InvariantCulture) + " is not claimed");
    }

    private void OnClaimed(int level, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "row " + level.ToString(CultureInfo.InvariantCulture) + ": the answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (GameInfo.UserInfo is { } user)
        {
            user.fundlog ??= new();
            if (!user.fundlog.Contains(level)) user.fundlog.Add(level);
        }
        DyMarketUnit.RedrawPage();
    }
}
