using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Pvp;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Player;

/// <summary>
/// The public room board: the master's own entry published and withdrawn, the rooms that turned out to be gone hidden
/// for the rest of the run, and the tests a board entry passes before the board lists it.
/// </summary>
public sealed class TeamBoardMgr : Single<TeamBoardMgr>
{
    private const string Tag = "[TeamBoardMgr] ";

    public const uint PageCommand = 328000;
    public const uint AddCommand = 328001;
    public const uint DeleteCommand = 328003;
    public const uint CheckCommand = 328004;

    /// <summary>Entries asked for in one board page.</summary>
    public const int PageSize = 20;

    /// <summary>The check answer of an entry whose room the board no longer holds.</summary>
    public const string GoneAnswer = "false";
    public const string GoneKey = "4977";

    /// <summary>Seconds an entry stays on the board without "roomValidTime".</summary>
    public const int DefaultValidTime = 600;

    /// <summary>Room ids hidden from the board for the rest of the run.</summary>
    public readonly List<string> room_invalid_mask = new();

    /// <summary>The room the player last tried to join from the board; empty when none.</summary>
    public string curMaskRoom = "";

    /// <summary>Publishes the master's room, sent on every room update while the room is public.</summary>
    public static void AddRoom(uint roomId, FightType type, int stageId, int count)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("room", roomId.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("type", (int)type);
        arg.AddParam("gkid", stageId);
        arg.AddParam("num", count);
        if (GameInfo.UserInfo?.club?.id is int club and > 0) arg.AddParam("club", club);
        NetworkHandler.Instance.Request(AddCommand, arg, null);
    }

    public static void DeleteRoom()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(DeleteCommand, arg, null);
    }

    /// <summary>The room last joined from the board is gone: it leaves the board for the rest of the run.</summary>
    public static void AddMask()
    {
        TeamBoardMgr mgr = Instance;
        if (string.IsNullOrEmpty(mgr.curMaskRoom)) return;
        mgr.room_invalid_mask.Add(mgr.curMaskRoom);
        mgr.curMaskRoom = "";
    }

    /// <summary>Seconds an entry stays listed: "roomValidTime", <see cref="DefaultValidTime"/> when absent or not a whole number.</summary>
    public static int ValidTime =>
        int.TryParse(GameInfo.RoomValidTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : DefaultValidTime;

    /// <summary>
    /// The stage id of <paramref name="name"/> in the mode of <paramref name="mode"/> (a fight type): the first raid,
    /// battlefield map or guild copy stage of that name; 0 when not found or the mode has no stages.
    /// </summary>
    public static int StageId(int mode, string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        return (FightType)mode switch
        {
            FightType.UNDER => StaticDatar.G.GetList<JDraid>("raid").FirstOrDefault(r => r.name == name)?.id ?? 0,
            FightType.ZHANCHANG => StaticDatar.G.GetList<JDbattleMap>("battleMap").FirstOrDefault(r => r.name == name)?.id ?? 0,
            FightType.CLUB_FUBEN => StaticDatar.G.GetList<JDclubRaidStage>("clubRaidStage").FirstOrDefault(r => r.name == name)?.id ?? 0,
            _ => 0,
        };
    }

    /// <summary>The stage name of an entry; null when its table has no row of <paramref name="gkid"/>; empty for modes without stages.</summary>
    public static string? StageName(int type, int gkid) => (FightType)type switch
    {
        FightType.UNDER => StaticDatar.G.GetTable<JDraid>("raid")?.TryGet(gkid)?.name,
        FightType.ZHANCHANG => StaticDatar.G.GetTable<JDbattleMap>("battleMap")?.TryGet(gkid)?.name,
        FightType.CLUB_FUBEN => StaticDatar.G.GetTable<JDclubRaidStage>("clubRaidStage")?.TryGet(gkid)?.name,
        _ => "",
    };

    /// <summary>
    /// The board request: "page", "size", then "type" when a mode (<paramref name="mode"/> above 0) is chosen and
    /// "gkid" when a stage is chosen (<paramref name="stage"/> not null) and found.
    /// </summary>
    public static NetworkArgument PageArgument(int page, int mode, string? stage)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("page", page);
        arg.AddParam("size", PageSize);
        if (mode > 0) arg.AddParam("type", mode);
        if (stage is not null && StageId(mode, stage) is var gkid and > 0) arg.AddParam("gkid", gkid);
        return arg;
    }

    /// <summary>
    /// The entries the board lists, in answer order: fight types 9, 5 and 1 only; a battlefield entry only when the
    /// level group of its owner's level holds the player's; published at most <see cref="ValidTime"/> seconds ago;
    /// not hidden; of the chosen mode and stage. An entry of a fight type or stage this client does not know is
    /// skipped with a log line.
    /// </summary>
    public static List<RoomInfo> Listed(IEnumerable<RoomInfo>? rows, int mode, string? stage)
    {
        var listed = new List<RoomInfo>();
        if (rows is null) return listed;
        long now = ServerTime.Instance.ConvertToTimestamp(ServerTime.Now);
        long validMs = ValidTime * 1000L;
        int level = GameInfo.UserInfo?.Level ?? 0;
        List<string> hidden = Instance.room_invalid_mask;
        foreach (RoomInfo? entry in rows)
        {
            if (entry is null)
            {
                Log.Warn(Tag + "the board's answer holds an empty entry: skipped");
                continue;
            }
            if (!Enum.IsDefined((FightType)entry.type))
            {
                Log.Warn(Tag + "board entry " + entry._id + " of room " + entry.room + " has an unknown type " + entry.type + ": skipped");
                continue;
            }
            if (entry.type is not ((int)FightType.ZHANCHANG or (int)FightType.ARENA3 or (int)FightType.UNDER)) continue;
            string? name = StageName(entry.type, entry.gkid);
            if (name is null)
            {
                Log.Warn(Tag + "board entry " + entry._id + " of room " + entry.room + " has an unknown gkid " + entry.gkid + " for type " + entry.type + ": skipped");
                continue;
            }
            if (entry.type == (int)FightType.ZHANCHANG
                && !(ZhanChangState.GetMatch(entry.owner?.lv ?? 0) is { } group && group.min <= level && level <= group.max)) continue;
            if (now - entry.time > validMs) continue;
            if (entry.room is not null && hidden.Contains(entry.room)) continue;
            if (mode != 0 && (entry.type != mode || (stage is not null && name != stage))) continue;
            listed.Add(entry);
        }
        return listed;
    }

    /// <summary>Joins a listed entry: the board is asked whether it still holds it, then the room is accepted like an invitation.</summary>
    public static void Join(RoomInfo entry)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("tuid", entry._id ?? "");
        NetworkHandler.Instance.Request(CheckCommand, arg, (_, msg) => OnChecked(entry, msg));
    }

    private static void OnChecked(RoomInfo entry, object msg)
    {
        if (msg is not CommonMsg answer)
        {
            Log.Warn(Tag + "the board check's answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (answer.data == GoneAnswer)
        {
            UIHandler.ShowPopView(Localization.Get(GoneKey), -1);
            return;
        }
        if (!Enum.IsDefined((FightType)entry.type) || !uint.TryParse(entry.room, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
        {
            Log.Warn(Tag + "board entry " + entry._id + " cannot be joined: type " + entry.type + ", room '" + entry.room + "'");
            return;
        }
        FightState.currentFightType = (FightType)entry.type;
        Single<InvitProxy>.Instance.AcceptB(RoomManager.GetRoomTypeByCurrentFightType(), entry.room, entry.gkid, 0);
        Instance.curMaskRoom = entry.room;
    }
}
