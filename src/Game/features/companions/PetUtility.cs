using Engine;
using System.Globalization;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Features.Companions;

/// <summary>
/// The pet rules, answered from table <c>petList</c> and the signed-in player's <c>monster</c> map and <c>item</c>
/// bag. A pet id is a key of <c>petList</c>; its <c>unlock</c> entry is the unlock item and the count it needs.
/// </summary>
public static class PetUtility
{
    /// <summary>
    /// Shows the monster icon <paramref name="icon"/> on <paramref name="widget"/>, none for an empty name; a load that
    /// ends after <paramref name="wanted"/> names another icon is dropped.
    /// </summary>
    public static void ShowIcon(TextureWidget widget, string icon, Func<string> wanted)
    {
        if (icon.Length == 0)
        {
            widget.Texture = null;
            return;
        }
        TextureHandler.Instance.LoadMonsterIcon(icon, tex =>
        {
            if (wanted() == icon && widget && tex is not null) widget.Texture = tex;
        });
    }

    /// <summary>The <c>state</c> of an unlocked pet; any other state (0 on a record the server made early) is locked.</summary>
    public const int StateUnlocked = 1;

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    public static JDpetList? Row(int petId) =>
        StaticDatar.GetSingle().m_petList_dic is { } table && table.ContainsKey(petId) ? table.GetElement(petId) : null;

    /// <summary>The pet's record in the player's <c>monster</c> map; none when the player has none for it.</summary>
    public static MonsterData? FindMonsterInstance(int petId) =>
        GameInfo.UserInfo?.monster is { } pets && pets.TryGetValue(Key(petId), out MonsterData? data) ? data : null;

    public static bool IsUnlocked(int petId) => FindMonsterInstance(petId) is { state: StateUnlocked };

    /// <summary>The unlock item and the count needed; (0, 0) for a row without an unlock entry.</summary>
    public static (int Item, int Count) UnlockCost(JDpetList? row) =>
        row?.unlock is { Count: >= 2 } unlock ? (unlock[0], unlock[1]) : (0, 0);

    /// <summary>The count of the pet's unlock item in the bag; 0 when the bag holds none.</summary>
    public static int GetUnlockItemHoldCount(int petId)
    {
        (int item, _) = UnlockCost(Row(petId));
        return GameInfo.UserInfo?.item is { } bag && bag.TryGetValue(Key(item), out int held) ? held : 0;
    }

    public static int GetUnlockItemNeedCount(int petId) => UnlockCost(Row(petId)).Count;

    public static bool HasEnoughUnlockItem(int petId) => Row(petId) is not null && GetUnlockItemHoldCount(petId) >= GetUnlockItemNeedCount(petId);

    public static bool CanUnlock(int petId) => !IsUnlocked(petId) && HasEnoughUnlockItem(petId);

    /// <summary>The name a name board shows for a pet: the player's own, else the kind name of its row.</summary>
    public static string BoardName(MonsterData? data)
    {
        if (data is null) return "";
        if (!string.IsNullOrEmpty(data.name)) return data.name;
        return Row(data.monsterId)?.name ?? "";
    }

    /// <summary>
    /// Shows a pet's own name as the player typed it: the label reads no colour codes in it, so a name holding
    /// "[ff0000]" shows those characters rather than turning the rest of the line red.
    /// </summary>
    public static void ShowName(Engine.Label? label, string? name)
    {
        if (label is null) return;
        label.Markup = false;
        label.Text = name ?? "";
    }
}
