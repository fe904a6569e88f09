using Game.Battle.Core;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Fight;

/// <summary>Lookups of the fight statistics' categories in table "battleSort".</summary>
public static class TongJiUtility
{
    /// <summary>The first row, in key order, whose key is the given one ignoring case; null when none is.</summary>
    public static JDbattleSort? FindSortRowByKey(string key)
    {
        string wanted = key.ToUpperInvariant();
        foreach (JDbattleSort row in StaticDatar.G.GetList<JDbattleSort>("battleSort"))
            if ((row.key ?? "").ToUpperInvariant() == wanted) return row;
        return null;
    }

    /// <summary>
    /// The statistic a table key names: exactly one member's name, so a number, a blank-padded name or a list of names
    /// ("KILL, DIE", which the enum parser would fold into one value) names none.
    /// </summary>
    public static bool TryKind(string? key, out TJ_TYPE kind) => Game.Core.EnumUtility.TryParse(key, StringComparison.Ordinal, out kind);
}
