using System.Text.Json.Nodes;
using Server.Storage;

namespace Server.Commands.Fight;

/// <summary>
/// The one fight a role has started and not settled yet, kept in the record's server section so that it outlives a
/// restart of this server: what kind of fight (a story stage, a treasure cave, a talent or an ambit trial), which
/// stage, and when it was opened. A start opens it and the result of that kind and stage takes it, once; the result
/// pays only when it took one. A role fights one fight at a time, as the client's flow goes (a fight page, then its
/// settlement), so one open ticket is enough: a new start puts its ticket in the place of one left unsettled (a
/// fight quit or lost to a crash), whose start was paid for and which can then no longer pay.
/// </summary>
public sealed record FightTicket(string Kind, int Stage, long Opened)
{
    /// <summary>The server section's member holding the open ticket.</summary>
    public const string Member = "ticket";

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
        return replaced;
    }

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
