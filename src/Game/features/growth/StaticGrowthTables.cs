using Game.StaticData;

namespace Game.Features.Growth;

/// <summary>The client's tables for the attribute totals: the loaded static data bundle.</summary>
public sealed class StaticGrowthTables : IGrowthTables
{
    public static readonly StaticGrowthTables Instance = new();

    private StaticGrowthTables() { }

    public T? Row<T>(string table, string key) where T : class => StaticDatar.G.GetTable<T>(table)?.TryGet(key);

    public T? Row<T>(string table, int key) where T : class => StaticDatar.G.GetTable<T>(table)?.TryGet(key);

    public IReadOnlyList<T> Rows<T>(string table) where T : class => StaticDatar.G.GetTable<T>(table)?.DataList ?? [];
}
