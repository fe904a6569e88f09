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
}
