namespace Game.Pvp;

/// <summary>The invitation notice strip, until it lands: it keeps each notice posted to it.</summary>
public static class GetInvitionControl
{
    public static readonly List<(string msg, string icon)> StandinPosts = new();

    static GetInvitionControl() => Game.Core.GameWorld.Register(static () => StandinPosts.Clear());

    /// <summary>Shows the strip and posts one notice with its mode icon.</summary>
    public static void Notice(string msg, string icon) => StandinPosts.Add((msg, icon));
}
