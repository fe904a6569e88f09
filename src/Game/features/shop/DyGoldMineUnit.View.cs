using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.Resources;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The gold mine tab on screen: the player's diamonds, the dig's cost and announced prize, the digs left, the dig
/// button with its red dot, and the six-digit counter that runs up to the amount dug before the rewards pop-up.
/// </summary>
public partial class DyGoldMineUnit : View
{
    public const string UnitName = "DyGoldMineUnit";
    public const uint DigCommand = 310009;
    public const int VipResource = 1000002;
    public const string QuestionKey = "useDiamondMiner";
    public const string QuestionSetting = "CheckMine";

    /// <summary>The dig button's label.</summary>
    public const string ButtonKey = "dy_mine_dig";

    private const string Tag = "[DyGoldMineUnit] ";

    [UIComponent("valLbl", false)] public Label? valLbl;
    [UIComponent("diamondNumLbl", false)] public Label? diamondNumLbl;
    [UIComponent("costLbl", false)] public Label? costLbl;
    [UIComponent("cost_icon", false)] public Sprite? cost_icon;
    [UIComponent("dialogMsg", false)] public Label? dialogMsg;
    [UIComponent("viplimit", false)] public Label? viplimit;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("notification", false)] public GameObject? notification;

    public DynItem? curDynItem;
    public ItemModel? costModel;
    public int vip_limit;
    public Transactions? cache;
    public float t = Idle;
    public int tarVal;
    public int val;

    private bool mBound;
    private readonly DyRequest mDig = new();

    public override bool FullScreen => false;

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
        btn?.onClick.Set(OnWaKuang);
        if (btn?.Transform.FindPath("btnLbl")?.GameObject.Get<Label>() is { } label) label.Text = Localization.Get(ButtonKey);
    }

    private static int VipLevel => GameInfo.UserInfo?.Vip ?? 0;

    /// <summary>A dig is taken inside the window once the tab has started: a tab listed early by its day offset refuses digs.</summary>
    private static bool DigOpen(string id) => DynamicData.isValidNow(id) && DynamicData.IsOpen(id);

    public override void RefreshView() => Refresh();

    public void Refresh()
    {
        Bind();
        string id = DynamicData.current_id;
        List<DynItem> rows = DynamicData.ServerTab(id)?.item?.Values.Where(r => r is not null).ToList() ?? [];
        if (diamondNumLbl) diamondNumLbl!.Text = (GameInfo.UserInfo?.Diamond ?? 0).ToString(CultureInfo.InvariantCulture);
        bool Received(DynItem r) => DynamicData.isReceived(id, r);

        (int eligible, int used) = Count(rows, VipLevel, Received);
        if (viplimit) viplimit!.Text = CountLine(eligible, used);

        curDynItem = CurrentRow(rows, Received);
        vip_limit = curDynItem is null ? 0 : VipNeeded(curDynItem);
        // A row that yields no prize, or whose level cannot be read, is never dug: it offers no cost to pay.
        ItemModel? prize = Prize(curDynItem);
        costModel = prize is null || vip_limit == int.MaxValue ? null : Cost(curDynItem);
        bool open = DigOpen(id);
        // The button and dot follow the row shown now, whatever the last redraw left: every row used or a row
        // that cannot be dug leaves them off.
        if (btn) Utility.SetBtnState(btn, DigEnabled(open, curDynItem, costModel), default, LABELCOLOR.NORMAL);
        notification?.SetActive(costModel is { } c0 && Notification(curDynItem, c0, VipLevel, vip_limit, open,
            UIHandler.CheckResourceWithoutDialog(c0.ID, c0.Count)));
        if (t < 0 && valLbl) valLbl!.Text = CounterText(0);
        if (curDynItem is null || costModel is not { } cost || prize is null)
        {
            // Nothing left to dig: no cost or prize of a row dug before stays on show.
            if (costLbl) costLbl!.Text = "";
            cost_icon?.GameObject.SetActive(false);
            if (dialogMsg) dialogMsg!.Text = "";
            return;
        }

        if (costLbl) costLbl!.Text = cost.Count.ToString(CultureInfo.InvariantCulture);
        if (cost_icon)
        {
            cost_icon!.GameObject.SetActive(true);
            AtlasBank.Instance.SetSprite(cost_icon, cost.IconName, AtlasBank.ATALSTYPE.COMMON);
        }
        if (dialogMsg) dialogMsg!.Text = Localization.Get(PrizeLineKey, prize.Count);
    }

    /// <summary>The dig: the VIP and cost checks with their shortage dialogs, the question, then the request.</summary>
    public void OnWaKuang()
    {
        string id = DynamicData.current_id;
        if (mDig.Busy || t >= 0 || !DigOpen(id)) return;
        DynItem? row = curDynItem;
        ItemModel? cost = costModel;
        switch (Dig(row, cost, VipLevel, vip_limit, cost is not null && UIHandler.CheckResourceWithoutDialog(cost.ID, cost.Count)))
        {
            case DyClaim.VipShort:
                GameInfo.CheckResource(VipResource, vip_limit);
                return;
            case DyClaim.CostShort:
                GameInfo.CheckResource(cost!.ID, cost.Count);
                return;
            case DyClaim.Send:
                string msg = Localization.Get(QuestionKey, Utility.YellowColor(cost!.Count.ToString(CultureInfo.InvariantCulture)));
                UserCheckControl.Check(msg, QuestionSetting + Utility.UIDTag, () => Send(id, row!.id ?? ""));
                return;
        }
    }

    private void Send(string id, string key)
    {
        if (mDig.Busy) return;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", id);
        arg.AddParam("k", key);
        mDig.Send(DigCommand, arg, (_, msg) => OnDug(id, key, msg), Tag, "nothing is sent");
    }

    private void OnDug(string id, string key, object? msg)
    {
        Transactions? delta = (msg as NetMsg)?.cache;
        GameInfo.SyncUserDataAndGetResult(delta, false, false, true);
        if (DynamicData.ServerTab(id) is { } tab) tab._val[key] = 1;
        Blocker.Block = true;
        cache = delta;
        PlayAnim(DrawnAmount(delta));
    }

    /// <summary>Starts the counter towards <paramref name="tar"/>.</summary>
    public void PlayAnim(int tar)
    {
        t = 0;
        tarVal = tar;
        val = 0;
        if (valLbl) valLbl!.Text = CounterText(0);
    }

    protected override void Update()
    {
        base.Update();
        Step(Time.Delta);
    }

    /// <summary>One frame of the counter.</summary>
    public void Step(float dt)
    {
        if (t < 0) return;
        t += dt;
        val = CounterValue(t, tarVal);
        if (PopupDue(t)) FinishCount();
        if (valLbl) valLbl!.Text = CounterText(val);
    }

    /// <summary>The counter stops at its target, the rewards dug are shown and the input lock comes off.</summary>
    private void FinishCount()
    {
        val = tarVal;
        t = Idle;
        Transactions? dug = cache;
        cache = null;
        Blocker.Block = false;
        // After a logout there is nobody to show the rewards to; they are already in the player's data.
        if (GameInfo.UserInfo is not null) GameInfo.ShowResult(dug, true, "");
    }

    /// <summary>Hidden or gone mid-count (a forced page, a relogin), the mine must not leave the game locked.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (t >= 0) FinishCount();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (t >= 0) FinishCount();
    }
}
