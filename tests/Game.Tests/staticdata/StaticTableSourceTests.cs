/*
 * Pins down how a table's source file, which may hold a row per line, becomes the one-line table
 * text and back. Normalize works on a string, Read must give the same result for a file, Format
 * writes the row-per-line form, and ReadFolder collects a folder of sources by table name. The
 * first two share one list of cases, so a new case added there tests both the string and the file
 * path.
 */
using Game.StaticData;

namespace Game.Tests.StaticData;

public sealed class StaticTableSourceTests
{
    /// <summary>
    /// After a separator just one break goes, with CRLF counting as one: "$\n\n2" becomes "$\n2".
    /// At the end of the source all line ends go, so "\r\n\n" leaves nothing. A break anywhere else
    /// belongs to the row and stays.
    /// </summary>
    public static TheoryData<string, string, string> Sources => new()
    {
        // what the case shows, the source text, the table text read from it
        { "a one-line table", "1^{\"id\":1}$2^{\"id\":2}", "1^{\"id\":1}$2^{\"id\":2}" },
        { "a byte-order mark", "\uFEFF1^{\"id\":1}$2^{\"id\":2}", "1^{\"id\":1}$2^{\"id\":2}" },
        { "a row a line", "1^{\"id\":1}$\n2^{\"id\":2}$\n3^{\"id\":3}\n", "1^{\"id\":1}$2^{\"id\":2}$3^{\"id\":3}" },
        { "a row a line, CRLF", "1^{\"id\":1}$\r\n2^{\"id\":2}\r\n", "1^{\"id\":1}$2^{\"id\":2}" },
        { "a bare CR after a separator", "1^{\"id\":1}$\r2^{\"id\":2}", "1^{\"id\":1}$2^{\"id\":2}" },
        { "a mark, CRLF and a final line end", "\uFEFF1^{\"id\":1}$\r\n2^{\"id\":2}\r\n", "1^{\"id\":1}$2^{\"id\":2}" },
        { "final line ends of one row", "1^{\"id\":1}\r\n\n", "1^{\"id\":1}" },
        { "a break inside a row", "1^{\"id\":\n1}$\n2^{\"id\":2}\n", "1^{\"id\":\n1}$2^{\"id\":2}" },
        { "a break inside the only row", "1^{\"id\":\r\n1}", "1^{\"id\":\r\n1}" },
        { "a break before a separator", "1^{\"id\":1}\n$2^{\"id\":2}", "1^{\"id\":1}\n$2^{\"id\":2}" },
        { "a blank line between rows", "1^{\"id\":1}$\n\n2^{\"id\":2}", "1^{\"id\":1}$\n2^{\"id\":2}" },
        { "a trailing separator", "1^{\"id\":1}$\n", "1^{\"id\":1}$" },
        { "an empty source", "", "" },
        { "a source of line ends", "\r\n\n", "" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Reading_drops_only_the_breaks_after_a_separator_the_final_line_end_and_the_mark(string shows, string source, string table)
    {
        // A plain comparison with the case's description as message makes a failure name the case.
        Assert.True(table == StaticTableSource.Normalize(source), shows);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_file_reads_as_its_text_normalizes(string shows, string source, string table)
    {
        string path = Path.Combine(Path.GetTempPath(), "table-source-" + Guid.NewGuid().ToString("N") + ".json");
        // This encoding writes no byte-order mark of its own, so a file has one only where the
        // case's text starts with it.
        File.WriteAllText(path, source, new System.Text.UTF8Encoding(false));
        try
        {
            Assert.True(table == StaticTableSource.Read(path), shows);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The last row gets a line end but no separator, and an empty table stays empty instead of
    /// becoming a blank line.
    /// </summary>
    public static TheoryData<string, string> Tables => new()
    {
        // a one-line table text, the source text written for it
        { "1^{\"id\":1}", "1^{\"id\":1}\n" },
        { "a^{\"id\":\"a\"}$b^{\"id\":\"b\"}$c^{\"id\":\"c\"}", "a^{\"id\":\"a\"}$\nb^{\"id\":\"b\"}$\nc^{\"id\":\"c\"}\n" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Format_writes_a_row_a_line_and_reads_back_as_the_same_table(string table, string source)
    {
        Assert.Equal(source, StaticTableSource.Format(table));
        Assert.Equal(table, StaticTableSource.Normalize(StaticTableSource.Format(table)));
        // Formatting a source already kept a row per line changes nothing.
        Assert.Equal(source, StaticTableSource.Format(source));
    }

    [Fact]
    public void A_folder_reads_every_json_source_by_table_name()
    {
        string folder = Path.Combine(Path.GetTempPath(), "table-sources-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "se.json"), "1^{\"id\":1}$\r\n2^{\"id\":2}\r\n");
            File.WriteAllText(Path.Combine(folder, "base.json"), "");
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a table");

            Dictionary<string, string> tables = StaticTableSource.ReadFolder(folder);

            // The empty base.json still gives an entry with empty text, whereas notes.txt gives
            // none.
            Assert.Equal(new Dictionary<string, string> { ["se"] = "1^{\"id\":1}$2^{\"id\":2}", ["base"] = "" }, tables);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
