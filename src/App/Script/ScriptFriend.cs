using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Hall.Login;
using GameCore;
using Server.Storage;

namespace App.Script;

/// <summary>
/// Another player befriended with the signed-in one on the App's own local server. "text" is the name, then the
/// friendship points (optional), then a colon and a private line the friend sends (optional): "Mira 55: hi there".
/// A name starting with "?" is a player who asks for the friendship instead. The server keeps the friendship (or the
/// application) and the line, and tells the player over the push channel as it tells any change, the notice carrying
/// the points the login rows would.
/// </summary>
internal static class ScriptFriend
{
    public const int Level = 16, Vip = 2;

    private const char AskMark = '?';

    /// <summary>The parts of a step's text; null when it names nobody or its points are no number.</summary>
    public static (string Name, bool Asks, int Feel, string Line)? Split(string text)
    {
        int colon = text.IndexOf(':');
        string who = (colon < 0 ? text : text[..colon]).Trim(), line = colon < 0 ? "" : text[(colon + 1)..].Trim();
        bool asks = who.StartsWith(AskMark);
        if (asks) who = who[1..].Trim();
        int feel = 0;
        int space = who.LastIndexOf(' ');
        if (space > 0 && int.TryParse(who[(space + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int points))
        {
            feel = points;
            who = who[..space].Trim();
        }
        return who.Length == 0 || who.Contains(' ') ? null : (who, asks, feel, line);
    }

    public static void Make(string text)
    {
        (string name, bool asks, int feel, string line) = Split(text) ?? throw new ScriptRunner.ScriptStepException("a friend is \"name [points][: line]\", not \"" + text + "\"");
        Server.LocalServer server = LocalServerStarter.Current ?? throw new ScriptRunner.ScriptStepException("this App runs no local server for a friend");
        Server.Push.PushServer push = server.Push ?? throw new ScriptRunner.ScriptStepException("the local server runs no push channel");
        string me = GameInfo.UID;
        if (string.IsNullOrEmpty(me)) throw new ScriptRunner.ScriptStepException("no player is signed in to befriend");

        long now = (server.Clock?.GetUtcNow() ?? DateTimeOffset.UtcNow).ToUnixTimeMilliseconds();
        ServerDatabase db = server.Database;
        RoleRecord role = ScriptRole.Make(server, "friend_", "the friend", name, 1 + name.Sum(c => c) % 6, Level, Vip, now);
        if (!db.AddFriendApplication(me, role.Uid)) throw new ScriptRunner.ScriptStepException(name + "'s application was not kept");
        if (!asks && !db.AcceptFriendApplication(me, role.Uid)) throw new ScriptRunner.ScriptStepException(name + "'s friendship was not kept");
        var notice = new JsonObject { ["uid"] = role.Uid, ["favor"] = asks ? 0 : 1, ["feel"] = feel, ["oldfeel"] = 0 };
        push.Push(me, "friend", notice.ToJsonString()).GetAwaiter().GetResult();
        Log.Info("[Script] " + name + (asks ? " asks to be a friend" : " is a friend"));
        if (line.Length == 0 || asks) return;

        db.AddChatRow(role.Uid, me, now, 0, "", line, 0, 0);
        var chat = new JsonObject
        {
            ["cid"] = 8, ["uid"] = role.Uid, ["tar"] = me, ["name"] = name, ["lv"] = Level, ["vip"] = Vip, ["type"] = 0, ["msg"] = line,
            ["skin"] = new JsonArray(0), ["sid"] = SelectServerState.CurSID, ["time"] = now.ToString(CultureInfo.InvariantCulture),
        };
        push.Push(me, "chat", chat.ToJsonString()).GetAwaiter().GetResult();
        Log.Info("[Script] " + name + " writes the player privately");
    }
}
