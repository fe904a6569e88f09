using System.Text.Json.Nodes;
using Server.Protocol;

namespace Server.Storage;

/// <summary>
/// How a change of a stored player ended: done, with the delta ("cache") that the store applies to the check-in data
/// and the answer sends, or refused with the errorCode key of the reason, in which case nothing is saved.
/// </summary>
public sealed class PlayerOutcome
{
    private PlayerOutcome(JsonObject cache, string? refusal, bool unreadable = false)
    {
        Cache = cache;
        Refusal = refusal;
        Unreadable = unreadable;
    }

    public JsonObject Cache { get; }

    /// <summary>The refusal's errorCode key; null when the change was done.</summary>
    public string? Refusal { get; }

    public bool Refused => Refusal is not null;

    /// <summary>Refused because the stored text reads as no record of this server: the change never ran.</summary>
    public bool Unreadable { get; }

    public static PlayerOutcome Done(JsonObject? cache = null) => new(cache ?? new JsonObject(), null);

    public static PlayerOutcome Refuse(string key) => new(new JsonObject(), key);

    /// <summary>The outcome for a role with no stored record: nothing to change.</summary>
    public static PlayerOutcome NoRecord => Refuse(ErrorKeys.NotFound);

    /// <summary>The outcome for a stored record that does not read: refused as <see cref="NoRecord"/> is, and said so.</summary>
    public static PlayerOutcome NotReadable => new(new JsonObject(), ErrorKeys.NotFound, unreadable: true);
}
