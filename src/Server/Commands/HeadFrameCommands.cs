/*
 * Serves the request to wear a head frame. The constructor reads the frame rows into a lookup by
 * id, and Register ties the handler to its path template. Wear checks the session and the id,
 * then, holding the player gate, loads the stored record, asks Earned about the counter, rewrites
 * the "skin" list and saves. The answer is written from that same list once the gate is released.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands;

/// <summary>
/// Wearing a head frame: frame 0 is always earned, any other when the player's achievement counter of the frame's
/// type ("achieve" of the stored record, by type) is not 0 and reaches the frame's target. The answer is the new
/// frame list, the worn one first, and an empty player delta.
/// </summary>
public sealed class HeadFrameCommands
{
    public const string Template = "{0}/skin/frame";
    public const string NotEarned = "118";

    private readonly ServerDatabase m_db;
    private readonly Dictionary<int, JDHeadFrame> m_frames = new();

    public HeadFrameCommands(ServerDatabase db, string staticDataPath)
    {
        m_db = db;
        string path = Path.Combine(staticDataPath, "HeadFrame.json");
        if (!File.Exists(path))
        {
            // With no rows loaded, Wear refuses ids other than 0 as a bad request.
            ServerLog.Error("[HeadFrameCommands] " + path + " is missing: only frame 0 can be worn");
            return;
        }
        var table = new JsonDic<JDHeadFrame>(File.ReadAllText(path), "HeadFrame");
        foreach (string key in table.Keys)
            if (table.TryGet(key) is { } row) m_frames[row.id] = row;
    }

    public void Register(CommandTable table) => table.Add(Template, Wear);

    private byte[] Wear(CommandRequest request)
    {
        string? cookie = request.Get("$id");
        if (string.IsNullOrEmpty(cookie) || m_db.FindCookie(cookie) is not { } uid || m_db.FindRole(uid) is null)
            return Answer.Error(Answer.LoginExpired, ErrorKeys.LoginAgain, request.Now);
        // NumberStyles.None accepts digits only, so "-1" or " 5" fails. The key check here lets
        // the lookup in m_frames below succeed for a nonzero id.
        if (!int.TryParse(request.Get("id"), NumberStyles.None, CultureInfo.InvariantCulture, out int id) || (id != 0 && !m_frames.ContainsKey(id)))
            return Answer.Error(Answer.Refused, ErrorKeys.BadRequest, request.Now);
        var list = new JsonArray();
        // Load, check and save stay under one lock, so no other holder of the gate can change the
        // record in between.
        lock (m_db.PlayerGate)
        {
            if (m_db.LoadPlayer(uid) is not { } text || JsonNode.Parse(text) is not JsonObject stored || stored["data"] is not JsonObject data)
                return Answer.Error(Answer.Refused, ErrorKeys.NotFound, request.Now);
            if (id != 0 && !Earned(data, m_frames[id])) return Answer.Error(Answer.Refused, NotEarned, request.Now);
            list.Add(id);
            // Wearing 5 with [3,0,5] held gives [5,3,0]; entries that are not whole numbers are
            // dropped.
            if (data["skin"] is JsonArray held)
                foreach (JsonNode? n in held)
                    if (n is JsonValue v && v.TryGetValue(out int other) && other != id) list.Add(other);
            data["skin"] = list.DeepClone();
            m_db.SavePlayer(uid, stored.ToJsonString());
        }
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            list.WriteTo(w);
            w.WritePropertyName("cache");
            new JsonObject().WriteTo(w);
        });
    }

    private static bool Earned(JsonObject data, JDHeadFrame frame)
    {
        // A missing or unreadable counter leaves 0, which is refused even when the target is 0.
        long count = 0;
        if (data["achieve"] is JsonObject counters && counters[frame.achieve.ToString(CultureInfo.InvariantCulture)] is JsonValue v)
            v.TryGetValue(out count);
        return count != 0 && count >= frame.tar;
    }
}
