using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>
/// One row of the task tab: a group's current task with its raw count, its bar and its rewards. A complete row's
/// button claims the group's task; an incomplete row's button opens the feature that advances it.
/// </summary>
public class TaskNode : Node
{
    /// <summary>The spacing of the rewards along the row.</summary>
    public const float RewardStep = 76f;

    public const string NodePrefix = "TaskNode_";
    public const string ItemUnit = RewardCells.ItemUnit;
    public const float ItemScale = 0.9f;
    public const string DoneBadge = "common_lister_02_badge";
    public const string RunningBadge = "common_lister_01_badge";
    public const string ClaimKey = "4063";
    public const string GoKey = "4071";

    private const string Tag = "[TaskNode] ";

    [UIComponent("title", false)] public Label? title;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("count", false)] public Label? count;
    [UIComponent("progress", false)] public Sprite? progress;
    [UIComponent("rice_sprite", false)] public Sprite? rice_sprite;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("title_bg", false)] public Sprite? title_bg;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("btnNode", false)] public Button? btnNode;
    [UIComponent("btn_label", false)] public Label? btn_label;
    [UIComponent("receiveNode", false)] public GameObject? receiveNode;
    [UIComponent("tipNode", false)] public GameObject? tipNode;

    public JDtask? mTask;
    public bool mComplete;
    public readonly List<ItemView> items = new();

    private bool m_bound;

    /// <summary>The row's count, progress over target as they are: 25 of 20 reads "25/20".</summary>
    public static string CountText(long num, int tar) =>
        num.ToString(CultureInfo.InvariantCulture) + "/" + tar.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bar's fill, progress over target; a target of 0 or less is reached before any progress.</summary>
    public static float Fill(long num, int tar) => tar <= 0 ? 1f : Math.Clamp((float)num / tar, 0f, 1f);

    /// <summary>
    /// The horizontal place of reward <paramref name="index"/>: the first in the middle, the second to its right, every
    /// further one a step further to the left.
    /// </summary>
    public static float RewardX(int index) => index switch
    {
        <= 0 => 0f,
        1 => RewardStep,
        _ => -RewardStep * (index - 1),
    };

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btnNode?.onClick.Set(OnReceive);
    }

    public override void SetInfo(object? obj)
    {
        if (obj is TaskInfo entry) SetInfo(entry);
    }

    public void SetInfo(TaskInfo entry)
    {
        Bind();
        Go.Name = NodePrefix + Num(entry.id);
        mTask = StaticDatar.IsLoaded ? StaticDatar.G.m_task_dic?.TryGet(entry.id) : null;
        if (title) title!.Text = Localization.Get(mTask?.name ?? "");
        if (tip) tip!.Text = Localization.Get(mTask?.desc ?? "");
        long num = TaskHelper.GetCompleteNum(entry.id);
        int tar = TaskHelper.GetTargetNum(entry.id);
        mComplete = mTask is not null && num >= tar;
        if (count) count!.Text = CountText(num, tar);
        if (progress) progress!.FillAmount = Fill(num, tar);
        ShowRewards(mTask?.item ?? []);
        btnNode?.GameObject.SetActive(true);
        receiveNode?.SetActive(false);
        tipNode?.SetActive(mComplete);
        if (rice_sprite) rice_sprite!.SpriteName = mComplete ? DoneBadge : RunningBadge;
        if (btn_label) btn_label!.Text = Localization.Get(mComplete ? ClaimKey : GoKey);
        Color tint = Utility.GetUIColor(mComplete ? Utility.QualityColor.QC_Green : Utility.QualityColor.QC_Blue);
        if (bg) bg!.Color = tint;
        if (title_bg) title_bg!.Color = tint;
    }

    private void ShowRewards(List<ItemGroupInfo> rewards) =>
        RewardCells.Show(items, root, rewards, ItemScale, RewardX, Tag + "task " + Num(mTask?.id ?? 0));

    /// <summary>
    /// The row button: a complete task is claimed for its group; an incomplete one opens the feature that advances
    /// it, handed the task's key when it has one.
    /// </summary>
    public void OnReceive()
    {
        if (mTask is not { } task) return;
        if (TaskHelper.CheckComplete(task.id))
            EventManager.Instance.SendEvent(TaskView.ReceiveTaskEvent, Num(task.group));
        else
            UIHandler.ShowPage(task.jump, task.key >= 1 ? Num(task.key) : "");
    }
}
