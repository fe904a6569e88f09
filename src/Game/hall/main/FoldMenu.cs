/*
 * Fills a row of pooled ModeAccessNode views from a list of entry models and folds or unfolds it
 * with two animations. SetInfo stores the caller's list and gives each unlocked model the next
 * row. When a system opens, SystemNewOpen unlocks its models, rebuilds the rows and records the
 * target row in mNewIndex; SystemNewOpenAnim then reveals that row, so it has to come second. Bind
 * must run before the rest, which is why both Awake and SetInfo call it. The quick-toggle counter
 * is static and so shared between menus.
 */
using Engine;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>
/// The collapsible row of menu entries on the main page: shows the unlocked entries in order, folds on its button,
/// makes room for a newly opened system and marks the entry its icon flies to. Quick toggles open the credits.
/// </summary>
public class FoldMenu : Behaviour
{
    public const string characterGroupName = "character";
    public const string EquipGroupName = "equip";
    public const string CultivateGroupName = "cultivate";
    public const string clubGroupName = "club";

    /// <summary>The credits page, opened after enough quick toggles.</summary>
    public const string CreditsPage = "CopyrightPage&版权说明&";
    /// <summary>
    /// Appended directly to CreditsPage, whose trailing ampersand keeps the two apart.
    /// </summary>
    public const string CreditsText = "Client team: design, art, sound and code by the studio.\nThird-party software: Raylib, BouncyCastle, NLua, SharpCompress, StbImageSharp, SharpGLTF, Google.Protobuf.";

    public UIAnimController? mFoldAnim, mUnfoldAnim;
    public Button? mFoldBtn;
    public Grid? mGrid;
    /// <summary>
    /// Bind points this at mGrid unless it is set already. SetInfo lays out through mGrid, the
    /// steps for a new system through this field.
    /// </summary>
    public Grid? grid;
    public GameObject? mFoldMenuNodeObj;
    public ModeAccessNode? mFoldMenuNode;
    public readonly List<ModeAccessNode> mFoldNodeViewList = new();
    public Sprite? bg;
    /// <summary>
    /// The unlocked entries at the last SetInfo, which plays the unfold animation only when the
    /// number has changed. SystemNewOpen does not update it.
    /// </summary>
    public int count;
    /// <summary>
    /// The system last handled while unfolded; a repeated event for the same id skips the second
    /// layout.
    /// </summary>
    public int last_sys_id;
    public List<ModeAccessModel> mModelList = new();
    public GameObject? NewOpenTargetObj;
    /// <summary>
    /// Row in mFoldNodeViewList of the entry that stands for the newly opened system, or -1 when
    /// there is none.
    /// </summary>
    public int mNewIndex = -1;
    public bool mIsUnfold = true;
    public float LastClickTime;
    public float Interval = 0.5f;
    public static int mClickCount;
    public static int mShowLicenseCount = 50;

    /// <summary>Seconds since start-up; tests set it.</summary>
    public static Func<float> Clock = () => (float)Engine.Time.RealSinceStartup;

    /// <summary>
    /// The registered callback puts the static fields back to their defaults, since they outlive
    /// any single menu. A new static that changes at run time belongs in it too.
    /// </summary>
    static FoldMenu() => Game.Core.GameWorld.Register(static () =>
    {
        mClickCount = 0;
        mShowLicenseCount = 50;
        Clock = static () => (float)Engine.Time.RealSinceStartup;
    });

    /// <summary>How many times the grids were repositioned at once (tests read it).</summary>
    public int Repositions;

    private CallBack? mRefresh, mNewOpenAnim;
    private Action<int>? mNewOpen;
    private bool mBound;

    public bool isUnFold => mIsUnfold;

    protected override void Awake() => Bind();

