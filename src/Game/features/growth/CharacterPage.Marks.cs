using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The "new" marks: equipment keys received and title ids gained since the player last looked, kept for the whole
/// run and mirrored in the stored settings under the player's uid, and the other checks the page's red dots join.
/// </summary>
public partial class CharacterPage
{
    public const string NewEquipWord = "NewEquip";
    public const string NewTitleWord = "NewTitle";

    /// <summary>Keys of newly received equipment (and runes), in the order received; a key received twice is here twice.</summary>
    public static readonly List<string> NewReceivedEquipId = new();

    /// <summary>Ids of newly gained titles, in the order gained.</summary>
    public static readonly List<int> NewTitleReceived = new();

    public static string LastNewEquipField = "";
    public static string LastNewTitleField = "";

    static CharacterPage() => GameWorld.Register(ResetStatics);

    /// <summary>The run's marks and flags, forgotten with the world (a new world is a new run).</summary>
    private static void ResetStatics()
    {
        NewReceivedEquipId.Clear();
        NewTitleReceived.Clear();
        LastNewEquipField = "";
        LastNewTitleField = "";
        BackFromSky = false;
        CachedCameraPos = new();
        s_loginHooked = false;
    }

    private static string RoleUid => GameInfo.UserInfo?.UID ?? "";

    public static string NewEquipField => RoleUid + NewEquipWord;

    public static string NewTitleField => RoleUid + NewTitleWord;

    /// <summary>Whether the equipment record of the signed-in role is the one in memory; asking marks it loaded.</summary>
    public static bool IsNewEquipRecordLoaded
    {
        get
        {
            string key = NewEquipField;
            if (LastNewEquipField == key) return true;
            LastNewEquipField = key;
            return false;
        }
    }

    /// <summary>Whether the title record of the signed-in role is the one in memory; asking marks it loaded.</summary>
    public static bool IsNewTitleRecordLoaded
    {
        get
        {
            string key = NewTitleField;
            if (LastNewTitleField == key) return true;
            LastNewTitleField = key;
            return false;
        }
    }

    public static void LoadNewEquipRecord()
    {
        if (IsNewEquipRecordLoaded) return;
        NewReceivedEquipId.Clear();
        // Two separators in a row, or one at either end, leave empty parts: they are no keys.
        foreach (string part in Prefs.GetString(NewEquipField, "").Split(','))
            if (part.Length > 0) NewReceivedEquipId.Add(part);
    }

    public static void LoadNewTitleRecord()
    {
        if (IsNewTitleRecordLoaded) return;
        NewTitleReceived.Clear();
        foreach (string part in Prefs.GetString(NewTitleField, "").Split(','))
        {
            if (part.Length == 0) continue;
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) NewTitleReceived.Add(id);
            else Log.Warn($"[CharacterPage] {NewTitleField}: \"{part}\" is no title id; skipped");
        }
    }

    /// <summary>Marks a piece a server answer added. The record is not loaded first and a key already marked is marked again.</summary>
    public static void AddNewEquipId(string key)
    {
        NewReceivedEquipId.Add(key);
        SaveNewEquips();
    }

    /// <summary>Takes one mark of a piece whose information the player opened from this page; an unmarked key writes nothing.</summary>
    public static void RemoveNewEquipId(string key)
    {
        if (!NewReceivedEquipId.Remove(key)) return;
        SaveNewEquips();
    }

    public static void AddNewTitle(int titleId)
    {
        NewTitleReceived.Add(titleId);
        Prefs.SetString(NewTitleField, string.Join(",", NewTitleReceived.Select(i => i.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>The title page closed: every title mark goes, in memory and stored.</summary>
    public static void ClearTitleCache()
    {
        NewTitleReceived.Clear();
        Prefs.SetString(NewTitleField, "");
    }

    /// <summary>The page closed: every equipment mark goes, in memory and stored.</summary>
    public static void ClearNewEquips()
    {
        NewReceivedEquipId.Clear();
        Prefs.SetString(NewEquipField, "");
    }

    private static void SaveNewEquips()
    {
        string text = string.Join(",", NewReceivedEquipId);
        Prefs.SetString(NewEquipField, text);
        Log.Warn(string.Format(CultureInfo.InvariantCulture, "Set {0}: {1}", NewEquipField, text));
    }

    public static bool NewTitle()
    {
        LoadNewTitleRecord();
        return NewTitleReceived.Count > 0;
    }

    /// <summary>
    /// Whether a marked piece is still owned. Marks of pieces sold or destroyed are dropped from memory only: the
    /// stored text keeps them until the next write, and a reload for another role and back brings them again.
    /// </summary>
    public static bool NewGreaterEquip()
    {
        LoadNewEquipRecord();
        Dictionary<string, EquipData>? owned = GameInfo.UserInfo?.equip;
        var gone = new List<string>();
        foreach (string key in NewReceivedEquipId)
            if (owned is null || !owned.TryGetValue(key, out EquipData? piece) || piece is null || piece.IsEmpty) gone.Add(key);
        foreach (string key in gone) NewReceivedEquipId.Remove(key);
        return NewReceivedEquipId.Count > 0;
    }

    public static bool HasUseableItems()
    {
        if (GameInfo.UserInfo is not { } user) return false;
        InventoryController inventory = InventoryController.Instance;
        inventory.UpdateItemModel(user.item);
        foreach (ItemModel item in inventory.ItemModelList)
            if (InventoryController.CanBeUsed(item.ID) && BasicHelper.MaxUseCount(item) > 0) return true;
        return false;
    }

    public static bool HasLevelUpEquip()
    {
        if (GameInfo.UserInfo is not { } user) return false;
        for (int slot = 0; slot < SlotCount; slot++)
        {
            EquipData piece = user.GetEquipData(slot);
            if (piece is { IsEmpty: false } && piece.CanLevelUp) return true;
        }
        return false;
    }
}
