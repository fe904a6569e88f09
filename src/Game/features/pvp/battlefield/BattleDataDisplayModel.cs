using Engine;
using Game.Battle.Core;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Fight;

/// <summary>
/// The player's own statistics of the last battlefield fight, as the result pages show them: the report's figures that
/// table "battleRewardShow" names, in report order, each with the row's icon, name and tint.
/// </summary>
public static class BattleDataDisplayModel
{
    /// <summary>One shown statistic.</summary>
    public class Item
    {
        public bool isBest;
        public string icon = "";
        public int number;
        public string name = "";
        public float color_r = 1, color_g = 1, color_b = 1;
    }

    private static readonly HashSet<string> s_logged = new(StringComparer.Ordinal);

    public static List<Item> ItemList { get; } = new();

    /// <summary>The display's refresh hook; <see cref="Init"/> does not raise it, a display reads the list when enabled.</summary>
    public static event Action? ItemListChanged;

    /// <summary>Rebuilds the list from one player's statistics: those without a row are left out and leave no gap.</summary>
    public static void Init(FightTongjiInfo tongji)
    {
        ItemList.Clear();
        JsonDic<JDbattleRewardShow>? rows = StaticDatar.G.m_battleRewardShow_dic;
        if (rows is null) return;
        LogRowsNamingNoKind(rows);
        foreach (Game.Fight.TongJiItem stat in tongji.data)
        {
            if (rows.TryGet(stat.name) is not { } row) continue;
            List<float> c = row.color ?? [];
            ItemList.Add(new Item
            {
                isBest = stat.isBest,
                number = stat.val,
                icon = row.icon ?? "",
                name = row.rewardName ?? "",
                color_r = c.Count > 0 ? c[0] : 1,
                color_g = c.Count > 1 ? c[1] : 1,
                color_b = c.Count > 2 ? c[2] : 1,
            });
        }
    }

    /// <summary>Raises <see cref="ItemListChanged"/> for a list changed from outside.</summary>
    public static void NotifyChanged() => ItemListChanged?.Invoke();

    /// <summary>Clears the list and the once-only log marks (a new run or a test).</summary>
    public static void Reset()
    {
        ItemList.Clear();
        s_logged.Clear();
    }

    // A row keyed by no statistic kind can never be matched: it is skipped, and said once per key.
    private static void LogRowsNamingNoKind(JsonDic<JDbattleRewardShow> rows)
    {
        foreach (string key in rows.Keys)
            if (!TongJiUtility.TryKind(key, out _) && s_logged.Add(key))
                Log.Warn($"[BattleDataDisplayModel] battleRewardShow {key}: names no statistic kind, never shown");
    }
}
