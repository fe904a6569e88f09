using System.Collections;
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
public class BuyEnergyPage : MoneyPurchasePage
{
    public const string PageName = "BuyEnergyPage";
    public const string MarketId = "power";
    public const string TimerName = "PowerTimer";
    public const string NextVipKey = "nextvip";
    public const string QuestionKey = "useDiamondBuyPower";
    public const string CheckKey = "BuyPowerCheck";
    public const float OffsetUp = 12f;
    public const float FadeTime = 0.2f;

    [UIComponent("remainTime", false)] public GameObject? remainTime;
    [UIComponent("remainTimeLabel", false)] public Label? remainTimeLabel;
    [UIComponent("offset", false)] public Transform? offset;

    // Set when the countdown reached a point inside the timer's own first call, before the timer was listed.
    private bool m_countdownEnded;

    public BuyEnergyPage() : base("[BuyEnergyPage] ", MarketId, "energy", QuestionKey, CheckKey, row => row.power) { }

    protected override int Bought => User.record?.buypower ?? 0;

    protected override int Limit => VipHelper.CurVipInfo?.power ?? 0;

    public override void OnCreate()
    {
        base.OnCreate();
        buyBtn?.onClick.Set(OnConfirm);
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        TimerMgr.Instance.Remove(TimerName);
    }

    protected override string MoreVipWords() =>
        Localization.Get(NextVipKey, MarketMoneyHelper.NextVipLevel(User.Vip, VipHelper.TopVipLevel, Limit, row => row.power));

    protected override void RefreshRest(List<int>? prices)
    {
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

    public void OnConfirm() => BuyOne();

    public override void OnBuyResponse(uint id, object? msg)
    {
        if (!IsResult(msg, out BuyResult? answer)) return;
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (this && GameObject.ActiveInHierarchy) RefreshView();
    }
}
