using Server.Logging;
using Server.Storage;

namespace Server.Commands;

/// <summary>
/// How a command class logs a refusal and refuses: each line starts with the class's log tag and names the role, so
/// one search finds every refusal a player met. The forms differ only in how the line reads.
/// </summary>
internal static class Refusals
{
    /// <summary>The reason given when a role's request reached no stored record.</summary>
    public const string NoRecord = "the role has no stored record";

    /// <summary>"{tag}refused {uid}'s {what}: {why}", or "{tag}refused {uid}: {why}" without <paramref name="what"/>.</summary>
    public static string Line(string tag, RoleRecord role, string? what, string why) =>
        tag + "refused " + role.Uid + (what is null ? "" : "'s " + what) + ": " + why;

    /// <summary>Logs <see cref="Line"/> and refuses the change with <paramref name="key"/>.</summary>
    public static PlayerOutcome Of(string tag, RoleRecord role, string? what, string key, string why)
    {
        ServerLog.Warn(Line(tag, role, what, why));
        return PlayerOutcome.Refuse(key);
    }

    /// <summary>Logs <see cref="Line"/> and answers <paramref name="request"/> with the refusal <paramref name="key"/>.</summary>
    public static byte[] Answer(CommandRequest request, string tag, RoleRecord role, string? what, string key, string why)
    {
        ServerLog.Warn(Line(tag, role, what, why));
        return request.Refuse(key);
    }

    /// <summary>
    /// Answers a change that stored nothing with its refusal; when the change never ran on a readable record (the
    /// role has none), logs that, since nothing else did.
    /// </summary>
    public static byte[] Unchanged(CommandRequest request, string tag, RoleRecord role, string? what, PlayerOutcome outcome, bool ran)
    {
        if (!ran && !outcome.Unreadable) ServerLog.Warn(Line(tag, role, what, NoRecord));
        return request.Refuse(outcome.Refusal!);
    }

    /// <summary>Logs "{tag}{uid}: {why}; refused" and refuses the change with <paramref name="key"/>.</summary>
    public static PlayerOutcome Noted(string tag, string uid, string key, string why)
    {
        ServerLog.Warn(tag + uid + ": " + why + "; refused");
        return PlayerOutcome.Refuse(key);
    }

    /// <summary>Logs "{tag}{uid}'s {why}" and refuses the change with <paramref name="key"/>.</summary>
    public static PlayerOutcome Whose(string tag, RoleRecord role, string key, string why)
    {
        ServerLog.Warn(tag + role.Uid + "'s " + why);
        return PlayerOutcome.Refuse(key);
    }

    /// <summary>Logs "{tag}{uid}'s {why}" and answers <paramref name="request"/> with the refusal <paramref name="key"/>.</summary>
    public static byte[] WhoseAnswer(CommandRequest request, string tag, RoleRecord role, string key, string why)
    {
        ServerLog.Warn(tag + role.Uid + "'s " + why);
        return request.Refuse(key);
    }

    /// <summary>Logs "{tag}{template} refused: {why}", for a request of no signed-in role, and refuses it with <paramref name="key"/>.</summary>
    public static byte[] OfRequest(CommandRequest request, string tag, string key, string why)
    {
        ServerLog.Warn(tag + request.Template + " refused: " + why);
        return request.Refuse(key);
    }

    /// <summary>Logs "{tag}{uid}: {why}" and refuses the change with <paramref name="key"/>.</summary>
    public static PlayerOutcome Said(string tag, RoleRecord role, string key, string why)
    {
        ServerLog.Warn(tag + role.Uid + ": " + why);
        return PlayerOutcome.Refuse(key);
    }

    /// <summary>Logs "{tag}{uid}: {why}" and answers <paramref name="request"/> with the refusal <paramref name="key"/>.</summary>
    public static byte[] SaidAnswer(CommandRequest request, string tag, RoleRecord role, string key, string why)
    {
        ServerLog.Warn(tag + role.Uid + ": " + why);
        return request.Refuse(key);
    }
}
