using System.Globalization;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The enchant rules of the armour parts: each part holds ten slots of enchant levels (0 empty, else an "enchantLv"
/// id) kept in the player's <c>enchant</c> list by part id; their <c>att</c> values, per ten thousand, raise the main
/// attributes of whatever piece the part wears. A part's new mark shows when the player's level has passed the part's
/// unlock level since the player last looked.
/// </summary>
public static class EnchantHelpr
{
    public const string BaseTable = "enchantBase";
    public const string LevelTable = "enchantLv";
    public const string PartTable = "armorPart";

    /// <summary>Slots of one armour part.</summary>
    public const int SlotCount = 10;

    private sealed class State
    {
        public int? LastUnlockLevel;
    }

    private static State S => Single<State>.Instance;

    /// <summary>
    /// The player level at which newly unlocked parts were last acknowledged. Until check-in sets it, it reads the
    /// highest player level, so no part counts as new before the player is known.
    /// </summary>
    public static int LastUnlockLevel
    {
        get => S.LastUnlockLevel ?? (StaticDatar.IsLoaded ? LevelHelper.MaxLv : int.MaxValue);
        set => S.LastUnlockLevel = value;
    }

    /// <summary>The slot levels of a part; a new empty list when the player holds none for it.</summary>
    public static List<int> GetEnchantLevel(int partId)
    {
        List<List<int>>? all = GameInfo.UserInfo?.enchant;
        if (all is null || partId < 0 || partId >= all.Count || all[partId] is not { } levels) return new List<int>();
        return levels;
    }

    /// <summary>
    /// The part's bonus per ten thousand: the sum of its slots' <c>att</c>; a level that is no "enchantLv" key adds 0.
    /// Summed as integers, so the percentage below is exact where single-precision steps of 0.01 would not be.
    /// </summary>
    public static int GetEnchantSum(int partId)
    {
        JsonDic<JDenchantLv>? table = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDenchantLv>(LevelTable) : null;
        if (table is null) return 0;
        int sum = 0;
        foreach (int level in GetEnchantLevel(partId))
            if (table.TryGet(level) is { } row) sum += row.att;
        return sum;
    }

    /// <summary>The part's bonus as a percentage (per ten thousand over 100).</summary>
    public static float GetEnchantEffect(int partId) => GetEnchantSum(partId) / 100f;

    /// <summary>The bonus as the page and the information page print it: a plain decimal and "%", in any culture.</summary>
    public static string EffectText(int partId) =>
        (GetEnchantSum(partId) / 100m).ToString("0.##", CultureInfo.InvariantCulture) + "%";

    /// <summary>The "enchantLv" rows in key order, however the file lists them; the page and the server read them so.</summary>
    public static List<JDenchantLv> InKeyOrder(IEnumerable<JDenchantLv> rows) => rows.Where(row => row is not null).OrderBy(row => row.id).ToList();

    /// <summary>The loaded "enchantLv" rows in key order; none before the tables load.</summary>
    public static List<JDenchantLv> LevelRows() =>
        StaticDatar.IsLoaded ? InKeyOrder(StaticDatar.G.GetList<JDenchantLv>(LevelTable)) : new List<JDenchantLv>();

    /// <summary>The highest enchant level: the id of the last "enchantLv" row in key order; 0 without rows.</summary>
    public static int MaxEncahntLevel
    {
        get
        {
            List<JDenchantLv> rows = LevelRows();
            return rows.Count > 0 ? rows[^1].id : 0;
        }
    }

    /// <summary>Acknowledges every part unlocked so far: the player's current level is remembered.</summary>
    public static void UpdateLastUnlockLevel() => LastUnlockLevel = GameInfo.UserInfo?.Level ?? 0;

    /// <summary>True when the part has an "enchantBase" row whose <c>lv</c> the player reached since the last acknowledgement.</summary>
    public static bool ArmorShowNotification(int armorPos)
    {
        if (!StaticDatar.IsLoaded || StaticDatar.G.GetTable<JDenchantBase>(BaseTable)?.TryGet(armorPos) is not { } row) return false;
        int level = GameInfo.UserInfo?.Level ?? 0;
        return LastUnlockLevel < row.lv && level >= row.lv;
    }

    /// <summary>
    /// What a failed enchant paid this way gives back: floor(price x <c>ret</c> / 100), kept between nothing and the
    /// price, so a faulty row never pays the player for failing. The page and the local server both count by it.
    /// </summary>
    public static long Refund(EnchantCost cost) => Math.Clamp((long)cost.num * cost.ret / 100, 0, Math.Max(0, cost.num));

    /// <summary>
    /// Where a drawn level goes among a part's slots: the slot with the lowest level strictly below it, the lower
    /// index on equal levels (slots past the list's end are empty); -1 when none is below it, a failed enchant.
    /// </summary>
    public static int Destination(IReadOnlyList<int> slots, int drawn)
    {
        int best = -1, bestLevel = int.MaxValue;
        for (int i = 0; i < SlotCount; i++)
        {
            int level = i < slots.Count ? slots[i] : 0;
            if (level >= drawn || level >= bestLevel) continue;
            best = i;
            bestLevel = level;
        }
        return best;
    }
}
