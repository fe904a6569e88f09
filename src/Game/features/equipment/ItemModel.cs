using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// A displayable item of any kind: a reward, a cost or a belonging. An id (and, for the player's own equipment and
/// runes, a key) becomes everything a cell draws. Bag lists refill models in place, so a field the kind does not
/// touch keeps what it held.
/// </summary>
public class ItemModel
{
    public const string GemIconPrefix = "gem_";

    public int Index;
    public int ID;
    public string UID = "";
    public string IconName = "";
    public string Name = "";
    public string CountMsg = "";
    public int Lv;
    public int Quality;
    public int Count;
    public int StarCount;
    public bool IsAdv;
    public bool IsGray;
    public ItemModelType ModelType;
    public ItemType ItemType;
    public object? Data;
    public bool ShouldCompare;
    public AttrDiffHint AttrHint;

    public ItemModel()
    {
        ID = -1;
        Quality = 1;
    }

    public ItemModel(int id, string uid) : this(id, uid, -1, -1) { }

    public ItemModel(int id, string uid, int q) : this(id, uid, q, -1) { }

    public ItemModel(int id, string uid, int q, int count) : this() => Initialize(id, uid ?? "", q, count);

    public bool IsEmpty => ID < 1;

    public bool IsItemGroup => ItemType == ItemType.ItemGroup;

    public JDitem? GetItemInfo() => StaticDatar.G.m_item_dic?.TryGet(ID);

    /// <summary>Fills the model from <paramref name="id"/>: a quality below 1 comes from the data, a count below 0 is the player's own.</summary>
    public virtual void Initialize(int id, string uid, int q, int count)
    {
        StaticDatar d = StaticDatar.G;
        ID = id;
        UID = uid ?? "";
        Quality = 1;
        Lv = -1;
        StarCount = 0;
        ModelType = GameInfo.GetItemModelType(id);
        ItemType = GameInfo.GetItemType(id);
        Count = count >= 0 ? count : (int)Math.Clamp(GameInfo.GetCount(id, UID), int.MinValue, int.MaxValue);
        CountMsg = Count.ToString(CultureInfo.InvariantCulture);
        IsAdv = false;
        switch (ModelType)
        {
            case ItemModelType.Resource:
            case ItemModelType.Item:
                if (d.m_item_dic?.TryGet(id) is { } item) IconName = item.icon ?? "";
                Quality = q >= 1 ? q : InventoryController.GetQuality(id, "");
                if (d.m_gem_dic?.TryGet(id) is { } gem)
                {
                    Data = gem;
                    Lv = gem.lv;
                }
                else
                {
                    Data = null;
                }
                if (Count == 0) CountMsg = "";
                AttrHint = AttrDiffHint.None;
                break;
            case ItemModelType.Rune:
                InitializeRune(q);
                break;
            case ItemModelType.Equip:
                InitializeEquip(q);
                break;
            case ItemModelType.Title:
                CountMsg = "";
                Data = null;
                AttrHint = AttrDiffHint.None;
                if (d.m_NTitle_dic?.TryGet(id) is { } title)
                {
                    IconName = title.icon.ToString(CultureInfo.InvariantCulture);
                    Quality = title.q;
                }
                if (q >= 1) Quality = q;
                break;
        }
        Name = InventoryController.GetQualityName(ID, Quality, UID, false);
    }

