using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using NetworkFrame;
using GameCore;
using Server.Storage;

namespace App.Script;

/// <summary>
/// A guild founded on the App's own local server with the signed-in player as its leader: "text" is its name,
/// optionally followed by a colon and other members, each a name and optionally its duty ("Oak: Mira 8, Kai"). The
/// server keeps the guild and the memberships as a founding and joining leave them, and the client's record takes the
/// player's membership as the founding answer's delta would, so the guild pages see the guild with its members.
/// </summary>
internal static class ScriptGuild
{
    public const int LeaderDuty = 9;

    /// <summary>The first shipped emblem.</summary>
    public const string Emblem = "101";

    public const int MemberLevel = 24, MemberVip = 1;

    /// <summary>The parts of a step's text; null when a member's duty is no number or a name is missing.</summary>
    public static (string Name, List<(string Name, int Duty)> Members)? Split(string text)
    {
        int colon = text.IndexOf(':');
        string name = (colon < 0 ? text : text[..colon]).Trim();
        var members = new List<(string, int)>();
        if (colon >= 0)
            foreach (string part in text[(colon + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                string[] words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                int duty = 0;
                if (words.Length > 2 || (words.Length == 2 && !int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out duty))) return null;
                members.Add((words[0], duty));
            }
        return name.Length == 0 ? null : (name, members);
    }

    public static void Found(string text)
    {
        (string name, List<(string Name, int Duty)> members) = Split(text) ?? throw new ScriptRunner.ScriptStepException("a guild is \"name[: member [duty], ...]\", not \"" + text + "\"");
        Server.LocalServer server = LocalServerStarter.Current ?? throw new ScriptRunner.ScriptStepException("this App runs no local server for a guild");
        string me = GameInfo.UID;
        if (string.IsNullOrEmpty(me) || GameInfo.UserInfo is not { } user) throw new ScriptRunner.ScriptStepException("no player is signed in to found a guild");
        RoleRecord role = server.Database.FindRole(me) ?? throw new ScriptRunner.ScriptStepException("the signed-in player has no stored role");
        long now = (server.Clock?.GetUtcNow() ?? DateTimeOffset.UtcNow).ToUnixTimeMilliseconds();
        var record = new JsonObject
        {
            ["time"] = now, ["news"] = "", ["point"] = 0, ["raidRec"] = 0, ["apply"] = new JsonArray(1, 1), ["raid"] = new JsonObject(),
        };
        int id = server.Database.CreateClub(role.Sid, name, Emblem, record.ToJsonString())
            ?? throw new ScriptRunner.ScriptStepException("the guild " + name + " was not founded (its name is taken?)");
        PlayerOutcome kept = server.Players.Change(me, stored =>
        {
            stored.Data["club"] = new JsonObject { ["id"] = id, ["level"] = LeaderDuty, ["name"] = name, ["time"] = 0 };
            return PlayerOutcome.Done();
        });
        if (kept.Refused) throw new ScriptRunner.ScriptStepException("the player's membership of " + name + " was not stored");
        user.club = new UnionData { id = id, level = LeaderDuty, name = name };
        Log.Info("[Script] the player leads the guild " + name + " (" + id.ToString(CultureInfo.InvariantCulture) + ")");
        foreach ((string member, int duty) in members)
        {
            RoleRecord joined = ScriptRole.Make(server, "guild_", "the guild member", member, 1 + member.Sum(c => c) % 6, MemberLevel, MemberVip, now);
            PlayerOutcome filed = server.Players.Change(joined.Uid, stored =>
            {
                stored.Data["club"] = new JsonObject { ["id"] = id, ["level"] = duty, ["name"] = name, ["time"] = 0 };
                return PlayerOutcome.Done();
            });
            if (filed.Refused) throw new ScriptRunner.ScriptStepException(member + "'s membership of " + name + " was not stored");
            Log.Info("[Script] " + member + " is a member of " + name + " with duty " + duty.ToString(CultureInfo.InvariantCulture));
        }
    }
}
