using System.Runtime.CompilerServices;
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Fight;

/// <summary>
/// The fight-room members of the fight state that the socket manager and the online fight channel read and write,
/// until the fight scene's state carries them. Like the rest of that state they belong to the running fight's context,
/// so two clients of one room in one process keep their own.
/// </summary>
public static class FightStateRoomMembers
{
    private sealed class Members
    {
        public bool InFightRoom;
        public int RoomPlayerNum;
        public int AiPlayerNum;
        public string? FightRoomID;
        public bool NeedQuickReconnect;
        public bool IsRoomMaster;
        public string? RoomMasterId;
        public bool MyTeam = true;
        public string? Scene;
        public string? Map;
        public readonly Dictionary<string, EFight.Player> PlayerBankDic = new();
        public List<R3HeroInfo>? LeftHeroList = new();
        public List<R3HeroInfo>? RightHeroList = new();
    }

    private static readonly ConditionalWeakTable<FightContext, Members> s_members = new();

    private static Members M => s_members.GetValue(FightContext.Current, static _ => new Members());

    extension(FightState)
    {
        /// <summary>True while the player is in a fight room reached over the realtime socket.</summary>
        public static bool InFightRoom { get => M.InFightRoom; set => M.InFightRoom = value; }

        /// <summary>Players in the current fight room.</summary>
        public static int RoomPlayerNum { get => M.RoomPlayerNum; set => M.RoomPlayerNum = value; }

        /// <summary>AI-played members of a raid team.</summary>
        public static int AiPlayerNum { get => M.AiPlayerNum; set => M.AiPlayerNum = value; }

        /// <summary>The fight room's id on the fight server.</summary>
        public static string? FightRoomID { get => M.FightRoomID; set => M.FightRoomID = value; }

        /// <summary>A quick relink of the running fight is under way.</summary>
        public static bool NeedQuickReconnect { get => M.NeedQuickReconnect; set => M.NeedQuickReconnect = value; }

        /// <summary>This client owns the room.</summary>
        public static bool IsRoomMaster { get => M.IsRoomMaster; set => M.IsRoomMaster = value; }

        /// <summary>The uid of the room's owner.</summary>
        public static string? RoomMasterId { get => M.RoomMasterId; set => M.RoomMasterId = value; }

        /// <summary>True when the own player is on the left side.</summary>
        public static bool MyTeam { get => M.MyTeam; set => M.MyTeam = value; }

        /// <summary>The scene and map the online fight loads.</summary>
        public static string? Scene { get => M.Scene; set => M.Scene = value; }

        public static string? Map { get => M.Map; set => M.Map = value; }

        /// <summary>Every player of the fight room by uid, as the fight server described them.</summary>
        public static Dictionary<string, EFight.Player> PlayerBankDic => M.PlayerBankDic;

        /// <summary>The combat specifications of the two sides.</summary>
        public static List<R3HeroInfo>? LeftHeroList { get => M.LeftHeroList; set => M.LeftHeroList = value; }

        public static List<R3HeroInfo>? RightHeroList { get => M.RightHeroList; set => M.RightHeroList = value; }
    }
}
