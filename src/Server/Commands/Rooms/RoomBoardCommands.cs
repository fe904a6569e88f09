using System.Globalization;
using System.Text.Json.Nodes;
using Game.Fight;
using NetworkFrame;
using Server.Logging;
using Server.Protocol;
using Server.Realtime;
using Server.Storage;

namespace Server.Commands.Rooms;

/// <summary>
/// The public room board: a master posts the waiting room it leads on one of the match servers, which opens that room
/// to any player until it is removed or another room of the master's is posted, and removes it; players page through the entries and check one before they join. An entry names the
/// room, its fight type, stage, member count, the time of its post on the server's clock and the master's public face
/// (name, class, level, VIP level, head frames); the master's uid stays here. A guild copy room shows only to its guild.
/// </summary>
public sealed class RoomBoardCommands : ICommands
{
    public const uint PageCommand = 328000, AddCommand = 328001, DeleteCommand = 328003, CheckCommand = 328004;

    /// <summary>Entries in one page at most; a larger size is cut to it.</summary>
    public const int MaxPageSize = 20;

    /// <summary>The check's answer for an entry the board no longer holds, and for one it holds.</summary>
    public const string Gone = "false", Held = "true";

    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_players;
    private readonly Func<bool, MatchServer?> m_match;

    /// <param name="match">The co-op match server for true, the versus one for false; null when it does not run.</param>
    public RoomBoardCommands(ServerDatabase db, PlayerStore players, Func<bool, MatchServer?> match)
    {
        m_db = db;
        m_players = players;
        m_match = match;
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(PageCommand, Page);
        table.SignedIn(AddCommand, Add);
        table.SignedIn(DeleteCommand, Delete);
        table.SignedIn(CheckCommand, Check);
    }

    /// <summary>The fight types whose rooms go on the board, with the match server that holds them (true: co-op).</summary>
    private static bool? CoopOf(int type) => (FightType)type switch
    {
        FightType.UNDER or FightType.CLUB_FUBEN => true,
        FightType.ARENA3 or FightType.ZHANCHANG => false,
        _ => null,
    };

    private static bool Whole(string? text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private byte[] Add(CommandRequest request, RoleRecord role)
    {
        if (!uint.TryParse(request.Get("room"), NumberStyles.None, CultureInfo.InvariantCulture, out uint room) || !Whole(request.Get("type"), out int type))
            return request.Refuse(ErrorKeys.BoardBadField);
        if (CoopOf(type) is not bool coop) return request.Refuse(ErrorKeys.BoardFightType);
        // The stage and the count are the match server's: the request only names the room.
        if (m_match(coop)?.Publish(room, role.Uid) is not var (gkid, members, waiting)) return request.Refuse(ErrorKeys.BoardNotMaster);
        // The room page posts on every room update, the queue's too: a master's room that is no longer waiting stays
        // as the board has it, with no fault shown to its master.
        if (!waiting)
        {
            ServerLog.Info("[RoomBoardCommands] " + role.Uid + "'s room " + room.ToString(CultureInfo.InvariantCulture) + " is not waiting: its post changes nothing");
            return Answer.Write(Answer.Ok, null, request.Now);
        }
        // A master posts one room: the one it posted before is off the board from now on.
        if (m_db.BoardEntryOf(role.Uid) is { } before && before.Room != room.ToString(CultureInfo.InvariantCulture)) Unpublish(before);
        // A battlefield room's stage on the match server is its map times 100 plus the level group; the board names the map.
        if (!coop && gkid >= MatchServer.BattlefieldStageLeast) gkid /= MatchServer.BattlefieldStageLeast;
        m_db.PostBoardEntry(role.Uid, RandomId.New(), room.ToString(CultureInfo.InvariantCulture), request.Now, members, type, (int)gkid, ClubOf(role.Uid));
        return Answer.Write(Answer.Ok, null, request.Now);
    }

    /// <summary>Removes the signed-in role's own entry, the only one it may remove; none is no fault (the hall sends it at every log-in).</summary>
    private byte[] Delete(CommandRequest request, RoleRecord role)
    {
        if (m_db.BoardEntryOf(role.Uid) is { } entry) Unpublish(entry);
        m_db.DeleteBoardEntry(role.Uid);
        return Answer.Write(Answer.Ok, null, request.Now);
    }

    private void Unpublish(BoardEntry entry)
    {
        if (CoopOf(entry.Type) is bool coop && uint.TryParse(entry.Room, NumberStyles.None, CultureInfo.InvariantCulture, out uint id)) m_match(coop)?.Unpublish(id);
    }

    private byte[] Check(CommandRequest request, RoleRecord role)
    {
        if (request.Get("tuid") is not { Length: > 0 } id) return request.Refuse(ErrorKeys.BoardBadField);
        return AnswerRecord.Ok(request.Now, m_db.BoardEntryHeld(id) ? Held : Gone);
    }

    private byte[] Page(CommandRequest request, RoleRecord role)
    {
        int? type = null, gkid = null;
        if (!Whole(request.Get("page"), out int page) || !Whole(request.Get("size"), out int size) || size == 0
            || (request.Get("type") is { } t && !Whole(t, out _)) || (request.Get("gkid") is { } g && !Whole(g, out _)))
            return request.Refuse(ErrorKeys.BoardBadField);
        if (request.Get("type") is { } typeText) type = int.Parse(typeText, CultureInfo.InvariantCulture);
        if (request.Get("gkid") is { } gkidText) gkid = int.Parse(gkidText, CultureInfo.InvariantCulture);
        size = Math.Min(size, MaxPageSize);
        (int total, List<BoardEntry> entries) = m_db.BoardPage(type, gkid, (int)FightType.CLUB_FUBEN, ClubOf(role.Uid), page, size);
        var data = new RoomData { page = page, size = size, total = total, pages = (total + size - 1) / size, rows = entries.Select(Row).ToList() };
        return AnswerRecord.Ok(request.Now, data);
    }

    private RoomInfo Row(BoardEntry entry)
    {
        JsonObject? data = m_players.Read(entry.Uid)?.Data;
        var owner = new OwnerInfo
        {
            name = data?["name"]?.GetValue<string>() ?? "",
            zhiye = WholeOf(data?["zhiye"]),
            lv = WholeOf(data?["lv"]),
            vip = WholeOf(data?["vip"]),
        };
        if (data?["skin"] is JsonArray skins)
            foreach (JsonNode? s in skins)
                if (s is JsonValue v && v.TryGetValue(out int frame)) owner.skin.Add(frame);
        return new RoomInfo { room = entry.Room, time = entry.Time, num = entry.Num, type = entry.Type, gkid = entry.Gkid, _id = entry.Id, club = entry.Club, owner = owner };
    }

    private int ClubOf(string uid) => WholeOf(m_players.Read(uid)?.Data["club"]?["id"]);

    private static int WholeOf(JsonNode? node) => node is JsonValue v && v.TryGetValue(out int n) ? n : 0;
}
