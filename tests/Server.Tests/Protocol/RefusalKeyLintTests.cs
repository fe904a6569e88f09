/*
 * Runs RefusalKeyLint over the server's sources and tests the lint itself on small snippets. The
 * checks build on each other: calls send listed constants, the list matches the constants, and
 * neither the list nor the errorCode table repeats a key. The lint takes plain text, so the
 * snippets need not compile.
 */
using Server.Protocol;

namespace Server.Tests.Protocol;

/// <summary>Every refusal key the server sends is a constant of ErrorKeys, listed in All, and a row of the errorCode table.</summary>
public sealed class RefusalKeyLintTests
{
    [Fact]
    public void Every_refusal_of_the_server_sends_a_listed_key()
    {
        Assert.Empty(RefusalKeyLint.FindingsUnder(Path.Combine(TestServer.RepoRoot, "src", "Server")));
    }

    /// <summary>
    /// Both sides are sorted, so the order of the list is free but its counts are not: a value
    /// missing from All, added to it or doubled there fails. Two constants with one value would
    /// need that value twice in All, which the next test rejects.
    /// </summary>
    [Fact]
    public void Every_constant_of_the_error_keys_is_listed_once()
    {
        Assert.Equal(RefusalKeyLint.Constants.Values.Order(StringComparer.Ordinal), ErrorKeys.All.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Two features that take the same key would each show the other's message: every value of the list is its own,
    /// and so is every row of the errorCode table, both by its line key and by its "id".
    /// </summary>
    [Fact]
    public void Every_error_key_and_every_row_of_the_error_table_is_distinct()
    {
        // Each repeated value is shown with the names of the constants that hold it, so the
        // message tells which ones clash.
        string[] shared = ErrorKeys.All.GroupBy(k => k, StringComparer.Ordinal).Where(g => g.Count() > 1)
            .Select(g => g.Key + " (" + string.Join(", ", RefusalKeyLint.Constants.Where(c => c.Value == g.Key).Select(c => c.Key).Order(StringComparer.Ordinal)) + ")")
            .ToArray();
        Assert.True(shared.Length == 0, "ErrorKeys.All repeats " + string.Join("; ", shared));

        var keys = new List<string>();
        var ids = new List<string>();
        string path = Path.Combine(TestServer.RepoRoot, "data", "static", "errorCode.json");
        // Rows are read as raw lines, so a key that occurs twice stays visible as two entries.
        foreach (string raw in File.ReadAllLines(path))
        {
            // A row is a key, a caret and a JSON object, with an optional dollar sign at its end.
            // For example 109^{"id":"109"}$ gives the key 109 and the id 109.
            string line = raw.TrimEnd('\r', '$');
            if (line.Trim().Length == 0) continue;
            int at = line.IndexOf('^');
            // Fails both for a line without a caret (-1) and for one with nothing before it (0).
            Assert.True(at > 0, "errorCode.json: a row without its key: " + raw);
            keys.Add(line[..at]);
            // A row without an id gives an empty string, which cannot equal its key, so the
            // comparison below fails on it.
            ids.Add(System.Text.Json.Nodes.JsonNode.Parse(line[(at + 1)..])?["id"]?.ToString() ?? "");
        }
        // Without this an empty table would pass the checks that follow.
        Assert.NotEmpty(keys);
        // Compared row by row, so once the keys are known to be distinct the ids are too, and one
        // search for repeats is enough.
        Assert.Equal(keys, ids);
        string[] repeated = keys.GroupBy(k => k, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
        Assert.True(repeated.Length == 0, "errorCode.json repeats " + string.Join(", ", repeated));
    }

    /// <summary>
    /// Each row holds a snippet and the text the lint must report after the file and line, or null
    /// when it must report nothing.
    /// </summary>
    public static TheoryData<string, string?> Fixtures => new()
    {
        { "return Answer.Error(Answer.Refused, ErrorKeys.NotEarned, request.Now);", null },
        { "return request.Refuse(ErrorKeys.VipTooLow);", null },
        { "static PlayerOutcome Refused(string key) => PlayerOutcome.Refuse(key);", null },
        { "private static byte[] Refuse(CommandRequest request, string? key = null) { return request.Refuse(key); }", null },
        { "byte[] Wear(CommandRequest request, RoleRecord role) { string key = \"999\"; return request.Refuse(key); }", "key" },
        { "byte[] Wear(CommandRequest request, string id) { if (outcome.Refusal is { } refusal) return request.Refuse(refusal); }", "refusal" },
        { "byte[] Wear(CommandRequest request, RoleRecord role) { if (outcome.Refused) return request.Refuse(outcome.Refusal!); }", null },
        { "return Answer.Error(Answer.Refused,\n    \"999\", request.Now);", "\"999\"" },
        { "return Answer.Error(\n    Answer.Refused,\n    ErrorKeys.BadRequest,\n    request.Now);", null },
        { "return Answer.Error(Answer.Refused, \"999\", request.Now);", "\"999\"" },
        { "return Answer.Error(Answer.LoginExpired, HeadFrameCommands.NotEarned, request.Now);", "HeadFrameCommands.NotEarned" },
        { "if (poor) return PlayerOutcome.Refuse(StageLotsCommands.NotEnoughDiamonds);", "StageLotsCommands.NotEnoughDiamonds" },
        { "return Refuse(request, \"118\");", "\"118\"" },
        { "return request.Refuse(ErrorKeys.Nothing);", "ErrorKeys.Nothing" },
        // A passed-on key is read at each call of its method in the file, by position or by name.
        { "static PlayerOutcome Refused(string key) => PlayerOutcome.Refuse(key); PlayerOutcome Wear() { return Refused(\"999\"); }", "\"999\"" },
        { "static PlayerOutcome Refused(string key) => PlayerOutcome.Refuse(key); PlayerOutcome Wear() { return Refused(ErrorKeys.Fault); }", null },
        { "byte[] Deny(CommandRequest request, string why) => request.Refuse(why); byte[] Wear(CommandRequest request) => Deny(why: \"999\", request: request);", "\"999\"" },
        { "byte[] Deny(CommandRequest request, string why) => ok ? Deny(request, why) : request.Refuse(why); byte[] Wear(CommandRequest request) => Deny(request, ErrorKeys.Fault);", null },
        { "private static byte[] Refuse(CommandRequest request, string key) => request.Refuse(key); byte[] Wear(CommandRequest request) => Refuse(request, \"118\");", "\"118\"" },
        // A key the lint cannot read is a finding, not a pass.
        { "return request.Refuse(Pick(\"999\"));", "Pick(\"999\")" },
        { "return Answer.Error(Code(request), Pick(request, \"999\"), request.Now);", "Pick(request, \"999\")" },
        { "return request.Refuse(ErrorKeys.Fault;", "an argument list that does not close" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_key_outside_the_list_is_found_with_its_line(string line, string? found)
    {
        string source = "namespace Fixture;\n" + line + "\n";
        List<string> findings = RefusalKeyLint.Findings("Fixture.cs", source).ToList();
        // Single also guards against double reports: Refuse(request, "118") is reached both as a
        // refusal and as a caller of the helper that passes its key on, yet must give one finding.
        if (found is null) Assert.Empty(findings);
        else Assert.Equal("Fixture.cs:2: " + found, Assert.Single(findings));
    }
}
