using System.Globalization;
using System.Text;
using Engine;
using Game.Core;
using Game.Player;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The bag's model: the items, the bag's equipment and the runes last handed to it, each kept in the order this
/// device remembers for the role, and the one place that describes any id (names, qualities, prices, contents).
/// </summary>
public partial class InventoryController
{
    private const string Tag = "[InventoryController] ";

    public const string ItemSequenceWord = "ItemSequence";
    public const string EquipSequenceWord = "EquipSequence";
    public const string RuneSequenceWord = "RuneSequence";

    public static InventoryController Instance => Single<InventoryController>.Instance;

    public readonly List<ItemModel> ItemModelList = new();
    public readonly List<ItemModel> EquipModelList = new();
    public readonly List<ItemModel> RuneModelList = new();

    private string mLastItemSequenceField = "";
    private string mLastEquipSequenceField = "";
    private string mLastRuneSequenceField = "";
    private readonly Dictionary<int, int> mItemSequence = new();
    private readonly Dictionary<string, int> mEquipSequence = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> mRuneSequence = new(StringComparer.Ordinal);

    public InventoryController()
    {
        UserData? user = GameInfo.UserInfo;
        UpdateItemModel(user?.item ?? new Dictionary<string, int>());
        UpdateEquipModel(user?.equip ?? new Dictionary<string, EquipData>());
    }

    private static string RoleId => GameInfo.UserInfo?.UID ?? "";

    public static string ItemSortSequenceField => RoleId + ItemSequenceWord;
    public static string EquipSortSequenceField => RoleId + EquipSequenceWord;
    public static string RuneSortSequenceField => RoleId + RuneSequenceWord;

    /// <summary>Whether the bag lists an item: a row of table item, held, and of neither type 0 nor 8.</summary>
    public static bool ShownInBag(Game.StaticData.Records.JDitem? row, int count) => row is not null && row.type != 0 && row.type != 8 && count > 0;

    public void UpdateItemModel(Dictionary<string, int> itemList)
    {
        var rows = Game.StaticData.StaticDatar.G.m_item_dic;
        int n = 0;
        foreach ((string key, int count) in itemList)
        {
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            if (!ShownInBag(rows?.TryGet(id), count)) continue;
            Slot(ItemModelList, n++).Initialize(id, "", -1, count);
        }
        Trim(ItemModelList, n);
        LoadItemOrder();
        SortBySaved(ItemModelList, m => mItemSequence.TryGetValue(m.ID, out int at) ? at : -1, n);
        StoreItemOrder();
    }

    public void UpdateEquipModel(Dictionary<string, EquipData> equipList)
    {
        int n = 0;
        foreach (EquipData piece in equipList.Values) Slot(EquipModelList, n++).SetInfo(piece, true);
        Trim(EquipModelList, n);
        LoadKeyOrder(EquipSortSequenceField, ref mLastEquipSequenceField, mEquipSequence);
        SortBySaved(EquipModelList, m => mEquipSequence.TryGetValue(m.UID, out int at) ? at : -1, n);
        StoreKeyOrder(EquipModelList, mEquipSequence, EquipSortSequenceField, false);
    }

    public void UpdateRuneModel(Dictionary<string, RuneData> runeList)
    {
        int n = 0;
        foreach (RuneData rune in runeList.Values) Slot(RuneModelList, n++).SetInfo(rune);
        Trim(RuneModelList, n);
        LoadKeyOrder(RuneSortSequenceField, ref mLastRuneSequenceField, mRuneSequence);
        SortBySaved(RuneModelList, m => mRuneSequence.TryGetValue(m.UID, out int at) ? at : -1, n);
        StoreKeyOrder(RuneModelList, mRuneSequence, RuneSortSequenceField, true);
    }

    public void UpdateItemSequence()
    {
        StableSort(ItemModelList, CompareItems);
        StoreItemOrder();
    }

    public void UpdateEquipSequence()
    {
        StableSort(EquipModelList, CompareEquips);
        StoreKeyOrder(EquipModelList, mEquipSequence, EquipSortSequenceField, false);
    }

    public void UpdateRuneSequence()
    {
        StableSort(RuneModelList, CompareRunes);
        StoreKeyOrder(RuneModelList, mRuneSequence, RuneSortSequenceField, true);
    }

