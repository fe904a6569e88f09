using Engine;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Features.Growth;

/// <summary>
/// The one rule that turns a pair list (per attribute id: cell 0 flat, cell 1 per ten thousand) into the final values
/// pages show and battles use: base ids scaled by their own bonus, the class's main attribute joined with the
/// class-neutral one and floored, the derived ids fed by the conversions of primary values and level-scaled ratings,
/// each derived id's own pair applied on top, every value clamped to its attribute row. Single precision throughout,
/// truncation toward zero unless floored. No state of its own beyond the constants read off the current tables.
/// </summary>
public static class AttHelper
{
    private const string Tag = "[AttHelper]";

    /// <summary>The ids whose final value comes from conversions (plus 45, which none feeds).</summary>
    private static readonly int[] DerivedIds = [5, 6, 7, 8, 10, 11, 12, 24, 30, 36, 38, 40, 42, 44, 45, 47, 50];

    private static readonly bool[] Derived = BuildDerived();

    /// <summary>
    /// The conversions in the order they run: target, source, the multiplier or the level factor M, the divisor's
    /// constant N (null: a plain multiplier), and whether the divisor also takes the source's own final value / 10000
    /// (dodge and block, whose rate so saturates).
    /// </summary>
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

    /// <summary>Pair rows already logged as short, one bit per id: a unit refills its list on every read.</summary>
    private static readonly long[] s_short_logged = new long[2];

    private static Snapshot? s_snapshot;

    // A fresh world logs a short row again.
    static AttHelper() => Game.Core.GameWorld.Register(() => Array.Clear(s_short_logged));

    /// <summary>
    /// The final values of a pair list of plain numbers of any shape (a record's rows, arrays): copied into two cells
    /// a row first, then as <see cref="GetFinalAtt(int, List{List{int}}, int)"/>.
    /// </summary>
    public static List<int> GetFinalAtt(int main_id, IReadOnlyList<IReadOnlyList<int>?>? att, int level) =>
        GetFinalAtt(main_id, TransObscuredList(att), level);

    /// <summary>A new list of <see cref="AttType.MAX_FLAG"/> zeros, filled from the pairs.</summary>
    public static List<int> GetFinalAtt(int main_id, List<List<int>> att, int level)
    {
        var final_list = new List<int>((int)AttType.MAX_FLAG);
        for (int i = 0; i < (int)AttType.MAX_FLAG; i++) final_list.Add(0);
        GetFinalAtt(main_id, att, final_list, level);
        return final_list;
    }