    /// <summary>Finds the parts by their names under the menu and starts listening.</summary>
    public void Bind()
    {
        if (mBound) return;
        mBound = true;
        Transform t = Transform;
        mFoldAnim ??= t.FindDeep("FoldAnim")?.GameObject.Get<UIAnimController>();
        mUnfoldAnim ??= t.FindDeep("UnfoldAnim")?.GameObject.Get<UIAnimController>();
        mFoldBtn ??= t.FindDeep("FoldBtn")?.GameObject.Get<Button>();
        mGrid ??= t.FindDeep("Grid")?.GameObject.Get<Grid>();
        grid ??= mGrid;
        bg ??= t.FindDeep("Bg")?.GameObject.Get<Sprite>();
        mFoldMenuNodeObj ??= t.FindDeep("FoldMenuNode")?.GameObject;
        if (mFoldMenuNodeObj && !mFoldMenuNode)
            mFoldMenuNode = mFoldMenuNodeObj!.Get<ModeAccessNode>() ?? mFoldMenuNodeObj.Add<ModeAccessNode>();
        // The template is also the first pooled view, hidden until a model is assigned to it.
        if (mFoldMenuNode && mFoldNodeViewList.Count == 0)
        {
            mFoldNodeViewList.Add(mFoldMenuNode!);
            mFoldMenuNodeObj!.SetActive(false);
        }
        if (mFoldBtn) mFoldBtn!.onClick.Set(OnFold);
        // The delegates are kept in fields so that OnDestroy can remove the same ones it added.
        mRefresh = Refresh;
        mNewOpenAnim = SystemNewOpenAnim;
        mNewOpen = SystemNewOpen;
        EventManager ev = EventManager.Instance;
        ev.AddListener("TabMenuRefresh", mRefresh);
        ev.AddListener("ItemInfoChanged", mRefresh);
        ev.AddListener("UserInfoChanged", mRefresh);
        ev.AddListener("SystemNewOpenAnim", mNewOpenAnim);
        ev.AddListener("SystemNewOpen", mNewOpen);
    }

    protected override void OnDestroy()
    {
        // A menu that was never bound has no listeners to remove, and its delegates are still
        // null.
        if (!mBound) return;
        EventManager ev = EventManager.Instance;
        ev.RemoveListener("TabMenuRefresh", mRefresh!);
        ev.RemoveListener("ItemInfoChanged", mRefresh!);
        ev.RemoveListener("UserInfoChanged", mRefresh!);
        ev.RemoveListener("SystemNewOpenAnim", mNewOpenAnim!);
        ev.RemoveListener("SystemNewOpen", mNewOpen!);
    }

    private void GrowPool(int unlocked)
    {
        // Adds at most one view per call and stops at one more than the unlocked count. The
        // callers run it once per model, before taking a row, so the pool stays ahead: with 3
        // unlocked it goes 1, 2, 3, 4.
        if (!mFoldMenuNodeObj || mFoldNodeViewList.Count > unlocked) return;
        if (UIHandler.Instantiate(mFoldMenuNodeObj!, mFoldMenuNodeObj!.Transform.Parent)?.Get<ModeAccessNode>() is { } node) mFoldNodeViewList.Add(node);
    }

    private void SetBgWidth(int unlocked)
    {
        if (bg) bg!.Width = unlocked * 100 + 100;
    }

    /// <summary>
    /// The same formula as in SetBgWidth, 100 per entry plus 100 (3 entries give 400), so the two
    /// have to change together.
    /// </summary>
    public static int BgWidth(int unlocked) => unlocked * 100 + 100;

    public void SetInfo(List<ModeAccessModel> models, CallBack? finished)
    {
        Bind();
        int unlocked = models.Count(m => !m.IsLocked);
        mModelList = models;
        int row = 0;
        foreach (ModeAccessModel m in models)
        {
            GrowPool(unlocked);
            if (m.IsLocked || row >= mFoldNodeViewList.Count) continue;
            mFoldNodeViewList[row].Initialize(m);
            mFoldNodeViewList[row].GameObject.SetActive(true);
            row++;
        }
        // Hides rows left from a longer list as well as the spare view GrowPool makes.
        for (int i = unlocked; i < mFoldNodeViewList.Count; i++) mFoldNodeViewList[i].GameObject.SetActive(false);
        SetBgWidth(unlocked);
        if (mGrid) mGrid!.Reposition();
        if (mGrid) mGrid!.Enabled = false;
        // With an unchanged number there is nothing to unfold, so the callback runs at once.
        // Otherwise it goes to the animation, or runs directly when the menu is folded or has no
        // animation.
        if (unlocked == count)
        {
            finished?.Invoke();
            return;
        }
        if (mIsUnfold && mUnfoldAnim)
        {
            if (mGrid) mGrid!.Smooth = false;
            mUnfoldAnim!.Play(finished);
        }
        else finished?.Invoke();
        count = unlocked;
    }

