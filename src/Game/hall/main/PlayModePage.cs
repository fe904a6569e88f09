/*
 * Lists the entries of a PlayModePageModel as buttons cloned from one hidden template. RefreshView
 * first lets UpdateLimitAndInfo rewrite the models and then hands each model to a node, so the
 * nodes draw current locks and texts. It also runs on AdvEventRecordUpdate while the page is
 * enabled. Subclasses adjust the layout in AfterEntries, after the grid is placed. UpdateEntry is
 * static and touches only the model, so it needs no open page.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Features.Pve;
using Game.Features.Pve.Raid;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>The pop-up over the hall that lists the battle modes (and, as its adventure variant, the adventure modes).</summary>
public class PlayModePage : View
{
    [UIComponent("TitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("Grid", false)] public Grid? mGrid;
    [UIComponent("ModeAccessNode", false)] public GameObject? mModeAccessModeObj;

    /// <summary>
    /// Node i shows access point i. The list only grows: surplus nodes are hidden and used again by
    /// a later refresh.
    /// </summary>
    public readonly List<ModeAccessNode> mModeAccessViewList = new();
    public PlayModePageModel PageModel = new();

    /// <summary>Today on the server clock; tests set it.</summary>
    public static Func<DateTime> Now = () => ServerTime.Now;

    public override bool FullScreen => false;

    private CallBack? mRecordListener;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mModeAccessModeObj)
        {
            // The component is added to the template before any cloning, so the clones carry it.
            // The template itself stays hidden, which is why RefreshView activates each node it
            // uses.
            if (mModeAccessModeObj!.Get<ModeAccessNode>() is null) mModeAccessModeObj.Add<ModeAccessNode>();
            mModeAccessModeObj.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        // Created once and kept, so OnDisable removes the very delegate that was added here.
        mRecordListener ??= RefreshView;
        EventManager.Instance.AddListener("AdvEventRecordUpdate", mRecordListener);
    }

    protected override void OnDisable()
    {
        if (mRecordListener is not null) EventManager.Instance.RemoveListener("AdvEventRecordUpdate", mRecordListener);
    }

    public override void RefreshView()
    {
        UpdateLimitAndInfo(PageModel);
        if (mTitleLabel) mTitleLabel!.Text = PageModel.Title;
        // Set when an entry still has its unlock animation to play. PlayAnim then reports "EndAni"
        // itself at its end; otherwise this method reports it below, so the guide is not left
        // waiting.
        bool waits = false;
        List<ModeAccessModel> points = PageModel.AccessPoints;
        for (int i = 0; i < points.Count; i++)
        {
            if (i >= mModeAccessViewList.Count)
            {
                if (!mModeAccessModeObj) break;
                if (UIHandler.Instantiate(mModeAccessModeObj!, mModeAccessModeObj!.Transform.Parent)?.Get<ModeAccessNode>() is not { } node) break;
                mModeAccessViewList.Add(node);
            }
            mModeAccessViewList[i].GameObject.SetActive(true);
            mModeAccessViewList[i].Initialize(points[i]);
            if (GuideCenter.openAnimid.Contains(points[i].id)) waits = true;
        }
        for (int i = points.Count; i < mModeAccessViewList.Count; i++) mModeAccessViewList[i].GameObject.SetActive(false);
        if (mGrid) mGrid!.Reposition();
        MainCamera.GetSingle()?.SetCameraByCache("MainPage");
        AfterEntries();
        if (!waits) GuideCenter.CheckPoint("EndAni");
    }

    /// <summary>The adventure variant fits its background here.</summary>
    protected virtual void AfterEntries() { }

    public override void AfterRefreshView() { }

    /// <summary>Rewrites every entry's lock, limit texts and info line from the gate rows, the event clock and the modes' counts.</summary>
    public static void UpdateLimitAndInfo(PlayModePageModel model)
    {
        foreach (ModeAccessModel e in model.AccessPoints) UpdateEntry(e);
    }

    /// <summary>
    /// Works in three layers, each able to replace the info line of the one before: the gate row,
    /// the event clock or challenge count, then the fixed ids. Entry 35 is an adventure event, so
    /// its count is written first and then replaced by the layers text, unless a coming opening
    /// time returns early.
    /// </summary>
    public static void UpdateEntry(ModeAccessModel e)
    {
        // ReleatedInfo holds either a page key as text or a list of event rows; only a non-empty
        // text replaces the page name as key.
        string key = e.ReleatedInfo is string { Length: > 0 } s ? s : e.RelatedPageName;
        JDSystemOpen? r = GameInfo.PageRightDic.GetValueOrDefault(key);
        if (r is null || r.id < 1)
        {
            e.IsLocked = false;
            e.Infomation = "";
        }
        else
        {
            // Without a user the level counts as 0, so a row asking for level 1 or more locks the
            // entry.
            int level = GameInfo.UserInfo?.Level ?? 0;
            int stage = RiskState.TopPassStageID;
            // Zero means the level is met. Level 12 against a required 20 gives 20 and the text
            // "20"; level 25 gives 0 and an empty text.
            int needLv = level < r.lv ? r.lv : 0;
            e.LevelLimit = needLv < 1 ? "" : needLv.ToString(CultureInfo.InvariantCulture);
            int needSt = stage < r.gkid ? r.gkid : 0;
            // The stage id packs two numbers: 305 is passed to the text as 3 and 5. A required id
            // above 9999 shows the "LookForward" text instead.
            e.StageLimit = needSt > 9999 ? Localization.Get("LookForward")
                : needSt < 1 ? "" : Localization.Format("PassStage", r.gkid / 100, r.gkid % 100);
            e.IsLocked = needSt > 0 || needLv > 0;
            e.Infomation = "";
        }
        if (e.isAdventureEvent && e.ReleatedInfo is List<JDevent> rows)
        {
            DateTime n = AdvEventHelper.NextOpenTime(rows);
            // DateTime.MinValue means there is no opening to wait for. Any other value locks the
            // entry, whatever the gate row said.
            if (n != DateTime.MinValue)
            {
                e.IsLocked = true;
                DateTime today = Now().Date;
                string time = TimeExtension.ToStringHourWithoutS(n.TimeOfDay, TimeFormatType.Digital);
                if (n.Date == today)
                {
                    // The markers and the "&" are read by ModeAccessNode.ApplyInfo, which puts the
                    // first part on the left: the time leads for today, the day name for a later
                    // date.
                    e.Infomation = "[num]" + time + " &[normal]" + Localization.Get("AdvEventOpen");
                }
                else
                {
                    string day = n.Date == today.AddDays(1) ? Localization.Get("Tomorrow") : Utility.GetWeekDayString((int)n.DayOfWeek);
                    e.Infomation = "[normal]" + day + " &[num]" + time;
                }
                // Leaves before the switch, which could otherwise replace the opening time.
                return;
            }
            List<int> times = AdvEventHelper.ChallengeTimes(rows);
            // Index 0 is the number used and index 1 the number allowed; 2 used of 5 shows as
            // "3/5", what is left over the total.
            int used = times[0], allowed = times[1];
            e.Infomation = allowed < 1
                ? (e.Name == Localization.Get("4162") ? "[normal] " + Localization.Get("4544") : "")
                : Localization.Get("count:") + (allowed - used).ToString(CultureInfo.InvariantCulture) + "/" + allowed.ToString(CultureInfo.InvariantCulture);
        }
        switch (e.id)
        {
            case 1: e.Infomation = Localization.Get("remainenergy") + GameInfo.Power.ToString(CultureInfo.InvariantCulture); break;
            case 3: e.Infomation = Localization.Get("count:") + Single<UnderState>.Instance.CountInfo; break;
            case 4: e.Infomation = Localization.Get("count:") + GameInfo.OfflinePvpInfo; break;
            // The loaded check comes first, so the arena state is not asked before the tables are
            // there.
            case 7: e.Infomation = StaticDatar.IsLoaded && ArenaState.Instance.Open() ? Localization.Get("openNow") : ""; break;
            case 10: e.Infomation = Localization.Get("honors:") + PlayModeValues.HonorInfo; break;
            case 35:
                // Both numbers are 0 until the tables are loaded, which shows as "0/0".
                int duels = StaticDatar.IsLoaded ? AdventureKinData.BoutCount : 0;
                int bout = StaticDatar.IsLoaded ? AdventureKinData.Instance.JDNum : 0;
                e.Infomation = Localization.Get("layers:") + bout.ToString(CultureInfo.InvariantCulture) + "/" + duels.ToString(CultureInfo.InvariantCulture);
                break;
        }
    }
}
