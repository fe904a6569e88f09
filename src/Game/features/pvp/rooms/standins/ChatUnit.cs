using Engine;

namespace Game.Pvp;

/// <summary>
/// The room's team chat box, until the chat unit lands: it remembers the channel it was opened on and whether it was
/// switched to its small mode.
/// </summary>
public class ChatUnit
{
    public int StandinChannel = -1;
    public bool StandinSmall;

    /// <summary>A chat box under <paramref name="parent"/>, its depths moved by <paramref name="depthOffset"/>.</summary>
    public static ChatUnit? Create(Transform? parent, int depthOffset) => new();

    public void SetSmall() => StandinSmall = true;

    public void Init(int channel) => StandinChannel = channel;
}
