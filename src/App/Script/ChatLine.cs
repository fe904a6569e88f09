using System.IO.Compression;
using System.Text.Json.Nodes;
using Engine;
using Game.Hall.Login;
using Server.Storage;

namespace App.Script;

/// <summary>
/// Another player's line on the world channel: a role made on the App's own local server (its public face stored as a
/// check-in would leave it) says it through the push channel, as the channel relays a world line to everybody. A line
/// "voice N" is a voice message of N seconds whose clip (silence) is stored where the voice download finds it.
/// </summary>
internal static class ChatLine
{
    public const int Level = 18, Vip = 1, Occupation = 2;

    private const string VoicePrefix = "voice ";

    /// <summary>The sample voice clip's rate: samples a second.</summary>
    private const int ClipRate = 44_100;

    /// <summary>The speaker's name and the line of "name: line"; null when either is empty.</summary>
    public static (string Name, string Line)? Split(string text)
    {
        int colon = text.IndexOf(':');
        if (colon <= 0) return null;
        string name = text[..colon].Trim(), line = text[(colon + 1)..].Trim();
        return name.Length == 0 || line.Length == 0 ? null : (name, line);
    }

    public static void Say(string text)
    {
        (string name, string line) = Split(text) ?? throw new ScriptRunner.ScriptStepException("a chat line is \"name: line\"");
        Server.LocalServer server = LocalServerStarter.Current ?? throw new ScriptRunner.ScriptStepException("this App runs no local server for a chat line");
        Server.Push.PushServer push = server.Push ?? throw new ScriptRunner.ScriptStepException("the local server runs no push channel");

        long now = (server.Clock?.GetUtcNow() ?? DateTimeOffset.UtcNow).ToUnixTimeMilliseconds();
        ServerDatabase db = server.Database;
        RoleRecord role = ScriptRole.Make(server, "chat_", "the speaker", name, Occupation, Level, Vip, now);

        var chat = new JsonObject
        {
            ["cid"] = 1, ["uid"] = role.Uid, ["name"] = name, ["lv"] = Level, ["vip"] = Vip, ["zhiye"] = Occupation,
            ["skin"] = new JsonArray(0), ["sid"] = SelectServerState.CurSID,
            ["time"] = now.ToString(System.Globalization.CultureInfo.InvariantCulture), // as the channel stamps a line
        };
        if (line.StartsWith(VoicePrefix, StringComparison.Ordinal)
            && int.TryParse(line[VoicePrefix.Length..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int seconds) && seconds > 0)
        {
            string id = role.Uid + now.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string secondsText = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!db.PutChatMedia(id, role.Uid, secondsText, SilentClip(seconds), now))
                throw new ScriptRunner.ScriptStepException("the voice clip was not stored");
            chat["type"] = 1;
            chat["msg"] = secondsText;
            chat["id"] = id;
        }
        else
        {
            chat["type"] = 0;
            chat["msg"] = line;
        }
        push.Push(null, "chat", chat.ToJsonString()).GetAwaiter().GetResult();
        Log.Info("[Script] " + name + " says a world line");
    }

    /// <summary>A clip of silence as a voice message carries it: 16-bit samples, gzip, base64.</summary>
    private static string SilentClip(int seconds)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(new byte[seconds * ClipRate * 2]);
        return Convert.ToBase64String(packed.ToArray());
    }
}
