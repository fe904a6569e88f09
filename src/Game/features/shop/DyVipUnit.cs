using System.Globalization;
using System.Numerics;
using Engine;
using Game.StaticData.Records;
using Game.Resources;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The login VIP points tab: one row per consecutive login day (today's row marked), the login points collected so
/// far against their cap, and the claim of today's points (310012), after which the collected points count up over
/// one second under a rising "+n" while input is held.
/// </summary>
public class DyVipUnit : View
{
    public const string UnitName = "DyVipUnit";
    public const uint ClaimCommand = 310012;
    public const string TipKey = "4815", TitleKey = "4610", TitleTailKey = "4611", ClaimKey = "4839", ClaimedKey = "4825";
    public const string VipPage = "ChargePage&vip";
    public const string ClaimSound = "battle_star1";

    /// <summary>How far the "+n" rises during the count-up, and how long the count-up lasts.</summary>
    public const float PopRise = 30f, CountUpSeconds = 1f;

    public const float Idle = -1f;

    /// <summary>How hard the list is pulled toward today's row.</summary>
    public const float ScrollStrength = 8f;

    private const string Tag = "[DyVipUnit] ";

    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("pointVal", false)] public Label? pointVal;
    [UIComponent("progress", false)] public Sprite? progress;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("receiveBtn", false)] public Button? receiveBtn;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("tipNumber", false)] public GameObject? tipNumber;
    [UIComponent("popMsg", false)] public Label? popMsg;
    [UIComponent("popTrans", false)] public Transform? popTrans;
    [UIComponent("vipBtn", false)] public Button? vipBtn;

    public long max;
    public long todayVipPoints;

    /// <summary>The row object of today, while the list holds one for it.</summary>
    public DyVipNode? curNode => NodeAt(index);

    /// <summary>Count-up time in seconds; <see cref="Idle"/> when no count-up runs.</summary>
    public float t = Idle;

    /// <summary>Today's row in list order.</summary>
    public int index;

    private bool mBound;
    private readonly DyRequest mClaim = new();

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        if (!UIComponentAttribute.InitComponents(GameObject, this)) Log.Warn(Tag + "the template lacks a widget");
        receiveBtn?.onClick.Set(OnReceieve);
        vipBtn?.onClick.Set(OnVipView);
    }

    protected override void OnDestroy()
    {
        // A tab closed during the count-up must not leave input held.
        StopCountUp();
        base.OnDestroy();
    }

    private static List<JDrewardVipExp> Rows => StaticDatar.IsLoaded ? StaticDatar.G.m_rewardVipExp_list.Where(r => r is not null).ToList() : [];

    /// <summary>The list position of today's row: the consecutive login days less one, within the table.</summary>
    public static int TodayIndex(int clogin, int rows) => rows <= 0 ? 0 : Math.Clamp(clogin - 1, 0, rows - 1);

    /// <summary>The row id marked as today's: the consecutive login days, within the table.</summary>
    public static int TodayRow(int clogin, int rows) => rows <= 0 ? 0 : Math.Clamp(clogin, 1, rows);

    /// <summary>The collected points shown at count-up time <paramref name="time"/> (0 to 1), whole points.</summary>
    public static long Shown(long collected, long today, float time) =>
        (long)((collected - today) + today * (double)Math.Clamp(time, 0f, 1f));

    /// <summary>"collected/cap".</summary>
    public static string PointsText(long shown, long cap) =>
        shown.ToString(CultureInfo.InvariantCulture) + "/" + cap.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bar's fill: the share of the cap collected; empty without a cap.</summary>
    public static float Fill(long shown, long cap) => cap <= 0 ? 0f : (float)Math.Clamp(shown / (double)cap, 0d, 1d);

    private static int Clogin => GameInfo.UserInfo?.CLOGIN ?? 0;

    private static long Collected => GameInfo.UserInfo?.LoginVIPEXP ?? 0;

    public override void RefreshView()
    {
        Bind();
        StopCountUp();
        List<JDrewardVipExp> rows = Rows;
        index = TodayIndex(Clogin, rows.Count);
        if (viewHelper is not null)
        {
            viewHelper.Data.Clear();
            foreach (JDrewardVipExp row in rows) viewHelper.Data.Add(row);
            viewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
            if (rows.Count > 0) viewHelper.MoveToIndex(index, ScrollStrength);
        }
        else Log.Warn(Tag + "the template has no list \"viewHelper\"; no rows are shown");

        long todayVal = rows.Count > 0 ? rows[index].val : 0;
        if (tip) tip!.Text = Localization.Get(TipKey, Utility.YellowColor(Clogin), Utility.YellowColor(todayVal));
        if (title) title!.Text = Localization.Get(TitleKey, GameInfo.ResetTime) + "\n" + Localization.Get(TitleTailKey);

        max = DynamicData.MaxVIPPoints;
        ShowPoints(Collected);

        bool can = DynamicData.CanReceiveVIPPoints;
        if (receiveBtn) Utility.SetBtnState(receiveBtn, can, Color.White, LABELCOLOR.NORMAL);
        tipNumber?.SetActive(can);
        if (btnLabel) btnLabel!.Text = Localization.Get(can ? ClaimKey : ClaimedKey);
        popMsg?.GameObject.SetActive(false);
    }

    /// <summary>The row object the list placed at <paramref name="at"/>, if it made one.</summary>
    public DyVipNode? NodeAt(int at) =>
        viewHelper?.Nodes.OfType<DyVipNode>().FirstOrDefault(n => n && n.GameObject.ActiveSelf && n.NodeIndex == at);

    private void ShowPoints(long shown)
    {
        if (pointVal) pointVal!.Text = PointsText(shown, max);
        if (progress) progress!.FillAmount = Fill(shown, max);
    }

    /// <summary>The claim button: sends today's claim, only while today's points are not taken.</summary>
    public void OnReceieve()
    {
        if (mClaim.Busy || t >= 0) return;
        if (!DynamicData.CanReceiveVIPPoints)
        {
            Log.Info(Tag + "today's points are taken; nothing sent");
            return;
        }
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        mClaim.Send(ClaimCommand, request, OnReceived, Tag, "nothing is claimed");
    }

    /// <summary>The claim's answer: the gains shown, today marked taken, today's row flashes and the points count up.</summary>
    public void OnReceived(uint id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the claim answered " + (msg?.GetType().Name ?? "nothing") + "; nothing is claimed");
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        GameInfo.UserInfo?.record?.SetVal("dayVipExp", 1);
        curNode?.PlayEff();
        SoundMgr.play_se(ClaimSound);
        PlayAnim();
    }

    /// <summary>Starts the count-up of today's points, holding input until it ends.</summary>
    public void PlayAnim()
    {
        Blocker.Block = true;
        todayVipPoints = DynamicData.TodayVipPoints;
        if (popMsg)
        {
            popMsg!.Text = "+" + todayVipPoints.ToString(CultureInfo.InvariantCulture);
            popMsg.Transform.LocalPosition = Vector3.Zero;
            popMsg.Alpha = 1f;
            popMsg.GameObject.SetActive(true);
        }
        if (popTrans) popTrans!.LocalPosition = Vector3.Zero;
        t = 0;
        ShowPoints(Shown(Collected, todayVipPoints, 0));
    }

    protected override void Update()
    {
        base.Update();
        Step(Time.Delta);
    }

    /// <summary>One frame of the count-up.</summary>
    public void Step(float dt)
    {
        if (t < 0) return;
        t = Math.Min(t + dt / CountUpSeconds, 1f);
        if (popTrans) popTrans!.LocalPosition = new Vector3(0, PopRise * t, 0);
        if (popMsg) popMsg!.Alpha = 1f - t;
        ShowPoints(Shown(Collected, todayVipPoints, t));
        if (t < 1f) return;
        StopCountUp();
        if (UIHandler.GetPageInfo(DynamicPage.PageName)?.view is { } page && page) page.RefreshView();
        else RefreshView();
    }

    private void StopCountUp()
    {
        if (t < 0) return;
        t = Idle;
        Blocker.Block = false;
    }

    /// <summary>The VIP button: the top-up page on its VIP view.</summary>
    public void OnVipView() => UIHandler.ShowPage(VipPage);
}
