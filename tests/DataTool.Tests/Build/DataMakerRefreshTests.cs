/*
 * Runs DataMaker.Refresh from a temporary source folder into a temporary client folder, and asks
 * NeedsRefresh when that has to happen again. The Refresh helper makes a new maker for each call
 * and returns the result with the lines logged during it, so repeated refreshes meet only through
 * the files on disk. The last test uses the repository's real tables and redirects the engine's
 * static settings while it runs, putting them back at the end.
 */
using DataTool.Build;
using Game.StaticData;
using Game.StaticData.Records;

namespace DataTool.Tests.Build;

/// <summary>The editor's refresh: the store's per-table folder written from the table sources, and when it is due.</summary>
public sealed class DataMakerRefreshTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "datatool-refresh-" + Guid.NewGuid().ToString("N"));
    private readonly string m_source;
    private readonly string m_out;

    public DataMakerRefreshTests()
    {
        m_source = Path.Combine(m_root, "data", "static");
        // The output folder is only named here, not created: Refresh has to make it, and one test
        // relies on its absence.
        m_out = Path.Combine(m_root, "assets", "OXQ", "Out", "Client_CN");
        Directory.CreateDirectory(m_source);
    }

    public void Dispose()
    {
        if (Directory.Exists(m_root)) Directory.Delete(m_root, true);
    }

    private void Source(string name, string text) => File.WriteAllText(Path.Combine(m_source, name + ".json"), text);

    private string Output(string name) => File.ReadAllText(Path.Combine(m_out, name + ".json"));

    private (OxqBuildResult Result, List<string> Log) Refresh()
    {
        var log = new List<string>();
        void OnLog(string m, string s, Engine.LogKind k) => log.Add(m);
        Engine.Log.Received += OnLog;
        try
        {
            // The list is filled while Refresh runs, before the pair is returned, so callers get
            // the complete log.
            return (new DataMaker(Path.Combine(m_root, "marks")).Refresh(m_source, m_out), log);
        }
        finally
        {
            Engine.Log.Received -= OnLog;
        }
    }

    [Fact]
    public void Every_source_becomes_its_one_line_table_text_and_a_file_whose_source_is_gone_is_taken_out()
    {
        // This source has a byte order mark, a Windows line end after the $ and another at the
        // end. All three must be gone from the table text.
        Source("se", "\uFEFF1^{\"id\":1}$\r\n2^{\"id\":2}\r\n");
        // An empty source is valid: it gives an empty table and counts as done.
        Source("ani", "");
        Source("se~", "editor leftover");
        Directory.CreateDirectory(m_out);
        File.WriteAllText(Path.Combine(m_out, "gone.json"), "1^{}");

        (OxqBuildResult result, List<string> log) = Refresh();

        Assert.Equal(["ani", "se"], result.done_list);
        Assert.Equal("1^{\"id\":1}$2^{\"id\":2}", Output("se"));
        // File.ReadAllText drops a byte order mark silently, so only the raw bytes show that none
        // was written.
        Assert.Equal(new byte[] { (byte)'1', (byte)'^' }, File.ReadAllBytes(Path.Combine(m_out, "se.json"))[..2]);
        Assert.Equal("", Output("ani"));
        Assert.Equal(["ani.json", "se.json"], Directory.GetFiles(m_out).Select(Path.GetFileName).Order());
        Assert.Contains(log, l => l.StartsWith("[DataMaker] refresh: 2 tables written to ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_source_that_cannot_be_used_is_logged_and_keeps_its_earlier_table_while_the_others_are_written()
    {
        Source("se", "1^{\"id\":1}");
        Source("base", "a^{\"id\":\"a\"}");
        Refresh();
        // The first line break falls inside a row, which makes the source unusable; the one after
        // the $ would be accepted.
        Source("se", "1^{\"id\":\n1}$\n2^{\"id\":2}");
        Source("base", "b^{\"id\":\"b\"}");

        (OxqBuildResult result, List<string> log) = Refresh();

        Assert.Equal(["se"], result.error_file_list);
        // The output still holds the text of the first refresh: a failed source neither overwrites
        // its table nor has it removed as one without a source.
        Assert.Equal("1^{\"id\":1}", Output("se"));
        Assert.Equal("b^{\"id\":\"b\"}", Output("base"));
        Assert.Contains(log, l => l.Contains("failed: se", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_source_folder_nothing_is_written_and_the_fault_is_logged()
    {
        // Without the recursive flag this works only on an empty folder, so no source may be
        // written before it.
        Directory.Delete(m_source);
        (OxqBuildResult result, List<string> log) = Refresh();
        Assert.Empty(result.done_list);
        Assert.False(Directory.Exists(m_out));
        Assert.Contains(log, l => l.StartsWith("[DataMaker] refresh: no table sources at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each change is applied after a complete refresh. The actions take the test object as an
    /// argument because this table is static, while the folders differ for each test.
    /// </summary>
    public static TheoryData<string, Action<DataMakerRefreshTests>, bool> Due => new()
    {
        { "never written", t => Directory.Delete(t.m_out, true), true },
        { "just written", _ => { }, false },
        { "a source changed after", t => File.SetLastWriteTimeUtc(Path.Combine(t.m_source, "se.json"), DateTime.UtcNow.AddMinutes(1)), true },
        { "a table missing", t => File.Delete(Path.Combine(t.m_out, "se.json")), true },
        { "a new source", t => t.Source("fx1", ""), true },
        { "a source gone", t => File.Delete(Path.Combine(t.m_source, "se.json")), true },
    };

    [Theory]
    [MemberData(nameof(Due))]
    public void A_refresh_is_due_when_the_folder_is_missing_incomplete_or_older_than_its_sources(string shows, Action<DataMakerRefreshTests> change, bool due)
    {
        Source("se", "1^{\"id\":1}");
        Source("ani", "");
        // Brings the output up to date first, so that the change alone decides the answer.
        Refresh();
        change(this);
        Assert.True(DataMaker.NeedsRefresh(m_source, m_out) == due, shows);
    }

    /// <summary>The shipped tables, refreshed into an assets folder, are what the store reads there with no bundle.</summary>
    [Fact]
    public void The_store_without_a_bundle_reads_the_refreshed_shipped_tables()
    {
        string shipped = Path.Combine(Engine.App.RepositoryRoot!, "data", "static");
        // These settings are static and shared by the whole process, so they are kept here and
        // restored in the finally block even when an assertion fails.
        string assets = Engine.App.AssetsPath;
        bool editor = Engine.App.IsEditor;
        Func<bool, string> locale = StaticDatar.EditorLocale;
        try
        {
            // Set before EditorFolder is read below, so that the shipped tables are written under
            // the temporary root.
            Engine.App.AssetsPath = Path.Combine(m_root, "assets");
            Engine.App.IsEditor = true;
            StaticDatar.EditorLocale = _ => "CN";
            OxqBuildResult result = new DataMaker(Path.Combine(m_root, "marks")).Refresh(shipped, StaticDatar.EditorFolder);
            Assert.Equal(DataMaker.SourceFiles(shipped).Count, result.done_list.Count);
            Assert.Empty(result.error_file_list);

            StaticDatar.Release();
            // With null in place of a bundle text, the store has to read its tables from the
            // refreshed folder.
            StaticDatar.G.Init(null);
            var bundle = StaticTableSource.ReadFolder(shipped);
            // The expected count comes straight from the sources: rows are parted by $, so two
            // rows split into two pieces.
            Assert.Equal(bundle["Monster"].Split('$').Length, StaticDatar.G.m_Monster_dic!.Count);
            Assert.Equal(bundle["NClass"].Split('$').Length, StaticDatar.G.GetList<JDNClass>("NClass").Count);
        }
        finally
        {
            // Drops the shipped tables as well, so that the next test starts with a new store.
            StaticDatar.Release();
            Engine.App.AssetsPath = assets;
            Engine.App.IsEditor = editor;
            StaticDatar.EditorLocale = locale;
        }
    }
}
