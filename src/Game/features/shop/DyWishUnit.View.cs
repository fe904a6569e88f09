using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Platform.Payment;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The pay-day wish tab's view: today's reward items (command 313005, asked on every refresh) and the claim
/// button, which claims them (313004) after a top-up today, opens the top-up page before one, and says so once
/// they are claimed.
/// </summary>
public partial class DyWishUnit : View
{
    public const uint RollCommand = 313005;
    public const uint SubmitCommand = 313004;
    public const string DayCounter = "payDayAward";
    public const string TopUpPage = "ChargePage";
    public const string PageName = "DynamicPage";

    private const string Tag = "[DyWishUnit] ";

    [UIComponent("viewHelper", true)] public ScrollViewHelper? viewHelper;
    [UIComponent("receiveBtn", true)] public Button? receiveBtn;
    [UIComponent("BtnLabel", true)] public Label? BtnLabel;
    [UIComponent("tipInfo", true)] public GameObject? tipInfo;
    [UIComponent("wishTitle", false)] public Label? wishTitle;

    /// <summary>Today's items as the last 313005 answer named them.</summary>
    public readonly List<ItemModel> items = new();

    private bool mBound;

    public override bool FullScreen => false;

    protected override void Awake() => Bind();

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        if (!UIComponentAttribute.InitComponents(GameObject, this)) Log.Warn(Tag + "the template lacks a widget");
        receiveBtn?.onClick.Set(OnReceive);
        if (wishTitle) wishTitle!.Text = Localization.Get(TitleKey);
        if (tipInfo?.Get<Label>() is { } hint) hint.Text = Localization.Get(HintKey);
    }

    private static int Claimed => GameInfo.GetRecordVal(DayCounter);

    private static bool PaidToday => OrderData.Instance.isPayToday;

    public override void RefreshView()
    {
        Bind();
        base.RefreshView();
        (string caption, bool hint, bool enabled) = ButtonState(PaidToday, Claimed);
        if (BtnLabel) BtnLabel!.Text = Localization.Get(caption);
        tipInfo?.SetActive(hint);
        if (receiveBtn) Utility.SetBtnState(receiveBtn, enabled, default, LABELCOLOR.NORMAL);
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(RollCommand, request, OnItems);
    }

    /// <summary>Today's items, in the answer's order; fewer than nine sit centred, more start at the first.</summary>
    public void OnItems(uint id, object? msg)
    {
        if (msg is not PayDayAwardMsg answer)
        {
            Log.Warn(Tag + Text((int)id) + " answered " + (msg?.GetType().Name ?? "nothing") + ": the list is kept");
            return;
        }
        items.Clear();
        foreach (ItemInfo info in answer.data ?? new List<ItemInfo>())
        {
            ItemModel model = GameInfo.GetItemModeById(info.id, info.num);
            model.CountMsg = Text(info.num);
            items.Add(model);
        }
        if (!viewHelper) return;
        ScrollViewHelper list = viewHelper!;
        list.Data.Clear();
        foreach (ItemModel m in items) list.Data.Add(m);
        list.Init(Centred(items.Count) ? ScrollViewHelper.ScrollType.SetCenter : ScrollViewHelper.ScrollType.SetFirst);
    }

    public void OnReceive()
    {
        switch (Claim(PaidToday, Claimed))
        {
            case DyClaim.Claimed:
                UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(AlreadyClaimedKey), null, "");
                return;
            case DyClaim.TopUp:
                UIHandler.ShowPage(TopUpPage);
                return;
        }
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(SubmitCommand, request, OnClaimed);
    }

    /// <summary>The claim's answer: the gains shown, today's counter set at once, and the page drawn again.</summary>
    public void OnClaimed(uint id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + Text((int)id) + " answered " + (msg?.GetType().Name ?? "nothing") + ": nothing is claimed");
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        GameInfo.UserInfo?.record?.SetVal(DayCounter, 1);
        // The page redraws its tab list and this tab; shown without the page, the tab redraws itself.
        if (UIHandler.GetPageInfo(PageName)?.view is { } page && page) page.RefreshView();
        else RefreshView();
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
