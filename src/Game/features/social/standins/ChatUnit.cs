using Engine;

namespace Game.Features.Social;

/// <summary>
/// The chat view a page embeds to show and send one channel, until the chat views land: it remembers its channel,
/// partner and small mode, and counts what the chat store asks of it.
/// </summary>
public class ChatUnit
{
    /// <summary>The channel shown (a <see cref="CHANNEL"/> value).</summary>
    public int Channel = (int)CHANNEL.WORLD;

    /// <summary>The partner's uid on the private channel.</summary>
    public string CHANNEL_UID = "";

    public bool StandinSmall;
    public int StandinRefreshes, StandinWaitChecks;

    /// <summary>A chat view under <paramref name="parent"/>, its depths moved by <paramref name="depthOffset"/>.</summary>
    public static ChatUnit? Create(Transform? parent, int depthOffset) => new();

    public void SetSmall() => StandinSmall = true;

    public void Init(int channel) => Channel = channel;

    public void RefreshView() => StandinRefreshes++;

    /// <summary>Starts the send buttons' countdown to the store's next allowed second.</summary>
    public void LoopCheckWait() => StandinWaitChecks++;
}
