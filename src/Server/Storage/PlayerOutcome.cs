using System.Text.Json.Nodes;
using Server.Protocol;

namespace Server.Storage;

/// <summary>
/// How a change of a stored player ended: done, with the delta ("cache") that the store applies to the check-in data
/// and the answer sends, or refused with the errorCode key of the reason, in which case nothing is saved.
/// </summary>
public sealed class PlayerOutcome
{
    private PlayerOutcome(JsonObject cache, string? refusal, bool unreadable = false, bool unsaved = false)
    {
        Cache = cache;
        Refusal = refusal;
        Unreadable = unreadable;
        Unsaved = unsaved;
    }

    public JsonObject Cache { get; }

    /// <summary>The refusal's errorCode key; null when the change was done.</summary>
    public string? Refusal { get; }

    public bool Refused => Refusal is not null;

    /// <summary>Refused because the stored text reads as no record of this server: the change never ran.</summary>
    public bool Unreadable { get; }

    /// <summary>
    /// Refused because the save failed after the change ran (a full disk, a file another program holds too long):
    /// the stored record is as it was, so whatever the change took outside the record must be given back.
    /// </summary>
    public bool Unsaved { get; }

    public static PlayerOutcome Done(JsonObject? cache = null) => new(cache ?? new JsonObject(), null);

    public static PlayerOutcome Refuse(string key) => new(new JsonObject(), key);

    /// <summary>The outcome for a role with no stored record: nothing to change.</summary>
    public static PlayerOutcome NoRecord => Refuse(ErrorKeys.NotFound);

    /// <summary>The outcome for a stored record that does not read: refused as <see cref="NoRecord"/> is, and said so.</summary>
    public static PlayerOutcome NotReadable => new(new JsonObject(), ErrorKeys.NotFound, unreadable: true);

    /// <summary>The outcome of a change whose save failed: refused as a fault, and said so.</summary>
    public static PlayerOutcome SaveFailed => new(new JsonObject(), ErrorKeys.Fault, unsaved: true);
}
