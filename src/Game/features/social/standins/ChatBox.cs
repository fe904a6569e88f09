namespace Game.Features.Social;

/// <summary>The chat unit's twin with channel tabs, until the chat views land: its channel and what the store asks of it, counted.</summary>
public class ChatBox
{
    /// <summary>The channel of the tab shown (a <see cref="CHANNEL"/> value).</summary>
    public int CurChat = (int)CHANNEL.WORLD;

    public int StandinRefreshes, StandinWaitChecks;

    public void RefreshView() => StandinRefreshes++;

    public void LoopCheckWait() => StandinWaitChecks++;
}
