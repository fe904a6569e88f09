/*
 * Fills one task row and handles its single button. SetInfo(JDcarnivalTask) gathers the counter,
 * completion, claim state, rewards and jump target, and passes them to SetCommonInfo, which stores
 * them in the public fields and draws the row. OnReceive later decides from those stored fields
 * alone, so they must match what is on screen. A claim is only announced as an event here; the row
 * looks claimed once it is filled again with the new state.
 */
using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// A carnival task row: its text, icon, progress and rewards. A complete, unclaimed row offers the claim (raising
/// "CARNIVAL_RECEIVE" with its id), a claimed one its mark; an incomplete one the way to the page that advances it.
/// </summary>
public class CarnivalTaskNode : Node
{
    public const string ReceiveEvent = "CARNIVAL_RECEIVE";
    public const string ClaimKey = "4063";
    public const string GoKey = "goto";
    public const float ItemScale = 0.8f;
    public const float ItemStep = 80f;

    private const string Tag = "[CarnivalTaskNode] ";

    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("TipObj", false)] public GameObject? TipObj;
    [UIComponent("tipLabel", false)] public Label? tipLabel;
    [UIComponent("desLabel", false)] public Label? desLabel;
    [UIComponent("iconSprite", false)] public Sprite? iconSprite;
    [UIComponent("progressSprite", false)] public Sprite? progressSprite;
    [UIComponent("progressval", false)] public Label? progressval;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("title_bg", false)] public Sprite? title_bg;
    [UIComponent("root", false)] public Transform? root;

    public string _id = "";
    public bool open;
    public bool received;
    public int jump_id;
    public List<ItemModel> models = new();
    /// <summary>
    /// The cells, handed to RewardCells.ShowItems at every fill, while models is replaced by the
    /// new rewards each time.
    /// </summary>
    public readonly List<ItemView> items = new();

    private bool m_bound;

    private void Bind()
    {
        // Both SetInfo and SetCommonInfo call this, so either may come first; the flag keeps
        // binding to a single run.
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        // One handler serves both claiming and going to a page; OnReceive tells them apart by
        // open.
        btn?.onClick.Set(OnReceive);
    }

    public override void SetInfo(object? data)
    {
        if (data is JDcarnivalTask row) SetInfo(row);
    }

    public void SetInfo(JDcarnivalTask row)
    {
        Bind();
        Go.Name = "CarnivalTaskNode_" + CarnivalData.Num(row.id);
        long counter = AchievementData.GetNumByAchieveType(row.type, row.key);
        bool complete = CarnivalData.TaskComplete(row);
        bool claimed = CarnivalData.TaskClaimed(row.id);
        int jump = JumpOf(row);
        // A missing reward list becomes an empty one and null entries are dropped, so the row
        // still draws.
        List<ItemModel> rewards = [.. (row.item ?? []).Where(i => i is not null).Select(i => GameInfo.GetItemModeById(i.key, i.num))];
        // Unloaded static data or an unknown achieve type yields null here, and the task then
        // counts as an ordinary one showing counter over target.
        bool rank = StaticDatar.IsLoaded && StaticDatar.G.m_achieveType_dic?.TryGet(row.type)?.comp == AchievementData.CompAtMost;
        SetCommonInfo(CarnivalData.Num(row.id), row.icon ?? "", row.tar, counter, rewards, complete, claimed, row.desc ?? "", jump, rank);
    }

    /// <summary>The go page's system id of a row; text that is no integer (logged) offers no go button.</summary>
    public static int JumpOf(JDcarnivalTask row)
    {
        // A null page becomes empty text, which fails to parse and so is logged and returns 0. The
        // text "0" parses and hides the button without a log entry.
        string text = row.lfpage ?? "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return id;
        Log.Warn(Tag + "task " + CarnivalData.Num(row.id) + " has a go page that is no number: \"" + text + "\"; no go button");
        return 0;
    }

    /// <summary>What a row shows of its progress: a rank task 1/1 once complete (else 0/1), any other the counter over the target.</summary>
    public static (long Shown, long Target) Progress(long counter, int tar, bool open, bool rank) =>
        rank ? (open ? 1 : 0, 1) : (counter, tar);

    public void SetCommonInfo(string id, string icon, int tar, long counter, List<ItemModel> rewards, bool isOpen, bool isReceived, string desc, int jump, bool rank)
    {
        Bind();
        // State is stored before any drawing because the button branches below and OnReceive read
        // these fields.
        _id = id;
        open = isOpen;
        received = isReceived;
        jump_id = jump;
        models = rewards;
        if (iconSprite) AtlasBank.Instance.SetSprite(iconSprite!, icon, AtlasBank.ATALSTYPE.COMMON1);
        if (desLabel) desLabel!.Text = Localization.Get(desc);
        // Cells are placed by index times ItemStep: 0, 80, 160 for the first three.
        RewardCells.ShowItems(items, root, models, ItemScale, i => ItemStep * i, Tag + "task " + id);
        (long shown, long target) = Progress(counter, tar, open, rank);
        // A counter of 3 with target 4 fills 0.75, and 7 with target 5 is capped at 1. A target of
        // zero or less gives a full bar and avoids the division. A rank task is either empty (0/1)
        // or full (1/1).
        if (progressSprite) progressSprite!.FillAmount = target > 0 ? Math.Clamp((float)shown / target, 0f, 1f) : 1f;
        if (progressval)
        {
            // The text is not capped as the bar is: a counter of 7 with target 5 reads "7/5".
            string text = shown.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
            progressval!.Text = open ? Utility.YellowColor(text) : Utility.GreyColor(text);
        }
        // Each of the three branches sets tipLabel, btn and TipObj, since the row may have been
        // drawn in another state before; leaving one out would let the old state show through.
        if (open && !received)
        {
            tipLabel?.GameObject.SetActive(false);
            btn?.GameObject.SetActive(true);
            Utility.SetBtnState(btn, true, Color.White, LABELCOLOR.NORMAL);
            if (btnLabel) btnLabel!.Text = Localization.Get(ClaimKey);
            TipObj?.SetActive(true);
            Paint(Utility.GetUIColor(Utility.QualityColor.QC_Green));
        }
        else if (open)
        {
            TipObj?.SetActive(false);
            btn?.GameObject.SetActive(false);
            tipLabel?.GameObject.SetActive(true);
            Paint(Utility.GetUIColor(Utility.QualityColor.QC_Green));
        }
        else
        {
            tipLabel?.GameObject.SetActive(false);
            TipObj?.SetActive(false);
            // Without a positive jump id the button is hidden, matching the check in OnReceive.
            btn?.GameObject.SetActive(jump_id > 0);
            if (jump_id > 0) Utility.SetBtnState(btn, true, Color.White, LABELCOLOR.NORMAL);
            if (btnLabel) btnLabel!.Text = Localization.Get(GoKey);
            Paint(Utility.GetUIColor(Utility.QualityColor.QC_Blue));
        }
    }

    private void Paint(Color c)
    {
        if (bg) bg!.Color = c;
        if (title_bg) title_bg!.Color = c;
    }

    /// <summary>The row button: claims a complete row through the page, or opens the go page of an incomplete one.</summary>
    public void OnReceive()
    {
        if (open)
        {
            // The id goes out as text, and received stays unchanged until the row is filled again.
            if (!received) EventManager.Instance.SendEvent(ReceiveEvent, _id);
            return;
        }
        if (jump_id > 0) UIHandler.ShowPage(jump_id, "");
    }
}
