using System.Globalization;
using Engine;
using Game.Features.Growth;
using Game.Fight;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Guild;

/// <summary>
/// Prayer at the guild hall: the three prayers of table clubPray (free, gold, diamonds), the prayers left today out
/// of the VIP row's daily count, the guild's activity points, the player's contribution and the guild's prayer log.
/// A prayer blocks input, plays its effect in the hall and asks the server a second later; the answer adds the
/// prayer's points to the guild, applies the player's gains and refreshes the page.
/// </summary>
public class UnionPrayPage : View
{
    public const string PageName = "UnionPrayPage";
    public const uint PrayCommand = 317036;
    public const uint PrayLogCommand = 317037;

    /// <summary>Prayer kinds, the ids of the clubPray rows the three buttons pray.</summary>
    public const int FreePray = 1, GoldPray = 2, DiamondPray = 3;

    /// <summary>"No prayer left today."</summary>
    public const int NoPrayLeftText = 4332;

    public const string DiamondPrayKey = "useDiamondPray";

    /// <summary>The diamond question's setting, followed by the player tag.</summary>
    public const string PrayCheckKey = "PrayCheck";

    public const string PrayEffect = "GH_qifu_001";

    /// <summary>The hall's effect root the prayer effect plays under.</summary>
    public const string PrayEffectRoot = "qifu";

    public const string PraySound = "ui_barfull";
    public const int HelpGuide = 19;

    /// <summary>Seconds between the tap and the request, while the effect plays.</summary>
    public const float PrayDelay = 1f;

    public const float CameraTime = 0.5f;

    /// <summary>
    /// The wait before the request. It is a global timer: a page switch cancels ordinary timers, which would leave the
    /// request unsent and input blocked. Leaving the page cancels it and lifts the block instead.
    /// </summary>
    public const string PrayTimer = "UnionPrayPage.Pray";

    private const string Tag = "[UnionPrayPage] ";

