using Server.Commands;
using Server.Storage;

namespace Server.Tests.Commands;

/// <summary>
/// The shared refusal forms: the exact line each logs (tests and operators search for them) and the key it refuses
/// with, and the one line a change the store refused before it ran still gets.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class RefusalLineTests
{
    private static readonly RoleRecord Role = new("u7", "o7", 1, "Ann", 1, 10, 0, 0);

    private static CommandRequest Request() => new(new Dictionary<string, string>(), "http://local", 0) { Template = "market/buy" };

    public static TheoryData<string, string> Forms => new()
    {
        { "of", "[T] refused u7's shop purchase: sold out" },
        { "of without what", "[T] refused u7: sold out" },
        { "answer", "[T] refused u7's shop purchase: sold out" },
        { "noted", "[T] u7: sold out; refused" },
        { "said", "[T] u7: sold out" },
        { "said answer", "[T] u7: sold out" },
        { "whose", "[T] u7's sold out" },
        { "whose answer", "[T] u7's sold out" },
        { "of request", "[T] market/buy refused: sold out" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void EachFormLogsItsLineAndRefusesWithTheKey(string form, string line)
    {
        using var capture = new LogCapture();
        string? key = form switch
        {
            "of" => Refusals.Of("[T] ", Role, "shop purchase", "k1", "sold out").Refusal,
            "of without what" => Refusals.Of("[T] ", Role, null, "k1", "sold out").Refusal,
            "noted" => Refusals.Noted("[T] ", Role.Uid, "k1", "sold out").Refusal,
            "said" => Refusals.Said("[T] ", Role, "k1", "sold out").Refusal,
            "answer" => Key(Refusals.Answer(Request(), "[T] ", Role, "shop purchase", "k1", "sold out")),
            "said answer" => Key(Refusals.SaidAnswer(Request(), "[T] ", Role, "k1", "sold out")),
            "whose" => Refusals.Whose("[T] ", Role, "k1", "sold out").Refusal,
            "whose answer" => Key(Refusals.WhoseAnswer(Request(), "[T] ", Role, "k1", "sold out")),
            "of request" => Key(Refusals.OfRequest(Request(), "[T] ", "k1", "sold out")),
            _ => throw new ArgumentOutOfRangeException(nameof(form)),
        };
        Assert.Equal("k1", key);
        Assert.Equal([line], capture.Lines.Select(l => l.Text).Where(t => t.StartsWith("[T] ", StringComparison.Ordinal)));
    }

    public static TheoryData<string, bool, string?> Unchanged => new()
    {
        // The change ran and said its own refusal: nothing more.
        { "ran", true, null },
        // No record: the change never ran and nothing else said so.
        { "no record", false, "[T] refused u7's shop list: the role has no stored record" },
        // The store says an unreadable record itself.
        { "unreadable", false, null },
    };

    [Theory]
    [MemberData(nameof(Unchanged))]
    public void AnUnchangedAnswerSaysOnlyWhatNoOneElseSaid(string outcomeName, bool ran, string? line)
    {
        using var capture = new LogCapture();
        PlayerOutcome outcome = outcomeName == "unreadable" ? PlayerOutcome.NotReadable
            : outcomeName == "no record" ? PlayerOutcome.NoRecord : PlayerOutcome.Refuse("k2");
        byte[] answer = Refusals.Unchanged(Request(), "[T] ", Role, "shop list", outcome, ran);
        Assert.Equal(outcome.Refusal, Key(answer));
        Assert.Equal(line is null ? [] : [line], capture.Lines.Select(l => l.Text).Where(t => t.StartsWith("[T] ", StringComparison.Ordinal)));
    }

    /// <summary>The refusal key of an answer, which must be a refusal.</summary>
    private static string? Key(byte[] answer)
    {
        using var json = System.Text.Json.JsonDocument.Parse(answer);
        Assert.Equal(400, json.RootElement.GetProperty("code").GetInt32());
        return json.RootElement.GetProperty("msg").GetString();
    }
}