    /// <summary>
    /// Refills <paramref name="final_list"/> in place (grown to one entry per pair row if shorter); allocates nothing,
    /// as a battle unit calls it on every read of its attributes. A main id of -1 skips the main-attribute step.
    /// </summary>
    public static void GetFinalAtt(int main_id, List<List<int>> att, List<int> final_list, int level)
    {
        int n = att.Count;
        while (final_list.Count < n) final_list.Add(0);
        Snapshot k = Current();
        Span<float> w = n <= 128 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++)
        {
            if (IsDerived(i) || i == main_id || i == 0)
            {
                w[i] = 0f;
                continue;
            }
            List<int>? row = att[i];
            w[i] = Flat(row, i) * (Pct(row, i) * 0.0001f + 1f);
            final_list[i] = (int)w[i];
        }
        if (main_id >= 0 && main_id < n)
        {
            List<int>? general = att[0], own = att[main_id];
            w[main_id] = (Flat(general, 0) + Flat(own, main_id)) * ((Pct(general, 0) + Pct(own, main_id)) / 10000f + 1f);
            final_list[main_id] = (int)MathF.Floor(w[main_id]);
        }
        float lv = level;
        for (int c = 0; c < Conversions.Length; c++)
        {
            (int target, int source, _, string? nKey, bool withOwn) = Conversions[c];
            if (target >= n || source >= n) continue;
            float term;
            if (nKey is null)
            {
                term = w[source] * k.M[c];
            }
            else
            {
                float divisor = withOwn ? final_list[source] * 0.0001f + lv * k.M[c] + k.N[c] : lv * k.M[c] + k.N[c];
                // Left open by the design: a zero divisor adds nothing rather than an infinity cast to an int.
                if (divisor == 0f)
                {
                    k.ZeroDivisor(c, level);
                    continue;
                }
                term = w[source] / divisor;
            }
            w[target] += (int)term;
        }
        for (int i = 0; i < n; i++)
        {
            if (IsDerived(i))
            {
                List<int>? row = att[i];
                final_list[i] = (int)((Flat(row, i) + w[i]) * (Pct(row, i) * 0.0001f + 1f));
            }
            if (k.Clamp(i, out int min, out int max))
            {
                if (final_list[i] < min) final_list[i] = min;
                if (final_list[i] > max) final_list[i] = max;
            }
        }
    }

    /// <summary>A copy of exactly two cells a row: missing cells (and missing rows) 0, cells beyond the second dropped.</summary>
    public static List<List<int>> TransObscuredList(IReadOnlyList<IReadOnlyList<int>?>? att)
    {
        var copy = new List<List<int>>(att?.Count ?? 0);
        if (att is null) return copy;
        foreach (IReadOnlyList<int>? row in att)
        {
            int flat = row is { Count: > 0 } ? row[0] : 0;
            int pct = row is { Count: > 1 } ? row[1] : 0;
            copy.Add(new List<int>(2) { flat, pct });
        }
        return copy;
    }

    /// <summary>Whether the id's final value comes from its own pair alone; false for the derived ids.</summary>
    public static bool IsBase(int id) => !IsDerived(id);

    private static bool IsDerived(int _id) => _id >= 0 && _id < Derived.Length && Derived[_id];

    private static int Flat(List<int>? _row, int _id)
    {
        if (_row is { Count: > 0 }) return _row[0];
        LogShort(_id);
        return 0;
    }

    private static int Pct(List<int>? _row, int _id)
    {
        if (_row is { Count: > 1 }) return _row[1];
        LogShort(_id);
        return 0;
    }

    private static void LogShort(int _id)
    {
        if (_id < 0 || _id >= 128) return;
        long bit = 1L << (_id & 63);
        if ((Interlocked.Or(ref s_short_logged[_id >> 6], bit) & bit) != 0) return;
        Log.Warn($"{Tag} pair row {_id}: fewer than two cells, the missing ones read 0");
    }

    /// <summary>The constants and clamp rows of the current tables, rebuilt when either table object changes.</summary>
    private static Snapshot Current()
    {
        StaticDatar store = StaticDatar.G;
        JsonDic<JDgontshi_config>? constants = store.GetTable<JDgontshi_config>("gontshi_config");
        JsonDic<JDNAttrDesc>? desc = store.GetTable<JDNAttrDesc>("NAttrDesc");
        Snapshot? kept = s_snapshot;
        if (kept is not null && ReferenceEquals(kept.Store, store) && ReferenceEquals(kept.Constants, constants)
            && ReferenceEquals(kept.Desc, desc)) return kept;
        // One reference written at once: a unit on another thread sees the old snapshot or the new one.
        return s_snapshot = new Snapshot(store, constants, desc);
    }

    private static bool[] BuildDerived()
    {
        var derived = new bool[(int)AttType.MAX_FLAG];
        foreach (int id in DerivedIds) derived[id] = true;
        return derived;
    }

    private sealed class Snapshot
    {
        public readonly StaticDatar Store;
        public readonly JsonDic<JDgontshi_config>? Constants;
        public readonly JsonDic<JDNAttrDesc>? Desc;
        public readonly float[] M = new float[Conversions.Length];
        public readonly float[] N = new float[Conversions.Length];
        private readonly int[] m_min = new int[(int)AttType.MAX_FLAG];
        private readonly int[] m_max = new int[(int)AttType.MAX_FLAG];
        private readonly bool[] m_has_row = new bool[(int)AttType.MAX_FLAG];
        private int m_zero_logged;

        public Snapshot(StaticDatar _store, JsonDic<JDgontshi_config>? _constants, JsonDic<JDNAttrDesc>? _desc)
        {
            Store = _store;
            Constants = _constants;
            Desc = _desc;
            for (int c = 0; c < Conversions.Length; c++)
            {
                M[c] = Constant(Conversions[c].m);
                if (Conversions[c].n is { } nKey) N[c] = Constant(nKey);
            }
            for (int i = 0; i < m_has_row.Length; i++)
            {
                if (_desc?.TryGet(i) is not { } row) continue;
                (m_has_row[i], m_min[i], m_max[i]) = (true, row.min, row.max);
            }
        }

        /// <summary>The row's [min, max] for an id; ids beyond the table's span are looked up as they come.</summary>
        public bool Clamp(int _id, out int _min, out int _max)
        {
            if (_id < m_has_row.Length)
            {
                (_min, _max) = (m_min[_id], m_max[_id]);
                return m_has_row[_id];
            }
            JDNAttrDesc? row = Desc?.TryGet(_id);
            (_min, _max) = (row?.min ?? 0, row?.max ?? 0);
            return row is not null;
        }

        /// <summary>Once per conversion for these tables, so a fight reading its units every frame logs one line.</summary>
        public void ZeroDivisor(int _conversion, int _level)
        {
            if (Constants is null)
            {
                // Without the table every rating divisor is 0: one line says so for all of them.
                if (Interlocked.Exchange(ref m_zero_logged, -1) != -1) Log.Warn($"{Tag} gontshi_config: no table, the rating conversions add nothing");
                return;
            }
            int bit = 1 << _conversion;
            if ((Interlocked.Or(ref m_zero_logged, bit) & bit) != 0) return;
            (int target, int source, string m, string? n, _) = Conversions[_conversion];
            Log.Warn($"{Tag} gontshi_config {m}, {n}: divisor 0 at level {_level}, conversion {source} to {target} adds nothing");
        }

        // A key the table lacks answers the table's first row, as every keyed lookup does; only a missing or empty
        // table reads 0. Read once per table object, so the line comes once per load.
        private float Constant(string _key)
        {
            if (Constants is null) return 0f;
            if (!Constants.ContainsKey(_key) && Constants.Count > 0)
                Log.Warn($"{Tag} gontshi_config {_key}: no row, the table's first row stands in");
            return Constants.GetElement(_key)?.val ?? 0f;
        }
    }
}
