using NetworkFrame;
using Server.Protocol;

namespace Server.Commands.Login;

/// <summary>
/// The announcements of the local server: a welcome text, one with a banner, text and a jump into the server
/// choice, and one that is only a title with a jump to the credits, so every layout of the news page is reachable.
/// </summary>
public sealed partial class LoginCommands
{
    public sealed record NewsItem(string Name, string Banner, string Msg, string JumpTarget);

    public static readonly IReadOnlyList<NewsItem> NewsItems =
    [
        new("Welcome", "", "This is the local server: accounts and roles are kept on this computer.", ""),
        new("Choosing a server", "default", "Servers come in groups of ten. Pick a group on the left, then a server; its status shows beside its name.", "SelectServerPage"),
        new("Credits", "", "", "CopyrightPage&Credits&Made by the client team on the local server."),
    ];

    private static byte[] LocalNews(CommandRequest request) =>
        AnswerRecord.Ok(request.Now, NewsItems.Select((item, i) => new AnnounceInfo
        {
            name = item.Name,
            banner = item.Banner,
            msg = item.Msg,
            jumpTarget = item.JumpTarget,
            selected = i == 0,
        }).ToList());
}
