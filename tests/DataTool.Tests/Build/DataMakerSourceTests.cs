/*
 * Checks DataMaker against source files written into a temporary folder that the test instance
 * owns. Build writes the named texts as .json files, converts what DataMaker.SourceFiles lists
 * there, and returns the maker, its result and the log lines raised meanwhile. The two theories
 * put a varied table, se, beside a fixed one, base, so a case shows both what becomes of se and
 * that base still converts. The last test drives DataMaker directly, because it needs a folder of
 * its own with tildes in the names.
 */
using DataTool.Build;

namespace DataTool.Tests.Build;

/// <summary>How the converter reads a table source: as every reader does, refusing what would break the bundle.</summary>
public sealed class DataMakerSourceTests : IDisposable
{
    /// <summary>
    /// A $ parts two rows and a ^ parts a row's key from its JSON. The last row has no $ after it,
    /// and this is the form the Kept sources must come down to.
    /// </summary>
    private const string Rows = "1^{\"id\":1}$2^{\"id\":2}$3^{\"id\":3}";

    /// <summary>
    /// xUnit makes a new instance for a test case, so the GUID keeps one case's tables out of
    /// another's listing.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "datatool-source-" + Guid.NewGuid().ToString("N"));

    public DataMakerSourceTests() => Directory.CreateDirectory(m_root);

    public void Dispose()
    {
        if (Directory.Exists(m_root)) Directory.Delete(m_root, true);
    }

    public static TheoryData<string, string> Kept => new()
    {
        // what the case shows, the source text of a table whose rows are Rows
        { "one line", Rows },
        { "a row a line", "1^{\"id\":1}$\n2^{\"id\":2}$\n3^{\"id\":3}\n" },
        { "a row a line, CRLF, with a mark", "\uFEFF1^{\"id\":1}$\r\n2^{\"id\":2}$\r\n3^{\"id\":3}\r\n" },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_source_kept_a_row_per_line_converts_to_the_one_line_table(string shows, string source)
    {
        (DataMaker maker, OxqBuildResult result, List<string> log) = Build(("se", source), ("base", "a^{\"id\":\"a\"}\n"));

        Assert.True(result.error_file_list.Count == 0, shows);
        // The order counts here: base is expected first although se was handed in first. The line
        // feed that ends base's text must be gone too.
        Assert.Equal([new("base", "a^{\"id\":\"a\"}"), new KeyValuePair<string, string>("se", Rows)], maker.Tables);
        Assert.DoesNotContain(log, l => l.Contains("[DataMaker]", StringComparison.Ordinal));
    }

    /// <summary>
    /// A line end is dropped after a row's $ or at the end of the text, and anywhere else it
    /// belongs to a row. In the second case CRLF stands before the $, so it is part of row 2 and
    /// its first character, U+000D, is reported. In the third, the second line feed opens a row
    /// that has no key yet, hence the empty row name.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        // the source text, the character at fault, the row named in the log line
        { "1^{\"id\":1}$\n2^{\"id\":\n2}$\n3^{\"id\":3}\n", "U+000A", "row \"2\"" },
        { "1^{\"id\":1}$\r\n2^{\"id\":2}\r\n$3^{\"id\":3}", "U+000D", "row \"2\"" },
        { "1^{\"id\":1}$\n\n2^{\"id\":2}$\n3^{\"id\":3}", "U+000A", "row \"\"" },
        { "1^{\"id\":1}$\n2^{\"id\":2,\"t\":\"a\tb\"}$\n3^{\"id\":3}", "U+0009", "row \"2\"" },
        { "1^{\"id\":1}$\n2^{\"id\":2}$\n3^{\"id\"=3}", "U+003D", "row \"3\"" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_break_tab_or_equals_left_in_a_row_is_refused_with_one_log_line_and_the_other_tables_still_convert(string source, string character, string row)
    {
        (DataMaker maker, OxqBuildResult result, List<string> log) = Build(("se", source), ("base", "a^{\"id\":\"a\"}\n"));

        // A refused table is reported through the result and does not throw, which is what lets
        // base go on to convert.
        Assert.Equal(["se"], result.error_file_list);
        Assert.Equal([new KeyValuePair<string, string>("base", "a^{\"id\":\"a\"}")], maker.Tables);
        string line = Assert.Single(log, l => l.StartsWith("[DataMaker]", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(m_root, "se.json"), line, StringComparison.Ordinal);
        Assert.Contains(character, line, StringComparison.Ordinal);
        Assert.Contains(row, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_a_tilde_in_the_file_name_skips_a_source_not_one_in_the_folder_path()
    {
        string folder = Path.Combine(m_root, "back~up");
        Directory.CreateDirectory(folder);
        foreach (string name in new[] { "base.json", "~se.json", "se~.json", "skill.json" })
            File.WriteAllText(Path.Combine(folder, name), "a^{\"id\":\"a\"}");

        List<string> listed = DataMaker.SourceFiles(folder);
        Assert.Equal([Path.Combine(folder, "base.json"), Path.Combine(folder, "skill.json")], listed);

        // A leftover handed to the build directly is skipped too; the folder's "~" does not stop the others.
        var maker = new DataMaker(Path.Combine(m_root, "out"));
        var result = new OxqBuildResult();
        int converted = maker.Build([.. listed, Path.Combine(folder, "~se.json")], result);
        // Three paths go in and two are counted: the skipped one appears neither as done nor as an
        // error.
        Assert.Equal(2, converted);
        Assert.Equal(["base", "skill"], result.done_list);
        Assert.Empty(result.error_file_list);
        // Both listed sources are marked as built, so none shows as changed afterwards.
        Assert.Empty(new DataMaker(Path.Combine(m_root, "out")).GetDitryFileList(folder));
    }

    private (DataMaker Maker, OxqBuildResult Result, List<string> Log) Build(params (string Name, string Text)[] sources)
    {
        foreach ((string name, string text) in sources) File.WriteAllText(Path.Combine(m_root, name + ".json"), text);
        var maker = new DataMaker(Path.Combine(m_root, "out"));
        var result = new OxqBuildResult();
        var log = new List<string>();
        void OnLog(string m, string s, Engine.LogKind k) => log.Add(m);
        // The event is static and outlives the test, so the handler must come off again in the
        // finally block even when the build throws. Otherwise it would go on collecting lines from
        // later builds.
        Engine.Log.Received += OnLog;
        try
        {
            maker.Build(DataMaker.SourceFiles(m_root), result);
        }
        finally
        {
            Engine.Log.Received -= OnLog;
        }
        return (maker, result, log);
    }
}
