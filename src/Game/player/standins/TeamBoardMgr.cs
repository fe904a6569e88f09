using GameCore;
using NetworkFrame;

namespace Game.Player;

/// <summary>The public room board, until rooms land: removing the player's own room from it.</summary>
public static partial class TeamBoardMgr
{
    public const uint DeleteCommand = 328003;

    public static void DeleteRoom()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(DeleteCommand, arg, null);
    }
}
