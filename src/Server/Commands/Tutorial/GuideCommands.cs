using System.Globalization;
using System.Text.Json.Nodes;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Tutorial;

/// <summary>
/// The tutorial's progress text ("resume-current", two decimal step numbers): kept per role in the record's server
/// section, sent back by the check-in as "guide" (absent until one was kept). It arrives alone (101005) or as the
/// "guide" field the client adds to any request while its current step is synchronised; the pipeline hands those to
/// <see cref="Carried"/>. Nothing here pays, so the text is taken as the client's word once its form is right.
/// </summary>
public sealed class GuideCommands : ICommands
{
    public const uint GuideCommand = 101005;

    /// <summary>The request field, the check-in member and the server section's member that carry the text.</summary>
    public const string ProgressMember = "guide";

    private const string Tag = "[GuideCommands] ";

    private readonly PlayerStore m_players;
    private readonly string? m_starting;

    /// <param name="starting">What a role's check-in sends before it kept progress of its own (<see cref="ServerOptions.StartingGuide"/>).</param>
    public GuideCommands(PlayerStore players, string? starting = null)
    {
        m_players = players;
        if (string.IsNullOrEmpty(starting)) return;
        if (IsProgress(starting)) m_starting = starting;
        else ServerLog.Warn(Tag + "starting progress \"" + starting + "\" is not two step numbers; new roles start the tutorial afresh");
    }

    public void Register(CommandTable table) => table.SignedIn(GuideCommand, Save);

    /// <summary>The path of 101005, which answers its own field rather than having it carried.</summary>
    public static string Template => NetworkFrame.NetworkInitializer.CommandTable.First(row => row.Id == GuideCommand).Url;

    private byte[] Save(CommandRequest request, RoleRecord role)
    {
        string? text = request.Get(ProgressMember);
        if (!IsProgress(text))
            return Refusals.Answer(request, Tag, role, "guide progress", ErrorKeys.BadRequest, "\"" + text + "\" is not two step numbers joined by \"-\"");
        PlayerOutcome outcome = Keep(role, text!);
        return outcome.Refused ? request.Refuse(outcome.Refusal!) : Answer.Write(Answer.Ok, null, request.Now);
    }

    /// <summary>
    /// The progress another command carried: kept when it is well formed and the request is a role's; a malformed one
    /// is left out with one line, and the command it came with goes on.
    /// </summary>
    public void Carried(CommandRequest request)
    {
        if (request.Template == Template || request.Get(ProgressMember) is not { } text) return;
        if (request.SignedIn() is not { } role) return;
        if (!IsProgress(text))
        {
            ServerLog.Warn(Tag + role.Uid + "'s guide progress \"" + text + "\" carried by " + request.Template + " is not two step numbers; it is ignored");
            return;
        }
        Keep(role, text);
    }

    private PlayerOutcome Keep(RoleRecord role, string text)
    {
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            record.Server[ProgressMember] = text;
            return PlayerOutcome.Done();
        });
        if (outcome.Refused) ServerLog.Warn(Refusals.Line(Tag, role, "guide progress", outcome.Unreadable || outcome.Unsaved ? "not kept" : Refusals.NoRecord));
        return outcome;
    }

    /// <summary>The progress the role kept; null until it sent one.</summary>
    public static string? Kept(PlayerRecord record) =>
        record.Server[ProgressMember] is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    /// <summary>The progress the role's check-in sends: the kept one, else the server's starting progress, else none.</summary>
    public string? CheckedIn(PlayerRecord record) => Kept(record) ?? m_starting;

    /// <summary>"N-M" with N and M decimal numbers that fit a step id.</summary>
    public static bool IsProgress(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        return dash > 0
               && int.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out _)
               && int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }
}
