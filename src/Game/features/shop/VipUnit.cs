using System.Globalization;
using System.Numerics;
using Engine;
using Game.Platform.Payment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The VIP header of the mall pages: the player's level, the progress to the next one, and a browser of every level's
/// benefits that folds out of the header. It follows each confirmed top-up while it is shown, and is shown folded each
/// time. A page that wants the browser open calls <see cref="Open"/> once it has attached the control.
/// </summary>
public class VipUnit : View
{
    public const string ControlName = "VipUnit";

    /// <summary>Detail button text while the browser is open, and while it is folded.</summary>
    public const int OpenedTextId = 4052, FoldedTextId = 4031;

    /// <summary>The browser title's text after "VIP " and the level.</summary>
    public const int BrowserTitleTextId = 4061;

    public const int FoldedHeight = 100, UnfoldedHeight = 520;

    /// <summary>How far the header rises when the browser is fully open.</summary>
    public static readonly Vector3 UnfoldedRootPosition = new(0, 420, 0);

    /// <summary>Animation phase gained or lost per second of frame time: a fold or unfold takes a fifth of a second.</summary>
    public const float FoldSpeed = 5f;

    private const string Tag = "[VipUnit] ";

    [UIComponent("curLevel", false)] public Label? curLevel;
    [UIComponent("progress", false)] public Label? progress;
    [UIComponent("bar", false)] public Sprite? bar;
    [UIComponent("needExp", false)] public Label? needExp;
    [UIComponent("nextLevel", false)] public Label? nextLevel;
    [UIComponent("info", false)] public GameObject? info;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("detailBtn", false)] public Button? detailBtn;
    [UIComponent("detailLabel", false)] public Label? detailLabel;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("DetailObject", false)] public GameObject? DetailObject;
    [UIComponent("blockBG", false)] public GameObject? blockBG;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("grid", false)] public Grid? grid;
    [UIComponent("node", false)] public GameObject? node;
    [UIComponent("scrollBar", false)] public ScrollBar? scrollBar;
    [UIComponent("leftBtn", false)] public Button? leftBtn;
    [UIComponent("rightBtn", false)] public Button? rightBtn;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("table_levelUp", false)] public Table? table_levelUp;

    /// <summary>The browser is open or opening.</summary>
    public bool open;

    /// <summary>Animation phase: 0 folded, 1 unfolded, negative when no animation runs.</summary>
    public float t;

    /// <summary>The level shown in the browser.</summary>
    public int curIndex;

    /// <summary>The benefit rows made so far, reused from level to level.</summary>
    public readonly List<VipInfoItem> items = new();

    private GameObject? mDetailBtnGo;
    private CallBack? mOnCharge;
    private bool mBound;

    /// <summary>The share of the next level's threshold reached; above 1 when the experience passed it.</summary>
    public float Fill { get; private set; }

    public override bool FullScreen => false;

    private static List<JDvip> VipRows => StaticDatar.IsLoaded ? StaticDatar.G.m_vip_list : [];

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    // The object is enabled before the page manager's OnCreate runs, so the first showing binds the widgets itself.
    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        if (root) root!.LocalPosition = Vector3.Zero;
        mDetailBtnGo = detailBtn ? detailBtn!.GameObject : null;
        if (bg) bg!.Height = FoldedHeight;
        detailBtn?.onClick.Set(OnDetail);
        closeBtn?.onClick.Set(Close);
        leftBtn?.onClick.Set(OnLeft);
        rightBtn?.onClick.Set(OnRight);
        Close();
        t = 0;
        node?.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Bind();
        // Folded at once: from phase 0 the fold ends on its first frame without moving anything.
        Close();
        t = 0;
        Refresh();
        mOnCharge ??= Refresh;
        EventManager.Instance.AddListener(OrderManager.ChargeEvent, mOnCharge);
    }

    protected override void OnDisable()
    {
        if (mOnCharge is not null) EventManager.Instance.RemoveListener(OrderManager.ChargeEvent, mOnCharge);
        base.OnDisable();
    }

    /// <summary>Draws the header from the player's record.</summary>
    public void Refresh()
    {
        Bind();
        UserData? user = GameInfo.UserInfo;
        int level = user?.Vip ?? 0;
        List<JDvip> rows = VipRows;
        if (curLevel) curLevel!.Text = Num(level);
        if (level < rows.Count - 1)
        {
            int exp = user?.vipExp ?? 0;
            int next = rows[Math.Max(level + 1, 0)].rmb;
            if (next <= 0) Log.Warn(Tag + "VIP level " + Num(level + 1) + " needs no experience; the bar is shown full");
            Fill = next > 0 ? (float)exp / next : 1f;
            info?.SetActive(true);
            tip?.GameObject.SetActive(false);
            if (bar) bar!.FillAmount = Fill;
            if (progress) progress!.Text = Num(exp) + "/" + Num(next);
            if (needExp) needExp!.Text = Num(next - exp) + " ";
            if (nextLevel) nextLevel!.Text = "VIP " + Num(level + 1);
        }
        else
        {
            Fill = 1f;
            info?.SetActive(false);
            tip?.GameObject.SetActive(true);
            if (progress) progress!.Text = "";
            if (bar) bar!.FillAmount = 1f;
        }
        curIndex = level;
        table_levelUp?.Reposition();
    }

    /// <summary>Fills the browser with the benefit lines of <paramref name="level"/>.</summary>
    public void UpdateView(int level)
    {
        Bind();
        List<JDvip> rows = VipRows;
        if (title) title!.Text = "VIP " + Num(level) + " " + Localization.Get(BrowserTitleTextId);
        string des = "";
        // The table names the benefits by a text key; a key without a text is shown as it stands.
        if (curIndex >= 0 && curIndex < rows.Count) des = Localization.Get(rows[curIndex].des ?? "");
        else Log.Warn(Tag + "VIP level " + Num(curIndex) + " has no row; no benefits shown");
        int shown = 0;
        foreach (string line in des.Split('\n'))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            VipInfoItem? item = Row(shown);
            if (item is null) break;
            item.Go.SetActive(true);
            item.SetInfo(line, shown);
            shown++;
        }
        for (int i = shown; i < items.Count; i++) items[i].Go.SetActive(false);
        grid?.Reposition();
        if (scrollBar) scrollBar!.Value = 0;
        leftBtn?.GameObject.SetActive(level >= 1);
        rightBtn?.GameObject.SetActive(level < 1 || level < rows.Count - 1);
    }

    /// <summary>The row at <paramref name="index"/>, made from the template when there are not enough yet.</summary>
    private VipInfoItem? Row(int index)
    {
        if (index < items.Count) return items[index];
        if (!node || !grid)
        {
            Log.Warn(Tag + "no row template or grid under " + GameObject.Name + ": the benefits are not shown");
            return null;
        }
        GameObject? copy = UIHandler.Instantiate(node, grid!.Transform);
        VipInfoItem? item = copy?.Get<VipInfoItem>();
        if (item is null)
        {
            Log.Warn(Tag + "the row template has no VipInfoItem: the benefits are not shown");
            if (copy) EngineObject.Destroy(copy);
            return null;
        }
        items.Add(item);
        return item;
    }

    public void OnLeft()
    {
        if (curIndex <= 0) return;
        curIndex--;
        UpdateView(curIndex);
    }

    public void OnRight()
    {
        if (curIndex >= VipRows.Count - 1) return;
        curIndex++;
        UpdateView(curIndex);
    }

    public void OnDetail()
    {
        if (open) Close();
        else Open();
    }

    /// <summary>Starts unfolding the browser; the benefits are drawn once it is fully open.</summary>
    public void Open()
    {
        Bind();
        open = true;
        if (detailLabel) detailLabel!.Text = Localization.Get(OpenedTextId);
        mDetailBtnGo?.SetActive(false);
        blockBG?.SetActive(true);
        t = 0;
    }

    /// <summary>Hides the browser and starts folding from fully open.</summary>
    public void Close()
    {
        Bind();
        open = false;
        if (detailLabel) detailLabel!.Text = Localization.Get(FoldedTextId);
        mDetailBtnGo?.SetActive(true);
        DetailObject?.SetActive(false);
        blockBG?.SetActive(false);
        t = 1;
    }

    protected override void Update() => Tick(Time.Delta);

    /// <summary>One frame of the fold or unfold animation.</summary>
    public void Tick(float dt)
    {
        if (t < 0) return;
        if (open)
        {
            t = Math.Min(t + FoldSpeed * dt, 1f);
            Place();
            if (t == 1f)
            {
                DetailObject?.SetActive(true);
                UpdateView(curIndex);
                t = -1;
            }
            return;
        }
        t = Math.Max(t, 0f) - FoldSpeed * dt;
        Place();
        if (t == 0f) t = -1;
    }

    private void Place()
    {
        if (bg) bg!.Height = (int)MathEx.Lerp(FoldedHeight, UnfoldedHeight, t);
        if (root) root!.LocalPosition = Vec3.Lerp(Vector3.Zero, UnfoldedRootPosition, t);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
