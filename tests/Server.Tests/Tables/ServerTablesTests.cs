/*
 * Runs table lookups against small files in a temporary folder. xUnit builds a new instance for
 * each case, so the constructor and Dispose give each one its own folder. Both tests write any
 * file before the first lookup, then ask again under another tag to show that the first answer
 * stands.
 */
using Game.StaticData.Records;
using Server.Tables;
using Server.Tests.Commands;

namespace Server.Tests.Tables;

/// <summary>The server's table lookup: a source read as the data tool reads it, parsed once, a missing one logged once.</summary>
[Collection(nameof(LogCapture))]
public sealed class ServerTablesTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "server-tables-" + Guid.NewGuid().ToString("N"));

    public ServerTablesTests() => Directory.CreateDirectory(m_dir);

    public void Dispose() => Directory.Delete(m_dir, true);

    [Fact]
    public void A_source_kept_a_row_per_line_reads_its_rows_in_order_and_once()
    {
        // The ids are out of numeric order, so sorted rows would fail the key checks. The
        // separators vary too: "$" with CRLF, "$" with LF, and a last row without "$".
        File.WriteAllText(Path.Combine(m_dir, "NSkillPos.json"),
            "13^{\"id\":13,\"zhiye\":1,\"pos\":3,\"ulv\":9}$\r\n11^{\"id\":11,\"zhiye\":1,\"pos\":1,\"ulv\":1}$\n21^{\"id\":21,\"zhiye\":2,\"pos\":0,\"ulv\":1}\n");
        var tables = new ServerTables(m_dir);

        IReadOnlyDictionary<string, JDNSkillPos> rows = tables.Rows<JDNSkillPos>("NSkillPos", "Test", "nothing");
        Assert.Equal(["13", "11", "21"], rows.Keys);
        Assert.Equal([3, 1, 0], rows.Values.Select(r => r.pos));
        Assert.Same(rows, tables.Rows<JDNSkillPos>("NSkillPos", "Other", "nothing"));
        Assert.Equal([13, 11, 21], tables.ById<JDNSkillPos>("NSkillPos", "Test", "nothing", r => r.id).Keys);
    }

    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("", "holds no row")]
    [InlineData("\n", "holds no row")]
    public void A_missing_or_empty_table_is_one_line_under_the_first_askers_tag_and_no_rows(string? text, string said)
    {
        if (text is not null) File.WriteAllText(Path.Combine(m_dir, "HeadFrame.json"), text);
        var tables = new ServerTables(m_dir);
        using var capture = new LogCapture();

        Assert.Empty(tables.Rows<JDHeadFrame>("HeadFrame", "HeadFrameCommands", "only frame 0 can be worn"));
        // The second asker brings its own tag and consequence, yet Assert.Single below fails if
        // this call logs another line naming the file.
        Assert.Empty(tables.Rows<JDHeadFrame>("HeadFrame", "Elsewhere", "no frames"));

        (string line, _) = Assert.Single(capture.Lines, l => l.Text.Contains("HeadFrame.json", StringComparison.Ordinal));
        Assert.StartsWith("[HeadFrameCommands] ", line, StringComparison.Ordinal);
        Assert.EndsWith(said + ": only frame 0 can be worn", line, StringComparison.Ordinal);
    }
}
