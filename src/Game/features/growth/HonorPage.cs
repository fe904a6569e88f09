using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;
using Game.Tutorial;

namespace Game.Features.Growth;

/// <summary>
/// The honor tab of the training menu: the player's rank and the progress toward the next one, what the next level
/// brings, the free and total attribute points, one row a honor attribute with its "+" (counted into "honorAttr" at
/// once and sent in batches by <see cref="HonorRequestProcess"/>), a reset of every spent point for diamonds (command
/// 332001), and a list of the ranks that change the bonus. Opened as "HonorPage&zhanchang" from the battlefield it
/// hides the training tabs.
/// </summary>
public class HonorPage : View
{
    public const string PageName = "HonorPage";
    public const uint ResetCommand = 332001;

    /// <summary>The honor tab of the training menu (its item type TopLevel).</summary>
    public const int HonorTabId = 0;

    /// <summary>The argument of the battlefield's opening: no training tabs.</summary>
    public const string BattlefieldArg = "zhanchang";

    public const string ResetCostKey = "honorReset";
    public const int DiamondId = (int)CostResourceType.Diamond;
    public const int ResetTitleText = 4181;
    public const int HonorGuide = 31;

    public const string TopLvUpdate = HonorRequestProcess.TopLvUpdate;
    public const string TabMenuRefresh = "TabMenuRefresh";
    public const string NotificationTag = TipNumer.TagPrefix + PageName;

    public const string AddSound = "ui_lowsuccess";
    public const string ResetSound = "ui_skillup";
    public const string IncreaseSprite = "common_button_h2";

    public const string ProgressFormat = "[00FF00]{0}[-]/{1}";
    public const string RowProgressFormat = "{3}{0}{2}{1}{2}";
    public const string ReachMaxColour = "[00FF00]";
    public const string NotMaxColour = "[FFFFFF]";

    /// <summary>Seconds of the batch's quiet window.</summary>
    public const float RequestTimeout = 1f;

    /// <summary>How hard the free points count up after a reset.</summary>
    public const float CountUpStrength = 10f;

    public const int HintCount = 3;

    private const string Tag = "[HonorPage] ";

    [UIComponent("mRankTexture", false)] public TextureWidget? mRankTexture;
    [UIComponent("mRankNameLabel", false)] public Label? mRankNameLabel;
    [UIComponent("mRankLvLabel", false)] public Label? mRankLvLabel;
    [UIComponent("mLevelHintLabel", false)] public Label? mLevelHintLabel;
    [UIComponent("mProgressBar", false)] public ProgressBar? mProgressBar;
    [UIComponent("mProgressLabel", false)] public Label? mProgressLabel;
    [UIComponent("mFullProgressLabel", false)] public Label? mFullProgressLabel;
    [UIComponent("mBuffLabel1", false)] public Label? mBuffLabel1;
    [UIComponent("mBuffLabel2", false)] public Label? mBuffLabel2;
    [UIComponent("mBuffLabel3", false)] public Label? mBuffLabel3;
    [UIComponent("mStarLabel1", false)] public Label? mStarLabel1;
    [UIComponent("mStarLabel2", false)] public Label? mStarLabel2;
    [UIComponent("mStarLabel3", false)] public Label? mStarLabel3;
    [UIComponent("mTotalPointsLabel", false)] public Label? mTotalPointsLabel;
    [UIComponent("mFreePointsLabel", false)] public Label? mFreePointsLabel;
    [UIComponent("mDigitEffectAnim", false)] public UIAnimController? mDigitEffectAnim;
    [UIComponent("mTopReachedObj", false)] public GameObject? mTopReachedObj;
    [UIComponent("mAttributePoolList", false)] public UIPoolList? mAttributePoolList;
    [UIComponent("mAttributeOperationNodeObj", false)] public GameObject? mAttributeOperationNodeObj;
    [UIComponent("mResetButton", false)] public BtnView? mResetButton;
    [UIComponent("mResetCostUnit", false)] public ResourceCostUnit? mResetCostUnit;
    [UIComponent("mResetEffectObj", false)] public GameObject? mResetEffectObj;
    [UIComponent("mResetAnim", false)] public UIAnimController? mResetAnim;
    [UIComponent("mRankAttrButton", false)] public BtnView? mRankAttrButton;
    [UIComponent("mRankListObj", false)] public GameObject? mRankListObj;
    [UIComponent("mMaskObj", false)] public GameObject? mMaskObj;
    [UIComponent("mRankPoolList", false)] public UIPoolList? mRankPoolList;
    [UIComponent("mHonorAttrEffectNodeObj", false)] public GameObject? mHonorAttrEffectNodeObj;
    [UIComponent("mGuideBtnObj", false)] public GameObject? mGuideBtnObj;
    [UIComponent("IntoStarAnim", false)] public UIAnimController? IntoStarAnim;

