using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The energy purchase: today's next price and amount from `marketMoney`, the purchases left at the player's VIP
/// level (or, with none left, the VIP level that buys more), the buy button behind the diamond question, and while
/// energy is below its maximum the countdown to the next regained point.
/// </summary>
public class BuyEnergyPage : View
{
    public const string PageName = "BuyEnergyPage";
    public const uint BuyCommand = 320000;
    public const string MarketId = "power";
    public const string TimerName = "PowerTimer";
    public const int TopVipText = 4868;
    public const string NextVipKey = "nextvip";
    public const string QuestionKey = "useDiamondBuyPower";
    public const string CheckKey = "BuyPowerCheck";
    public const float OffsetUp = 12f;
    public const float FadeTime = 0.2f;

    private const string Tag = "[BuyEnergyPage] ";

    [UIComponent("costLabel", false)] public Label? costLabel;
    [UIComponent("numLabel", false)] public Label? numLabel;
    [UIComponent("countLabel", false)] public Label? countLabel;
    [UIComponent("vipLabel", false)] public Label? vipLabel;
    [UIComponent("countInfo", false)] public GameObject? countInfo;
    [UIComponent("vipInfo", false)] public GameObject? vipInfo;
    [UIComponent("buyBtn", false)] public Button? buyBtn;
    [UIComponent("remainTime", false)] public GameObject? remainTime;
    [UIComponent("remainTimeLabel", false)] public Label? remainTimeLabel;
    [UIComponent("offset", false)] public Transform? offset;

    /// <summary>Diamonds of the next purchase; 0 while the table prices none.</summary>
    [NonSerialized] public int mPrice;

    /// <summary>Whether the table prices the next purchase at all.</summary>
    [NonSerialized] public bool mPriced;

    // Set when the countdown reached a point inside the timer's own first call, before the timer was listed.
    private bool m_countdownEnded;

    public override bool FullScreen => false;

    private static UserData User => GameInfo.UserInfo ?? new UserData();

    private static int Bought => User.record?.buypower ?? 0;

    private static int Limit => VipHelper.CurVipInfo?.power ?? 0;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        buyBtn?.onClick.Set(OnConfirm);
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        TimerMgr.Instance.Remove(TimerName);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        List<JDmarketMoney> rows = MarketMoneyHelper.Rows;
        int k = MarketMoneyHelper.RowIndex(Bought, rows.Count);
        List<int>? power = k >= 0 ? rows[k].power : null;
        mPriced = power is { Count: > 1 };
        mPrice = mPriced ? power![0] : 0;
        if (costLabel) costLabel!.Text = Text(mPrice);
        if (numLabel) numLabel!.Text = mPriced ? Text(power![1]) : "";
        bool enabled = mPriced;
        if (!mPriced)
        {
            Log.Warn(Tag + (k < 0 ? "marketMoney has no row" : "marketMoney row " + Text(rows[k].id) + " has no energy price") + ": nothing can be bought");
            countInfo?.SetActive(false);
            vipInfo?.SetActive(false);
        }
        else if (Bought < Limit)
        {
            countInfo?.SetActive(true);
            vipInfo?.SetActive(false);
            if (countLabel) countLabel!.Text = Text(Limit - Bought);
        }
        else
        {
            countInfo?.SetActive(false);
            vipInfo?.SetActive(true);
            if (VipHelper.ReachTopVipLevel)
            {
                if (vipLabel) vipLabel!.Text = Localization.Get(TopVipText);
                enabled = false;
            }
            else
            {
                int next = MarketMoneyHelper.NextVipLevel(User.Vip, VipHelper.TopVipLevel, Limit, row => row.power);
                if (vipLabel) vipLabel!.Text = Localization.Get(NextVipKey, next);
            }
        }
        if (buyBtn) Utility.SetBtnState(buyBtn, enabled, Color.White, LABELCOLOR.NORMAL);
        RefreshRecovery();
        FadeIn();
    }

    private void RefreshRecovery()
    {
        TimerMgr.Instance.Remove(TimerName);
        bool recovering = GameInfo.Power < GameInfo.PowerMax && GameInfo.PowerRestoreTime > 0 && ValueTime <= ServerTime.Now;
        if (offset) offset!.LocalPosition = recovering ? new Vector3(0, OffsetUp, 0) : Vector3.Zero;
        remainTime?.SetActive(recovering);
        if (!recovering) return;
        m_countdownEnded = false;
        TimerMgr.Instance.Loop(TimerName, 1f, UpdateTime);
        if (m_countdownEnded) TimerMgr.Instance.Remove(TimerName);
    }

    private static DateTime ValueTime => ServerTime.Instance.FromMillSecond((long)(User.PowerResource?.ValueTime ?? 0));

    /// <summary>Whole seconds since the energy value was stored.</summary>
    private static long Elapsed => (long)Math.Floor((ServerTime.Now - ValueTime).TotalSeconds);

    /// <summary>The countdown to the next energy point; on the point itself, the page is refreshed a second later.</summary>
    public void UpdateTime()
    {
        int restore = GameInfo.PowerRestoreTime;
        if (restore <= 0) return;
        int left = MarketMoneyHelper.RecoveryLeft(Math.Max(0, Elapsed), restore);
        if (left > 0)
        {
            if (remainTimeLabel) remainTimeLabel!.Text = TimeExtension.ToStringMinute(TimeSpan.FromSeconds(left), TimeFormatType.Digital);
            return;
        }
        if (remainTimeLabel) remainTimeLabel!.Text = "00:00";
        m_countdownEnded = true;
        TimerMgr.Instance.Remove(TimerName);
        TimerMgr.Instance.Wait(1f, () =>
        {
            EventManager.Instance.SendEvent(UserData.UserInfoChanged);
            if (this && GameObject.ActiveInHierarchy) RefreshView();
        });
    }

    private void FadeIn()
    {
        SetAlpha(0);
        if (GameObject.ActiveInHierarchy) StartRoutine(FadeInNextFrame());
    }

    private IEnumerator FadeInNextFrame()
    {
        yield return null;
        foreach (Table t in GameObject.GetAllInChildren<Table>()) t.Reposition();
        AlphaTween.Begin(GameObject, FadeTime, 1f);
    }

    public void OnConfirm()
    {
        if (!mPriced)
        {
            Log.Warn(Tag + "marketMoney prices no energy purchase: nothing is sent");
            return;
        }
        if (Bought >= Limit)
        {
            GameInfo.CheckResource((int)CostResourceType.VIP, User.Vip + 1);
            return;
        }
        if (!GameInfo.CheckResource((int)CostResourceType.Diamond, mPrice)) return;
        UserCheckControl.Check(Localization.Get(QuestionKey, Utility.YellowColor(mPrice)), CheckKey + Utility.UIDTag, Send);
    }

    private void Send()
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", MarketId);
        request.AddParam("num", 1);
        NetworkHandler.Instance.Request(BuyCommand, request, OnBuyResponse);
    }

    public void OnBuyResponse(uint id, object? msg)
    {
        if (msg is not BuyResult answer)
        {
            Log.Warn(Tag + Text((int)BuyCommand) + " answered " + (msg?.GetType().Name ?? "nothing") + ": nothing is shown");
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (this && GameObject.ActiveInHierarchy) RefreshView();
    }

    public void OnClose() => UIHandler.ShowLastPage();

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