    public void SystemNewOpen(int id)
    {
        // Unlocking comes first, because the count and the rows below read IsLocked. The models
        // are those of the list passed to SetInfo, so its owner sees the change too.
        foreach (ModeAccessModel m in mModelList)
            if (m.id == id) m.IsLocked = false;
        mNewIndex = -1;
        int unlocked = mModelList.Count(m => !m.IsLocked);
        int row = 0;
        foreach (ModeAccessModel m in mModelList)
        {
            GrowPool(unlocked);
            if (m.IsLocked || row >= mFoldNodeViewList.Count) continue;
            ModeAccessNode node = mFoldNodeViewList[row];
            node.Initialize(m);
            node.ResetAlphaAnim();
            // The new entry's own view stays hidden, its icon at zero alpha, until
            // SystemNewOpenAnim reveals it.
            node.GameObject.SetActive(m.id != id);
            if (m.id == id)
            {
                mNewIndex = row;
                if (node.mIconSprite) node.mIconSprite!.Alpha = 0;
                GuideCenter.EndFirstOpen(id);
            }
            else if (m.groupName == characterGroupName && id is 15 or 16 or 17 or 19 or 72) mNewIndex = row;
            else if (m.groupName == clubGroupName && id is 50 or 57)
            {
                mNewIndex = row;
                GuideCenter.EndFirstOpen(id);
            }
            else if (m.groupName == CultivateGroupName && id is 22 or 23 or 24 or 25) mNewIndex = row;
            else if (m.groupName == CultivateGroupName && id is 28 or 29 or 51 or 62 or 64 or 65)
            {
                mNewIndex = row;
                GuideCenter.EndFirstOpen(id);
            }
            row++;
        }
        for (int i = unlocked; i < mFoldNodeViewList.Count; i++) mFoldNodeViewList[i].GameObject.SetActive(false);
        SetBgWidth(unlocked);
        if (mIsUnfold)
        {
            if (grid)
            {
                grid!.Smooth = false;
                if (id != last_sys_id)
                {
                    grid.Enabled = true;
                    grid.Reposition();
                    Repositions++;
                }
                grid.Enabled = false;
            }
            last_sys_id = id;
        }
        else OnFold();
        // Points to the icon when the view has one, else to the whole view; null when no row
        // matched.
        NewOpenTargetObj = mNewIndex >= 0 && mNewIndex < mFoldNodeViewList.Count
            ? (mFoldNodeViewList[mNewIndex].mIconSprite?.GameObject ?? mFoldNodeViewList[mNewIndex].GameObject)
            : null;
    }

    public void SystemNewOpenAnim()
    {
        if (mNewIndex < 0 || mNewIndex >= mFoldNodeViewList.Count) return;
        ModeAccessNode node = mFoldNodeViewList[mNewIndex];
        node.StopFadeInAnim();
        node.GameObject.SetActive(true);
        string group = node.Data?.groupName ?? "";
        // The four group entries are only made active; other entries get their icon's alpha back
        // and fade in.
        if (group is not (characterGroupName or EquipGroupName or CultivateGroupName or clubGroupName))
        {
            if (node.mIconSprite) node.mIconSprite!.Alpha = 1;
            node.FadeInAnim();
        }
        if (grid)
        {
            // Smooth is on here, unlike in SystemNewOpen, and the grid is enabled just for this
            // one layout.
            grid!.Smooth = true;
            grid.Enabled = true;
            grid.Reposition();
            grid.Enabled = false;
        }
    }

    public void Refresh()
    {
        // Pooled views that have not been given a model yet are skipped.
        foreach (ModeAccessNode n in mFoldNodeViewList)
            if (n.Initialized) n.Refresh();
    }

    public void OnFold()
    {
        EventManager ev = EventManager.Instance;
        if (mIsUnfold)
        {
            ev.SendEvent("CULTIVATE_EVENT", 1);
            if (mUnfoldAnim) mUnfoldAnim!.Stop();
            if (mFoldAnim) mFoldAnim!.Play();
            ev.SendEvent("FoldMenuClose", true);
        }
        else
        {
            if (mFoldAnim) mFoldAnim!.Stop();
            if (mUnfoldAnim) mUnfoldAnim!.Play();
            ev.SendEvent("FoldMenuClose", false);
        }
        // Flips after the events are sent, so a listener running during SendEvent still reads the
        // old state from isUnFold.
        mIsUnfold = !mIsUnfold;
        float now = Clock();
        // The gap is measured from the previous toggle, not from the first of the series. A toggle
        // after a longer pause sets the count to 0 and is not counted itself, so with a limit of
        // 50 the credits open on the 51st toggle of an unbroken series.
        if (now - LastClickTime > Interval) mClickCount = 0;
        else if (++mClickCount >= mShowLicenseCount)
        {
            UIHandler.ShowPage(CreditsPage + CreditsText);
            mClickCount = 0;
        }
        LastClickTime = now;
    }
}