    [UIComponent("node", false)] public GameObject? node;
    [UIComponent("count_lable", false)] public Label? count_lable;
    [UIComponent("activityPoints", false)] public Label? activityPoints;
    [UIComponent("contribution_val", false)] public Label? contribution_val;
    [UIComponent("tip", false)] public GameObject? tip;
    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("helpBtn", false)] public Button? helpBtn;

    /// <summary>The prayer cards and their buttons, in the order of the clubPray rows (set by the template).</summary>
    public List<PrayUnit> PrayUnits = new();

    public List<Button> btns = new();

    /// <summary>The prayer effect in the hall, loaded on the first prayer.</summary>
    [NonSerialized] public GameObject? eff_go;

    /// <summary>The prayer kind whose request waits for its timer; 0 when none waits.</summary>
    [NonSerialized] private int waitingPray;

    /// <summary>This page raised the input block and has not lifted it yet.</summary>
    [NonSerialized] private bool blocking;

    /// <summary>
    /// The number of the latest prayer. The block belongs to it: the late answer of an earlier prayer (made before the
    /// player left and came back) lifts nothing while the latest one waits.
    /// </summary>
    [NonSerialized] private int prayNumber;

    public override bool FullScreen => false;

    private static UnionInfo Union => UnionInfo.Instance;

    private static List<JDclubPray> Rows => StaticDatar.IsLoaded ? StaticDatar.G.m_clubPray_list : [];

    /// <summary>Prayers made today, from the player's daily record.</summary>
    public static int PraysMade => GameInfo.UserInfo?.record?.dayClubPray ?? 0;

    /// <summary>A prayer is left today: the badge of the guild pages.</summary>
    public static bool ShowNotification() => PraysMade < Union.MaxPrayCount;

    /// <summary>A prayer waits for its request to leave.</summary>
    public bool PrayWaiting => waitingPray != 0;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        node?.SetActive(false);
        UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components);
        Action[] handlers = [OnFreePray, OnGoldPray, OnDiamondPray];
        for (int i = 0; i < btns.Count; i++)
        {
            if (btns[i] is not { } b || !b) continue;
            if (i < handlers.Length) b.onClick.Set(handlers[i]);
            else Log.Warn(Tag + "the template has a prayer button " + i.ToString(CultureInfo.InvariantCulture) + " with no prayer behind it");
        }
        helpBtn?.onClick.Set(OnHelp);
    }

    public override void RefreshView()
    {
        GameInfo.LoadClub(true, null);
        bool left = PraysMade < Union.MaxPrayCount;
        foreach (Button b in btns)
            if (b) Utility.SetBtnState(b, left, Color.White, LABELCOLOR.NORMAL);
        MainCamera.GetSingle().SetInfo(null, CameraMode.CLUB_PRAY, null, false, CameraTime);
        List<JDclubPray> rows = Rows;
        for (int i = 0; i < PrayUnits.Count; i++)
        {
            if (PrayUnits[i] is not { } unit || !unit) continue;
            if (i < rows.Count && rows[i] is { } row) unit.SetInfo(row);
            else Log.Warn(Tag + "prayer card " + i.ToString(CultureInfo.InvariantCulture) + " has no clubPray row");
        }
        RefreshData();
        Union.SyncUnionData(RefreshData, true);
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(PrayLogCommand, arg, OnPrayLog);
    }

    /// <summary>The prayers left of the day's count, the guild's points and the player's contribution.</summary>
    public void RefreshData()
    {
        if (!IsAlive(this)) return;
        int max = Union.MaxPrayCount, made = PraysMade;
        if (count_lable) count_lable!.Text = CountText(made, max);
        if (activityPoints) activityPoints!.Text = (Union.union?.point ?? 0).ToString(CultureInfo.InvariantCulture);
        if (contribution_val) contribution_val!.Text = (GameInfo.UserInfo?.GXD ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"left/max" in white; with none left the 0 in red.</summary>
    public static string CountText(int made, int max)
    {
        string tail = "/" + max.ToString(CultureInfo.InvariantCulture);
        if (made < max) return Utility.WhiteColor((max - made).ToString(CultureInfo.InvariantCulture) + tail);
        return Utility.RedColor("0") + Utility.WhiteColor(tail);
    }

    /// <summary>The log, last received first, scrolled to its end; an empty answer shows the tip and keeps the rows.</summary>
    public void OnPrayLog(uint id, object msg)
    {
        if (msg is not PrayListMsg answer)
        {
            Log.Warn(Tag + id.ToString(CultureInfo.InvariantCulture) + ": the answer is no prayer log: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (!IsAlive(this)) return;
        if (answer.data is not { Count: > 0 } entries)
        {
            tip?.SetActive(true);
            return;
        }
        tip?.SetActive(false);
        if (!scrollHelper) return;
        List<PrayInfo> reversed = entries.Where(e => e is not null).Reverse().ToList();
        scrollHelper!.Data = reversed.Cast<object?>().ToList();
        scrollHelper.Init(ScrollViewHelper.ScrollType.SetLast);
    }

    public void OnFreePray() => Pray(FreePray);

    public void OnGoldPray()
    {
        if (Price(1) is not { } price) return;
        if (GameInfo.CheckResource((int)CostResourceType.Gold, price.num)) Pray(GoldPray);
    }

    public void OnDiamondPray()
    {
        if (Price(2) is not { } price) return;
        if (GameInfo.CheckResource((int)CostResourceType.Diamond, price.num)) Pray(DiamondPray);
    }

    /// <summary>The price of the clubPray row at that place; none (logged) when the table is shorter.</summary>
    private static CostRes? Price(int index)
    {
        List<JDclubPray> rows = Rows;
        if (index < rows.Count && rows[index] is { } row) return row.cost ?? new CostRes();
        Log.Warn(Tag + "clubPray has no row " + (index + 1).ToString(CultureInfo.InvariantCulture) + ": that prayer is not offered");
        return null;
    }

    public void OnHelp() => GuidePage.ShowGuide(HelpGuide);

    /// <summary>Refuses when none is left; a diamond prayer asks first (unless the question was switched off today).</summary>
    public void Pray(int id)
    {
        if (PraysMade >= Union.MaxPrayCount)
        {
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(NoPrayLeftText));
            return;
        }
        if (Rows.Find(r => r is not null && r.id == id) is not { } row)
        {
            Log.Warn(Tag + "prayer " + id.ToString(CultureInfo.InvariantCulture) + " is not in clubPray");
            return;
        }
        CostRes price = row.cost ?? new CostRes();
        if (price.id != (int)CostResourceType.Diamond)
        {
            OnPray(id);
            return;
        }
        UserCheckControl.Check(Localization.Get(DiamondPrayKey, Utility.YellowColor(price.num)), PrayCheckKey + Utility.UIDTag, () => OnPray(id));
    }

    /// <summary>Blocks input, plays the effect and sends the prayer once the effect had its second.</summary>
    public void OnPray(int id)
    {
        Blocker.Block = true;
        blocking = true;
        prayNumber++;
        PlayEffect();
        SoundMgr.play_se(PraySound);
        waitingPray = id;
        TimerMgr.Instance.Remove(PrayTimer);
        TimerMgr.Instance.GlobalWait(PrayTimer, PrayDelay, SendPray);
    }

    private void PlayEffect()
    {
        // A scene change (day to night) takes the old effect with the scene.
        if (IsAlive(eff_go))
        {
            eff_go!.SetActive(false);
            eff_go.SetActive(true);
            return;
        }
        eff_go = SceneMgr.Instance.LoadSceneEffect(PrayEffect, PrayEffectRoot);
    }

    /// <summary>Shown: alive, active and on the page stack.</summary>
    private bool Shown => IsAlive(this) && GameObject.ActiveInHierarchy && UIHandler.PageStackContains(PageName);

    private void SendPray()
    {
        int id = waitingPray, number = prayNumber;
        waitingPray = 0;
        if (id == 0) return;
        if (!Shown)
        {
            LiftBlock();
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", id.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(PrayCommand, arg, (cmd, msg) => OnPrayAnswer(id, msg, number), (cmd, err) => OnPrayError(cmd, err, number));
    }

    /// <summary>
    /// The network layer's own handling, which shows the server's message and lifts the block; a newer prayer still
    /// waiting keeps its block.
    /// </summary>
    private void OnPrayError(uint cmd, object err, int number)
    {
        bool newerWaits = blocking && number != prayNumber;
        if (!newerWaits) blocking = false;
        NetworkHandler.Instance.error_del(cmd, err);
        if (newerWaits) Blocker.Block = true;
    }

    /// <summary>The answer of the latest prayer.</summary>
    public void OnPrayAnswer(int id, object msg) => OnPrayAnswer(id, msg, prayNumber);

    /// <summary>
    /// The prayer's points go to the guild, the gains to the player (shown), and the page refreshes. Only the answer
    /// of the latest prayer lifts the block.
    /// </summary>
    private void OnPrayAnswer(int id, object msg, int number)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the prayer's answer is " + (msg?.GetType().Name ?? "none"));
            LiftBlock(number);
            return;
        }
        if (Union.union is { } guild && Rows.Find(r => r is not null && r.id == id) is { } row) guild.point += row.point;
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        LiftBlock(number);
        // A page left while the answer was on its way stays as it is: its refresh would load the hall scene and turn
        // the camera under whatever page is shown now.
        if (Shown) RefreshView();
    }

    /// <summary>A success hook with nothing left to do: the answer handler already refreshed the page.</summary>
    public void PraySuccess() { }

    private void LiftBlock(int number)
    {
        if (number == prayNumber) LiftBlock();
    }

    private void LiftBlock()
    {
        if (!blocking) return;
        blocking = false;
        Blocker.Block = false;
    }

    /// <summary>Leaving drops a prayer whose request has not left and lifts its block.</summary>
    private void CancelPray()
    {
        if (waitingPray != 0) TimerMgr.Instance.Remove(PrayTimer);
        waitingPray = 0;
        LiftBlock();
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        CancelPray();
        if (IsAlive(eff_go)) eff_go!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        CancelPray();
        if (IsAlive(eff_go)) Destroy(eff_go);
        eff_go = null;
        base.OnDestroy();
    }
}
