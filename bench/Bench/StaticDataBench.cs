#nullable disable

using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Game.StaticData;

namespace Bench;

/// <summary>
/// The login load of a generated bundle of 278 tables and about 20 MB of row JSON: cutting it into tables and rows,
/// reading 1% of the rows, and mapping every row, against System.Text.Json's own JsonDocument.Parse of the same row
/// bytes. The figure that counts is the whole load, split plus map, in the Ratio column against the raw parse (to stay
/// within 1.5x); the split and the map alone are there to show where the time goes. Divide the bundle size printed at
/// set-up by the mean time for MB/s.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
[MemoryDiagnoser]
public class StaticDataBench
{
    private const int TableCount = 278;

    public class Cost
    {
        public int i;
        public int a;
    }

    public class PlainRow
    {
        public int id;
        public string name;
        public int lv;
        public float rate;
        public string icon;
        public string desc;
        public List<int> ids;
        public List<Cost> cost;
    }

    public class GroupEntry
    {
        public int lv;
        public int next;
        public float cd;
        public string fx;
        public List<int> effects;
    }

    public class GroupedRow
    {
        public int id;
        public List<GroupEntry> Coll;
    }

    public class KeyValueRow
    {
        public string id;
        public string val;
    }

    public class WideRow
    {
        public int id, hp, mp, atk, def, matk, mdef, crit, dodge, hit, speed, range, lv, exp, gold, star, type, sub, group, order;
        public List<float> perClass;
    }

    private string bundle;
    private string[] names;
    private Action<StaticDatar, string>[] lookupOnePercent;
    private Action<StaticDatar, string>[] mapAll;
    private byte[][] rowBytes;

    [GlobalSetup]
    public void Setup()
    {
        var tables = new List<KeyValuePair<string, string>>(TableCount);
        var rows = new List<byte[]>();
        names = new string[TableCount];
        lookupOnePercent = new Action<StaticDatar, string>[TableCount];
        mapAll = new Action<StaticDatar, string>[TableCount];
        var random = new Random(278);
        for (int t = 0; t < TableCount; t++)
        {
            names[t] = "table" + t.ToString(CultureInfo.InvariantCulture);
            int shape = t % 4;
            // A few big tables (skills, monsters, effects) and many small ones, as in the real bundle.
            int count = t % 23 == 0 ? 3000 : 80 + random.Next(300);
            var text = new StringBuilder();
            for (int r = 1; r <= count; r++)
            {
                string json = Row(shape, r, random);
                if (r > 1) text.Append('$');
                text.Append(shape == 2 ? "key" + r : r.ToString(CultureInfo.InvariantCulture)).Append('^').Append(json);
                rows.Add(Encoding.UTF8.GetBytes(json));
            }
            tables.Add(new KeyValuePair<string, string>(names[t], text.ToString()));
            (lookupOnePercent[t], mapAll[t]) = shape switch
            {
                0 => Readers<PlainRow>(),
                1 => Readers<GroupedRow>(),
                2 => Readers<KeyValueRow>(),
                _ => Readers<WideRow>(),
            };
        }
        bundle = StaticDataBundle.Join(tables);
        rowBytes = rows.ToArray();
        Console.WriteLine($"// bundle {Encoding.UTF8.GetByteCount(bundle) / 1e6:F2} MB, {rowBytes.Length} rows, row JSON {rowBytes.Sum(b => (long)b.Length) / 1e6:F2} MB");
    }

    private static (Action<StaticDatar, string>, Action<StaticDatar, string>) Readers<T>() where T : class =>
        ((store, name) =>
        {
            JsonDic<T> table = store.GetTable<T>(name);
            List<string> keys = table.Keys;
            for (int i = 0; i < keys.Count; i += 100) _ = table.GetElement(keys[i]);
        },
        (store, name) => _ = store.GetTable<T>(name).DataList);

