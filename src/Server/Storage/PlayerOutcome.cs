using System.Text.Json.Nodes;
using Server.Protocol;

namespace Server.Storage;

/// <summary>
/// How a change of a stored player ended: done, with the delta ("cache") that the store applies to the check-in data
/// and the answer sends, or refused with the errorCode key of the reason, in which case nothing is saved.
/// </summary>
public sealed class PlayerOutcome
{
    private PlayerOutcome(JsonObject cache, string? refusal)
    {
        Cache = cache;
        Refusal = refusal;
    }

    public JsonObject Cache { get; }

    /// <summary>The refusal's errorCode key; null when the change was done.</summary>
    public string? Refusal { get; }

    public bool Refused => Refusal is not null;

    public static PlayerOutcome Done(JsonObject? cache = null) => new(cache ?? new JsonObject(), null);

    public static PlayerOutcome Refuse(string key) => new(new JsonObject(), key);

    /// <summary>The outcome for a role with no stored record (or one that does not read): nothing to change.</summary>
    public static PlayerOutcome NoRecord => Refuse(ErrorKeys.NotFound);
}
