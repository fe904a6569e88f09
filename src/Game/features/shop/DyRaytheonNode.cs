/*
 * Draws one milestone of the table and raises the claim event for it. SetInfo reads the
 * achievement counter and the player's arenaKing list, derives the open and received flags, and
 * hands them to SetCommonInfo, which fills the title, the progress or icon, the items and the
 * state. A tap raises DyRaytheonUnit.ReceiveEvent with _id; the tab checks the row again before
 * sending, so the flags here decide only what is drawn.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Activities;
using Game.Features.Equipment;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// One milestone row: its title, the counter against the target (or the row's icon in place of the numbers), its
/// items, and its state: locked (the button greyed), claimable (the button and the red dot) or paid out.
/// </summary>
public class DyRaytheonNode : Node
{
    public const string NamePrefix = "GyRayNode_";
    public const string ItemUnit = "ItemUnitWithoutOp";
    public const string ReachedRice = "common_lister_02_badge", LockedRice = "common_lister_01_badge";
    public const string LockedKey = "4063";
    public const float ItemScale = 0.9f, ItemStep = 80f;

    private const string Tag = "[DyRaytheonNode] ";

    [UIComponent("title", false)] public Label? title;
    [UIComponent("uniTarVal", false)] public Label? uniTarVal;
    [UIComponent("iconSprite", false)] public Sprite? iconSprite;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("TipObj", false)] public GameObject? TipObj;
    [UIComponent("tipLabel", false)] public GameObject? tipLabel;
    [UIComponent("rice", false)] public Sprite? rice;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("title_bg", false)] public Sprite? title_bg;

    public int _id;

    /// <summary>The item views made so far, reused by the next fill.</summary>
    public readonly List<ItemView> items = new();

    private bool mBound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        // Awake and SetCommonInfo both come here, and whichever runs first binds; the widgets are
        // therefore ready even if a fill comes before Awake.
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnReceive);
    }

    public override void SetInfo(object? obj)
    {
        if (obj is JDRaytheonTest row) SetInfo(row);
        else Go.SetActive(false);
    }

    public void SetInfo(JDRaytheonTest data)
    {
        long val = AchievementData.GetNumByAchieveType(data.achieve_id);
        // The counter may pass the target: 120 against 100 is still open.
        bool open = val >= data.tar;
        // The row id is an index into arenaKing, and a value above zero means paid out. A missing
        // user or list, or an id past the end, reads as not paid.
        bool received = DyRaytheonUnit.IsReceived(GameInfo.UserInfo?.arenaKing, data.id);
        SetCommonInfo(data, val, open, received);
    }

    public void SetCommonInfo(JDRaytheonTest data, long val, bool open, bool received)
    {
        Bind();
        DyMarketUnit.ForwardDrags(Go);
        _id = data.id;
        Go.Name = NamePrefix + data.id.ToString(CultureInfo.InvariantCulture);
        if (title) title!.Text = Localization.Get(data.unitDes ?? "");

        // Without an icon the row shows progress, such as "12/50" with the 12 passed through
        // GreyColor; with one, the icon takes the place of the numbers. Each branch hides the
        // other's widget so that a refilled row does not show both.
        if (string.IsNullOrEmpty(data.icon))
        {
            if (uniTarVal)
            {
                uniTarVal!.Text = Utility.GreyColor(val.ToString(CultureInfo.InvariantCulture)) + "/" + data.tar.ToString(CultureInfo.InvariantCulture);
                uniTarVal.GameObject.SetActive(true);
            }
            iconSprite?.GameObject.SetActive(false);
        }
        else
        {
            if (iconSprite)
            {
                AtlasBank.Instance.SetSprite(iconSprite!, data.icon, AtlasBank.ATALSTYPE.COMMON);
                iconSprite!.GameObject.SetActive(true);
            }
            uniTarVal?.GameObject.SetActive(false);
        }

        // This comes after _id is set, since the label passed along with the items contains it.
        ShowItems(data.item ?? []);
        ShowState(open, received);
    }

    private void ShowItems(List<ItemGroupInfo> groups)
    {
        var models = new List<ItemModel>();
        // The groups are flattened into one list and null groups skipped, so the cell index runs
        // on across groups: a group of two items followed by a group of one gives offsets 0, 80
        // and 160.
        foreach (ItemGroupInfo group in groups)
            if (group is not null) models.AddRange(InventoryController.ItemGroupContent(group, true));
        RewardCells.ShowItems(items, root, models, ItemScale, n => ItemStep * n, Tag + "row " + _id.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowState(bool open, bool received)
    {
        // Being locked is decided first, so a row below its target is drawn locked even if the
        // list marks it paid. The button stays visible here but is disabled and carries the locked
        // text.
        if (!open)
        {
            tipLabel?.SetActive(false);
            TipObj?.SetActive(false);
            btn?.GameObject.SetActive(true);
            Utility.SetBtnState(btn, false, Color.White, LABELCOLOR.NORMAL);
            if (btnLabel) btnLabel!.Text = Localization.Get(LockedKey);
            if (rice) rice!.SpriteName = LockedRice;
            Paint(Utility.GetUIColor(Utility.QualityColor.QC_Blue));
            return;
        }
        // For a reached row the received flag swaps the paid label against the red dot and button;
        // the button is enabled only while it is visible.
        tipLabel?.SetActive(received);
        TipObj?.SetActive(!received);
        btn?.GameObject.SetActive(!received);
        if (!received) Utility.SetBtnState(btn, true, Color.White, LABELCOLOR.NORMAL);
        if (rice) rice!.SpriteName = ReachedRice;
        Paint(Utility.GetUIColor(Utility.QualityColor.QC_Green));
    }

    private void Paint(Color c)
    {
        if (bg) bg!.Color = c;
        if (title_bg) title_bg!.Color = c;
    }

    /// <summary>The button: asks the tab to claim this row.</summary>
    public void OnReceive() => EventManager.Instance.SendEvent(DyRaytheonUnit.ReceiveEvent, _id);
}
