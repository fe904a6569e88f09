using System.Text.Json;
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

    private static byte[] LocalNews(CommandRequest request) => Answer.Write(Answer.Ok, null, request.Now, w =>
    {
        w.WriteStartArray("data");
        for (int i = 0; i < NewsItems.Count; i++)
        {
            NewsItem item = NewsItems[i];
            w.WriteStartObject();
            w.WriteString("name", item.Name);
            w.WriteString("banner", item.Banner);
            w.WriteString("msg", item.Msg);
            w.WriteString("jumpTarget", item.JumpTarget);
            w.WriteBoolean("selected", i == 0);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });
}
