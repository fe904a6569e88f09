/*
 * Draws one counter target of the current dynamic tab and raises the claim event for it. SetInfo
 * takes a DynItem, compares the tab's counter with the item's target and passes plain values to
 * SetCommonInfo, which binds the widgets, fills texts and rewards, and ends in ShowState. The row
 * sends no request itself: OnReceive only raises DyUnit.ReceiveEvent with _id, so _id has to match
 * the row last drawn.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Resources;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// One counter-target row: its target (a sprite and a number, or a unit text), its rewards and its state: taken,
/// collectable (the button and the marker) or not reached yet (the button greyed).
/// </summary>
public class DyNode : Node
{
    public const string NamePrefix = "GyNode_";
    public const string RewardUnit = "ItemUnitWithoutOp";
    public const string ReachedRice = "common_lister_02_badge", UnreachedRice = "common_lister_01_badge";
    public const string UnreachedKey = "4063";
    public const float RewardScale = 0.9f, RewardStep = 80f;

    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("TipObj", false)] public GameObject? TipObj;
    [UIComponent("TarVal", false)] public Label? TarVal;
    [UIComponent("rice", false)] public Sprite? rice;
    [UIComponent("title_bg", false)] public Sprite? title_bg;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("iconSprite", false)] public Sprite? iconSprite;
    [UIComponent("uniTarVal", false)] public Label? uniTarVal;
    [UIComponent("title", false)] public Label? title;
    [UIComponent("tipLabel", false)] public Label? tipLabel;

    /// <summary>The reward cells made so far.</summary>
    public readonly List<ItemView> items = new();

    /// <summary>The row key.</summary>
    public string _id = "";

    private bool bound;

    private void Bind()
    {
        // Fills call this each time; the flag keeps the widget lookup and the button hookup to the
        // first one.
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnReceive);
    }

    public override void SetInfo(object? data)
    {
        // Data of another type, null included, hides the whole row rather than leaving old content
        // on it.
        if (data is DynItem item) SetInfo(item);
        else Go.SetActive(false);
    }

    public void SetInfo(DynItem item)
    {
        // Without server data for the current tab there is no counter to compare, so the row keeps
        // what it showed before.
        if (DynamicData.ServerTab(DynamicData.current_id) is not { } tab) return;
        long value = DynamicData.GetCurrentVal(tab.AVal);
        int target = DynamicData.Int(item.val);
        // Reaching the target exactly counts: with a target of 50, a value of 49 gives open false
        // and 50 gives true. A missing icon becomes an empty string, which selects the unit text
        // layout.
        SetCommonInfo(item.id ?? "", DynamicData.currentName, DynamicData.currentUnitName, tab.usricon ?? "", target,
            DynamicData.Parse(item.add), value >= target, DynamicData.isReceived(DynamicData.current_id, item));
    }

    public void SetCommonInfo(string id, string name, string unit, string icon, int tar, List<ItemModel> awards, bool open, bool received)
    {
        Bind();
        _id = id;
        Go.Name = NamePrefix + id;
        if (title) title!.Text = Localization.Get(name);

        string target = tar.ToString(CultureInfo.InvariantCulture);
        // The two layouts exclude each other, and each branch hides the other's widgets, because a
        // row may be filled again with an item of the other kind.
        if (icon.Length == 0)
        {
            if (uniTarVal)
            {
                uniTarVal!.Text = DyUnit.WithUnit(unit, target);
                uniTarVal.GameObject.SetActive(true);
            }
            TarVal?.GameObject.SetActive(false);
            iconSprite?.GameObject.SetActive(false);
        }
        else
        {
            if (iconSprite)
            {
                AtlasBank.Instance.SetSprite(iconSprite!, icon, AtlasBank.ATALSTYPE.COMMON);
                iconSprite!.GameObject.SetActive(true);
            }
            if (TarVal)
            {
                TarVal!.Text = target;
                TarVal.GameObject.SetActive(true);
            }
            uniTarVal?.GameObject.SetActive(false);
        }

        // The function gives each cell's offset from its index: 0, 80, 160 and so on. The cells in
        // items are handed back in on each fill, and the label with _id names the row.
        RewardCells.ShowItems(items, root, awards, RewardScale, i => RewardStep * i, "[DyNode] row " + _id);
        ShowState(open, received);
    }

    private void ShowState(bool open, bool received)
    {
        // The received flag matters only once the target is reached; a row that is not open is
        // drawn as unreached whatever the flag says. Both paths set the same objects, button and
        // colours, so nothing is left from an earlier state.
        if (open)
        {
            tipLabel?.GameObject.SetActive(received);
            TipObj?.SetActive(!received);
            btn?.GameObject.SetActive(!received);
            if (!received) Utility.SetBtnState(btn, true, Color.White, LABELCOLOR.NORMAL);
            if (rice) rice!.SpriteName = ReachedRice;
            Paint(Utility.GetUIColor(Utility.QualityColor.QC_Green));
            return;
        }
        tipLabel?.GameObject.SetActive(false);
        TipObj?.SetActive(false);
        btn?.GameObject.SetActive(true);
        Utility.SetBtnState(btn, false, Color.White, LABELCOLOR.NORMAL);
        if (btnLabel) btnLabel!.Text = Localization.Get(UnreachedKey);
        if (rice) rice!.SpriteName = UnreachedRice;
        Paint(Utility.GetUIColor(Utility.QualityColor.QC_Blue));
    }

    private void Paint(Color c)
    {
        if (bg) bg!.Color = c;
        if (title_bg) title_bg!.Color = c;
    }

    /// <summary>The button: asks the tab to claim this row.</summary>
    public void OnReceive() => EventManager.Instance.SendEvent(DyUnit.ReceiveEvent, _id);
}
