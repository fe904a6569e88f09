using System.Text.Json;
using Server.Protocol;

namespace Server.Commands;

/// <summary>
/// A second server that takes no new players ("busy" 2): an account without a role there is turned back with
/// "Fulling", one with a role may enter. No role can be made on it, so every account meets the refusal.
/// </summary>
public sealed partial class LoginCommands
{
    public const int FullServerId = 2;
    public const int FullBusy = 2;
    public const string FullServerName = "Full server";
    public const int ListedServers = 2;

    private void WriteFullServer(Utf8JsonWriter w, CommandRequest request)
    {
        w.WriteStartObject();
        w.WriteNumber("sid", FullServerId);
        w.WriteString("name", FullServerName);
        w.WriteNumber("stat", 1);
        w.WriteNumber("busy", FullBusy);
        w.WriteString("host", request.HostAddress);
        w.WriteNumber("time", request.Now);
        w.WriteEndObject();
    }
}
