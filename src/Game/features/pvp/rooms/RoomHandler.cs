using Game.Player;
using NetworkFrame;

namespace Game.Pvp;

/// <summary>The room's events for the hall, and its per-frame step.</summary>
public class RoomHandler
{
    /// <summary>The channel id of team chat.</summary>
    public const int TeamChannel = 4;

    public static RoomHandler instance = new();

    // A fresh one rather than none: callers read the instance without asking whether there is one.
    static RoomHandler() => Game.Core.GameWorld.Register(static () => instance = new());

    /// <summary>A line arrived on the team channel.</summary>
    public event Action? RoomChat;

    /// <summary>The player was kicked out of the room.</summary>
    public event Action? InRoomStatusChanged;

    /// <summary>The main loop's first step of every frame.</summary>
    public void OnUpdate() => RoomManager.SendPing();

    /// <summary>Every chat line of the push channel passes here; only team lines concern the room.</summary>
    public void OnSocketNewChat(ChatInfo info)
    {
        if (info.cid == TeamChannel) RoomChat?.Invoke();
    }

    public void OnKickedOut() => InRoomStatusChanged?.Invoke();

    /// <summary>A relogin leaves no room hung up.</summary>
    public void OnGameReset() => RoomModel.instance.isHanged = false;
}
