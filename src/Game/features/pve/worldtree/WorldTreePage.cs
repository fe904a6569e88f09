using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Hall;
using Game.Hall.Scene;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using Game.Tutorial;

namespace Game.Features.Pve.WorldTree;

/// <summary>
/// The world tree: the tower of stages, top stage first, and the details panel of the selected one. The argument says
/// where to look: "refresh" the current stage, "continue" the stage after the fight just fought (the next one that
/// still has a difficulty to clear), a stage number that stage ("0" also opens the star box), anything else keeps the
/// selection. A selection with no difficulty-1 row falls back to stage 1.
/// </summary>
public class WorldTreePage : View
{
    public const string PageName = "WorldTreePage";
    public const string RewardPage = "WorldTreeRewardPage";
    public const string ScoreboardPage = "WorldTreeScoreboardPage";
    public const string Refresh = "refresh";
    public const string Continue = "continue";
    public const int HelpGuide = 21;

    /// <summary>Rows scrolled past above the aimed stage, so it shows a little below the top.</summary>
    public const int AimRowsAbove = 3;

    public static readonly int[] TopBarIds = [10004, 10001, 10002];

    [UIComponent("StageList", false)] public UIPoolList? mStageList;
    [UIComponent("WorldTreeStageNode", false)] public GameObject? mStageNodeTemplate;
    [UIComponent("StarLabel", false)] public Label? mStarLabel;
    [UIComponent("RewardRedDot", false)] public GameObject? mRewardRedDot;
    [UIComponent("BackToCurrentBtn", false)] public Button? mBackBtn;
    [UIComponent("ScoreboardBtn", false)] public Button? mScoreboardBtn;
    [UIComponent("HelpBtn", false)] public Button? mHelpBtn;
    [UIComponent("DailyRewardBtn", false)] public Button? mDailyRewardBtn;
    [UIComponent("Details", false)] public GameObject? mDetailsObj;

    /// <summary>The selected stage, kept across openings.</summary>
    public static int CurSelectStageId = 2;

    public int mEndStageId;
    public int mAimStageIndex;
    public readonly List<WorldTreeStageModel> mStageModelList = new();
    public WorldTreeStageModel? mCurStageModel;
    public WorldTreeStageDetails? mDetails;
    public Menubar? mMenuBar;

    static WorldTreePage() => GameWorld.Register(static () => CurSelectStageId = 2);

    private static List<JDwtree> Rows => StaticDatar.IsLoaded ? WorldTreeHelper.Table?.DataList ?? [] : [];

