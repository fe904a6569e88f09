using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Features.Growth;

/// <summary>
/// Stand-in for the final-value rule of character growth, written after that rule so units get the health and attacks
/// their primary attributes give: plain values scaled by their bonus, the class's main attribute joined with the generic
/// one, the derived values fed by conversions of primary values and of level-scaled rating levels, then every value
/// clamped to its attribute row. A conversion whose divisor is 0 (no constants table) adds nothing.
/// </summary>
/// <remarks>Owner: character growth; it deletes this stand-in.</remarks>
public static class AttHelper
{
    /// <summary>The ids whose values come from conversions; every other id is a base id.</summary>
    private static readonly bool[] Derived = BuildDerived();

    // (target, source, constant or constant pair, the divisor also takes the source's own final value / 10000)
    private static readonly (int target, int source, string m, string? n, bool withOwn)[] Conversions =
    [
        (5, 1, "Sta2Hea", null, false),
        (6, 2, "Str2Phy", null, false),
        (6, 3, "Age2Phy", null, false),
        (7, 4, "Mag2Mag", null, false),
        (30, 29, "prick_M", "prick_N", false),
        (8, 22, "crit_M", "crit_N", false),
        (24, 23, "crit_def_M", "crit_def_N", false),
        (11, 27, "dodge_M", "dodge_N", true),
        (12, 28, "block_M", "block_N", true),
        (47, 46, "suck_M", "suck_N", false),
        (50, 49, "rebound_M", "rebound_N", false),
        (36, 35, "fast_M", "fast_N", false),
        (38, 37, "splash_M", "splash_N", false),
        (40, 39, "master_M", "master_N", false),
        (42, 41, "all_round_M", "all_round_N", false),
        (44, 43, "tanacity_M", "tanacity_N", false),
        (10, 26, "hit_M", "hit_N", false),
    ];

    public static void GetFinalAtt(int main_id, List<List<int>> att, List<int> final_list, int level)
    {
        int n = att.Count;
        while (final_list.Count < n) final_list.Add(0);
        Span<float> w = n <= 128 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++)
        {
            if (IsDerived(i) || i == main_id || i == 0)
            {
                w[i] = 0f;
                continue;
            }
            w[i] = att[i][0] * (att[i][1] * 0.0001f + 1f);
            final_list[i] = (int)w[i];
        }
        if (main_id >= 0 && main_id < n && n > 0)
        {
            w[main_id] = (att[0][0] + att[main_id][0]) * ((att[0][1] + att[main_id][1]) / 10000f + 1f);
            final_list[main_id] = (int)MathF.Floor(w[main_id]);
        }
        JsonDic<JDgontshi_config>? constants = StaticDatar.G.GetTable<JDgontshi_config>("gontshi_config");
        float lv = level;
        foreach ((int target, int source, string m, string? nKey, bool withOwn) in Conversions)
        {
            if (target >= n || source >= n) continue;
            float term;
            if (nKey is null)
            {
                term = w[source] * Constant(constants, m);
            }
            else
            {
                float divisor = withOwn
                    ? final_list[source] * 0.0001f + lv * Constant(constants, m) + Constant(constants, nKey)
                    : lv * Constant(constants, m) + Constant(constants, nKey);
                if (divisor == 0f) continue;
                term = w[source] / divisor;
            }
            w[target] += (int)term;
        }
        JsonDic<JDNAttrDesc>? desc = StaticDatar.G.GetTable<JDNAttrDesc>("NAttrDesc");
        for (int i = 0; i < n; i++)
        {
            if (IsDerived(i)) final_list[i] = (int)((att[i][0] + w[i]) * (att[i][1] * 0.0001f + 1f));
            JDNAttrDesc? row = desc?.TryGet(i);
            if (row is null) continue;
            if (final_list[i] < row.min) final_list[i] = row.min;
            if (final_list[i] > row.max) final_list[i] = row.max;
        }
    }

    private static bool IsDerived(int _id) => _id < Derived.Length && Derived[_id];

    private static float Constant(JsonDic<JDgontshi_config>? _table, string _key) =>
        _table is not null && _table.ContainsKey(_key) ? _table.GetElement(_key)?.val ?? 0f : 0f;

    private static bool[] BuildDerived()
    {
        var derived = new bool[(int)AttType.MAX_FLAG + 1];
        foreach (int id in new[] { 5, 6, 7, 8, 10, 11, 12, 24, 30, 36, 38, 40, 42, 44, 45, 47, 50 }) derived[id] = true;
        return derived;
    }
}
