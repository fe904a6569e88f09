using GameCore;
using NetworkFrame;

namespace Game.Player;

/// <summary>
/// The client's view of its one room on the match server: the kind, the master seen last, the last room record and
/// whether the room is hung up while the player roams the hall.
/// </summary>
public class RoomModel
{
    // A fresh model rather than none: callers read the instance without asking whether there is one.
    static RoomModel() => Game.Core.GameWorld.Register(static () => instance = new());

    public static RoomModel instance = new();

    /// <summary>Kind of the current or last room.</summary>
    public RoomType type = RoomType.ARENA;

    /// <summary>Player id of the master seen last; null when none is known.</summary>
    public string? lastOwner;

    /// <summary>The last room record received, replaced whole by every join reply and notice; kept after leaving.</summary>
    public EMatch.Room? roomInfo;

    /// <summary>The player left the room page for the hall while staying in the room.</summary>
    public bool isHanged;

    /// <summary>Raised after <see cref="roomInfo"/> was replaced.</summary>
    public event Action? Changed;

    /// <summary>The player is in the room and was its master when last seen; never while the link is closed.</summary>
    public static bool OwnerIsMe => RoomManager.InRoom && instance.lastOwner is { } owner && owner == GameInfo.UID;

    public void TriggerChanged() => Changed?.Invoke();
}
