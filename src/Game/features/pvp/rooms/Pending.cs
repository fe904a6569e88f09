// TEMPORARY until the room model lands; deleted at the merge.
using Game.Fight;
using NetworkFrame;
namespace Game.Player
{
    public static partial class RoomManager
    {
        /// <summary>
        /// Quit, DeleteRoom, ReJoinArena3Room, SendRoomInvit and InvitSuccess only append a line
        /// here, in call order.
        /// </summary>
        public static readonly List<string> PendingCalls = new();
        public static RoomType GetRoomTypeByCurrentFightType() => RoomRouting.GetRoomTypeByCurrentFightType();
        /// <summary>
        /// Without room info the count is 0, so the room is not full. Four players fill any kind
        /// but ZHANCHANG, which takes five.
        /// </summary>
        public static bool IsMenberFull() => (RoomModel.instance.roomInfo?.Players.Count ?? 0) >= (GetRoomTypeByCurrentFightType() == RoomType.ZHANCHANG ? 5 : 3);
        public static string GetIconByCurrentRoomType() => "JingJiChang";
        public static void Quit() => PendingCalls.Add("Quit");
        public static void DeleteRoom() => PendingCalls.Add("DeleteRoom");
        /// <summary>
        /// Room 12 with master true is recorded as "ReJoin 12 True".
        /// </summary>
        public static void ReJoinArena3Room(uint id, bool master) => PendingCalls.Add("ReJoin " + id + " " + master);
        public static void SendRoomInvit() => PendingCalls.Add("SendRoomInvit");
        public static void InvitSuccess() => PendingCalls.Add("InvitSuccess");
    }
    public partial class RoomModel
    {
        public RoomType type;
        public string? lastOwner;
        public event Action? Changed;
        /// <summary>
        /// C# lets only the declaring class raise an event, so other classes go through this
        /// method; without subscribers it does nothing.
        /// </summary>
        public void RaiseChanged() => Changed?.Invoke();
    }
}
namespace Game.Pvp
{
    public partial class RoomPage
    {
        private static string BattlefieldGroupText() => "";
    }
}
