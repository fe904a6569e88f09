using System.Globalization;
using Engine;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The VIP day gift tab: today's gift card (the player's level, or the level whose gift was taken today, marked
/// received), the next level's card with the top-up still needed for it, or the top-level footer at the last VIP
/// level. The claim sends 313003 once a day; a second claim only says it was taken.
/// </summary>
public class DyVipAwardUnit : View
{
    public const string UnitName = "DyVipAwardUnit";
    public const uint ClaimCommand = 313003;
    public const string ClaimedKey = "4574";
    public const string TopUpPage = "ChargePage";
    public const string DayCounter = "vipDayAward";
    public const string VipPrefix = "VIP";

    private const string Tag = "[DyVipAwardUnit] ";

    [UIComponent("lastNode", false)] public DyVipAwardNode? lastNode;
    [UIComponent("nextNode", false)] public DyVipAwardNode? nextNode;
    [UIComponent("VipLevelInfo", false)] public GameObject? VipLevelInfo;
    [UIComponent("VipLevelFull", false)] public GameObject? VipLevelFull;
    [UIComponent("cur_vip", false)] public Label? cur_vip;
    [UIComponent("curretnVip", false)] public Label? curretnVip;
    [UIComponent("nextVIP", false)] public Label? nextVIP;
    [UIComponent("moreRMB", false)] public Label? moreRMB;
    [UIComponent("autoLayout1", false)] public AutoLayout? autoLayout1;
    [UIComponent("autoLayout2", false)] public AutoLayout? autoLayout2;
    [UIComponent("chargeBtn", false)] public Button? chargeBtn;

    public float offset;

    private bool mBound;
    private readonly DyRequest mClaim = new();

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        if (!UIComponentAttribute.InitComponents(GameObject, this)) Log.Warn(Tag + "the template lacks a widget");
        chargeBtn?.onClick.Set(OnCharge);
        lastNode?.Bind();
        nextNode?.Bind();
        if (lastNode?.btn is { } claim) claim.onClick.Set(OnReceive);
        else Log.Warn(Tag + "today's card has no claim button");
    }

    private static int Level => GameInfo.UserInfo?.Vip ?? 0;

    private static int Taken => GameInfo.GetRecordVal(DayCounter);

    /// <summary>The level of today's card and whether its gift was taken: the taken level once taken, else the player's.</summary>
    public static (int level, bool received) TodayCard(int vip, int taken) => taken < 1 ? (vip, false) : (taken - 1, true);

    /// <summary>Whether a next level exists: the player is below the last row of the level table.</summary>
    public static bool HasNext(int vip, int levels) => vip < levels - 1;

    /// <summary>The top-up experience still needed for the next level.</summary>
    public static long MoreNeeded(int nextRmb, long vipExp) => nextRmb - vipExp;

    public static string VipText(int level) => VipPrefix + level.ToString(CultureInfo.InvariantCulture);

    public override void RefreshView()
    {
        Bind();
        int vip = Level;
        (int level, bool received) = TodayCard(vip, Taken);
        lastNode?.SetInfo(level, received);
        if (curretnVip) curretnVip!.Text = VipText(level);
        if (cur_vip) cur_vip!.Text = VipText(vip);

        int levels = StaticDatar.IsLoaded ? StaticDatar.G.m_vip_list.Count : 0;
        bool next = HasNext(vip, levels);
        VipLevelFull?.SetActive(!next);
        VipLevelInfo?.SetActive(next);
        nextNode?.GameObject.SetActive(next);
        if (next)
        {
            int rmb = StaticDatar.G.m_vip_dic?.TryGet(vip + 1)?.rmb ?? 0;
            if (moreRMB) moreRMB!.Text = MoreNeeded(rmb, GameInfo.UserInfo?.vipExp ?? 0).ToString(CultureInfo.InvariantCulture);
            if (nextVIP) nextVIP!.Text = VipText(vip + 1);
            nextNode?.SetInfo(vip + 1, false);
        }
        autoLayout1?.Reposition();
        autoLayout2?.Reposition();
    }

    /// <summary>The claim button: today's gift once; a second claim today only says it was taken.</summary>
    public void OnReceive()
    {
        if (Taken >= 1)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(ClaimedKey), null, "");
            return;
        }
        if (mClaim.Busy) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        mClaim.Send(ClaimCommand, request, OnReceived, Tag, "nothing is claimed");
    }

    /// <summary>The claim's answer: the gains shown, today's gift marked taken at the player's level, the page drawn again.</summary>
    public void OnReceived(uint id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the claim answered " + (msg?.GetType().Name ?? "nothing") + "; nothing is claimed");
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        GameInfo.UserInfo?.record?.SetVal(DayCounter, Level + 1);
        if (UIHandler.GetPageInfo(DynamicPage.PageName)?.view is { } page && page) page.RefreshView();
        else RefreshView();
    }

    /// <summary>The top-up button.</summary>
    public void OnCharge() => UIHandler.ShowPage(TopUpPage);
}
