/*
 * Keeps two lists of menu entries, one for the fold menu and one for the cultivate board, and
 * hands them to the widgets that show them. SyncFoldMenu refreshes both lists, passes them on, and
 * lets Finished run as the fold menu's callback, or directly when there is no fold menu. Finished
 * then opens the notice page or sends the guide's EndAni checkpoint. A filled list is not rebuilt;
 * a refresh only recomputes its lock flags. The wish button has its own path, where RefreshWish
 * starts a chain of timed tips.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Platform;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>The entries of the fold menu and the cultivate board, their hand-over, and the notice page after it.</summary>
public partial class MainPage
{
    /// <summary>
    /// The id is the SystemOpen row key, order the sort rank, key the localization key of the name,
    /// and tag becomes tagListener.
    /// </summary>
    public static readonly (int id, int order, string key, bool tag)[] FoldEntries =
    [
        (78, 1, "Pet", false), (79, 2, "MonsterCard", false), (56, 3, "4936", false), (36, 4, "4937", false),
        (50, 5, "4212", false), (71, 6, "4965", false), (73, 7, "4986", false), (69, 8, "4938", true),
        (55, 9, "MainPageCharacter", false),
    ];

    public static readonly (int id, int order, string key)[] CultivateEntries =
    [
        (62, 1, "MainEnchant"), (29, 2, "MainPageGem"), (64, 3, "CharacterRune"), (51, 5, "MainPageValkyrjaTitle"), (22, 6, "4942"),
    ];

    /// <summary>One entry from its SystemOpen row; null (logged) when the row is missing, so the entry stays out.</summary>
    public static ModeAccessModel? GetModel(int id, int order, string name, bool tagListener)
    {
        JDSystemOpen? r = SystemOpenRow(id);
        if (r is null)
        {
            Log.Warn("[MainPage] no SystemOpen row " + id.ToString(CultureInfo.InvariantCulture) + "; its menu entry is left out");
            return null;
        }
        string mgr = r.tabGroup switch
        {
            "character" => "CharacterPage",
            "gem" => "GemHelper",
            "cultivate" => "CultivateHelper",
            _ => "",
        };
        // Checked after the switch, so this page name wins over whatever tabGroup chose.
        if (r.uiName == "ShopPage&3") mgr = "ShopHelper";
        return new ModeAccessModel
        {
            IconSpriteName = string.IsNullOrEmpty(r.newicon) ? r.icon ?? "" : r.newicon,
            groupName = r.tabGroup ?? "",
            Name = name,
            id = id,
            order = order,
            tagListener = tagListener,
            NotificationMgr = mgr,
            RelatedPageName = r.uiName ?? "",
            IsLocked = !BasicHelper.IsOpen(r),
        };
    }

    private static void Relock(List<ModeAccessModel> list)
    {
        // Models are changed in place; one whose row can't be found keeps its last flag.
        foreach (ModeAccessModel m in list)
            if (SystemOpenRow(m.id) is { } r) m.IsLocked = !BasicHelper.IsOpen(r);
    }

    public void RefreshFoldMenu()
    {
        // A list left empty because no row was found is built again on the next call.
        if (mFoldMenuNodeModelList.Count > 0)
        {
            Relock(mFoldMenuNodeModelList);
            return;
        }
        foreach ((int id, int order, string key, bool tag) in FoldEntries)
            if (GetModel(id, order, Localization.Get(key), tag) is { } m) mFoldMenuNodeModelList.Add(m);
        SortByOrder(mFoldMenuNodeModelList);
    }

    public void RefreshCultivateMenu()
    {
        if (mCultivateMenuNodeModelList.Count > 0)
        {
            Relock(mCultivateMenuNodeModelList);
            return;
        }
        foreach ((int id, int order, string key) in CultivateEntries)
            if (GetModel(id, order, Localization.Get(key), false) is { } m) mCultivateMenuNodeModelList.Add(m);
        SortByOrder(mCultivateMenuNodeModelList);
    }

    /// <summary>A stable sort on order alone.</summary>
    private static void SortByOrder(List<ModeAccessModel> list)
    {
        // ToList runs the lazy query before Clear; otherwise it would read an emptied list.
        List<ModeAccessModel> sorted = list.OrderBy(m => m.order).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    /// <summary>
    /// Both lists are refreshed before the fold menu gets its callback, because Finished searches
    /// both through HasNode.
    /// </summary>
    public void SyncFoldMenu()
    {
        RefreshFoldMenu();
        RefreshCultivateMenu();
        cultivateBoard.SetInfo(mCultivateMenuNodeModelList);
        if (FoldMenu is { } fold) fold.SetInfo(mFoldMenuNodeModelList, Finished);
        else Finished();
        if (GuideCenter.openAnimid.Count > 0) CloseBoard();
    }

    public void Finished()
    {
        if (GuideCenter.IsFirstOpen(WishSystemId)) return;
        // Text tells a missing entry from a level of 0; Int alone would return 0 and let any level
        // pass.
        string? lv = BaseValues.Text("NoticeLv");
        if (lv is null) Log.Warn("[MainPage] base has no \"NoticeLv\"; the notice page does not open");
        int v = BaseValues.Int("NoticeLv", 0);
        if (lv is not null && !ZavSave.HideNotice && GameInfo.Instance.showNotice && !GuideCenter.IsInForceGuide && (GameInfo.UserInfo?.Level ?? 0) >= v)
        {
            // Cleared first, so later runs skip the notice until the flag is set again.
            GameInfo.Instance.showNotice = false;
            UIHandler.ShowPage("NoticePage");
            return;
        }
        // When a newly opened system has a menu node, the checkpoint is left to
        // FoldNewOpenAnimEnd. With the cultivate entry 29 in its list, pending [29] returns here,
        // while [65] goes on to the checkpoint.
        List<int> pending = GuideCenter.openAnimid;
        if (pending.Count > 0 && HasNode(pending)) return;
        TimerMgr.Instance.GlobalWait(0f, () => GuideCenter.CheckPoint("EndAni"));
    }

    public bool HasNode(List<int> ids) =>
        mFoldMenuNodeModelList.Any(m => ids.Contains(m.id)) || mCultivateMenuNodeModelList.Any(m => ids.Contains(m.id));

    public void OnCultivateGroup(int state)
    {
        switch (state)
        {
            case 0: cultivateBoard.SwitchState(); break;
            case 1: cultivateBoard.PlayFoldAnim(); break;
            case 2: cultivateBoard.PlayUnfoldAnim(); break;
        }
        RefrshCultivateTag();
    }

    public void CloseBoard()
    {
        // State 0 toggles, so without the IsShow test this would open a closed board.
        if (cultivateBoard.IsShow) OnCultivateGroup(0);
    }

    /// <summary>
    /// Runs on Login: the emptied fold list is rebuilt by the next refresh, while the cultivate
    /// entries stay and are relocked.
    /// </summary>
    public void FoldReset()
    {
        mFoldMenuNodeModelList.Clear();
        cultivateBoard.Init();
    }

    public void FoldNewOpenAnimEnd()
    {
        GuideCenter.CheckPoint("EndAni");
        Blocker.Block = false;
    }

    /// <summary>The wish button and its tip: shown from the gate of system 63 until the last wish is received.</summary>
    public void RefreshWish()
    {
        int s = RiskState.TopPassStageID;
        JDSystemOpen? r = SystemOpenRow(WishSystemId);
        bool show = r is not null && s >= r.gkid && (GameInfo.UserInfo?.Level ?? 0) >= r.lv && !RiskState.isWishFinished;
        if (wishBtn) wishBtn!.SetActive(show);
        List<JDstoryWish> wishes = WishRows();
        // Relies on rows in rising order of limit: the last is the final wish, and the first above
        // s is the next one. With s at 304 and a next limit of 305 the tip ends in 3-5.
        if (show && wishes.Count > 0 && s < wishes[^1].limit)
        {
            JDstoryWish next = wishes.First(w => w.limit > s);
            if (wishTip) wishTip!.Text = Localization.Get("4870") + (next.limit / 100).ToString(CultureInfo.InvariantCulture) + "-" + (next.limit % 100).ToString(CultureInfo.InvariantCulture);
            ShowTip(3);
            return;
        }
        if (wishTip) wishTip!.Text = Localization.Get("4869");
        wishDialog?.Hide();
    }

    /// <summary>
    /// Rows come in table key order; unloaded data or a missing table gives an empty list.
    /// </summary>
    public static List<JDstoryWish> WishRows()
    {
        var rows = new List<JDstoryWish>();
        Game.StaticData.JsonDic<JDstoryWish>? t = Game.StaticData.StaticDatar.IsLoaded ? Game.StaticData.StaticDatar.G.GetTable<JDstoryWish>("storyWish") : null;
        if (t is null) return rows;
        foreach (string key in t.Keys)
            if (t.GetElement(key) is { } w) rows.Add(w);
        return rows;
    }

    /// <summary>Each tip waits longer: the delay grows by t, so 3 s, then 13 s, 23 s, until the page is enabled again.</summary>
    public void ShowTip(float t)
    {
        delay += t;
        TimerMgr.Instance.Wait(TipTimer, delay, () =>
        {
            if (!this) return;
            // Progress is read when the timer fires, so the tip follows stages passed meanwhile.
            // With no wish left the dialog hides, but the chain goes on.
            int s = RiskState.TopPassStageID;
            JDstoryWish? next = WishRows().FirstOrDefault(w => w.limit > s);
            if (next is null || string.IsNullOrEmpty(next.tip)) wishDialog?.Hide();
            else wishDialog?.Show(next.tip, System.Numerics.Vector3.Zero, 3);
            ShowTip(10);
        });
    }
}
