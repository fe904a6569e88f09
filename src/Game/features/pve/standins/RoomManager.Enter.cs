using Game.UI;
using GameCore;

namespace Game.Player;

public static partial class RoomManager
{
    /// <summary>The text of the refusal while a room is held.</summary>
    public const string AlreadyInRoomKey = "ROOM_ALREADY_IN_ROOM";

    /// <summary>
    /// The gate the mode entries ask before they go on: a player still holding a hung-up room is told so in a
    /// confirm-only dialog and refused.
    /// </summary>
    public static bool CheckCanIEnterNewRoom()
    {
        if (!InRoomAndHanged) return true;
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(AlreadyInRoomKey), null, "");
        return false;
    }
}
