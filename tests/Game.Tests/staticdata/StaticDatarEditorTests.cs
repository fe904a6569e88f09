/*
 * Runs StaticDatar in editor mode, where a table comes from a text file under the assets path once
 * the store has no bundle text left. The constructor resets the world and points the static
 * settings at a fresh temp folder; Dispose puts the saved settings back and deletes the folder.
 * Each test fills the shared store with Init before asking for tables, and writes its files before
 * or after that call to show when they are read.
 */
#nullable disable

using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tests.StaticData;

/// <summary>Without a bundle the editor reads the data tool's per-table files, every time a table is first built.</summary>
public class StaticDatarEditorTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("oxq").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so the saved settings are those in force
    /// before the test changed them.
    /// </summary>
    private readonly string assets = App.AssetsPath;
    private readonly bool editor = App.IsEditor;
    private readonly Func<bool, string> locale = StaticDatar.EditorLocale;

    public StaticDatarEditorTests()
    {
        GameWorld.Reset();
        App.AssetsPath = folder;
        App.IsEditor = true;
        StaticDatar.EditorLocale = _ => "TW";
        Directory.CreateDirectory(Path.Combine(folder, "OXQ", "Out", "Client_TW"));
    }

    public void Dispose()
    {
        GameWorld.Reset();
        App.AssetsPath = assets;
        App.IsEditor = editor;
        StaticDatar.EditorLocale = locale;
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Tables_come_from_the_locale_folder_and_a_missing_file_is_retried_on_the_next_access()
    {
        StaticDatar.G.Init(null);
        using var log = new LogCapture();
        Assert.Null(StaticDatar.G.GetTable<JDse>("se"));
        Assert.Single(log.Problems);
        File.WriteAllText(Path.Combine(folder, "OXQ", "Out", "Client_TW", "se.json"), "1^{\"id\":1}$2^{\"id\":2}");
        // The earlier miss was not kept as an answer: the same request now finds the file, and
        // from then on the built table is handed out.
        JsonDic<JDse> table = StaticDatar.G.GetTable<JDse>("se");
        Assert.Equal(2, table.Count);
        Assert.Same(table, StaticDatar.G.GetTable<JDse>("se"));
    }

    /// <summary>
    /// The data tool writes table files while the editor runs: a name searched for before its effect table's file
    /// existed is found at the next question, so the editor's effect searches are never kept.
    /// </summary>
    [Fact]
    public void In_the_editor_an_effect_table_written_after_a_search_answers_the_next_one()
    {
        StaticDatar.G.Init(null);
        using var log = new LogCapture();
        Assert.False(StaticDataMgr.FxConfigExit("spark"));
        Assert.Equal("", StaticDataMgr.FxPath("spark"));
        File.WriteAllText(Path.Combine(folder, "OXQ", "Out", "Client_TW", "fx4.json"), "spark^{\"id\":\"spark\",\"path\":\"Fx/fx4/spark\"}");
        Assert.True(StaticDataMgr.FxConfigExit("spark"));
        Assert.Equal("Fx/fx4/spark", StaticDataMgr.FxPath("spark"));
        Assert.Equal("Fx/fx4/spark", StaticDataMgr.FxPath("spark"));
    }

    [Fact]
    public void Outside_the_data_tool_the_files_come_from_the_selected_regions_folder()
    {
        // Puts the saved function back in place of the constructor's fixed "TW", so the folder
        // name has to follow ZavStatus.Region.
        StaticDatar.EditorLocale = locale;
        ZavStatus.Region = Region.TW;
        File.WriteAllText(Path.Combine(folder, "OXQ", "Out", "Client_TW", "se.json"), "1^{\"id\":1}");
        StaticDatar.G.Init(null);
        Assert.Equal(1, StaticDatar.G.GetTable<JDse>("se").Count);
    }

    [Fact]
    public void A_given_bundle_wins_over_the_files_until_its_texts_are_used_up()
    {
        File.WriteAllText(Path.Combine(folder, "OXQ", "Out", "Client_TW", "base.json"), "k^{\"id\":\"k\",\"val\":\"file\"}");
        // The bundle holds se alone, so base is null although base.json exists. Taking se empties
        // the raw texts, and the next request for base reads the file.
        StaticDatar.G.Init("se=1^{\"id\":1}\n\t");
        Assert.Null(StaticDatar.G.GetTable<JDbase>("base"));
        Assert.NotNull(StaticDatar.G.GetTable<JDse>("se"));
        Assert.Equal("file", StaticDatar.G.GetTable<JDbase>("base").GetElement("k").val);
    }
}
