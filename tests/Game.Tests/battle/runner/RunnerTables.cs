using System.Globalization;
using Game.Core;
using Game.StaticData;

namespace Game.Tests.Battle.Runner;

/// <summary>Loads a bundle of hand-written table rows into the static data store for one test class.</summary>
internal sealed class RunnerTables : IDisposable
{
    public RunnerTables(params (string table, string rows)[] tables)
    {
        GameWorld.Reset();
        StaticDatar.G.Init(StaticDataBundle.Join(tables.Select(t => new KeyValuePair<string, string>(t.table, t.rows))));
    }

    public void Dispose() => GameWorld.Reset();

    public static string Rows(params (int key, string json)[] rows) =>
        string.Join("$", rows.Select(r => r.key.ToString(CultureInfo.InvariantCulture) + "^" + r.json));
}