    private void InitializeRune(int q)
    {
        StaticDatar d = StaticDatar.G;
        CountMsg = "";
        RuneData rune = GameInfo.UserInfo?.GetRuneData(UID) ?? new RuneData();
        Lv = rune.lv;
        StarCount = 1;
        if (d.m_runeList_dic?.TryGet(ID) is { } row)
        {
            IconName = d.m_runeRandAttr_dic?.TryGet(rune.RandAttrId) is { } rand ? rand.icon ?? "" : "f00";
            Data = row;
            StarCount = row.star;
        }
        else
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "[ItemModel] No rune id {0} info", ID));
        }
        Quality = q >= 1 ? q : InventoryController.GetQuality(ID, UID);
        AttrHint = AttrDiffHint.None;
    }

    private void InitializeEquip(int q)
    {
        StaticDatar d = StaticDatar.G;
        CountMsg = "";
        Lv = GameInfo.UserInfo?.GetEquipLvPoints(UID) ?? 0;
        if (d.m_equipList_dic?.TryGet(ID) is { } row)
        {
            IconName = row.icon ?? "";
            Data = row;
            EquipData piece = GameInfo.UserInfo?.GetEquipData(UID) ?? new EquipData();
            IsAdv = piece.adv > 0 || (piece.IsEmpty && row.adv > 0 && EquipHelper.EveryDropIsAdvanced(row.adv));
            UpdateArrow(piece);
        }
        Quality = q >= 1 ? q : InventoryController.GetQuality(ID, "");
    }

    public void SetInfo(EquipData equipData, bool shouldCompare)
    {
        ID = equipData.id;
        UID = equipData.key ?? "";
        ShouldCompare = shouldCompare;
        Initialize(ID, UID, -1, -1);
        Lv = equipData.lv;
    }

    public void SetInfo(RuneData runeData)
    {
        ID = runeData.id;
        UID = runeData.key ?? "";
        Initialize(ID, UID, -1, -1);
        Lv = runeData.lv;
        ShouldCompare = false;
        AttrHint = AttrDiffHint.None;
        IsAdv = false;
    }

    public void SetInfo(JDitemGroupInfo itemGroupItemInfo)
    {
        ItemType = ItemType.ItemGroup;
        ID = itemGroupItemInfo.id;
        UID = "";
        IconName = itemGroupItemInfo.icon ?? "";
        ModelType = IconName.StartsWith(GemIconPrefix, StringComparison.Ordinal) ? ItemModelType.ItemGroupGem : ItemModelType.Item;
        Quality = itemGroupItemInfo.qlv;
        Lv = -1;
        Count = 1;
        StarCount = 0;
        CountMsg = "";
        // Item names are written in the tables as shown; they are not localisation keys.
        Name = Utility.QualityColorFonts(itemGroupItemInfo.name ?? "", itemGroupItemInfo.qlv);
        IsAdv = false;
    }

    public void SetInfo(ItemGroupInfo itemGroupInfo)
    {
        if (StaticDatar.G.m_itemGroupInfo_dic?.TryGet(itemGroupInfo.key) is { } row)
        {
            SetInfo(row);
            ItemType = ItemType.ItemGroup;
            Count = itemGroupInfo.num;
            CountMsg = itemGroupInfo.num.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Initialize(itemGroupInfo.key, "", 0, itemGroupInfo.num);
        }
        IsAdv = false;
    }

    /// <summary>The arrow against the piece worn in the row's slot; a piece without a row keeps the arrow it had.</summary>
    public void UpdateArrow(EquipData equipData)
    {
        if (equipData.Data is not { } row) return;
        UserData? user = GameInfo.UserInfo;
        EquipData worn = user?.GetEquipData(row.armorL) ?? new EquipData();
        List<AttrEffect> diff = BasicHelper.DiffEffects(equipData.AttrEffects, worn.AttrEffects);
        bool compare = ShouldCompare && EquipHelper.CanEquip(row, user?.Occupation ?? 0);
        AttrHint = ArrowOf(diff, compare);
    }

    /// <summary>
    /// One direction shared by every attribute that moved gives the arrow; moves both ways, or none at all among
    /// non-empty differences, give none. No difference at all reads as a gain: the piece is as good as the worn one.
    /// </summary>
    public static AttrDiffHint ArrowOf(List<AttrEffect> diff, bool compare)
    {
        if (diff.Count == 0) return compare ? AttrDiffHint.Up : AttrDiffHint.None;
        AttrDiffHint? direction = null;
        foreach (AttrEffect e in diff)
        {
            if (e is null || e.val <= 0) continue;
            AttrDiffHint here = e.sub != 0 ? AttrDiffHint.Down : AttrDiffHint.Up;
            if (direction is null) direction = here;
            else if (direction != here) return AttrDiffHint.None;
        }
        if (direction is null) return AttrDiffHint.None;
        return compare ? direction.Value : AttrDiffHint.None;
    }
}
