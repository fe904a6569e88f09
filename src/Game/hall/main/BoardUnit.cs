using Engine;
using GameCore;

namespace Game.Hall;

/// <summary>
/// The cultivate group's fold-out board on the main page: one entry button per unlocked entry on a background that
/// fades in and out. The open flag changes when a fade starts, so a second toggle mid-fade turns it around.
/// </summary>
public class BoardUnit : Behaviour
{
    public const string NodeName = "CultivateBoard";
    public const int EntryWidth = 80;

    public GameObject? Root;
    public Sprite? bg;
    public List<ModeAccessModel> mModelList = new();
    public GameObject? mFoldMenuNodeObj;
    public readonly List<ModeAccessNode> mFoldNodeViewList = new();
    public Grid? mGrid;
    public bool isOpen;
    public AlphaTween? tweenAlpha;
    public PositionTween? tweenPosition;
    public CallBack? mCallBack;

    private Action<int>? mNewOpen;
    private bool mBound;

    public bool IsShow => isOpen;

    /// <summary>The board under a page: the node of that name, or an empty hidden one when the layout has none.</summary>
    public static BoardUnit Under(Transform page)
    {
        Transform? node = page.FindDeep(NodeName);
        if (node is null)
        {
            var go = new GameObject(NodeName) { Layer = page.GameObject.Layer };
            go.Transform.SetParent(page, false);
            go.SetActive(false);
            node = go.Transform;
        }
        BoardUnit board = node.GameObject.Get<BoardUnit>() ?? node.GameObject.Add<BoardUnit>();
        board.Bind();
        return board;
    }

    protected override void Awake() => Bind();

    /// <summary>Finds the parts by their names and starts listening (once).</summary>
    public void Bind()
    {
        if (mBound) return;
        mBound = true;
        Transform t = Transform;
        Root ??= GameObject;
        bg ??= t.FindDeep("Bg")?.GameObject.Get<Sprite>();
        mGrid ??= t.FindDeep("Grid")?.GameObject.Get<Grid>();
        mFoldMenuNodeObj ??= t.FindDeep("CultivateNode")?.GameObject;
        tweenAlpha ??= GameObject.Get<AlphaTween>();
        tweenPosition ??= GameObject.Get<PositionTween>();
        if (mFoldMenuNodeObj) mFoldMenuNodeObj!.SetActive(false);
        mNewOpen = SystemNewOpen;
        EventManager.Instance.AddListener("SystemNewOpen", mNewOpen);
    }

    protected override void OnDestroy()
    {
        if (mNewOpen is not null) EventManager.Instance.RemoveListener("SystemNewOpen", mNewOpen);
        mNewOpen = null;
    }

    /// <summary>Unlocks the stored entries of a newly opened system; the page fills the board again to show it.</summary>
    public void SystemNewOpen(int id)
    {
        foreach (ModeAccessModel m in mModelList)
            if (m.id == id) m.IsLocked = false;
    }

    public void SetInfo(List<ModeAccessModel> models)
    {
        Bind();
        mModelList = models;
        int n = 0;
        foreach (ModeAccessModel m in models)
        {
            if (m.IsLocked) continue;
            if (n >= mFoldNodeViewList.Count)
            {
                if (!mFoldMenuNodeObj || UIHandler.Instantiate(mFoldMenuNodeObj!, mFoldMenuNodeObj!.Transform.Parent)?.Get<ModeAccessNode>() is not { } made) break;
                mFoldNodeViewList.Add(made);
            }
            ModeAccessNode node = mFoldNodeViewList[n];
            node.Initialize(m);
            node.GameObject.SetActive(true);
            n++;
        }
        for (int i = n; i < mFoldNodeViewList.Count; i++) mFoldNodeViewList[i].GameObject.SetActive(false);
        if (bg) bg!.Width = n * EntryWidth;
        if (mGrid)
        {
            mGrid!.Enabled = true;
            mGrid.Reposition();
        }
    }

    /// <summary>Back to closed: the fade at its start and the board hidden.</summary>
    public void Init()
    {
        Bind();
        if (tweenAlpha)
        {
            tweenAlpha!.Play(true);
            tweenAlpha.Rewind();
            tweenAlpha.Enabled = false;
        }
        isOpen = false;
        if (Root && Root!.ActiveSelf) Root.SetActive(false);
    }

    public void SwitchState(CallBack? callback = null)
    {
        mCallBack = callback;
        if (isOpen) PlayFoldAnim();
        else PlayUnfoldAnim();
    }

    public void PlayUnfoldAnim() => Fade(true);

    public void PlayFoldAnim() => Fade(false);

    private void Fade(bool open)
    {
        Bind();
        if (Root) Root!.SetActive(true);
        isOpen = open;
        if (!tweenAlpha)
        {
            // Without a fade the board snaps, and the end of the fade is now.
            finished();
            return;
        }
        tweenAlpha!.onFinished.Set(finished);
        tweenAlpha.Play(open);
    }

    /// <summary>End of a fade: the stored callback runs once; a closed board hides.</summary>
    public void finished()
    {
        CallBack? cb = mCallBack;
        mCallBack = null;
        cb?.Invoke();
        if (!isOpen && Root) Root!.SetActive(false);
        if (tweenPosition) tweenPosition!.onFinished.Clear();
    }
}
