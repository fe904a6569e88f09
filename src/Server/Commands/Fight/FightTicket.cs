using System.Text.Json.Nodes;
using Server.Storage;

namespace Server.Commands.Fight;

/// <summary>
/// The one fight a role has started and not settled yet, kept in the record's server section so that it outlives a
/// restart of this server: what kind of fight (a story stage, a treasure cave, a talent or an ambit trial), which
/// stage, and when it was opened. A start opens it and the result of that kind and stage takes it, once; the result
/// pays only when it took one. A role fights one fight at a time, as the client's flow goes (a fight page, then its
/// settlement), so one open ticket is enough: a new start puts its ticket in the place of one left unsettled (a
/// fight quit or lost to a crash), whose start was paid for and which can then no longer pay. The answer of the
/// last settled ticket is kept beside it until the next start, so a result sent again because its first answer was
/// lost gets that answer again, paying nothing twice.
/// </summary>
public sealed record FightTicket(string Kind, int Stage, long Opened)
{
    /// <summary>The server section's member holding the open ticket.</summary>
    public const string Member = "ticket";

    /// <summary>The server section's member holding the answer of the last settled ticket.</summary>
    public const string Settled = "settled";

    public const string Story = "stage";
    public const string Cave = "cave";
    public const string Talent = "talent";
    public const string Ambit = "ambit";

    /// <summary>The open ticket of a record; null when none is open or the stored one does not read as one.</summary>
    public static FightTicket? Held(PlayerRecord record)
    {
        if (record.Server[Member] is not JsonObject held) return null;
        if (held["kind"] is not JsonValue kind || !kind.TryGetValue(out string? name) || name is null) return null;
        return new FightTicket(name, (int)PlayerDelta.Num(held["stage"]), PlayerDelta.Num(held["opened"]));
    }

    /// <summary>Opens a ticket for a fight of <paramref name="kind"/> on <paramref name="stage"/>; the one it replaced, if any.</summary>
    public static FightTicket? Open(PlayerRecord record, string kind, int stage, long now)
    {
        FightTicket? replaced = Held(record);
        record.Server[Member] = new JsonObject { ["kind"] = kind, ["stage"] = stage, ["opened"] = now };
        // A newer fight: the last one's result is no longer the one the client may be sending again.
        record.Server.Remove(Settled);
        return replaced;
    }

    /// <summary>
    /// Keeps the answer members (<paramref name="members"/>: "data", "cache") of the settled fight of
    /// <paramref name="kind"/> on <paramref name="stage"/>, whose result was <paramref name="log"/>.
    /// </summary>
    public static void KeepAnswer(PlayerRecord record, string kind, int stage, string log, JsonObject members) =>
        record.Server[Settled] = new JsonObject { ["kind"] = kind, ["stage"] = stage, ["log"] = Digest(log), ["answer"] = members.DeepClone() };

    /// <summary>
    /// The kept answer members when <paramref name="log"/> is the result of the last settled fight, of that kind and
    /// stage, and no fight was started since; null otherwise.
    /// </summary>
    public static JsonObject? Answered(PlayerRecord record, string kind, int stage, string log)
    {
        if (Held(record) is not null || record.Server[Settled] is not JsonObject settled) return null;
        if (settled["kind"] is not JsonValue k || !k.TryGetValue(out string? held) || held != kind || PlayerDelta.Num(settled["stage"]) != stage) return null;
        if (settled["log"] is not JsonValue d || !d.TryGetValue(out string? digest) || digest != Digest(log)) return null;
        return settled["answer"] is JsonObject answer ? (JsonObject)answer.DeepClone() : null;
    }

    private static string Digest(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Takes the open ticket when it is one of <paramref name="kind"/> on <paramref name="stage"/>; null (and the
    /// ticket left open) otherwise, so a result for another fight cannot spend the one the player is fighting.
    /// </summary>
    public static FightTicket? Take(PlayerRecord record, string kind, int stage)
    {
        if (Held(record) is not { } held || held.Kind != kind || held.Stage != stage) return null;
        record.Server.Remove(Member);
        return held;
    }

    /// <summary>The ticket as a log names it ("stage 101").</summary>
    public override string ToString() => Kind + " " + Stage;
}