    private static string Row(int shape, int id, Random random)
    {
        var s = new StringBuilder(256);
        switch (shape)
        {
            case 0:
                s.Append("{\"id\":").Append(id).Append(",\"name\":\"Item name ").Append(id).Append("\",\"lv\":").Append(random.Next(100))
                    .Append(",\"rate\":").Append((random.Next(10000) / 100f).ToString(CultureInfo.InvariantCulture))
                    .Append(",\"icon\":\"icon_").Append(id).Append("\",\"desc\":\"A longer description text for the item, with a few words of design prose ")
                    .Append(id).Append(".\",\"ids\":[");
                for (int i = 0; i < 6; i++) s.Append(i == 0 ? "" : ",").Append(random.Next(100000));
                s.Append("],\"cost\":[{\"i\":1,\"a\":").Append(random.Next(999)).Append("},{\"i\":2,\"a\":\"").Append(random.Next(999)).Append("\"}],\"unused\":\"x\"}");
                break;
            case 1:
                s.Append("{\"id\":").Append(id).Append(",\"Coll\":[");
                for (int e = 0; e < 4; e++)
                {
                    s.Append(e == 0 ? "" : ",").Append("{\"lv\":").Append(e + 1).Append(",\"next\":").Append(id * 10 + e + 1)
                        .Append(",\"cd\":").Append((random.Next(500) / 10f).ToString(CultureInfo.InvariantCulture))
                        .Append(",\"fx\":\"fx_skill_").Append(id).Append('_').Append(e).Append("\",\"effects\":[")
                        .Append(random.Next(9999)).Append(',').Append(random.Next(9999)).Append("]}");
                }
                s.Append("]}");
                break;
            case 2:
                s.Append("{\"id\":\"key").Append(id).Append("\",\"val\":\"").Append(random.Next(100000)).Append("&").Append(random.Next(100)).Append("\"}");
                break;
            default:
                s.Append("{\"id\":").Append(id);
                foreach (string f in new[] { "hp", "mp", "atk", "def", "matk", "mdef", "crit", "dodge", "hit", "speed", "range", "lv", "exp", "gold", "star", "type", "sub", "group", "order" })
                    s.Append(",\"").Append(f).Append("\":").Append(random.Next(1000000));
                s.Append(",\"perClass\":[1.5,2.25,3,4.75,5,6.5]}");
                break;
        }
        return s.ToString();
    }

    private StaticDatar store;

    private StaticDatar Split()
    {
        StaticDatar.Release();
        StaticDatar fresh = StaticDatar.G;
        fresh.InitAndPrebuild(bundle, names);
        return fresh;
    }

    // The last iteration's store is harness residue: a login load starts in a process that holds one store, not one
    // store plus the garbage of the last. Collected before each iteration, so a full collection of it does not land
    // at random in one iteration's time, for the reference as for the store.
    [IterationSetup(Targets = [nameof(RawParse), nameof(SplitAll), nameof(SplitAndMapEveryRow)])]
    public void DropTheLastLoad()
    {
        store = null;
        StaticDatar.Release();
        Collect();
    }

    [IterationSetup(Targets = [nameof(LookupOnePercent), nameof(MapEveryRow)])]
    public void SplitBeforeReading()
    {
        DropTheLastLoad();
        store = Split();
        Collect();
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Benchmark(Description = "JsonDocument.Parse of every row (raw parse)", Baseline = true)]
    public int RawParse()
    {
        int tokens = 0;
        foreach (byte[] row in rowBytes)
        {
            using JsonDocument document = JsonDocument.Parse(row);
            tokens += document.RootElement.GetPropertyCount();
        }
        return tokens;
    }

    [Benchmark(Description = "Split plus map every row (the login load)")]
    public StaticDatar SplitAndMapEveryRow()
    {
        StaticDatar fresh = Split();
        for (int t = 0; t < names.Length; t++) mapAll[t](fresh, names[t]);
        return fresh;
    }

    [Benchmark(Description = "Split: bundle into tables into rows")]
    public StaticDatar SplitAll() => Split();

    [Benchmark(Description = "Lazy lookup of 1% of the rows (after split)")]
    public void LookupOnePercent()
    {
        for (int t = 0; t < names.Length; t++) lookupOnePercent[t](store, names[t]);
    }

    [Benchmark(Description = "Map every row (after split)")]
    public void MapEveryRow()
    {
        for (int t = 0; t < names.Length; t++) mapAll[t](store, names[t]);
    }
}
