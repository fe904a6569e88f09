/*
 * Fills one row of the battle mission list from a daily task record. SetInfo is the way in: it
 * binds the layout parts on first use, stores the task and its completion, then shows rewards,
 * state, progress and the featured marks. The row does not watch for changes; it shows what
 * ActivityData reported at the last SetInfo call. A press on its button goes through OnReceive to
 * BattleMissionPage, which sends the claim and sorts and fills its list again after a valid
 * answer.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Fight;
using Game.Resources;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Battlefield;

/// <summary>
/// One battle mission of the list: its text, progress, rewards and state. A completed mission shows the claim
/// button, a claimed one its mark, a running one the refusal text of the page it leads to; featured missions carry
/// a flag. The claim button hands the mission to the page that owns the row.
/// </summary>
public class BattleMissionPage_Node : Node
{
    public const string NodePrefix = "BattleMission_";
    public const string ItemUnit = RewardCells.ItemUnit;
    public const float ItemScale = 0.9f;
    public const float ItemSpacing = 76f;

    public const string DoneBadge = "common_lister_02_badge";
    public const string RunningBadge = "common_lister_01_badge";
    public const string DoneFlag = "Risk_flag03";
    public const string RunningFlag = "Risk_flag04";
    /// <summary>
    /// These are keys that StaticDataMgr.GetStr turns into the button's text, not the text itself.
    /// </summary>
    public const string ClaimKey = "4404";
    public const string RunningKey = "4071";

    /// <summary>
    /// Bind fills these parts; they are null before it runs, so each use checks its part first.
    /// </summary>
    [UIComponent("title", false)] public Label? title;
    [UIComponent("rice_sprite", false)] public Sprite? rice_sprite;
    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("btn_label", false)] public Label? btn_label;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("title_bg", false)] public Sprite? title_bg;
    [UIComponent("progress_sprite", false)] public Sprite? progress_sprite;
    [UIComponent("progress_val", false)] public Label? progress_val;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;
    [UIComponent("btnObj", false)] public Button? btnObj;
    [UIComponent("receiveTip", false)] public Label? receiveTip;
    [UIComponent("flagSprite", false)] public Sprite? flagSprite;
    [UIComponent("lockLabel", false)] public Label? lockLabel;
    [UIComponent("label_notComplete", false)] public Label? label_notComplete;

    /// <summary>
    /// Null until the first SetInfo; OnReceive takes the id to claim from here.
    /// </summary>
    public JDdayTask? mTask;
    public bool mComplete;
    public readonly List<ItemView> items = new();

    private bool m_bound;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Bind()
    {
        // SetInfo calls this each time, so the flag keeps the component lookup and the click
        // hookup to one run per row.
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btnObj?.onClick.Set(OnReceive);
    }

    /// <summary>The x of reward cell <paramref name="i"/>: 0, then 76, then leftwards of the first (−76, −152, …).</summary>
    public static float CellX(int i) => TaskNode.RewardX(i);

    /// <summary>The progress shown: at most the target, and the bar's fill (full for a target of 0).</summary>
    public static (int Shown, float Fill) Progress(int value, int target) => ActivityNode.Progress(value, target);

    public override void SetInfo(object? obj)
    {
        // Null or any other type is ignored, and the row keeps showing its previous task.
        if (obj is JDdayTask task) SetInfo(task);
    }

    public void SetInfo(JDdayTask task)
    {
        Bind();
        mTask = task;
        Go.Name = NodePrefix + Num(task.id);
        // The description wins; a null or empty one falls back to the name, and a null name to
        // empty text.
        if (title) title!.Text = string.IsNullOrEmpty(task.desc) ? task.name ?? "" : task.desc;
        // Must be set before ShowState and the flag sprite below, which both read it.
        mComplete = ActivityData.Instance.CheckComplete(task.id);
        ShowRewards(task);
        ShowState(task);
        (int shown, float fill) = Progress(ActivityData.Instance.GetCompVal(task.id), task.tar);
        // Only the left number goes through Progress; the right one is the record's target as it
        // stands.
        if (progress_val) progress_val!.Text = Num(shown) + "/" + Num(task.tar);
        if (progress_sprite) progress_sprite!.FillAmount = fill;
        bool featured = task.show == 1;
        if (rice_sprite) rice_sprite!.Enabled = featured;
        if (flagSprite)
        {
            flagSprite!.Enabled = featured;
            if (featured) flagSprite.SpriteName = mComplete ? DoneFlag : RunningFlag;
        }
        if (icon) AtlasBank.Instance.SetSprite(icon!, task.icon ?? "", AtlasBank.ATALSTYPE.COMMON1);
    }

    private void ShowState(JDdayTask task)
    {
        bool claimed = ActivityData.Instance.CheckReceive(task.id);
        // Claimed outranks completed: with claimed true and mComplete false the row still takes
        // this branch, hiding the button and showing the claimed mark.
        if (claimed || mComplete)
        {
            btnObj?.GameObject.SetActive(!claimed);
            tipInfo?.SetActive(!claimed);
            receiveTip?.GameObject.SetActive(claimed);
            if (rice_sprite) rice_sprite!.SpriteName = DoneBadge;
            if (!claimed && btn_label) btn_label!.Text = StaticDataMgr.GetStr(ClaimKey);
            Paint(claimed ? Utility.ListUnselectColor : Utility.GetUIColor(Utility.QualityColor.QC_Green));
            lockLabel?.GameObject.SetActive(false);
            label_notComplete?.GameObject.SetActive(false);
            return;
        }
        btnObj?.GameObject.SetActive(false);
        tipInfo?.SetActive(false);
        receiveTip?.GameObject.SetActive(false);
        if (rice_sprite) rice_sprite!.SpriteName = RunningBadge;
        if (btn_label) btn_label!.Text = StaticDataMgr.GetStr(RunningKey);
        Paint(Utility.GetUIColor(Utility.QualityColor.QC_Blue));
        // An empty refusal means the target page can be opened; BattleMissionPage.compare reads it
        // the same way.
        string refusal = UIHandler.CheckInPage(task.target, "");
        if (lockLabel)
        {
            lockLabel!.Text = refusal;
            // With show 0 the label appears only when there is a refusal; with show 1 it is active
            // even if its text is empty.
            lockLabel.GameObject.SetActive(task.show != 0 || refusal.Length > 0);
        }
        label_notComplete?.GameObject.SetActive(true);
    }

    private void Paint(Color c)
    {
        if (bg) bg!.Color = c;
        if (title_bg) title_bg!.Color = c;
    }

    /// <summary>
    /// A task with null rewards passes an empty list instead of skipping the call, so cells kept in
    /// items from an earlier task still reach RewardCells.
    /// </summary>
    private void ShowRewards(JDdayTask task) =>
        RewardCells.Show(items, root, task.item ?? [], ItemScale, CellX, "[BattleMissionPage_Node] mission " + Num(task.id));

    /// <summary>The claim button: the page that owns the row claims the mission.</summary>
    public void OnReceive()
    {
        // Does nothing before the first SetInfo or outside a BattleMissionPage; repeated presses
        // are filtered by the page, which tracks ids awaiting an answer.
        if (mTask is { } task) Go.GetInParent<BattleMissionPage>()?.OnNodeReceiveButton(task.id);
    }
}