    public readonly ResourceCostModel mResetCostModel = new();
    public readonly BtnModel mResetButtonModel = new();
    public readonly BtnModel mRankAttrButtonModel = new();
    public readonly List<AttributeOperationNodeModel> mAttributeModelList = new();
    public readonly List<Label> mBuffLabelList = new();
    public readonly List<Label> mStarLabelList = new();
    public readonly List<HonorAttrEffectModel> mAttrModelList = new();
    public readonly AttrEffect mTempEffectModel = new();

    public Color mEffectEnableColor = Color.White;
    public Color mEffectDisableColor = Color.Gray;
    public Color mValueEnableColor = Color.Yellow;
    public Color mValueDisableColor = new(92 / 255f, 122 / 255f, 132 / 255f, 1f);

    /// <summary>The bonus list of the rank row being converted.</summary>
    public List<AttrEffect> mAttrDiff = new();

    public HonorRequestProcess? mRequestProcess;
    public int mCurPoints;
    public int mPrevPoints;
    public bool mShowEffectList;
    public UiAction? mAddAttrDelegate;
    public Menubar? mMenuBar;
    public TabMenu? trainMenu;

    /// <summary>Seconds between the reset's answer and the count-up of the points it gave back.</summary>
    public float ResetWaitTime = 0.5f;

    private CallBack? mRefreshListener;
    private readonly HashSet<int> mReportedSpans = new();
    private readonly HashSet<(int Level, int Bonus)> mReportedDescs = new();

    public override bool FullScreen => true;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;

        mResetButtonModel.LabelMsg = Localization.Get("TopLvResetPoint");
        mResetButtonModel.EventHandler = new UiAction(OnReset);

        if (mAttributeOperationNodeObj)
        {
            if (mAttributeOperationNodeObj!.Get<AttributeOperationNode>() is null) mAttributeOperationNodeObj.Add<AttributeOperationNode>();
            mAttributeOperationNodeObj.SetActive(false);
        }
        mAddAttrDelegate = new UiAction(OnAddAttr);

        mResetCostModel.HeadMsg = Localization.Get("EquipCostHead");
        mResetCostModel.Price = ResetCost;
        mResetCostModel.ResourceId = DiamondId;
        if (mResetCostUnit)
        {
            mResetCostUnit!.Initialize(mResetCostModel);
            mResetCostUnit.Go.SetActive(mResetCostModel.Price > 0);
        }

        // The process lives with the page; a batch still counting when the page closes is sent all the same.
        mRequestProcess = new HonorRequestProcess(RequestTimeout);
        ProcessManager.Instance.Add(mRequestProcess);

        UIHandler.AddControl(PageName, "TopBar", 4, null);
        TrainMenuHelper.AddTabMenu(PageName, HonorTabId, menu =>
        {
            trainMenu = menu;
            menu.GameObject.SetActive(ShowsTabs);
        });

