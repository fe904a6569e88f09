/*
 * Draws one achievement in the list and reports its clicks as events. SetInfo is the entry point:
 * it binds the widgets, reads counter and target from AchievementData, picks the received,
 * claimable or incomplete look, refills the reward strip, and ends in Open or Hide. The row
 * changes no achievement data and does not expand itself on a click; AchieveSubView listens for
 * both events, sends the claim, and calls Open or Hide on its rows. Rows and their reward cells
 * are reused for other tasks, so each fill has to overwrite what the last one left.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Platform;
using Game.Resources;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// One achievement row: its state icon, name and progress, its rewards (a title among them) and its claim button;
/// a composite row (type 1000) also lists its parts, shown when the row is expanded.
/// </summary>
public class AchieveNode : Node
{
    /// <summary>The height of a collapsed row.</summary>
    public const int BASEHEIGHT = 130;
    /// <summary>
    /// Width of the touch box only; Open and Hide change the background's height and leave its
    /// width alone.
    /// </summary>
    public const int RowWidth = 560;
    public const int CompositeType = 1000;
    public const string RewardUnit = "ItemUnitWithoutOp";
    public const string ReceivedTextKey = "4119";
    public const string IncompleteTextKey = "4067";
    public const string CompleteRice = "common_lister_02_badge", IncompleteRice = "common_lister_01_badge";
    public const string CompleteFlag = "Risk_flag03", IncompleteFlag = "Risk_flag04";
    public const string ReceivedIcon = "ChengJiu2", OpenIcon = "ChengJiu";
    /// <summary>
    /// RewardStep is measured in the strip's own units, so shrinking a cell by RewardScale does not
    /// shrink the gap between cells.
    /// </summary>
    public const float RewardScale = 0.75f, RewardStep = 70f;

    /// <summary>Where the reward strip sits outside the regions whose texts are short.</summary>
    public static readonly Vector3 WideRewardPosition = new(20, 0, 0);

    public static readonly Vector3 CompositeButtonPosition = new(128, -22, 0), CompositeStatePosition = new(138, -25, 0);
    public static readonly Vector3 ButtonPosition = new(206, -22, 0), StatePosition = new(206, -25, 0);

    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("title_bg", false)] public Sprite? title_bg;
    [UIComponent("mCollider", false)] public BoxCollider? mCollider;
    [UIComponent("achievementRules", false)] public AchievementRules? achievementRules;
    [UIComponent("bottomRoot", false)] public Transform? bottomRoot;
    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("state", false)] public Label? state;
    [UIComponent("progress_val", false)] public Label? progress_val;
    [UIComponent("received_btn", false)] public Button? received_btn;
    [UIComponent("switchBtn", false)] public Button? switchBtn;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("awardRoot", false)] public GameObject? awardRoot;
    [UIComponent("rice", false)] public Sprite? rice;
    [UIComponent("Flag", false)] public Sprite? Flag;
    [UIComponent("mask", false)] public GameObject? mask;
    [UIComponent("openSprite", false)] public GameObject? openSprite;
    [UIComponent("hideSprite", false)] public GameObject? hideSprite;

    /// <summary>
    /// Pool of reward cells, where the index is the place in the strip; it only grows, and cells
    /// not needed are hidden.
    /// </summary>
    public readonly List<ItemView> items = new();
    public readonly List<ItemModel> im_list = new();
    /// <summary>
    /// AchieveSubView finds the row to expand by this id, and both click events carry it.
    /// </summary>
    public int task_id;
    /// <summary>
    /// Survives a SetInfo without reset, which is how an expanded row stays expanded through a
    /// refill.
    /// </summary>
    public bool open;
    private bool canReceive;

    public bool CanReceive => canReceive;

    private bool mBound;

    /// <summary>
    /// Every public method that touches widgets calls this first, because Open or Hide may run
    /// before SetInfo; the flag keeps the lookup and click wiring to one run.
    /// </summary>
    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        received_btn?.onClick.Set(OnReceive);
        switchBtn?.onClick.Set(OnSwitchState);
    }

    /// <summary>Fills the row with <paramref name="task"/>; with <paramref name="reset"/> it collapses, else an expanded row stays so.</summary>
    public void SetInfo(JDachieveTask task, bool reset)
    {
        Bind();
        // The type pattern covers both regions, so the strip moves when the region is unknown or
        // is neither CN nor TW.
        if (root && !(ZavStatus.HasRegion && ZavStatus.Region is Region.CN or Region.TW)) root!.LocalPosition = WideRewardPosition;
        if (icon) AtlasBank.Instance.SetSprite(icon!, task.icon ?? "", AtlasBank.ATALSTYPE.COMMON1);
        task_id = task.id;
        if (title) title!.Text = Localization.Get(task.name ?? "");

        long n = AchievementData.GetCompleteNum(task.id);
        int t = AchievementData.GetFullNum(task.id);
        bool claimable = !AchievementData.checkReceive(task.id);
        // A type missing from the table gives null here and is treated as a reach-the-target type.
        bool atMost = Game.StaticData.StaticDatar.G.m_achieveType_dic?.TryGet(task.type)?.comp == AchievementData.CompAtMost;
        if (atMost)
        {
            claimable = claimable && n <= t;
            // The counter is left uncapped, so 7 against a limit of 5 reads 7/5 and shows how far
            // it still has to fall.
            if (progress_val) progress_val!.Text = Num(n) + "/" + Num(t);
        }
        else
        {
            claimable = claimable && n >= t;
            // The counter is capped at the target, so 12 of 10 reads 10/10.
            if (progress_val) progress_val!.Text = Num(Math.Min(n, t)) + "/" + Num(t);
        }
        canReceive = claimable;
        received_btn?.GameObject.SetActive(claimable);
        mask?.SetActive(false);

        bool showRewards;
        // CheckComplete is false for a counter of 0, even for an at-most type, so such a row at
        // 0/5 takes the incomplete look. These branches have the last word on the claim button.
        if (AchievementData.CheckComplete(task.id))
        {
            SetSprite(rice, CompleteRice);
            SetSprite(Flag, CompleteFlag);
            Tint(Utility.GetUIColor(Utility.QualityColor.QC_Green));
            if (AchievementData.checkReceive(task.id))
            {
                SetSprite(icon, ReceivedIcon);
                received_btn?.GameObject.SetActive(false);
                if (state) state!.Text = Utility.GreenColor(Localization.Get(ReceivedTextKey));
                showRewards = false;
            }
            else
            {
                SetSprite(icon, OpenIcon);
                if (state) state!.Text = "";
                received_btn?.GameObject.SetActive(true);
                showRewards = true;
            }
        }
        else
        {
            if (state) state!.Text = Utility.BlueColor(Localization.Get(IncompleteTextKey));
            SetSprite(Flag, IncompleteFlag);
            SetSprite(icon, OpenIcon);
            SetSprite(rice, IncompleteRice);
            Tint(Utility.GetUIColor(Utility.QualityColor.QC_Blue));
            received_btn?.GameObject.SetActive(false);
            showRewards = true;
        }
        awardRoot?.SetActive(showRewards);
        // A received row skips the refill, so its hidden strip and im_list keep their earlier
        // contents.
        if (showRewards) FillRewards(task);

        bool composite = task.type == CompositeType;
        switchBtn?.GameObject.SetActive(composite);
        // Must come before Open below, which takes the expanded height from this panel.
        if (composite) achievementRules?.SetInfo(task.key);
        if (received_btn) received_btn!.Transform.LocalPosition = composite ? CompositeButtonPosition : ButtonPosition;
        if (state) state!.Transform.LocalPosition = composite ? CompositeStatePosition : StatePosition;

        if (reset || !open) Hide();
        else Open();
    }

    private void FillRewards(JDachieveTask task)
    {
        im_list.Clear();
        im_list.AddRange(BasicHelper.UnfoldItemModelList(task.item, true));
        int shown = 0;
        // A cell that cannot be made is skipped, but the index moves on, so later rewards keep
        // their own x position.
        for (; shown < im_list.Count; shown++)
            if (Cell(shown) is { } cell) Place(cell, im_list[shown], shown);
        // The title goes after the items: with two items at x 0 and 70, it lands at 140.
        if (task.title > 0)
        {
            var model = new ItemModel(task.title, "");
            im_list.Add(model);
            if (Cell(shown) is { } cell) Place(cell, model, shown);
            shown++;
        }
        // Hides cells left from a task with more rewards; they stay in the pool for the next fill.
        for (int k = shown; k < items.Count; k++)
            if (items[k]) items[k].GameObject.SetActive(false);
    }

    private static void Place(ItemView cell, ItemModel model, int i)
    {
        cell.GameObject.SetActive(true);
        cell.CanOperate = false;
        cell.Initialize(model);
        cell.Transform.LocalScale = Vector3.One * RewardScale;
        cell.Transform.LocalPosition = new Vector3(RewardStep * i, 0, 0);
    }

    /// <summary>
    /// The k-th reward cell, made under the strip when missing. Every cell passes its drags to the list: its collider
    /// outranks the row's own touch area, so a drag that starts on it would otherwise scroll nothing.
    /// </summary>
    private ItemView? Cell(int k)
    {
        if (k < items.Count) return items[k];
        if (!root || UIHandler.GetUnitInstance(RewardUnit, root!, Vector3.One) is not { } unit)
        {
            Log.Warn("[AchieveNode] no reward cell " + Num(k) + " for achievement " + Num(task_id));
            return null;
        }
        // The list is searched for upwards from the row, so the row must already sit under its
        // ScrollView when a cell is first made.
        if (unit.Get<DragForwarder>() is null)
            unit.Add<DragForwarder>().ScrollView = Go.GetInParent<ScrollView>();
        ItemView view = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        items.Add(view);
        return view;
    }

    private static void SetSprite(Sprite? sprite, string name)
    {
        if (sprite) sprite!.SpriteName = name;
    }

    private void Tint(Color color)
    {
        if (bg) bg!.Color = color;
        if (title_bg) title_bg!.Color = color;
    }

    /// <summary>
    /// Without a rules panel this is 0, and Open then gives the same size as Hide.
    /// </summary>
    private int RulesHeight => achievementRules ? achievementRules!.PanelHeight : 0;

    /// <summary>Expands the row over its rule list.</summary>
    public void Open()
    {
        Bind();
        int h = RulesHeight;
        open = true;
        openSprite?.SetActive(false);
        hideSprite?.SetActive(true);
        achievementRules?.GameObject.SetActive(true);
        if (bg) bg!.Height = h + BASEHEIGHT;
        if (mCollider)
        {
            // Moving the centre down by half the added height keeps the top edge still: with h =
            // 200 the box is 330 high around -100, so its top is at 65, as when collapsed.
            mCollider!.Center = new Vector3(0, -(h / 2), 0);
            mCollider.Size = new Vector3(RowWidth, h + BASEHEIGHT, 1);
        }
        // Pushes the bottom part down by the full panel height, to stay at the lower edge of the
        // taller background.
        if (bottomRoot) bottomRoot!.LocalPosition = new Vector3(0, -h, 0);
    }

    /// <summary>Collapses the row to its base height.</summary>
    public void Hide()
    {
        Bind();
        // Undoes each change Open makes; anything added there needs its reverse here, or a reused
        // row keeps it.
        open = false;
        openSprite?.SetActive(true);
        hideSprite?.SetActive(false);
        achievementRules?.GameObject.SetActive(false);
        if (bg) bg!.Height = BASEHEIGHT;
        if (mCollider)
        {
            mCollider!.Center = Vector3.Zero;
            mCollider.Size = new Vector3(RowWidth, BASEHEIGHT, 1);
        }
        if (bottomRoot) bottomRoot!.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// An expanded row sends 0, which matches no listed task and so collapses every row; a
    /// collapsed one sends its id, which also closes the others.
    /// </summary>
    public void OnSwitchState() => EventManager.Instance.SendEvent(AchievementPage.SwitchStateEvent, open ? 0 : task_id);

    /// <summary>
    /// Only asks for the claim; the row keeps its look until the server's answer leads to a refill.
    /// </summary>
    public void OnReceive() => EventManager.Instance.SendEvent(AchievementPage.ReceiveEvent, task_id);

    /// <summary>
    /// Takes long so that counters and int targets share one culture-independent format.
    /// </summary>
    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);
}