    /// <summary>
    /// Empties the lists and the order maps when a fight starts. The remembered keys go too: kept, the first rebuild
    /// after the fight would find its key "already loaded" over an empty map, count every model as new and store the
    /// map's order over the one the player arranged.
    /// </summary>
    public void Releasse()
    {
        ItemModelList.Clear();
        EquipModelList.Clear();
        RuneModelList.Clear();
        mItemSequence.Clear();
        mEquipSequence.Clear();
        mRuneSequence.Clear();
        mLastItemSequenceField = "";
        mLastEquipSequenceField = "";
        mLastRuneSequenceField = "";
    }

    /// <summary>Models are refilled in place, so a cell holding one shows whatever entry lands in its slot.</summary>
    private static ItemModel Slot(List<ItemModel> list, int index)
    {
        if (index == list.Count) list.Add(new ItemModel());
        return list[index];
    }

    private static void Trim(List<ItemModel> list, int n)
    {
        if (list.Count > n) list.RemoveRange(n, list.Count - n);
    }

    private void LoadItemOrder()
    {
        string field = ItemSortSequenceField;
        if (field == mLastItemSequenceField) return;
        mLastItemSequenceField = field;
        mItemSequence.Clear();
        string[] parts = Prefs.GetString(field, "").Split(',');
        for (int i = 0; i < parts.Length; i++)
        {
            // A part that is no number keeps its place counted, so the parts after it keep theirs.
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                if (parts[i].Length > 0) Log.Warn(Tag + field + ": part " + i + " \"" + parts[i] + "\" is no item id, skipped");
                continue;
            }
            mItemSequence.TryAdd(id, i);
        }
    }

    private static void LoadKeyOrder(string field, ref string last, Dictionary<string, int> order)
    {
        if (field == last) return;
        last = field;
        order.Clear();
        string[] parts = Prefs.GetString(field, "").Split(',');
        for (int i = 0; i < parts.Length; i++) order.TryAdd(parts[i], i);
    }

    /// <summary>Models new to the saved order first, in map order; the known ones after them in saved order.</summary>
    private static void SortBySaved(List<ItemModel> list, Func<ItemModel, int> position, int n)
    {
        if (list.Count < 2) return;
        var keys = new int[list.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            int at = position(list[i]);
            keys[i] = at < 0 ? 0 : at + n;
        }
        StableSort(list, keys);
    }

    private static void StableSort(List<ItemModel> list, int[] keys)
    {
        var index = new int[list.Count];
        for (int i = 0; i < index.Length; i++) index[i] = i;
        Array.Sort(index, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
        ItemModel[] copy = list.ToArray();
        for (int i = 0; i < index.Length; i++) list[i] = copy[index[i]];
    }

    private static void StableSort(List<ItemModel> list, Comparison<ItemModel> compare)
    {
        if (list.Count < 2) return;
        ItemModel[] copy = list.ToArray();
        var index = new int[copy.Length];
        for (int i = 0; i < index.Length; i++) index[i] = i;
        Array.Sort(index, (a, b) =>
        {
            int c = compare(copy[a], copy[b]);
            return c != 0 ? c : a.CompareTo(b);
        });
        for (int i = 0; i < index.Length; i++) list[i] = copy[index[i]];
    }

    private void StoreItemOrder()
    {
        mItemSequence.Clear();
        var text = new StringBuilder();
        for (int i = 0; i < ItemModelList.Count; i++)
        {
            int id = ItemModelList[i].ID;
            mItemSequence[id] = i;
            if (i > 0) text.Append(',');
            text.Append(id.ToString(CultureInfo.InvariantCulture));
        }
        Prefs.SetString(ItemSortSequenceField, text.ToString());
    }

    private static void StoreKeyOrder(List<ItemModel> list, Dictionary<string, int> order, string field, bool once)
    {
        order.Clear();
        var text = new StringBuilder();
        bool first = true;
        for (int i = 0; i < list.Count; i++)
        {
            string key = list[i].UID;
            if (once && order.ContainsKey(key)) continue;
            order[key] = i;
            if (!first) text.Append(',');
            first = false;
            text.Append(key);
        }
        Prefs.SetString(field, text.ToString());
    }
}
