namespace Game.Pvp;

public partial class RoomHandler
{
    /// <summary>A new message in the team channel; the room subsystem raises it.</summary>
    public event Action? RoomChat;

    /// <summary>Raises <see cref="RoomChat"/> as the room subsystem will (tests).</summary>
    public void StandinRaiseRoomChat() => RoomChat?.Invoke();
}
