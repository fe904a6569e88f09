/*
 * Shows the player's soul collection in two views chosen by the page argument, and sends fills to
 * the server. RefreshView parses the argument and builds either the chapter list or one chapter's
 * view; BuildChapterView then writes the chosen soul back into the argument, so a later refresh
 * returns to it. The rules come from SoulBookHelper, while this class keeps the selection, the row
 * models and the borrowed monster model. OnFill sends the stones and OnFillAnswer books them; an
 * obtained soul then starts the finish animation, and named events drive the remaining refreshes.
 * mSyncModel decides whether a refresh also rebuilds the model.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Hall.Scene;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Companions;

/// <summary>
/// The soul book: a chapter list (overall progress, the sum of all soul bonuses, one row per chapter) and a chapter
/// view (its monster souls, the chosen one's model, its fill progress and bonus, the chapter's bonus lines, and the
/// fill, source and chapter step buttons). The page argument is empty for the list, else "chapter" or
/// "chapter&amp;soul". A fill sends 321000; a soul it leaves obtained plays the finish sequence.
/// </summary>
public partial class SoulChapterBookPage : View
{
    public const uint CollectCommand = 321000;

    public const string SyncWithoutModelEvent = "SoulChapterSyncWithoutModel";
    public const string SyncAttackEvent = "SoulChapterSyncAttack";
    public const string SoulFullEvent = "SoulFull";
    /// <summary>
    /// HoldAttackFrame also looks this name up in the finish animation's event frames, so the
    /// constant and the animation's data have to agree.
    /// </summary>
    public const string IdleEvent = "SoulChapterIdle";
    public const string NextNotificationEvent = "NextNotification";
    public const string MonsterListPosSetEvent = "MonsterListPosSet";
    public const string ChapterListPosSetEvent = "ChapterListPosSet";

    public const string SuccessSound = "ui_middlesuccess";
    public const string BookSound = "ui_book";
    private const string LogTag = "[SoulChapterBookPage] ";
    public const string IdleClip = "Idle";
    public const string AttackClip = "Attack";
    public const string GrayMaterial = GreyedModels.GrayMat;
    public const int HelpGuide = 21;
    public const string ProgressNodePath = "Prefabs/Unit/AttrProgressNode";
    public const string BackgroundPath = "Texture/UITexture/bg/Soulbg";

    public static readonly Color FillBarColor = new(141 / 255f, 223 / 255f, 98 / 255f, 1);

    [UIComponent("mChapterListGroup", true)] public GameObject? mChapterListGroup;
    [UIComponent("mChapterViewGroup", true)] public GameObject? mChapterViewGroup;
    [UIComponent("mChapterNameLabel", true)] public Label? mChapterNameLabel;
    [UIComponent("mMonsterList", true)] public UIPoolList? mMonsterList;
    [UIComponent("mChapterList", true)] public UIPoolList? mChapterList;
    [UIComponent("mEffectList", true)] public UIPoolList? mEffectList;
    [UIComponent("mTotalEffectList", true)] public UIPoolList? mTotalEffectList;
    [UIComponent("mChapterItem", true)] public GameObject? mChapterItem;
    [UIComponent("mMonsterItem", true)] public GameObject? mMonsterItem;
    [UIComponent("mEffectItem", true)] public GameObject? mEffectItem;
    [UIComponent("mTotalEffectItem", true)] public GameObject? mTotalEffectItem;
    [UIComponent("mEffectHeadLabel", true)] public Label? mEffectHeadLabel;
    [UIComponent("mMonsterNameLabel", true)] public Label? mMonsterNameLabel;
    [UIComponent("mModelAnchor", true)] public Transform? mModelAnchor;
    [UIComponent("mModelCollider", true)] public GameObject? mModelCollider;
    [UIComponent("mProgressHolder", true)] public Transform? mProgressHolder;
    [UIComponent("mMonsterEffect", true)] public GameObject? mMonsterEffect;
    [UIComponent("mGotObj", true)] public GameObject? mGotObj;
    [UIComponent("mFillBtn", true)] public BtnView? mFillBtn;
    [UIComponent("mFillNoticeObj", true)] public GameObject? mFillNoticeObj;
    [UIComponent("mFillCountLabel", true)] public Label? mFillCountLabel;
    [UIComponent("mPrevBtn", true)] public Button? mPrevBtn;
    [UIComponent("mNextBtn", true)] public Button? mNextBtn;
    [UIComponent("mSourceBtn", true)] public Button? mSourceBtn;
    [UIComponent("mHelpBtn", false)] public Button? mHelpBtn;
    [UIComponent("mTotalProgress", true)] public ProgressBar? mTotalProgress;
    [UIComponent("mTotalProgressLabel", true)] public Label? mTotalProgressLabel;
    [UIComponent("mEmptyHintObj", true)] public GameObject? mEmptyHintObj;
    [UIComponent("mBgTexture", true)] public TextureWidget? mBgTexture;
    [UIComponent("mFinishEffectObj", true)] public GameObject? mFinishEffectObj;
    [UIComponent("mFinishAnim", true)] public UIAnimController? mFinishAnim;
    [UIComponent("mChapterFadeAnim", true)] public UIAnimController? mChapterFadeAnim;
    [UIComponent("mMonsterFadeAnim", true)] public UIAnimController? mMonsterFadeAnim;
    [UIComponent("mResetAnim", true)] public UIAnimController? mResetAnim;

    /// <summary>
    /// 0 stands for the chapter list; another value is the id of the chapter on show.
    /// </summary>
    public int mChapterId = 1;
    /// <summary>
    /// The value mChapterId had before the latest RefreshView. It tells a switch between list and
    /// chapter, which plays a fade, from a refresh of the same chapter, which keeps the scroll
    /// position.
    /// </summary>
    public int mLastChapterId = 1;
    /// <summary>
    /// 0 asks BuildChapterView to choose a soul itself; that method then stores the id it chose.
    /// </summary>
    public int mMonsterId;
    public JDsoul? mMonsterInfo;
    /// <summary>
    /// The ids of chapters with at least one soul, in table order. StepChapter walks this list, and
    /// its two ends decide which step button is hidden.
    /// </summary>
    public readonly List<int> mChapterIdList = new();
    /// <summary>
    /// While false, BuildChapterView updates the texts, lists and buttons but leaves the model
    /// standing. It stays false until an attack refresh, a fill below the obtained count or a
    /// switch sets it again.
    /// </summary>
    public bool mSyncModel = true;
    /// <summary>
    /// The clip ShowModel starts on the next model it builds; OnSyncAttack sets the attack, OnIdle
    /// and ResetForSwitch set idle again.
    /// </summary>
    public string mModelAnimName = IdleClip;
    /// <summary>
    /// The length of the clip ShowModel last started; 0.5 serves until a model with a matching clip
    /// has been shown.
    /// </summary>
    public float mAttackAnimLength = 0.5f;
    public bool mMonsterGot;
    public bool mReachTop;
    public float mRotation;
    public float RotationSpeed = 1f;
    /// <summary>
    /// The fight value that OnProgressImmediateEnd compares against. It is taken again before each
    /// fill and whenever the list is built, so that only a later change is announced.
    /// </summary>
    public int mLastFightValue;
    public readonly AttrProgressModel mPogressNodeModel = new();
    public readonly BtnModel mOperationButtonModel = new();
    public readonly List<SoulBookMonsterItemModel> mMonsterHeadModelList = new();
    public readonly List<SoulBookMonsterItemModel> mSoulChapterItemModelList = new();
    public readonly List<EquipEffectNodeModel> mEffectModelList = new();
    public readonly List<EffectNodeModel> mTotalEffectModelList = new();
    public readonly EquipEffectNodeModel mMonsterEffectModel = new();
    public GameObject? mAvatarObj;
    public AttrProgressNode? mProgressNode;
    public Menubar? mMenuBar;

    /// <summary>The stones the last fill sent.</summary>
    public int mLastFillNum;

    /// <summary>
    /// RemoveListener needs the same delegate that was added, and several listeners are lambdas, so
    /// the pairs are kept here.
    /// </summary>
    private readonly List<(string Name, CallBack Listener)> m_listeners = new();

    /// <summary>The grey of a soul not yet obtained, taken off before the monster goes back to the bank.</summary>
    private readonly GreyedModels m_greyed = new(LogTag);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Binds the components first, since the steps after it use them, then prepares the row
    /// templates, buttons and chapter ids, and registers the listeners. These stay registered while
    /// the page is disabled, until OnDestroy.
    /// </summary>
    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        Prepare(mTotalEffectItem, typeof(EffectNode));
        Prepare(mEffectItem, typeof(EquipEffectNode));
        // This line is a fixed node and no list template, so it gets its component here without
        // Prepare, which would hide it.
        if (mMonsterEffect && mMonsterEffect!.Get<EquipEffectNode>() is null) mMonsterEffect.Add<EquipEffectNode>();
        // A target and method, which the list's copies of the row keep.
        Prepare(mChapterItem, typeof(SoulBookMonsterItemView))?.m_onClick.Set(new UiAction(this, nameof(OnChapterTap)));
        Prepare(mMonsterItem, typeof(SoulBookMonsterItemView))?.m_onClick.Set(new UiAction(this, nameof(OnMonsterTap)));
        // The picture stays off until LoadBackground's texture has arrived.
        if (mBgTexture) mBgTexture!.Enabled = false;
        mOperationButtonModel.LabelMsg = Localization.Get("SoulAddSoul");
        mOperationButtonModel.EventHandler = new UiAction(OnFill);
        mFillBtn?.Initialize(mOperationButtonModel);
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        if (mProgressHolder && Assets.Load<Template>(ProgressNodePath) is { } template)
        {
            GameObject node = EngineObject.Instantiate(template);
            node.Transform.SetParent(mProgressHolder!, false);
            mProgressNode = node.Get<AttrProgressNode>();
        }
        // The relay is reused when the collider already has one; either way it must point to this
        // page, or drags reach nobody.
        if (mModelCollider) (mModelCollider!.Get<SoulModelDragRelay>() ?? mModelCollider.Add<SoulModelDragRelay>()).Page = this;
        mSourceBtn?.onClick.Set(OnSource);
        mPrevBtn?.onClick.Set(() => StepChapter(-1));
        mNextBtn?.onClick.Set(() => StepChapter(1));
        mHelpBtn?.onClick.Set(() => GuidePage.ShowGuide(HelpGuide));
        mLastFightValue = GameInfo.UserInfo?.FightValue ?? 0;
        mChapterIdList.Clear();
        List<JDsoul> souls = SoulBookHelper.Souls();
        // A chapter without souls has nothing to show, so it is left out here as it is in
        // BuildChapterList, and stepping cannot land on it.
        foreach (JDsoulSet chapter in SoulBookHelper.Chapters())
            if (souls.Any(s => s.stage == chapter.id)) mChapterIdList.Add(chapter.id);
        Listen(SyncWithoutModelEvent, OnSyncWithoutModel);
        Listen(SyncAttackEvent, OnSyncAttack);
        Listen(SoulFullEvent, () => SoundMgr.play_se(SuccessSound));
        Listen(IdleEvent, OnIdle);
        Listen(NextNotificationEvent, NextNotification);
        Listen(MonsterListPosSetEvent, () => SetPositions(mMonsterList));
        Listen(ChapterListPosSetEvent, () => SetPositions(mChapterList));
        Listen(AttrProgressNode.EndEvent, OnProgressEnd);
        Listen(AttrProgressNode.ImmediateEndEvent, OnProgressImmediateEnd);
    }

    /// <summary>
    /// Makes sure the template carries the row component, then hides it so that only the list's
    /// copies are seen. Returns null when there is no template, which the callers that set a tap
    /// action allow for.
    /// </summary>
    private static UIPoolListNode? Prepare(GameObject? template, Type type)
    {
        if (!template) return null;
        var node = (template!.Get(type) ?? template.Add(type)) as UIPoolListNode;
        template.SetActive(false);
        return node;
    }

    private void Listen(string name, CallBack listener)
    {
        EventManager.Instance.AddListener(name, listener);
        m_listeners.Add((name, listener));
    }

    /// <summary>
    /// Takes off every listener that Listen recorded; otherwise the event manager would go on
    /// calling a destroyed page.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach ((string name, CallBack listener) in m_listeners) EventManager.Instance.RemoveListener(name, listener);
        m_listeners.Clear();
        base.OnDestroy();
    }

    /// <summary>
    /// Hides the finish effect, so that one left on when the page was disabled does not reappear
    /// with it.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        mFinishEffectObj?.SetActive(false);
    }

    /// <summary>
    /// Gives back what the page borrowed: the monster model, and the background if it was asked
    /// for. Clearing the flag lets the next chapter list ask for the picture again.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        ReleaseModel();
        if (m_backgroundAsked) ResourceLoad.ResourceHandler.Instance.UnLoadRes(BackgroundPath);
        m_backgroundAsked = false;
        if (mBgTexture) mBgTexture!.Enabled = false;
    }

    /// <summary>
    /// Reads the argument: "3&amp;12" opens chapter 3 on soul 12, "3" opens chapter 3 on a soul
    /// chosen by BuildChapterView, and an empty, missing or unreadable chapter gives 0, the list.
    /// Since it overwrites mChapterId and mMonsterId, callers change arg, not those fields, before
    /// calling it.
    /// </summary>
    public override void RefreshView()
    {
        base.RefreshView();
        string[] parts = (arg ?? "").Split('&');
        // Must come before mChapterId is overwritten, or each refresh would look like one of the
        // same chapter.
        mLastChapterId = mChapterId;
        mMonsterId = 0;
        mChapterId = int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int chapter) ? chapter : 0;
        if (parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int soul)) mMonsterId = soul;
        if (mChapterId != 0)
        {
            mChapterListGroup?.SetActive(false);
            mChapterViewGroup?.SetActive(true);
            BuildChapterView();
            // Fades in only when coming from the list; a refresh within a chapter must not replay
            // it.
            if (mLastChapterId == 0) mChapterFadeAnim?.Play();
            // The back button depends on the view: from a chapter it returns to the list, from the
            // list it leaves the page.
            mMenuBar?.SetBack(BackToList);
            return;
        }
        mChapterListGroup?.SetActive(true);
        mChapterViewGroup?.SetActive(false);
        BuildChapterList();
        mMenuBar?.SetBack(Leave);
    }

    private void BackToList()
    {
        // The argument still names the chapter, because BuildChapterView wrote it there; without
        // clearing it the refresh would open the chapter again.
        arg = "";
        RefreshView();
    }

    /// <summary>The chapter list: the share of obtained souls, the sum of every soul and chapter bonus, the chapter rows.</summary>
    public void BuildChapterList()
    {
        List<JDsoul> souls = SoulBookHelper.Souls();
        // The zero case avoids dividing by an empty table's count.
        float ratio = souls.Count == 0 ? 0f : (float)souls.Count(SoulBookHelper.IsObtained) / souls.Count;
        if (mTotalProgress) mTotalProgress!.Value = ratio;
        // Rounded down, so 100% appears only when the collection is complete: 199 of 200 gives
        // 99.5 and shows 99%.
        if (mTotalProgressLabel) mTotalProgressLabel!.Text = Text((int)MathF.Floor(ratio * 100)) + "%";

        var all = new List<AttrEffect>();
        // Walks the player's record instead of the table; keys that are no number, ids the table
        // lacks and souls without a level add nothing.
        foreach ((string key, int _) in GameInfo.UserInfo?.soul ?? new Dictionary<string, int>())
            if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && SoulBookHelper.Soul(id) is { } soul && SoulBookHelper.EffectInfo(soul) is { } row)
                all.AddRange(row.attr ?? []);
        foreach (JDsoulSet chapter in SoulBookHelper.Chapters())
            if (SoulBookHelper.EffectInfo(chapter) is { } row) all.AddRange(row.attr ?? []);
        mTotalEffectModelList.Clear();
        // The collected bonuses are combined before they are shown. Those that come to 0 are
        // skipped, and Index counts the rows already kept, so the numbering has no gaps.
        foreach (AttrEffect effect in BasicHelper.TotalEffects(all))
        {
            if (effect.val == 0) continue;
            mTotalEffectModelList.Add(new EffectNodeModel
            {
                Index = mTotalEffectModelList.Count + 1,
                EffecetId = effect.id,
                Effect = BasicHelper.AttrName(effect, GameInfo.UserInfo, true),
                Value = BasicHelper.EffectValue(effect, true),
            });
        }
        mEmptyHintObj?.SetActive(mTotalEffectModelList.Count == 0);
        mTotalEffectList?.Initialize(mTotalEffectModelList, UIPoolList.E_ScrollOption.ResetToZero);

        mSoulChapterItemModelList.Clear();
        foreach (JDsoulSet chapter in SoulBookHelper.Chapters())
        {
            List<JDsoul> its = souls.Where(s => s.stage == chapter.id).ToList();
            if (its.Count == 0) continue;
            int got = its.Count(SoulBookHelper.IsObtained);
            // A complete chapter is marked as selected, not finished: the row then shows the
            // selection sprite and colours, without the finished label.
            mSoulChapterItemModelList.Add(new SoulBookMonsterItemModel
            {
                ID = chapter.id,
                Name = ChapterTitle(chapter),
                Progress = Text(got) + "/" + Text(its.Count),
                IsNotified = its.Any(SoulBookHelper.CanFullFill),
                IsSelected = got == its.Count,
                IsFinished = false,
            });
        }
        mChapterList?.Initialize(mSoulChapterItemModelList, UIPoolList.E_ScrollOption.ResetToZero);
        // Plays when the page comes from a chapter view, and also on a first opening with the
        // list, because mChapterId starts at 1.
        if (mLastChapterId != 0) mMonsterFadeAnim?.Play();
        World.GetSingle()?.SetMainCity(false);
        mLastFightValue = GameInfo.UserInfo?.FightValue ?? 0;
        LoadBackground();
    }

    /// <summary>
    /// True from the first request until the page is disabled; it stops repeated requests and tells
    /// OnDisable whether there is something to unload.
    /// </summary>
    private bool m_backgroundAsked;

    /// <summary>The chapter list's background picture, kept until the page is disabled and shown once it arrives.</summary>
    private void LoadBackground()
    {
        if (m_backgroundAsked) return;
        m_backgroundAsked = true;
        ResourceLoad.ResourceHandler.Instance.LoadRes<Texture>(BackgroundPath, res =>
        {
            // The texture may arrive after the page is gone, so the page and its widget are
            // checked again here.
            if (!IsAlive() || !mBgTexture || res is not Texture tex) return;
            mBgTexture!.Texture = tex;
            mBgTexture.Enabled = true;
        }, false, false);
    }

    public static string ChapterTitle(JDsoulSet chapter) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", chapter.chapterName, chapter.name);

    /// <summary>The chapter view of <see cref="mChapterId"/>, on <see cref="mMonsterId"/> or the first fillable soul.</summary>
    public void BuildChapterView()
    {
        List<JDsoul> its = SoulBookHelper.Souls().Where(s => s.stage == mChapterId).ToList();
        JDsoul? soul = SoulBookHelper.Soul(mMonsterId);
        // No valid soul was asked for: take the first one that can reach its next level, else the
        // chapter's first. The progress node drops its last value because the bar now belongs to a
        // newly chosen soul.
        if (soul is null)
        {
            mProgressNode?.ClearLastValue();
            soul = its.FirstOrDefault(SoulBookHelper.CanFullFill) ?? its.FirstOrDefault();
        }
        // A chapter without souls leaves the view's contents, the selection and arg as they were.
        if (soul is null) return;
        mMonsterInfo = soul;
        mMonsterId = soul.id;
        // Writes the full form back, so "3" becomes for instance "3&31". The refreshes after a
        // fill and during the finish animation parse it and stay on this soul.
        arg = Text(mChapterId) + "&" + Text(mMonsterId);
        JDsoulSet? chapter = SoulBookHelper.Chapter(mChapterId);
        if (mChapterNameLabel) mChapterNameLabel!.Text = chapter is null ? "" : ChapterTitle(chapter);
        if (mMonsterNameLabel) mMonsterNameLabel!.Text = soul.name;

        mMonsterHeadModelList.Clear();
        foreach (JDsoul s in its)
        {
            JDsoulAttrEffect? level = SoulBookHelper.EffectInfo(s);
            mMonsterHeadModelList.Add(new SoulBookMonsterItemModel
            {
                ID = s.id,
                Name = s.name,
                Progress = level is null ? Localization.Get("SoulBookDontGot") : Localization.Get("SoulBookLvProgress", level.lv, SoulBookHelper.MaxLevel(s)),
                IsNotified = SoulBookHelper.CanFullFill(s),
                IsSelected = s.id == mMonsterId,
                IsFinished = SoulBookHelper.IsObtained(s),
            });
        }
        // Keeps the scroll position when the same chapter is refreshed, as after a fill or a tap
        // on another soul; a different chapter starts at the top.
        mMonsterList?.Initialize(mMonsterHeadModelList,
            mLastChapterId == mChapterId ? UIPoolList.E_ScrollOption.KeepCurrentPosition : UIPoolList.E_ScrollOption.ResetToZero);

        mEffectModelList.Clear();
        mEffectModelList.AddRange(ChapterLines(chapter));
        mEffectList?.Initialize(mEffectModelList, UIPoolList.E_ScrollOption.ResetToZero);
        JDsoulAttrEffect? chapterLevel = SoulBookHelper.EffectInfo(chapter);
        if (mEffectHeadLabel)
            mEffectHeadLabel!.Text = Localization.Get("SoulBookExtraAttr") + (chapterLevel is null ? "" : " (" + Localization.Get("SoulBookLevel", chapterLevel.lv) + ")");

        FillProgress(soul, mPogressNodeModel);
        if (mProgressNode)
        {
            mProgressNode!.Initialize(mPogressNodeModel);
            if (mProgressNode.mAttrNameLabel) mProgressNode.mAttrNameLabel!.Color = Color.White;
        }

        int filled = SoulBookHelper.FillCount(soul), held = SoulBookHelper.StonesHeld(soul);
        mReachTop = filled >= soul.max;
        // OnProgressEnd reads this later to decide on its sound.
        mMonsterGot = filled >= soul.num;
        MonsterLine(soul, mMonsterEffectModel);
        mMonsterEffect?.Get<EquipEffectNode>()?.Initialize(mMonsterEffectModel);
        mGotObj?.SetActive(mMonsterGot);
        // Looser than CanFullFill, which lights the row's dot: one stone is enough here. With 3
        // stones held and 10 missing to the next level the button shows, since a partial fill is
        // allowed, but the row has no dot.
        bool fillable = held > 0 && !mReachTop;
        mFillBtn?.GameObject.SetActive(fillable);
        mFillNoticeObj?.SetActive(fillable);
        if (mFillCountLabel) mFillCountLabel!.Text = Text(SoulBookHelper.NoticeCount(soul));
        mSourceBtn?.GameObject.SetActive(!mReachTop);
        // Skipped while the finish animation wants the old model to stay until its attack.
        if (mSyncModel) ShowModel(soul);
        int at = mChapterIdList.IndexOf(mChapterId);
        // There is no wrapping round: the first chapter hides the back step, the last hides the
        // forward step, and a single chapter hides both.
        mPrevBtn?.GameObject.SetActive(at != 0);
        mNextBtn?.GameObject.SetActive(at != mChapterIdList.Count - 1);
    }

    /// <summary>The fill progress of a soul: from its current level's threshold to its next one; 1 of 1 at the top.</summary>
    public static void FillProgress(JDsoul soul, AttrProgressModel model)
    {
        JDsoulAttrEffect? current = SoulBookHelper.EffectInfo(soul), next = SoulBookHelper.PresentInfo(soul);
        int filled = SoulBookHelper.FillCount(soul);
        // Both numbers count from the current threshold. With thresholds 10 and 30 and 18 stones
        // filled, the span is 20 and 8 are done, so the bar reads 8 of 20. A soul without a level
        // counts from 0; with no next row either, the span is 0 and the bar reads full.
        int start = current?.num ?? 0;
        int span = (next?.num ?? 0) - start, done = filled - start;
        model.AttrName = Localization.Get("SoulStoneHead") + "Lv." + Text(next?.lv ?? 0);
        // At the top level the next row is the current one, and a fill past its threshold (below max) is full as well;
        // at the level cap the fill may lie past the next row's threshold: full too.
        (model.Max, model.Value) = span <= 0 || done >= span ? (1, 1) : (span, done);
        model.ProgressBarColor = FillBarColor;
    }

    /// <summary>The chapter's bonus lines: the current value, grey while still ahead, green at the top, with the next level's increase.</summary>
    public static List<EquipEffectNodeModel> ChapterLines(JDsoulSet? chapter)
    {
        var lines = new List<EquipEffectNodeModel>();
        foreach ((AttrEffect? current, AttrEffect? increase) in SoulBookHelper.EffectOrigTargetValue(chapter))
        {
            if (current is null && increase is null) continue;
            // Without a level the increase itself is the line's value, in grey, and MaxValue stays
            // empty so that it is not shown twice.
            AttrEffect a = current ?? increase!;
            if (a.val == 0) continue;
            string prefix = current is null ? "[8D8D8D]" : increase is null ? "[00FF00]" : "";
            lines.Add(new EquipEffectNodeModel
            {
                Index = lines.Count + 1,
                EffecetId = a.id,
                Effect = BasicHelper.AttrName(a, GameInfo.UserInfo, false),
                Value = prefix + BasicHelper.EffectValue(a, true),
                MaxValue = current is not null && increase is not null ? BasicHelper.EffectValue(increase, true) : "",
            });
        }
        return lines;
    }

    /// <summary>The soul's bonus line from its first attribute, with the next level's increase while the soul is not full.</summary>
    public static void MonsterLine(JDsoul soul, EquipEffectNodeModel line)
    {
        JDsoulAttrEffect? current = SoulBookHelper.EffectInfo(soul), next = SoulBookHelper.PresentInfo(soul);
        bool top = SoulBookHelper.FillCount(soul) >= soul.max;
        // With no level yet, the next row supplies the attribute, as a preview of what the first
        // level gives.
        AttrEffect? a = (current ?? next)?.attr?.FirstOrDefault();
        // The page passes the same model for each soul, so the previous soul's increase has to be
        // cleared first.
        line.MaxHead = "";
        line.MaxValue = "";
        if (a is null)
        {
            line.Effect = line.Value = "";
            return;
        }
        line.EffecetId = a.id;
        line.Effect = BasicHelper.AttrName(a, GameInfo.UserInfo, false);
        // A full soul is green, one with a level plain, one without a level grey. In the grey case
        // the attribute came from the next row, so that row and its first entry exist.
        if (top) line.Value = "[00FF00]" + BasicHelper.EffectValue(a, true);
        else if (current is not null) line.Value = BasicHelper.EffectValue(a, true);
        else line.Value = "[8D8D8D]" + BasicHelper.EffectValue(next!.attr![0], true);
        // The increase is the difference between the two rows and not the next level's total; a
        // soul without a level has nothing to compare with.
        if (current is not null && !top && BasicHelper.DiffEffects(next?.attr, current.attr).FirstOrDefault() is { } diff)
            line.MaxValue = BasicHelper.EffectValue(diff, true);
    }

    /// <summary>The fill: the stones held up to the next level (at the top level up to max).</summary>
    public void OnFill()
    {
        if (mMonsterInfo is not { } soul) return;
        // With 50 held, 18 filled and the next threshold at 30, this gives 12; with 5 held it
        // gives 5.
        mLastFillNum = SoulBookHelper.FillNum(soul);
        mLastFightValue = GameInfo.UserInfo?.FightValue ?? 0;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", Text(soul.id));
        request.AddParam("num", Text(mLastFillNum));
        // The lambda keeps the soul the stones were sent for, so the answer is booked on it even
        // if another soul has been selected meanwhile.
        NetworkHandler.Instance.Request(CollectCommand, request, (id, msg) => OnFillAnswer(soul, msg));
    }

    /// <summary>
    /// Books the answer on the player's record, then chooses how to show it: a plain refresh while
    /// the soul is not obtained, else the finish animation.
    /// </summary>
    public void OnFillAnswer(JDsoul soul, object msg)
    {
        if (msg is not IntMsg answer || GameInfo.UserInfo is not { } user)
        {
            Log.Warn(LogTag + "the fill answer is no IntMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        string key = Text(soul.id);
        // The answer's number is added to the old count, so it is an increment; a soul without an
        // entry starts from 0.
        user.soul[key] = user.soul.GetValueOrDefault(key) + answer.data;
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        // The record above is updated even when the page is gone; only the display work below
        // needs it alive.
        if (!IsAlive()) return;
        // With num 20, a count of 15 plus 5 is no longer below it and starts the animation; so
        // does a further fill of a soul obtained earlier. That path does not refresh here but
        // leaves it to the sync events.
        if (user.soul[key] < soul.num)
        {
            mSyncModel = true;
            RefreshView();
            return;
        }
        HoldAttackFrame(mFinishAnim, mAttackAnimLength);
        mFinishAnim?.Play();
    }

    /// <summary>In every track, the frame after the first "SoulChapterIdle" event frame lasts <paramref name="length"/>.</summary>
    public static void HoldAttackFrame(UIAnimController? anim, float length)
    {
        if (anim is null) return;
        foreach (UIAnimData track in anim.m_animDatas)
        {
            List<UIAnimFrame> frames = track.m_frames;
            int at = frames.FindIndex(f => f.m_type == E_UIAnimType.SendEvent && f.m_audioName == IdleEvent);
            // Sets the duration in place, so a repeated call replaces the earlier length and does
            // not add to it. A track without the event, or with it as the last frame, is left
            // alone.
            if (at >= 0 && at + 1 < frames.Count) frames[at + 1].m_duration = length;
        }
    }

    /// <summary>
    /// Brings texts, bars and buttons up to date after a fill while the model on show, possibly
    /// still grey, stays as it is.
    /// </summary>
    private void OnSyncWithoutModel()
    {
        if (!IsAlive()) return;
        mSyncModel = false;
        RefreshView();
    }

    private void OnSyncAttack()
    {
        if (!IsAlive()) return;
        // Both fields must be set before the refresh: it rebuilds the model, now in colour, starts
        // the attack and measures its length.
        mSyncModel = true;
        mModelAnimName = AttackClip;
        RefreshView();
        // The fill's answer held the frame for the clip then on show; the attack built now has its own length.
        HoldAttackFrame(mFinishAnim, mAttackAnimLength);
    }

    private void OnIdle()
    {
        // Set even when no model is there, so that the next one built starts idle.
        mModelAnimName = IdleClip;
        if (mAvatarObj is null || !mAvatarObj.IsAlive() || mAvatarObj.GetInChildren<ClipPlayer>(true) is not { } clips) return;
        clips.Enabled = true;
        // Queued and not started at once, so that the clip still playing can end first.
        if (clips.State(IdleClip) is not null) clips.QueueCrossFade(IdleClip);
    }

    private void OnProgressEnd()
    {
        // The listener outlives the page's visible time, so a hidden page must stay silent.
        if (!IsAlive() || !GameObject.ActiveInHierarchy) return;
        // An obtained soul is left out here, as the SoulFull listener plays the same sound.
        if (!mMonsterGot) SoundMgr.play_se(SuccessSound);
        FightValueChangeControl.ShowFightValueChange();
    }

    private void OnProgressImmediateEnd()
    {
        if (!IsAlive()) return;
        int now = GameInfo.UserInfo?.FightValue ?? 0;
        // Stays quiet when the value has not moved; after a notice the new value becomes the
        // reference, so the same gain is not announced here twice.
        if (now == mLastFightValue) return;
        FightValueChangeControl.ShowFightValueChange();
        mLastFightValue = now;
    }

    /// <summary>After a fill: stay on a soul that can still be filled, else go to the first fillable one of this chapter or another.</summary>
    public void NextNotification()
    {
        if (!IsAlive()) return;
        if (SoulBookHelper.CanFullFill(mMonsterInfo)) return;
        List<JDsoul> souls = SoulBookHelper.Souls();
        if (souls.Any(s => s.stage == mChapterId && SoulBookHelper.CanFullFill(s)))
        {
            // With 0, BuildChapterView picks the chapter's first fillable soul.
            mMonsterId = 0;
            BuildChapterView();
            return;
        }
        if (souls.FirstOrDefault(s => s.stage != mChapterId && SoulBookHelper.CanFullFill(s)) is not { } other) return;
        mChapterId = other.stage;
        mMonsterId = 0;
        // Builds the view directly, because arg still names the old soul and RefreshView would
        // read that back. BuildChapterView then writes the new choice into arg.
        BuildChapterView();
    }

    private static void SetPositions(UIPoolList? list)
    {
        if (list is null) return;
        // Hidden rows are passed over, since only the active ones are to move.
        foreach (UIPoolListNode node in list.m_dynamicNodes)
            if (node is SoulBookMonsterItemView row && row.GameObject.ActiveSelf) row.SetPosition();
    }

    public void OnChapterTap()
    {
        if (UIPoolListNode.s_current?.m_data is not SoulBookMonsterItemModel row) return;
        UIHandler.ShowPage(PageName + "&" + Text(row.ID));
        if (mMonsterHeadModelList.Count > 0) SwitchSoul(mMonsterHeadModelList[0].ID);
    }

    public void OnMonsterTap()
    {
        if (UIPoolListNode.s_current?.m_data is SoulBookMonsterItemModel row) SwitchSoul(row.ID);
    }

    /// <summary>Selects another soul of the chapter: its model is rebuilt idle and its progress set at once.</summary>
    public void SwitchSoul(int id)
    {
        // A tap on the soul already shown must not restart its model or the sound.
        if (id == mMonsterId) return;
        arg = Text(mChapterId) + "&" + Text(id);
        // Has to come before the refresh, or the new soul would inherit the old one's clip, finish
        // effect and progress value.
        ResetForSwitch();
        RefreshView();
        SoundMgr.play_se(BookSound);
    }

    /// <summary>The chapter before (-1) or after (+1) the shown one, on its first soul.</summary>
    public void StepChapter(int step)
    {
        int at = mChapterIdList.IndexOf(mChapterId) + step;
        if (at < 0 || at >= mChapterIdList.Count) return;
        arg = Text(mChapterIdList[at]);
        ResetForSwitch();
        RefreshView();
        SoundMgr.play_se(BookSound);
        // The refresh had no soul in its argument and may have landed on the first fillable one;
        // this moves to the first of the list, and does nothing if that is already shown.
        if (mMonsterHeadModelList.Count > 0) SwitchSoul(mMonsterHeadModelList[0].ID);
    }

    private void ResetForSwitch()
    {
        mSyncModel = true;
        mModelAnimName = IdleClip;
        mFinishEffectObj?.SetActive(false);
        mProgressNode?.ClearLastValue();
    }

    /// <summary>
    /// Puts the visible chapter rows back in place and plays the reset animation before the
    /// previous page is shown.
    /// </summary>
    private void Leave()
    {
        if (mChapterList is not null)
            foreach (UIPoolListNode node in mChapterList.m_dynamicNodes)
                if (node is SoulBookMonsterItemView row && row.GameObject.ActiveSelf) row.ResetPosition();
        mResetAnim?.Play();
        UIHandler.ShowLastPage();
    }

    private void OnSource()
    {
        if (mMonsterInfo is not { } soul) return;
        // The target page's arguments are told apart by position, so the empty ones are kept: key
        // 501 gives "ItemInfoPage&501&0&Item&&showBtnSources&&&showSources".
        UIHandler.ShowPage(string.Format(CultureInfo.InvariantCulture, "ItemInfoPage&{0}&{1}&{2}&{3}&{4}&&&{5}", soul.key, 0, "Item", "", "showBtnSources", "showSources"));
    }

    /// <summary>The soul's monster under the anchor: still and grey until obtained, playing <see cref="mModelAnimName"/> once it is.</summary>
    public void ShowModel(JDsoul soul)
    {
        // Without a usable model row the anchor is hidden, so the previous soul's monster is not
        // seen under this one's name.
        if (!StaticDatar.IsLoaded || StaticDatar.G.GetTable<JDmodel>("model")?.GetElement(soul.model) is not { } row || row.id == 0)
        {
            mModelAnchor?.GameObject.SetActive(false);
            return;
        }
        mModelAnchor?.GameObject.SetActive(true);
        // The previous monster goes back before the next is taken, as mAvatarObj can hold only
        // one.
        ReleaseModel();
        // The bank's model on layer "UI", without navigation, with normal materials and no effects.
        mAvatarObj = AvatarBank.GetSingle().GetMonsetrModel(row.id, "UI", false, true, false);
        if (mAvatarObj is null) return;
        if (mModelAnchor) mAvatarObj.Transform.SetParent(mModelAnchor!, false);
        // The model comes from a shared bank and may still carry another user's position or turn,
        // so its transform is set afresh.
        mAvatarObj.Transform.LocalPosition = Vector3.Zero;
        mAvatarObj.Transform.LocalRotation = Quaternion.Identity;
        mAvatarObj.Transform.LocalScale = new Vector3(row.soulbook_offset);
        // Drags are received by the relay on mModelCollider, so the model's own box is switched
        // off.
        if (mAvatarObj.Get<BoxCollider>() is { } box) box.Enabled = false;
        bool got = SoulBookHelper.IsObtained(soul);
        if (mAvatarObj.GetInChildren<ClipPlayer>(true) is { } clips)
        {
            clips.Enabled = true;
            if (clips.State(mModelAnimName) is { } state)
            {
                clips.CrossFade(state);
                state.Time = 0;
                // Speed 0 with time 0 holds a soul not yet obtained on the clip's first frame.
                state.Speed = got ? 1 : 0;
                mAttackAnimLength = state.Length;
            }
        }
        if (!got) m_greyed.Grey(mAvatarObj);
        else if (mModelAnimName == AttackClip && !string.IsNullOrEmpty(soul.sound)) SoundMgr.play_se(soul.sound);
    }

    /// <summary>The monster goes back to the bank in its own colours, for the bank's next user.</summary>
    public void ReleaseModel()
    {
        m_greyed.Restore(mAvatarObj);
        // The colours are restored first, while the model is still ours; one already destroyed is
        // not handed back.
        if (mAvatarObj is not null && mAvatarObj.IsAlive()) UIScene.ModelReleaser(mAvatarObj);
        // Makes a second call harmless, and lets OnIdle and OnDrag see that there is no model.
        mAvatarObj = null;
    }

    /// <summary>A drag on the model turns it, only once the soul is obtained.</summary>
    public void OnDrag(Vector2 delta)
    {
        if (mMonsterInfo is null || !SoulBookHelper.IsObtained(mMonsterInfo) || mAvatarObj is null) return;
        // Kept in degrees and turned against the drag: 30 to the right at speed 1 takes off 30
        // degrees. The model's rotation is then set from this total, not added to.
        mRotation -= delta.X * RotationSpeed;
        mAvatarObj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, mRotation * MathF.PI / 180f);
    }

    /// <summary>
    /// Sits on the collider's object, where the drag arrives, and passes it to the page; without a
    /// page it does nothing.
    /// </summary>
    private sealed class SoulModelDragRelay : Behaviour
    {
        public SoulChapterBookPage? Page;

        private void OnDrag(Vector2 delta) => Page?.OnDrag(delta);
    }
}
