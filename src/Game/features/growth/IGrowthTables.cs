namespace Game.Features.Growth;

/// <summary>
/// Where the attribute totals read their design tables: the client reads its static data bundle, the local server its
/// own copy of the table sources. Both answer the same rows, so one set of rules gives both sides the same totals.
/// </summary>
public interface IGrowthTables
{
    /// <summary>The row of <paramref name="table"/> under <paramref name="key"/>; null when the table or the row is missing.</summary>
    T? Row<T>(string table, string key) where T : class;

    /// <summary>The row under a numeric key, as <see cref="Row{T}(string, string)"/>.</summary>
    T? Row<T>(string table, int key) where T : class;

    /// <summary>Every row of the table in its key order; empty when the table is missing.</summary>
    IReadOnlyList<T> Rows<T>(string table) where T : class;
}
