using System.Globalization;
using Engine;
using Game.Features.Pve.Raid;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Pvp;

/// <summary>
/// The way into somebody else's room, for every caller (the board's join, a tap on a public invitation, the list of
/// received invitations): the entry rules of the room's mode, then the realtime link to the mode's match address and
/// the join of the room by its id. It remembers the last room asked for.
/// </summary>
public class InvitProxy
{
    private const string Tag = "[InvitProxy] ";

    /// <summary>Texts of the refusals: the mode is not open, another level group, the guild copy's day used up.</summary>
    public const string NotOpenKey = "WeiKaiQi", LevelGroupKey = "room_mot_match", DayUsedKey = "4905";

    /// <summary>Shown as it stands when the match address cannot be reached.</summary>
    public const string ConnectError = "Socket Connect Error!";

    /// <summary>The row of the system-open table whose level opens the arena 3v3.</summary>
    public const int ArenaOpenRow = 8;

    /// <summary>The page whose gate a guild copy room passes first.</summary>
    public const string ClubCopyPage = "ClubCopyTeamPage";

    public RoomType m_room_type = RoomType.UNDER;
    public string m_room_id = "";

    private static int Level => GameInfo.UserInfo?.Level ?? 0;

    /// <summary>
    /// Accepts room <paramref name="id"/> of kind <paramref name="type"/>: <paramref name="mid"/> is the mode id (raid,
    /// battlefield map, guild copy stage; unused for the arena), <paramref name="owner_lv"/> the inviter's level or 0
    /// when the caller has none. A refused rule says why and nothing is connected or sent; a stronghold room only
    /// stores the kind and id.
    /// </summary>
    public void AcceptB(RoomType type, string id, int mid, int owner_lv)
    {
        FightState.QueType = QueueType.NORMAL;
        m_room_type = type;
        m_room_id = id ?? "";
        Log.Info("Room Id:" + m_room_id);
        if (type is < RoomType.ARENA or > RoomType.CLUBFUBEN) return;
        // The join names the room as an unsigned number: a room id that is none would leave a link open that joins nothing.
        if (!uint.TryParse(m_room_id, NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            Log.Error(Tag + "room id \"" + m_room_id + "\" is no whole number; not joined");
            return;
        }
        bool allowed = type switch
        {
            RoomType.ARENA => ArenaRules(),
            RoomType.UNDER => UnderRules(mid),
            RoomType.ZHANCHANG => ZhanChangRules(mid, owner_lv),
            _ => ClubRules(mid),
        };
        if (!allowed) return;
        SockertMgr.GetSingle().TryConnect(RoomManager.MatchAddress(type, SelectServerState.CurServer) ?? "", ConnectDel, false);
    }

    /// <summary>The accept's link is up, or could not be made: on success the join of the remembered room goes out.</summary>
    public void ConnectDel(bool suc)
    {
        Log.Info("dd" + suc);
        if (!suc)
        {
            UIHandler.ShowPopView(ConnectError, -1);
            return;
        }
        if (!uint.TryParse(m_room_id, NumberStyles.None, CultureInfo.InvariantCulture, out uint room))
        {
            Log.Error(Tag + "room id \"" + m_room_id + "\" is no whole number; not joined");
            SockertMgr.GetSingle().Close();
            return;
        }
        SockertMgr.GetSingle().Send(SocketMsgType.JOIN_ROOM_REQ, RoomManager.JoinRoomReq(room));
    }

    private static bool Refuse(string key)
    {
        UIHandler.ShowPopView(Localization.Get(key), -1);
        return false;
    }

    private static bool ArenaRules()
    {
        FightState.currentFightType = FightType.ARENA3;
        int open = StaticDatar.IsLoaded ? StaticDatar.G.m_SystemOpen_dic?.TryGet(ArenaOpenRow)?.lv ?? 0 : 0;
        if (Level < open) return Refuse(NotOpenKey);
        return FightState.CanEnterMulFight(FightType.ARENA3);
    }

    private static bool UnderRules(int mid)
    {
        FightState.currentFightType = FightType.UNDER;
        FightState.AiPlayerNum = 0;
        Game.Core.Single<UnderState>.Instance.current_under_id = mid;
        JDraid? raid = StaticDatar.IsLoaded ? StaticDatar.G.m_raid_dic?.TryGet(mid) : null;
        if (raid is null)
        {
            Log.Warn(Tag + "no raid " + mid + "; the room is not joined");
            return Refuse(NotOpenKey);
        }
        if (!UnderUnitNode.CanEnter(raid, false)) return Refuse(NotOpenKey);
        return FightState.CanEnterMulFight(FightType.UNDER);
    }

    private static bool ZhanChangRules(int mid, int owner_lv)
    {
        FightState.currentFightType = FightType.ZHANCHANG;
        // An unknown map leaves the map chosen before.
        if ((StaticDatar.IsLoaded ? StaticDatar.G.m_battleMap_dic?.TryGet(mid) : null) is not { } map)
        {
            Log.Warn(Tag + "no battlefield map " + mid + "; the room is not joined");
            return Refuse(NotOpenKey);
        }
        ZhanChangState.current_map = map;
        if (Level < map.ulv) return Refuse(NotOpenKey);
        // Without an inviter's level (the public board) any level group may join.
        if (owner_lv >= 1 && ZhanChangState.GetMatch(owner_lv) is { } group && (Level < group.min || Level > group.max))
            return Refuse(LevelGroupKey);
        return FightState.CanEnterMulFight(FightType.ZHANCHANG);
    }

    private static bool ClubRules(int mid)
    {
        string gate = UIHandler.PageCheckIn(ClubCopyPage);
        if (gate.StartsWith("false", StringComparison.Ordinal) || gate.StartsWith("False", StringComparison.Ordinal))
        {
            string[] parts = gate.Split('&');
            UIHandler.ShowPopView(parts.Length > 2 ? parts[2] : Localization.Get(NotOpenKey), -1);
            return false;
        }
        FightState.currentFightType = FightType.CLUB_FUBEN;
        UnionInfo.Instance.fubenState.gkid = mid;
        UnionInfo.Instance.fubenState.current_fid = mid;
        JDclubRaidStage? stage = StaticDatar.IsLoaded ? StaticDatar.G.m_clubRaidStage_dic?.TryGet(mid) : null;
        JDclubRaidChapter? chapter = stage is null ? null : StaticDatar.G.m_clubRaidChapter_dic?.TryGet(stage.story);
        if (stage is null || chapter is null)
        {
            Log.Warn(Tag + "no guild copy stage " + mid + " with its chapter; the room is not joined");
            return Refuse(NotOpenKey);
        }
        if (Level < chapter.openLv) return Refuse(NotOpenKey);
        if (!FightState.CanEnterMulFight(FightType.CLUB_FUBEN)) return false;
        int today = GameInfo.UserInfo?.record?.dayClubRaid.GetValueOrDefault(stage.story.ToString(CultureInfo.InvariantCulture)) ?? 0;
        if (today >= UnionInfo.Instance.DailyRaid) return Refuse(DayUsedKey);
        FightState.BossMaxHp = stage.boss_list is { Count: > 0 } bosses ? GameInfo.GetMonsterHP(bosses[0], 0) : 0;
        return true;
    }
}
