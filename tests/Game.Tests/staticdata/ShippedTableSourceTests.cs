using Game.StaticData;
using Game.Tests.StaticData.Records;

namespace Game.Tests.StaticData;

/// <summary>
/// The sources of data/static stay a row per line, as StaticTableSource.Format writes them, so that two changes
/// adding rows to one table meet on their own lines instead of on the whole file.
/// </summary>
public sealed class ShippedTableSourceTests
{
    /// <summary>The first place where a source's text leaves the row-per-line form, as "file:line: what is wrong";
    /// null when it is kept so. One fault a file is enough to send it through Format again.</summary>
    internal static string? FormFault(string file, string text)
    {
        if (text.Length == 0) return null;
        if (text.Contains('\r')) return $"{file}: CR line ends";
        string[] lines = text.Split('\n');
        if (lines[^1].Length != 0) return $"{file}:{lines.Length}: the last row has no final line end";
        for (int i = 0; i < lines.Length - 1; i++)
        {
            string line = lines[i];
            bool last = i == lines.Length - 2;
            bool separated = line.EndsWith(JsonTableRows.RowSeparator);
            if (line.Length == 0) return $"{file}:{i + 1}: a blank line";
            if (!last && !separated) return $"{file}:{i + 1}: a row goes on past its line";
            if (last && separated) return $"{file}:{i + 1}: the last row ends with a separator";
            JsonTableRows cut = JsonTableRows.Cut(separated ? line[..^1] : line);
            if (cut.Keys.Count != 1 || cut.Malformed != 0)
                return $"{file}:{i + 1}: the line holds {cut.Keys.Count} rows and {cut.Malformed} unreadable pieces, not one row";
        }
        return StaticTableSource.Format(StaticTableSource.Normalize(text)) == text ? null : $"{file}: not as StaticTableSource.Format writes it";
    }

    [Fact]
    public void Every_source_of_data_static_is_kept_a_row_per_line()
    {
        string[] files = Directory.GetFiles(RepoFiles.StaticData, "*.json");
        Assert.NotEmpty(files);
        var faults = new List<string>();
        foreach (string path in files.OrderBy(p => p, StringComparer.Ordinal))
        {
            byte[] bytes = File.ReadAllBytes(path);
            string name = Path.GetFileName(path);
            if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) faults.Add(name + ": a byte-order mark");
            if (FormFault(name, System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF')) is { } fault) faults.Add(fault);
        }
        Assert.True(faults.Count == 0, "rewrite these with StaticTableSource.Format:\n" + string.Join("\n", faults));
    }

    public static TheoryData<string, string?> Forms => new()
    {
        // a source text, the fault found in it (null: kept a row per line)
        { "1^{\"id\":1}$\n2^{\"id\":2}\n", null },
        { "1^{\"id\":1}\n", null },
        { "", null },
        { "1^{\"id\":1}$2^{\"id\":2}\n", "t.json:1: the line holds 2 rows" },
        { "1^{\"id\":1}$2^{\"id\":2}", "t.json:1: the last row has no final line end" },
        { "1^{\"id\":1}$\r\n2^{\"id\":2}\r\n", "t.json: CR line ends" },
        { "1^{\"id\":\n1}$\n2^{\"id\":2}\n", "t.json:1: a row goes on past its line" },
        { "1^{\"id\":1}$\n\n2^{\"id\":2}\n", "t.json:2: a blank line" },
        { "1^{\"id\":1}$\n2^{\"id\":2}$\n", "t.json:2: the last row ends with a separator" },
        { "1^{\"id\":1}$\n2{\"id\":2}\n", "t.json:2: the line holds 0 rows and 1 unreadable pieces" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_source_out_of_the_row_per_line_form_is_named_with_its_line(string text, string? fault)
    {
        string? found = FormFault("t.json", text);
        if (fault is null) Assert.Null(found);
        else Assert.StartsWith(fault, found, StringComparison.Ordinal);
    }
}