    private static bool HasStage(int stage) => WorldTreeHelper.Row(stage, 1) is not null;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mStageNodeTemplate?.SetActive(false);
        // The table in place, top stage first: the list is drawn from it in this order.
        List<JDwtree> rows = Rows;
        rows.Sort((a, b) => b.id.CompareTo(a.id));
        if (rows.Count > 0)
        {
            mEndStageId = rows[0].StageId();
            if (rows.Count >= 2) CurSelectStageId = rows[^2].StageId();
        }
        if (mDetailsObj) mDetails = mDetailsObj!.Get<WorldTreeStageDetails>() ?? mDetailsObj.Add<WorldTreeStageDetails>();
        mBackBtn?.onClick.Set(AimCurrentStage);
        mScoreboardBtn?.onClick.Set(() => UIHandler.ShowPage(ScoreboardPage));
        mHelpBtn?.onClick.Set(() => GuidePage.ShowGuide(HelpGuide));
        mDailyRewardBtn?.onClick.Set(() => UIHandler.ShowPage(RewardPage));
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        UIHandler.AddControl(PageName, "TopBar", 4, go => go.Get<TopBar>()?.SetResourceType(TopBarIds));
        EventManager.Instance.AddListener<int>(WorldTreeStageNode.StageClickEvent, OnStageClick);
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener<int>(WorldTreeStageNode.StageClickEvent, OnStageClick);
        base.OnDestroy();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        string arg = UIHandler.GetPageInfo(PageName)?.arg ?? "";
        string first = arg.Split('&')[0];
        ShowStars();
        if (int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int stage))
        {
            AimStage(stage);
            return;
        }
        switch (first)
        {
            case Refresh:
                AimCurrentStage();
                break;
            case Continue:
                ContinueAfterFight();
                break;
            default:
                Build(UIPoolList.E_ScrollOption.KeepCurrentPosition);
                break;
        }
        World.GetSingle()?.SetMainCity(false);
        ClearArgument();
    }

    private static void ClearArgument()
    {
        if (UIHandler.GetPageInfo(PageName) is { } info) info.arg = "";
    }

    private void ShowStars()
    {
        int stars = WorldTreeHelper.StarCount;
        if (mStarLabel) mStarLabel!.Text = stars.ToString(CultureInfo.InvariantCulture);
        mRewardRedDot?.SetActive(!WorldTreeHelper.IsDailyRewardGot && stars > 0);
    }

    /// <summary>Selects stage <paramref name="stage"/> (1 without its row) and scrolls to it; stage 0 opens the star box too.</summary>
    public void AimStage(int stage)
    {
        CurSelectStageId = HasStage(stage) ? stage : 1;
        Build(UIPoolList.E_ScrollOption.ResetToZero);
        mStageList?.AimItem(Math.Max(0, mEndStageId - CurSelectStageId - AimRowsAbove));
        if (stage == 0) UIHandler.ShowPage(RewardPage);
        ClearArgument();
    }

    /// <summary>Selects the current stage, clamped to the top, and scrolls to it.</summary>
    public void AimCurrentStage()
    {
        CurSelectStageId = Math.Min(mEndStageId, WorldTreeHelper.CurStageId);
        Build(UIPoolList.E_ScrollOption.ResetToZero);
        mStageList?.AimItem(mAimStageIndex);
    }

    /// <summary>
    /// After a fight: a win on the frontier selects the new current stage; a fight on an older stage moves on to the
    /// next stage above it that still has a difficulty to clear. When the current stage is the one fought, nothing moves.
    /// </summary>
    public void ContinueAfterFight()
    {
        int current = WorldTreeHelper.CurStageId;
        if (current != WorldTreeHelper.CurFightStageId)
        {
            int s;
            do
            {
                WorldTreeHelper.CurFightStageId++;
                s = Math.Min(mEndStageId, Math.Min(WorldTreeHelper.CurFightStageId, current));
            }
            while (WorldTreeHelper.Stars(s) >= WorldTreeHelper.Difficulties && s < mEndStageId && s < current);
            CurSelectStageId = s;
        }
        Build(UIPoolList.E_ScrollOption.KeepCurrentPosition);
    }

    public void OnStageClick(int stage)
    {
        CurSelectStageId = HasStage(stage) ? stage : 1;
        Build(UIPoolList.E_ScrollOption.KeepCurrentPosition);
    }

    /// <summary>The stage models, top first, from the difficulty-1 rows; then the details of the selected one.</summary>
    public void Build(UIPoolList.E_ScrollOption scroll)
    {
        if (!HasStage(CurSelectStageId)) CurSelectStageId = 1;
        int current = WorldTreeHelper.CurStageId;
        int passed = WorldTreeHelper.PassedStageId;
        mStageModelList.Clear();
        mCurStageModel = null;
        foreach (JDwtree row in Rows)
        {
            if (row.id > 2 * WTreeExtensions.DifficultyStep - 1) continue;
            int s = row.StageId();
            if (s == Math.Min(mEndStageId, current)) mAimStageIndex = Math.Max(0, mEndStageId - s - AimRowsAbove);
            var model = new WorldTreeStageModel
            {
                StageNumber = s,
                IsPassed = s <= current,
                IsLastStage = s == current,
                IsSelected = s == CurSelectStageId,
                PlayDotAnim = s == passed,
                IsEndStage = s == mEndStageId,
                StyleIndex = (s - 1) % 4,
                StarNum = WorldTreeHelper.Stars(s),
            };
            if (model.IsSelected) mCurStageModel = model;
            mStageModelList.Add(model);
        }
        mStageList?.Initialize(mStageModelList, scroll);
        mDetails?.SetInfo(CurSelectStageId, mCurStageModel?.StarNum ?? 0);
    }

    /// <summary>The badge event of the page: "!" while its red dot shows, else the empty text.</summary>
    public const string BadgeEvent = TipNumer.TagPrefix + PageName;

    /// <summary>
    /// The world tree entry's red dot: the page is open to the player, today's box waits and there are stars. The
    /// answer is for the entries that ask; the page's badge event tells the badges that listen.
    /// </summary>
    public static bool ShowNotification()
    {
        bool show = Notification();
        EventManager.Instance.SendEvent(BadgeEvent, show ? "!" : "");
        return show;
    }

    private static bool Notification()
    {
        if (!StaticDatar.IsLoaded) return false;
        bool open = GameInfo.PageRightDic.TryGetValue(PageName, out JDSystemOpen? row) ? BasicHelper.IsOpen(row) : GameInfo.UserInfo is not null;
        return open && !WorldTreeHelper.IsDailyRewardGot && WorldTreeHelper.StarCount > 0;
    }

    /// <summary>The page's own gate for a stage opened by number: a stage above the current one does not open.</summary>
    public static string CheckIn(string arg)
    {
        string first = (arg ?? "").Split('&')[0];
        if (!int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int stage)) return "";
        string verdict = WorldTreeStageDetails.CanEnter(stage, 1) ? "true" : "false";
        string title = WorldTreeHelper.Row(stage, 1) is { } row ? Localization.Get(4919, row.id) : "";
        return verdict + "&" + title + "&" + Localization.Get("StageNotOpen");
    }
}