        mRankAttrButtonModel.LabelMsg = Localization.Get("RankAttrBtn");
        mRankAttrButtonModel.EventHandler = new UiAction(ToggleRankList);
        mBuffLabelList.Clear();
        foreach (Label? label in new[] { mBuffLabel1, mBuffLabel2, mBuffLabel3 })
            if (label) mBuffLabelList.Add(label!);
        mStarLabelList.Clear();
        foreach (Label? label in new[] { mStarLabel1, mStarLabel2, mStarLabel3 })
            if (label) mStarLabelList.Add(label!);

        if (mHonorAttrEffectNodeObj)
        {
            if (mHonorAttrEffectNodeObj!.Get<HonorAttrEffectNode>() is null) mHonorAttrEffectNodeObj.Add<HonorAttrEffectNode>();
            mHonorAttrEffectNodeObj.SetActive(false);
        }
        if (mMaskObj?.Get<Button>() is { } mask) mask.onClick.Set(ToggleRankList);
        mRefreshListener = RefreshView;
        EventManager.Instance.AddListener(TopLvUpdate, mRefreshListener);
        if (mGuideBtnObj?.Get<Button>() is { } guide) guide.onClick.Set(OnGuide);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (mResetEffectObj) mResetEffectObj!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mRefreshListener is not null) EventManager.Instance.RemoveListener(TopLvUpdate, mRefreshListener);
    }

    private bool ShowsTabs => arg != BattlefieldArg;

    public override void RefreshView()
    {
        base.RefreshView();
        if (trainMenu) trainMenu!.GameObject.SetActive(ShowsTabs);
        UserData? user = GameInfo.UserInfo;
        int lv = user?.HonorLv ?? 1;
        JDhonor cur = Level(lv);
        bool top = HonorHelper.TopLvRoof(lv);
        JDhonor next = top ? LastLevel() ?? cur : NextLevel(lv) ?? cur;

        mProgressLabel?.GameObject.SetActive(true);
        mFullProgressLabel?.GameObject.SetActive(false);
        if (mRankNameLabel) mRankNameLabel!.Text = cur.rankName ?? "";
        if (mRankLvLabel) mRankLvLabel!.Text = cur.lv.ToString(CultureInfo.InvariantCulture);

        // At the top the "next" level is the last row: no bonus and no points over the top itself, though a title it
        // grants still reads as a hint.
        List<string> hints = NextLevelHints(cur, next);
        for (int i = 0; i < mBuffLabelList.Count; i++)
        {
            bool shown = i < hints.Count;
            mBuffLabelList[i].GameObject.SetActive(shown);
            if (shown) mBuffLabelList[i].Text = hints[i];
            if (i < mStarLabelList.Count) mStarLabelList[i].GameObject.SetActive(shown);
        }

        int gathered = Math.Max(0, (user?.HonorExp ?? 0) - cur.exp);
        int span = next.exp - cur.exp;
        if (!top && span <= 0 && mReportedSpans.Add(lv))
            Log.Warn(Tag + "honor " + lv + ": the next level needs " + next.exp + " honor, no more than this one's " + cur.exp + "; the bar stays empty");
        if (mProgressLabel) mProgressLabel!.Text = string.Format(CultureInfo.InvariantCulture, ProgressFormat, gathered, span);
        if (top)
        {
            mProgressLabel?.GameObject.SetActive(false);
            mFullProgressLabel?.GameObject.SetActive(true);
        }
        if (mProgressBar) mProgressBar!.Value = top ? 1f : Fraction(gathered, span);

        if (mTotalPointsLabel) mTotalPointsLabel!.Text = cur.point.ToString(CultureInfo.InvariantCulture);
        if (mLevelHintLabel)
            mLevelHintLabel!.Text = top
                ? Localization.Format("HonorLevelHint", cur.rankName ?? "", cur.lv)
                : Localization.Format("HonorLevelUpHint", cur.rankName ?? "", cur.lv, next.rankName ?? "", next.lv);

        mCurPoints = cur.point - HonorHelper.AddedAttributes();
        if (mFreePointsLabel) mFreePointsLabel!.Text = mCurPoints.ToString(CultureInfo.InvariantCulture);

        TextureWidget? rankTexture = mRankTexture;
        int rank = cur.rank;
        if (rankTexture)
            TextureHandler.Instance.LoadHonorRank(rank, tex =>
            {
                if (rankTexture && tex is not null) rankTexture!.Texture = tex;
            });

        List<JDhonorAttr> rows = HonorHelper.GetTopLvAttrInfo(user?.Occupation ?? 0);
        for (int i = 0; i < rows.Count; i++)
        {
            if (i == mAttributeModelList.Count) mAttributeModelList.Add(new AttributeOperationNodeModel());
            AttrModelConvertor(rows[i], mAttributeModelList[i]);
        }
        if (mAttributeModelList.Count > rows.Count) mAttributeModelList.RemoveRange(rows.Count, mAttributeModelList.Count - rows.Count);
        mAttributePoolList?.Initialize(mAttributeModelList, UIPoolList.E_ScrollOption.ResetToZero);

        mTopReachedObj?.SetActive(top);
        mResetButtonModel.IsEnabled = mCurPoints < cur.point;
        mResetButton?.Initialize(mResetButtonModel);
        mRankAttrButton?.Initialize(mRankAttrButtonModel);
        mResetCostModel.Price = ResetCost;
        mResetCostUnit?.Initialize(mResetCostModel);
        mResetCostUnit?.Go.SetActive(mResetCostModel.Price > 0);

        FillRankList(lv);
        mRankPoolList?.Initialize(mAttrModelList, UIPoolList.E_ScrollOption.ResetToZero);
        mRankListObj?.SetActive(mShowEffectList);
    }

    /// <summary>
    /// Progress toward the next level, 0 to 1. A span of 0 or less (a next level the table lacks reads its first row)
    /// has no progress to show (said once a level by the refresh), and honor beyond the span fills the bar rather
    /// than overflow it.
    /// </summary>
    private static float Fraction(int gathered, int span) => span > 0 ? Math.Clamp(gathered / (float)span, 0f, 1f) : 0f;

    /// <summary>What the next level brings, at most one hint each: a bonus, more points, a title.</summary>
    public static List<string> NextLevelHints(JDhonor cur, JDhonor next)
    {
        var hints = new List<string>();
        if (BasicHelper.DiffEffects(next.attr, cur.attr).Any(e => e.val > 0))
            hints.Add(Localization.Format("HonorRankAttrHint", next.rankName ?? ""));
        if (cur.point != next.point)
            hints.Add(Localization.Format("HonorPointHint", (next.point - cur.point).ToString(CultureInfo.InvariantCulture)));
        if (StaticDatar.G.m_NTitle_dic?.TryGet(next.title) is { } title)
            hints.Add(Localization.Format("HonorTitleHint", title.name ?? ""));
        return hints;
    }

    /// <summary>One honor attribute row as the row widget shows it, its "+" enabled while the row has room and points are free.</summary>
    public void AttrModelConvertor(JDhonorAttr row, AttributeOperationNodeModel target)
    {
        BasicHelper.Initialize(mTempEffectModel, row.key, row.val, row.type, row.sub);
        // A key the attribute table lacks reads its first row, as every keyed lookup and the attribute name do.
        bool pct = StaticDatar.G.m_NAttrDesc_dic?.GetElement(row.key)?.showPercentage == 1 || row.type == 1;
        float d = pct ? 100f : 1f;
        target.AttrName = BasicHelper.AttrName(mTempEffectModel, GameInfo.UserInfo, false);
        target.IconName = row.icon ?? "";
        target.AttrId = row.key;
        int n = HonorHelper.AttrValue(row.id);
        float bonus = row.val * (float)n / d;
        float cap = row.max * (float)row.val / d;
        string percent = pct ? "%" : "";
        target.Value = "+" + Text(row.val / d) + percent;
        target.ReachMax = row.max >= 1 && n >= row.max;
        string colour = target.ReachMax ? ReachMaxColour : NotMaxColour;
        // The format writes the percent sign after the cap as well; a row without a cap has no cap to write it after,
        // so its bonus reads "2%" rather than "2%%".
        target.Progress = row.max >= 1
            ? string.Format(CultureInfo.InvariantCulture, RowProgressFormat, Text(bonus), "/" + Text(cap), percent, colour)
            : colour + Text(bonus) + percent;
        BtnModel button = target.IncBtnModel;
        button.LabelMsg = "+";
        button.SpriteName = IncreaseSprite;
        button.IsActived = true;
        button.IsEnabled = !target.ReachMax && mCurPoints > 0;
        button.EventHandler = mAddAttrDelegate ?? new UiAction(OnAddAttr);
        button.EventArgs = (row.id, row.key);
    }

    // The shortest general form, up to seven significant digits, as every bonus value is written.
    private static string Text(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>A "+" of a row: the point counts at once and joins the batch that is sent once the taps stop.</summary>
    public void OnAddAttr()
    {
        if (UIPoolListNode.s_current?.m_data is not BtnModel { EventArgs: ValueTuple<int, int> pair })
        {
            Log.Warn(Tag + "a \"+\" without the row it raises");
            return;
        }
        AddAttr(pair.Item1, pair.Item2);
    }

    public void AddAttr(int rowId, int attrId)
    {
        if (GameInfo.UserInfo is not { } user) return;
        // The button is off for these, but a tap already on its way, or a second tap in the frame that used the last
        // point, must not count a point the server will refuse.
        JDhonor cur = Level(user.HonorLv);
        JDhonorAttr? row = StaticDatar.G.GetTable<JDhonorAttr>(HonorHelper.HonorAttrTable)?.TryGet(rowId);
        if (row is null || cur.point - HonorHelper.AddedAttributes() <= 0 || (row.max >= 1 && HonorHelper.AttrValue(rowId) >= row.max))
        {
            Log.Warn(Tag + "honor row " + rowId + ": no free point or no room; the tap counts nothing");
            return;
        }
        if (mRequestProcess is null) mRequestProcess = new HonorRequestProcess(RequestTimeout);
        if (mRequestProcess.IsFinished())
        {
            mRequestProcess.ResetElapsed();
            ProcessManager.Instance.Add(mRequestProcess);
        }
        mRequestProcess.AddHonorRequest(rowId);
        string key = rowId.ToString(CultureInfo.InvariantCulture);
        user.honorAttr ??= new Dictionary<string, int>();
        user.honorAttr[key] = user.honorAttr.GetValueOrDefault(key) + 1;
        RefreshView();
        SoundMgr.play_se(AddSound);
        EventManager.Instance.SendEvent(AttributeOperationNode.AddAttrAnimEvent, attrId);
        EventManager.Instance.SendEvent(TabMenuRefresh);
    }

    /// <summary>The reset's price as both sides read "honorReset" (<see cref="ResetCostOf"/>); a faulty value is said once.</summary>
    public static int ResetCost
    {
        get
        {
            string? text = BaseValues.Text(ResetCostKey);
            int cost = ResetCostOf(text, out bool faulty);
            ResetCostNote note = Single<ResetCostNote>.Instance;
            if (faulty && note.Reported != text)
            {
                note.Reported = text;
                Log.Warn(Tag + "base " + ResetCostKey + " \"" + text + "\" is no price of 0 or more: the reset costs 0");
            }
            return cost;
        }
    }

    private sealed class ResetCostNote
    {
        public string? Reported;
    }

    /// <summary>
    /// The reset's price from the text of "honorReset", the one rule of the page and the local server: trimmed, 0 when
    /// absent, and 0 (faulty) when it is no integer or below 0, as a price below 0 would pay the player for a reset.
    /// </summary>
    public static int ResetCostOf(string? text, out bool faulty)
    {
        faulty = false;
        if (text is null) return 0;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) && price >= 0) return price;
        faulty = true;
        return 0;
    }

    /// <summary>The reset's confirmation, in the parts the dialog draws: text, currency, price, hint.</summary>
    public static string ResetContent(int cost) =>
        string.Format(CultureInfo.InvariantCulture, "{3}&{0}&{1}&{2}", DiamondId, cost, Localization.Get("ResetHonorPoints"), Localization.Get(ResetTitleText));

    public void OnReset()
    {
        int cost = ResetCost;
        if (!GameInfo.CheckResource(DiamondId, cost)) return;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", ResetContent(cost), answer =>
        {
            if (answer != "confirm") return;
            var request = new NetworkArgument();
            request.AddParam("$id", GameInfo.Cookie);
            NetworkHandler.Instance.Request(ResetCommand, request, OnResetResponse);
        }, "");
    }

    /// <summary>
    /// The reset's answer: the points come out of the record before the delta lands, the effects play at once, and
    /// the free points count up from what they were once the page has redrawn.
    /// </summary>
    public void OnResetResponse(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "answer of " + id + " is no answer record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        mPrevPoints = mCurPoints;
        GameInfo.UserInfo?.honorAttr?.Clear();
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        TimerMgr.Instance.Wait(ResetWaitTime, RestorePoints);
        mResetAnim?.Stop();
        mResetEffectObj?.SetActive(false);
        mResetAnim?.Play();
        SoundMgr.play_se(ResetSound);
        EventManager.Instance.SendEvent(TabMenuRefresh);
        FightValueChangeControl.ShowFightValueChange();
    }

    private void RestorePoints()
    {
        if (!IsAlive()) return;
        RefreshView();
        if (!mFreePointsLabel) return;
        mFreePointsLabel!.Text = mPrevPoints.ToString(CultureInfo.InvariantCulture);
        int points = LevelOrFirst(GameInfo.UserInfo?.HonorLv ?? 1)?.point ?? 0;
        DigitalChangeEffect.Begin(mFreePointsLabel, points, CountUpStrength, () => mDigitEffectAnim?.Play());
    }

    /// <summary>The ranks that change the bonus, each with what it holds, in the colours of reached and later ranks.</summary>
    public void FillRankList(int lv)
    {
        List<JDhonor> rows = StaticDatar.IsLoaded ? StaticDatar.G.GetList<JDhonor>(HonorHelper.HonorTable) : new List<JDhonor>();
        int shown = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (!RankFilter(rows, i)) continue;
            if (shown == mAttrModelList.Count) mAttrModelList.Add(new HonorAttrEffectModel());
            RankModelConvertor(rows[i], mAttrModelList[shown], lv);
            shown++;
        }
        if (mAttrModelList.Count > shown) mAttrModelList.RemoveRange(shown, mAttrModelList.Count - shown);
    }

    /// <summary>Keeps a rank that gains a bonus over the one before it (the first: that has one at all) and takes its whole list.</summary>
    public bool RankFilter(List<JDhonor> rows, int i)
    {
        JDhonor row = rows[i];
        List<AttrEffect> own = row.attr ?? new List<AttrEffect>();
        if (i - 1 >= 0 && i < rows.Count)
        {
            JDhonor prev = rows[i - 1];
            if (!BasicHelper.DiffEffects(own, prev.attr ?? new List<AttrEffect>()).Any(e => e.val >= 1 && e.sub == 0)) return false;
            mAttrDiff = own;
            return true;
        }
        mAttrDiff = own;
        return own.Any(e => e is not null && e.val >= 1 && e.sub == 0);
    }

    public void RankModelConvertor(JDhonor row, HonorAttrEffectModel target, int lv)
    {
        bool reached = lv >= row.id;
        target.Rank = row.rank;
        target.RankName = BasicHelper.HexCode(reached ? mEffectEnableColor : mEffectDisableColor) + (row.rankName ?? "");
        var effect = new System.Text.StringBuilder(BasicHelper.HexCode(reached ? mValueEnableColor : mValueDisableColor));
        foreach (AttrEffect e in mAttrDiff)
        {
            if (e is null) continue;
            effect.Append(EffectText(e, row.id)).Append(' ');
        }
        target.Effect = effect.ToString();
    }

    /// <summary>
    /// A bonus as its `desc` writes it: the attribute name and value for a main attribute (id below 1), the value alone
    /// otherwise. A bonus without a desc writes nothing, as the table has it, said once; a desc whose placeholders do
    /// not fit is logged and named and valued by the attribute rules, so the rank still shows what it gives.
    /// </summary>
    private string EffectText(AttrEffect e, int level)
    {
        if (string.IsNullOrEmpty(e.desc))
        {
            if (mReportedDescs.Add((level, e.id)))
                Log.Warn(Tag + "honor " + level + ": bonus " + e.id + " has no desc; the rank list writes nothing for it");
            return "";
        }
        try
        {
            return e.id < 1
                ? string.Format(CultureInfo.InvariantCulture, e.desc, BasicHelper.AttrName(e, GameInfo.UserInfo, false), e.val)
                : string.Format(CultureInfo.InvariantCulture, e.desc, e.val);
        }
        catch (FormatException)
        {
            Log.Warn(Tag + "honor " + level + ": bonus " + e.id + " desc \"" + e.desc + "\" does not fit its values");
            return BasicHelper.AttrName(e, GameInfo.UserInfo, false) + " " + BasicHelper.EffectValue(e, true);
        }
    }

    public void ToggleRankList()
    {
        mShowEffectList = !mShowEffectList;
        RefreshView();
    }

    /// <summary>
    /// The red dot: the page is open to the player and its level frees points not spent yet. A closed page says
    /// nothing; otherwise the tag is lit or cleared.
    /// </summary>
    public static bool ShowNotification()
    {
        if (GameInfo.UserInfo is not { } user || !StaticDatar.IsLoaded) return false;
        if (GameInfo.PageRightDic.TryGetValue(PageName, out JDSystemOpen? right) && right is not null && !Game.Core.BasicHelper.IsOpen(right))
            return false;
        if (StaticDatar.G.GetTable<JDhonor>(HonorHelper.HonorTable)?.TryGet(user.HonorLv) is { } row && row.point - HonorHelper.AddedAttributes() > 0)
        {
            EventManager.Instance.SendEvent(NotificationTag, "!");
            return true;
        }
        EventManager.Instance.SendEvent(NotificationTag, "");
        return false;
    }

    public override void CloseView()
    {
        base.CloseView();
        CharacterPage.BackFromSky = true;
    }

    public void OnGuide() => GuidePage.ShowGuide(HonorGuide);

    /// <summary>The row of a level, or an empty one: a level the table lacks has nothing and frees nothing.</summary>
    private static JDhonor Level(int lv) =>
        (StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDhonor>(HonorHelper.HonorTable)?.TryGet(lv) : null)
        ?? new JDhonor { rankName = "", attr = new List<AttrEffect>() };

    /// <summary>The row of the level above: a level the table lacks reads the table's first row, as every keyed lookup does.</summary>
    private static JDhonor? NextLevel(int lv) => LevelOrFirst(lv + 1);

    private static JDhonor? LevelOrFirst(int lv) =>
        StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDhonor>(HonorHelper.HonorTable)?.GetElement(lv) : null;

    private static JDhonor? LastLevel()
    {
        if (!StaticDatar.IsLoaded) return null;
        List<JDhonor> rows = StaticDatar.G.GetList<JDhonor>(HonorHelper.HonorTable);
        return rows.Count > 0 ? rows[^1] : null;
    }
}
