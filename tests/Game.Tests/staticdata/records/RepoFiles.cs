namespace Game.Tests.StaticData.Records;

/// <summary>Files of the repository, found from the test's base directory upward (the folder holding Game.slnx).</summary>
internal static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    public static string StaticData => Path.Combine(Root, "data", "static");

    public static string Fixture(string name) => Path.Combine(Root, "tests", "Game.Tests", "staticdata", "records", "fixtures", name);

    /// <summary>Every table text of data/static, by table name, as the data tool reads it.</summary>
    public static Dictionary<string, string> LoadStaticData() => Game.StaticData.StaticTableSource.ReadFolder(StaticData);

    /// <summary>
    /// Fills the game's static data store with the sample tables, as the client's load does; with
    /// <paramref name="edit"/>, the tables as it left them.
    /// </summary>
    public static void InitSampleStaticData(Action<Dictionary<string, string>>? edit = null)
    {
        Dictionary<string, string> tables = LoadStaticData();
        edit?.Invoke(tables);
        InitStaticData(tables);
    }

    /// <summary>Fills the game's static data store with table texts by table name, as the client's load does.</summary>
    public static void InitStaticData(IEnumerable<KeyValuePair<string, string>> tables) =>
        Game.StaticData.StaticDatar.G.Init(Game.StaticData.StaticDataBundle.Join(tables.Select(t => new KeyValuePair<string, string>(t.Key, t.Value.Trim()))));

    /// <summary>One table text of data/static, as the data tool reads it.</summary>
    public static string LoadTable(string name) => Game.StaticData.StaticTableSource.Read(Path.Combine(StaticData, name + ".json"));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        }

        throw new InvalidOperationException("no Game.slnx above " + AppContext.BaseDirectory);
    }
}
