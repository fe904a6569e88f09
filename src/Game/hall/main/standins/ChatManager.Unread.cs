namespace Game.Player;

public static partial class ChatManager
{
    /// <summary>The unread private chat of some player changed; the chat subsystem raises it.</summary>
    public static event Action? NotReadOfUserChanged;

    /// <summary>Raises <see cref="NotReadOfUserChanged"/> as the chat subsystem will (tests).</summary>
    public static void StandinRaiseNotReadOfUserChanged() => NotReadOfUserChanged?.Invoke();
}
