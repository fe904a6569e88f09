namespace Game.Fight;

/// <summary>
/// The fight-room members of the fight state that the socket manager reads and writes, until the fight scene's state
/// carries them. Like the rest of that state they belong to the calling thread.
/// </summary>
public static class FightStateRoomMembers
{
    [ThreadStatic] private static bool t_in_fight_room;
    [ThreadStatic] private static int t_room_player_num;
    [ThreadStatic] private static int t_ai_player_num;

    extension(FightState)
    {
        /// <summary>True while the player is in a fight room reached over the realtime socket.</summary>
        public static bool InFightRoom { get => t_in_fight_room; set => t_in_fight_room = value; }

        /// <summary>Players in the current fight room.</summary>
        public static int RoomPlayerNum { get => t_room_player_num; set => t_room_player_num = value; }

        /// <summary>AI-played members of a raid team.</summary>
        public static int AiPlayerNum { get => t_ai_player_num; set => t_ai_player_num = value; }
    }
}
