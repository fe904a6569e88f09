using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// One daily or weekly task of the activity page: its text, progress, rewards and state. A complete row offers the
/// claim, a received row its mark; an incomplete row offers a way to the feature that advances it, or the reason
/// that feature is still shut. Highlighted rows (`show` 1) carry a flag and never offer the way.
/// </summary>
public class ActivityNode : Node
{
    public const string NodePrefix = "ActivityNode_";
    public const string ItemUnit = RewardCells.ItemUnit;
    public const float ItemScale = 0.9f;

    public const string DoneBadge = "common_lister_02_badge";
    public const string RunningBadge = "common_lister_01_badge";
    public const string DoneFlag = "Risk_flag03";
    public const string RunningFlag = "Risk_flag04";
    public const string ClaimKey = "4404";
    public const string GoKey = "4071";

    /// <summary>Raised by a complete row's button with the row's id; the page claims it.</summary>
    public const string ReceiveEvent = "ReceiveDayTask";

    private const string Tag = "[ActivityNode] ";

    [UIComponent("title", false)] public Label? title;
    [UIComponent("title_bg", false)] public Sprite? title_bg;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("rice_sprite", false)] public Sprite? rice_sprite;
    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("flagSprite", false)] public Sprite? flagSprite;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("progress_sprite", false)] public Sprite? progress_sprite;
    [UIComponent("progress_val", false)] public Label? progress_val;
    [UIComponent("btnObj", false)] public Button? btnObj;
    [UIComponent("btn_label", false)] public Label? btn_label;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;
    [UIComponent("receiveTip", false)] public Label? receiveTip;
    [UIComponent("lockLabel", false)] public Label? lockLabel;

    public JDdayTask? mTask;
    public bool mComplete;
    public readonly List<ItemView> items = new();

    private bool m_bound;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btnObj?.onClick.Set(OnReceive);
    }

    /// <summary>The progress shown, at most the target, and the bar's fill (full for a target of 0 or less).</summary>
    public static (int Shown, float Fill) Progress(int value, int target)
    {
        int shown = Math.Min(value, target);
        return (shown, target > 0 ? Math.Clamp((float)shown / target, 0f, 1f) : 1f);
    }

    public override void SetInfo(object? obj)
    {
        if (obj is JDdayTask task) SetInfo(task);
    }

    public void SetInfo(JDdayTask task)
    {
        Bind();
        mTask = task;
        Go.Name = NodePrefix + Num(task.id);
        if (title) title!.Text = Localization.Get(string.IsNullOrEmpty(task.desc) ? task.name ?? "" : task.desc);
        mComplete = ActivityData.Instance.CheckComplete(task.id);
        ShowRewards(task);
        ShowState(task);
        (int shown, float fill) = Progress(ActivityData.Instance.GetCompVal(task.id), task.tar);
        if (progress_val) progress_val!.Text = Num(shown) + "/" + Num(task.tar);
        if (progress_sprite) progress_sprite!.FillAmount = fill;
        bool highlighted = task.show == 1;
        rice_sprite?.GameObject.SetActive(highlighted);
        flagSprite?.GameObject.SetActive(highlighted);
        if (highlighted && flagSprite) flagSprite!.SpriteName = mComplete ? DoneFlag : RunningFlag;
        if (icon) AtlasBank.Instance.SetSprite(icon!, task.icon ?? "", AtlasBank.ATALSTYPE.COMMON1);
    }

    private void ShowState(JDdayTask task)
    {
        if (mComplete)
        {
            bool received = ActivityData.Instance.CheckReceive(task.id);
            btnObj?.GameObject.SetActive(!received);
            tipInfo?.SetActive(!received);
            receiveTip?.GameObject.SetActive(received);
            if (rice_sprite) rice_sprite!.SpriteName = DoneBadge;
            if (!received && btn_label) btn_label!.Text = Localization.Get(ClaimKey);
            Paint(received ? Utility.ListUnselectColor : Utility.GetUIColor(Utility.QualityColor.QC_Green));
            lockLabel?.GameObject.SetActive(false);
            return;
        }
        receiveTip?.GameObject.SetActive(false);
        tipInfo?.SetActive(false);
        string reason = UIHandler.CheckInPage(task.target, "");
        if (lockLabel) lockLabel!.Text = reason;
        bool go = task.show == 0 && reason.Length == 0;
        btnObj?.GameObject.SetActive(go);
        lockLabel?.GameObject.SetActive(!go);
        if (rice_sprite) rice_sprite!.SpriteName = RunningBadge;
        if (btn_label) btn_label!.Text = Localization.Get(GoKey);
        Paint(Utility.GetUIColor(Utility.QualityColor.QC_Blue));
    }

    private void Paint(Color c)
    {
        if (bg) bg!.Color = c;
        if (title_bg) title_bg!.Color = c;
    }

    private void ShowRewards(JDdayTask task) =>
        RewardCells.Show(items, root, task.item ?? [], ItemScale, TaskNode.RewardX, Tag + "activity row " + Num(task.id));

    /// <summary>The row button: a complete row asks the page to claim it; an incomplete one opens the feature that advances it.</summary>
    public void OnReceive()
    {
        if (mTask is not { } task) return;
        if (ActivityData.Instance.CheckComplete(task.id)) EventManager.Instance.SendEvent(ReceiveEvent, task.id);
        else UIHandler.ShowPage(task.jump, "");
    }
}
