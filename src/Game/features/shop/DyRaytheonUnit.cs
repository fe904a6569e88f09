using System.Globalization;
using Engine;
using Game.StaticData.Records;
using Game.Features.Activities;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The milestone tab: one row per milestone, each watching an achievement counter and paying its items once the
/// counter reaches the target. A row's claim (334002 with the row id) marks the row paid in the player's own list.
/// </summary>
public class DyRaytheonUnit : View
{
    public const string UnitName = "DyRaytheonUnit";
    public const string ReceiveEvent = "Receive_DyRayNode";
    public const uint ClaimCommand = 334002;

    private const string Tag = "[DyRaytheonUnit] ";

    [UIComponent("bottomTip", false)] public Label? bottomTip;
    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;

    /// <summary>The rows shown, in table order.</summary>
    public readonly List<JDRaytheonTest> rows = new();

    private Action<int>? mReceive;
    private bool mBound;
    private bool mLaidOut;
    private readonly DyRequest mClaim = new();

    protected override void Awake()
    {
        base.Awake();
        Bind();
        mReceive = DyRayReceive;
        EventManager.Instance.AddListener(ReceiveEvent, mReceive);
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
        if (!UIComponentAttribute.InitComponents(GameObject, this)) Log.Warn(Tag + "the template lacks a widget");
    }

    /// <summary>Whether the player's list marks row <paramref name="id"/> paid; an id past the list's end reads not paid.</summary>
    public static bool IsReceived(List<int>? arenaKing, int id) => arenaKing is not null && id >= 0 && id < arenaKing.Count && arenaKing[id] > 0;

    /// <summary>Marks row <paramref name="id"/> paid, growing the list with zeros up to it.</summary>
    public static void MarkReceived(List<int> arenaKing, int id)
    {
        if (id < 0) return;
        while (arenaKing.Count <= id) arenaKing.Add(0);
        arenaKing[id] = 1;
    }

    public override void RefreshView()
    {
        Bind();
        if (bottomTip) bottomTip!.Text = Localization.Get(DynamicData.StaticTab(DynamicData.current_id)?.botton_desc ?? "");
        rows.Clear();
        if (StaticDatar.IsLoaded) rows.AddRange(StaticDatar.G.m_RaytheonTest_list.Where(r => r is not null));
        if (!viewHelper)
        {
            Log.Warn(Tag + "the template has no list \"viewHelper\"; no rows are shown");
            return;
        }
        viewHelper!.Data.Clear();
        foreach (JDRaytheonTest row in rows) viewHelper.Data.Add(row);
        bool back = UIHandler.GetPageInfo(DynamicPage.PageName)?.pop ?? false;
        if (back)
        {
            viewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
            return;
        }
        viewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
        // A unit made this frame has not measured its rows yet: the first fill goes to the top again a frame later.
        if (mLaidOut) return;
        mLaidOut = true;
        StartRoutine(TopOnceMeasured());
    }

    private System.Collections.IEnumerator TopOnceMeasured()
    {
        yield return null;
        yield return null;
        if (viewHelper && !(UIHandler.GetPageInfo(DynamicPage.PageName)?.pop ?? false)) viewHelper!.Init(ScrollViewHelper.ScrollType.SetFirst);
    }

    /// <summary>Whether row <paramref name="id"/> is in the table, reached and not paid out yet.</summary>
    public static bool CanClaim(int id)
    {
        if (!StaticDatar.IsLoaded || StaticDatar.G.m_RaytheonTest_list.FirstOrDefault(r => r?.id == id) is not { } row) return false;
        return AchievementData.GetNumByAchieveType(row.achieve_id) >= row.tar && !IsReceived(GameInfo.UserInfo?.arenaKing, id);
    }

    /// <summary>"Receive_DyRayNode": sends the claim of row <paramref name="id"/>, only for a row that can be claimed.</summary>
    public void DyRayReceive(int id)
    {
        if (!GameObject.ActiveInHierarchy || mClaim.Busy) return;
        if (!CanClaim(id))
        {
            Log.Warn(Tag + "row " + id.ToString(CultureInfo.InvariantCulture) + " is locked, paid out or unknown; nothing sent");
            return;
        }
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("k", id);
        mClaim.Send(ClaimCommand, request, (_, msg) => OnReceived(id, msg), Tag, "row " + id.ToString(CultureInfo.InvariantCulture) + " is not claimed");
    }

    /// <summary>The claim's answer: the gains shown, the row marked paid in the player's list, the page drawn again.</summary>
    public void OnReceived(int id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "row " + id.ToString(CultureInfo.InvariantCulture) + ": the answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (GameInfo.UserInfo is { } user)
        {
            user.arenaKing ??= new List<int>();
            MarkReceived(user.arenaKing, id);
        }
        if (UIHandler.GetPageInfo(DynamicPage.PageName)?.view is { } page && page) page.RefreshView();
        else RefreshView();
    }
}
